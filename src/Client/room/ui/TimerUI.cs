using System.Globalization;
using Kivo.Engine.Animation;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Graphics;

namespace Kivo.UI.Game;

/// <summary>
/// The countdown gauge of timed selections and timer commands: a gauge emptying with the time left and the whole
/// seconds left, a colour change near the end, and an out animation whose end its out checker signals.
/// </summary>
public sealed class TimerUI : SceneComponent
{
    public delegate void DelegateOutComplete();

    private DelegateOutComplete? _onOutComplete;
    private bool _waitingForOut;

    public SceneObject? Root { get; set; }

    /// <summary>The filled image of the gauge.</summary>
    public Image? Gauge { get; set; }

    public Label? TimeText { get; set; }

    /// <summary>Plays "Out" and "TimeUp".</summary>
    public UiAnimator? InOutAnimator { get; set; }

    /// <summary>Plays "Change".</summary>
    public UiAnimator? ColorAnimator { get; set; }

    /// <summary>Slot 0 turns non-zero when the out animation has ended.</summary>
    public AnimeCommonEvent? OutChecker { get; set; }

    public void Show(float timeout)
    {
        Root?.SetActive(true);
        InOutAnimator?.Set("Out", false);
        InOutAnimator?.Set("TimeUp", false);
        ColorAnimator?.Set("Change", false);
        OutChecker?.SetParamOfIndex(0, 0);
        Set(timeout, 0);
        _waitingForOut = false;
    }

    public void Set(float timeout, float remaining)
    {
        if (Gauge is not null)
            Gauge.FillAmount = timeout > 0 ? Math.Max(0, remaining / timeout) : 0;
        if (TimeText is not null)
            TimeText.Text = SecondsText(remaining);
    }

    /// <summary>Whole seconds left as shown: 2.3 shows 3, 0 shows 0.</summary>
    public static string SecondsText(float remaining) => ((int)(remaining + 0.99f)).ToString(CultureInfo.InvariantCulture);

    public void ChangeColor() => ColorAnimator?.Set("Change", true);

    public void Out(bool isTimeUp, DelegateOutComplete? callback)
    {
        OutChecker?.SetParamOfIndex(0, 0);
        InOutAnimator?.Set(isTimeUp ? "TimeUp" : "Out", true);
        _onOutComplete = callback;
        _waitingForOut = true;
    }

    public void Hide()
    {
        Root?.SetActive(false);
        _onOutComplete = null;
        _waitingForOut = false;
    }

    public bool IsShow() => Root?.ActiveSelf == true;

    protected override void Start() => Hide();

    protected override void Update()
    {
        if (!_waitingForOut || (OutChecker?.GetParamOfIndex(0) ?? -1) == 0)
            return;
        _waitingForOut = false;
        var callback = _onOutComplete;
        _onOutComplete = null;
        callback?.Invoke();
    }
}
