/*
 * Builds one hidden card, then polls the session on each update and derives the card's two texts
 * from its state. Session must be set before the first update, which reads it directly.
 */
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Scenario.Views;

namespace Kivo.Desktop.ScenarioPreview;

/// <summary>What the preview shows around the story: "Loading…", a book that cannot be played, and the end card.</summary>
internal sealed class PreviewOverlay : UiComponent
{
    private readonly UiRef<Label> _message = new();
    private readonly UiRef<Label> _detail = new();
    private SceneObject? _card;
    private string _shown = "";

    public PreviewSession Session { get; set; } = null!;

    protected override void OnUiAwake()
    {
        _card = Gui.Panel(
                Gui.Column(spacing: 20, padding: new Thickness(56, 48),
                    Gui.Label("").FontSize(56).Bold().Center().Color(StoryLook.Ink).Ref(_message),
                    Gui.Label("").FontSize(34).Center().Color(StoryLook.InkMuted).LineSpacing(1.25f).Ref(_detail)))
            .Background(StoryLook.Panel, 44).Outline(StoryLook.Gold, 3).Shadow(28)
            .Place(Alignment.Center, 860, 420)
            .Hidden()
            .Name("PreviewCard")
            .Build(Owner);
    }

    protected override void Update()
    {
        // The order matters: a failed chapter load sets both Error and IsFinished, and the error
        // must win over the end card. Loading shows only while the player is not playing.
        var (message, detail) = Session.Error.Length > 0 ? ("Cannot play this book", Session.Error)
            : Session.IsFinished ? ("The End", Session.LastCleared.Length > 0 ? $"{Session.LastCleared}\nF5 goes back to the last save point." : "")
            : Session.IsLoading && !Session.Engine.Player.IsPlaying ? ("Loading…", Session.ScenarioName)
            : ("", "");
        var key = message + "\n" + detail;
        // Skips the labels while nothing changed. The key holds at least the line break, so it
        // differs from the initial empty _shown and the first update gets through.
        if (key == _shown)
            return;
        _shown = key;
        _message.Value.Text = message;
        _detail.Value.Text = detail;
        // An empty message means there is nothing to report, which hides the card.
        _card!.SetActive(message.Length > 0);
    }
}
