/*
 * Builds two hidden panels once, a box at the foot of the screen and a caption strip across the
 * middle, then drives both from the engine's page by polling in Update. Each frame picks the
 * window, fades the matching panel in and the other out, and rewrites only what differs from the
 * last shown window, name and text. The shown fields hold that last state. The window check has to
 * run before the name check, because a new window forces the name plate to be laid out again.
 */
using System.Numerics;
using System.Text;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Scenario.Data;
using Kivo.Scenario.Runtime;

namespace Kivo.Scenario.Views;

/// <summary>
/// The message window: the page's text appearing character by character in a box at the foot of the screen, the
/// speaker's name plate in the window's colour on the window's side, and a bobbing tap guide while the page waits.
/// A window of the Caption style shows its text large across the middle instead. It fades in and out with the text.
/// </summary>
public sealed class MessageWindowView : UiComponent
{
    private readonly UiRef<CanvasGroup> _boxGroup = new();
    private readonly UiRef<CanvasGroup> _captionGroup = new();
    private readonly UiRef<Label> _body = new();
    private readonly UiRef<Label> _caption = new();
    private readonly UiRef<Label> _name = new();
    private readonly UiRef<Image> _plate = new();
    private readonly UiRef<UiRect> _plateRect = new();
    private readonly UiRef<Image> _accent = new();
    private readonly UiRef<UiRect> _guide = new();
    private readonly StringBuilder _typed = new();
    private string _shownText = "";
    /// <summary>
    /// No real length is -1, so the first page with text always gets written, even at length 0.
    /// </summary>
    private int _shownLength = -1;
    /// <summary>
    /// A value unlike any ordinary name, the empty one included, so the plate is also updated, and
    /// hidden, for a first page without a speaker.
    /// </summary>
    private string _shownName = "\0";
    private string _shownWindow = "\0";
    private float _time;

    public ScenarioEngine Engine { get; set; } = null!;

    protected override void OnUiAwake()
    {
        Gui.Panel(
                Gui.Panel(
                        Gui.Box(StoryLook.Gold).Rounded(3).Place(Alignment.Top, 880, 6, 0, 0).Ref(_accent),
                        Gui.Label("").FontSize(StoryLook.BodySize).Color(StoryLook.Ink).LineSpacing(1.3f)
                            .Fill(new Thickness(64, 78, 64, 40)).Ref(_body),
                        Gui.Box(StoryLook.Gold).Rounded(12).Place(Alignment.BottomRight, 30, 22, -44, -30).Ref(_guide))
                    .Background(StoryLook.Panel, 44).Outline(StoryLook.PanelEdge, 2).Shadow(28)
                    .Fill(new Thickness(StoryLook.Margin, 48, StoryLook.Margin, StoryLook.Margin)),
                Gui.Panel(Gui.Label("").FontSize(StoryLook.NameSize).Bold().Center().NoWrap().Color(StoryLook.Dark).Fill().Ref(_name))
                    .Background(StoryLook.Gold, 40).Shadow(12)
                    .Place(Alignment.TopLeft, 380, 88, 76, 4).Ref(_plate).Ref(_plateRect))
            .Anchors(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -StoryLook.WindowHeight), Vector2.Zero)
            .With<CanvasGroup>(g => g.Alpha = 0).Ref(_boxGroup)
            .Name("MessageWindow")
            .Build(Owner);

        // Offsets of -170 and 170 around the vertical middle give a full-width strip 340 high.
        // Like the box, it starts at alpha 0 and waits for Update to fade it in.
        Gui.Panel(Gui.Label("").FontSize(64).Bold().Center().Color(StoryLook.Ink).LineSpacing(1.25f).Fill(new Thickness(60, 0)).Ref(_caption))
            .Background(Color32.FromHex("#0A0E1A99"), 0)
            .Anchors(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, -170), new Vector2(0, 170))
            .With<CanvasGroup>(g => g.Alpha = 0).Ref(_captionGroup)
            .Name("Caption")
            .Build(Owner);
    }

    protected override void Update()
    {
        var page = Engine.Page;
        // The window named by the page wins over the current one. Both may be missing; the page
        // then uses the box, keeps the colours already set and puts the plate on the left.
        var window = Engine.DataManager.Windows.Find(page.WindowName) ?? Engine.MessageWindows.CurrentWindow;
        var caption = window?.Style == WindowStyle.Caption;
        var covered = Engine.Stage.Fade.Alpha >= 0.99f;
        var show = page.HasText && !covered;
        // Unscaled time keeps the fades and the tap guide independent of the game's time scale.
        var dt = Host.Time.UnscaledDeltaTime;
        Approach(_boxGroup.Value, show && !caption, dt);
        Approach(_captionGroup.Value, show && caption, dt);
        // Returning only after the fades lets a finished page's text stay in the labels while its
        // panel fades out.
        if (!page.HasText)
            return;

        if (window is not null && window.Name != _shownWindow)
        {
            _shownWindow = window.Name;
            _accent.Value.Color = window.Color;
            _plate.Value.Color = window.Color;
            // The plate's side belongs to the window, so the name is marked stale to make the next
            // block run even when the speaker is the same.
            _shownName = "\0";
        }

        if (page.NameText != _shownName)
        {
            _shownName = page.NameText;
            _name.Value.Text = page.NameText;
            var side = window?.NamePlate ?? NamePlateSide.Left;
            _plate.Value.Owner.SetActive(page.NameText.Length > 0 && side != NamePlateSide.None);
            // The horizontal offset changes sign with the side: 76 moves the plate inward from the
            // left edge, -76 inward from the right.
            _plateRect.Value.Place(side switch
            {
                NamePlateSide.Right => Alignment.TopRight,
                NamePlateSide.Center => Alignment.Top,
                _ => Alignment.TopLeft,
            }, new Vector2(380, 88), new Vector2(side switch { NamePlateSide.Right => -76, NamePlateSide.Center => 0, _ => 76 }, 4));
        }

        // Comparing references avoids reading through the text each frame; the length check
        // catches each newly typed character.
        if (!ReferenceEquals(page.Text, _shownText) || page.ShownLength != _shownLength)
        {
            _shownText = page.Text;
            _shownLength = page.ShownLength;
            var label = caption ? _caption.Value : _body.Value;
            label.Text = Typed(page.Text, page.ShownLength);
        }

        _time += dt;
        _guide.Value.Owner.SetActive(page.IsWaitingForTap && !caption);
        // The sine swings the guide 6 units around -30, between -36 and -24, about once every 1.26
        // seconds.
        _guide.Value.AnchoredPosition = new Vector2(-44, -30 + (MathF.Sin(_time * 5) * 6));
    }

    /// <summary>The whole text laid out once, the part not yet shown made invisible (so lines do not jump while typing).</summary>
    private string Typed(string text, int shown)
    {
        // Needs shown between 0 and the text's length, or the slicing throws. "Hello" with 2 shown
        // becomes "He", then "llo" inside a colour tag whose last two digits, the alpha, are zero.
        _typed.Clear();
        AppendPlain(text.AsSpan(0, shown));
        if (shown < text.Length)
        {
            _typed.Append("<color=#FFFFFF00>");
            AppendPlain(text.AsSpan(shown));
            _typed.Append("</color>");
        }

        return _typed.ToString();
    }

    // Story text is plain: a "<" that would open a tag is written as a look-alike so it stays text.
    private void AppendPlain(ReadOnlySpan<char> text)
    {
        // Swaps one character for one, so the count of shown characters still fits. The colour
        // tags are appended outside this method and stay real tags.
        foreach (var c in text)
            _typed.Append(c == '<' ? '‹' : c);
    }

    private static void Approach(CanvasGroup group, bool visible, float dt)
    {
        var target = visible ? 1f : 0f;
        // Moves 7 units of alpha per second, so a full fade takes about 0.14 seconds; Min and Max
        // stop a long frame from overshooting the target.
        group.Alpha = group.Alpha < target ? MathF.Min(target, group.Alpha + (dt * 7)) : MathF.Max(target, group.Alpha - (dt * 7));
        group.BlocksRaycasts = false;
    }
}
