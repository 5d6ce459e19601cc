/*
 * Shows a ruby balance by switching Root on, and takes it away in two steps: OutView starts the
 * out animation, and Update polls the checker's slot 0 until it is non-zero and then calls Hide.
 */
using Kivo.Engine.Animation;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Graphics;

namespace Kivo.UI.Game;

/// <summary>The ruby balance shown during premium choices, with an out animation whose end its out checker signals.</summary>
public sealed class RubyUI : SceneComponent
{
    private string? _shownText;
    private bool _out;

    public SceneObject? Root { get; set; }

    public Label? NumberText { get; set; }

    /// <summary>Plays "Out".</summary>
    public UiAnimator? InOutAnimator { get; set; }

    public AnimeCommonEvent? OutChecker { get; set; }

    public void Show(string numText)
    {
        Root?.SetActive(true);
        InOutAnimator?.Set("Out", false);
        OutChecker?.SetParamOfIndex(0, 0);
        RefreshRuby(numText);
        _out = false;
    }

    public void RefreshRuby(string numText)
    {
        // Skips the label when the text is unchanged, so callers may refresh as often as they
        // like.
        if (numText == _shownText)
            return;
        _shownText = numText;
        if (NumberText is not null)
            NumberText.Text = numText;
    }

    public void OutView()
    {
        if (!IsShow())
            return;
        // Zeroed before "Out" is set, or a value left from an earlier run would make Update hide
        // the view at once.
        OutChecker?.SetParamOfIndex(0, 0);
        InOutAnimator?.Set("Out", true);
        _out = true;
    }

    public void Hide()
    {
        Root?.SetActive(false);
        _out = false;
    }

    public bool IsShow() => Root?.ActiveSelf == true;

    protected override void Start() => Hide();

    protected override void Update()
    {
        // A missing checker reads as -1, so the view hides on the next update instead of waiting
        // for a signal that cannot come.
        if (_out && (OutChecker?.GetParamOfIndex(0) ?? -1) != 0)
            Hide();
    }
}
