using System.Globalization;
using System.Numerics;
using Kivo.Engine.Hosting;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Platform.Ui;

namespace Kivo.Platform.Ads.Sdk;

/// <summary>
/// The desktop's rewarded ad on screen: a card in the popups' look over the dimmed screen, counting down to the
/// reward; the close button ends the ad at any time.
/// </summary>
public sealed class DesktopAdCard : SceneComponent
{
    /// <summary>Above the popups: an ad covers the whole app while it runs.</summary>
    public const int CanvasSortOrder = PopupSubsystem.CanvasSortOrder + 10;

    public const string RewardEarnedText = "Reward earned. You may close the ad.";

    private Label _countdown = null!;
    private double _startedAt;
    private TimeSpan _rewardAfter;
    private Action _onReward = () => { };
    private Action _onClosed = () => { };
    private bool _rewarded;
    private bool _closed;
    private int _shownSeconds = -1;

    /// <summary>The card now on show, if any.</summary>
    public static DesktopAdCard? Current { get; private set; }

    public bool IsRewarded => _rewarded;

    public static DesktopAdCard Show(EngineHost host, TimeSpan rewardAfter, Action onReward, Action onClosed)
    {
        ArgumentNullException.ThrowIfNull(host);
        var theme = UiTheme.Current;
        UiRef<Label> countdown = new();
        DesktopAdCard? card = null;
        var canvas = Gui.Canvas(CanvasSortOrder,
                Gui.Box(new Color32(0, 0, 0, 150)).Fill().Name("AdBackdrop"),
                Gui.Column(40, new Thickness(56, 56),
                        Gui.Caption("Advertisement").Center().Name("AdLabel"),
                        Gui.Heading("A word from our sponsors").Center().Color(theme.Text).Name("AdTitle"),
                        Gui.Box(theme.Accent).Rounded(24).Height(360).Name("AdArt"),
                        Gui.Body("").Center().Color(theme.Text).Ref(countdown).Name("AdCountdown"),
                        Gui.Button("Close").Secondary().GrowWidth().Name("AdClose").OnClick(() => card?.Close()))
                    .Fit().Background(theme.Surface, PopupTemplates.CardRadius).Shadow(40)
                    .Anchors(new Vector2(0.08f, 0.5f), new Vector2(0.92f, 0.5f), pivot: new Vector2(0.5f))
                    .Name("AdCard"))
            .Name("RewardedAdCanvas")
            .Build(host.Scenes.Kept);
        card = canvas.AddComponent(new DesktopAdCard
        {
            _countdown = countdown.Value,
            _startedAt = host.Time.UnscaledTime,
            _rewardAfter = rewardAfter,
            _onReward = onReward,
            _onClosed = onClosed,
        });
        Current = card;
        card.ShowRemaining(rewardAfter.TotalSeconds);
        return card;
    }

    /// <summary>Ends the ad: the card goes and the SDK tells that it closed.</summary>
    public void Close()
    {
        if (_closed)
            return;
        _closed = true;
        if (ReferenceEquals(Current, this))
            Current = null;
        Owner.Destroy();
        _onClosed();
    }

    protected override void Update()
    {
        if (_rewarded || _closed)
            return;
        var left = _rewardAfter.TotalSeconds - (Host.Time.UnscaledTime - _startedAt);
        if (left > 0)
        {
            ShowRemaining(left);
            return;
        }

        _rewarded = true;
        SetText(RewardEarnedText);
        _onReward();
    }

    // The text changes once a second, so a running countdown makes no garbage per frame.
    private void ShowRemaining(double seconds)
    {
        var whole = (int)Math.Ceiling(seconds);
        if (whole == _shownSeconds)
            return;
        _shownSeconds = whole;
        SetText(string.Format(CultureInfo.InvariantCulture, "Your reward in {0} s", whole));
    }

    private void SetText(string text) => _countdown.Text = text;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Current, this))
            Current = null;
    }
}
