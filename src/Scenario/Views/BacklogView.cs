using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Scenario.Runtime;

namespace Kivo.Scenario.Views;

/// <summary>The backlog: the pages read so far, newest at the bottom, over a dimmed screen; closed with its button or the back key.</summary>
public sealed class BacklogView : UiComponent
{
    public const int SortOrder = ScenarioViews.SortOrder + 10;

    private SceneObject? _panel;
    private IDisposable? _back;

    public ScenarioEngine Engine { get; set; } = null!;

    public bool IsOpen => _panel is not null;

    public void Open()
    {
        if (_panel is not null)
            return;
        var entries = Gui.Column(spacing: 36, padding: new Thickness(56, 24, 56, 56)).Name("Entries");
        foreach (var e in Engine.Backlog.Entries)
        {
            var entry = Gui.Column(spacing: 8);
            if (e.NameText.Length > 0)
                entry.Add(Gui.Label(e.NameText).FontSize(32).Bold().Color(StoryLook.Gold));
            entry.Add(Gui.Label(e.Text).FontSize(38).Color(StoryLook.Ink).LineSpacing(1.25f));
            entries.Add(entry);
        }

        _panel = Gui.Panel(
                Gui.Column(
                    Gui.Row(spacing: 0, padding: new Thickness(56, 64, 40, 24),
                            Gui.Label("Backlog").FontSize(52).Bold().Color(StoryLook.Ink).GrowWidth(),
                            Gui.Panel(Gui.Label("Close").FontSize(32).Bold().Center().NoWrap().Color(StoryLook.Dark).Fill())
                                .Background(StoryLook.Gold, 38).Size(180, 76)
                                .With<Engine.Ui.Widgets.Button>(b => b.OnClick(Close)))
                        .Height(170),
                    Gui.Scroll(entries).GrowHeight()))
            // Opaque: the light controls and counters over the story would show through a see-through page.
            .Background(Color32.FromHex("#080B16"))
            .BlockPointers()
            .Fill()
            .Name("Backlog")
            .With<Canvas>(c =>
            {
                // Above the app's in-game controls, countdown and ruby counter, which draw over the story.
                c.OverrideSorting = true;
                c.SortOrder = SortOrder;
            })
            .Build(Owner);
        _back = UiSystem.Events.InterceptBack(() =>
        {
            Close();
            return true;
        });
    }

    public void Close()
    {
        _back?.Dispose();
        _back = null;
        _panel?.Destroy();
        _panel = null;
    }

    protected override void OnUiDestroy() => _back?.Dispose();
}
