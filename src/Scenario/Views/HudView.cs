/*
 * Builds a row of three pills whose clicks flip the engine's auto and skip flags or invoke the
 * backlog callback, while Update polls those flags and colours the pills to match.
 */
using System.Numerics;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Scenario.Runtime;

namespace Kivo.Scenario.Views;

/// <summary>The small controls in the top corner: auto mode, skipping and the backlog.</summary>
public sealed class HudView : UiComponent
{
    private readonly UiRef<Image> _auto = new();
    private readonly UiRef<Image> _skip = new();
    private bool _shownAuto = true;
    private bool _shownSkip = true;

    /// <summary>
    /// Must be set before the first Update, which reads it without a null check.
    /// </summary>
    public ScenarioEngine Engine { get; set; } = null!;

    /// <summary>Opens the backlog; set by whoever builds the views.</summary>
    public Action? OpenBacklog { get; set; }

    protected override void OnUiAwake()
    {
        // The row's width is three 150-wide pills plus two 16-wide gaps, 482 in all, so it has to
        // change along with the pills.
        Gui.Row(spacing: 16,
                Pill("Auto", () => Engine.IsAuto = !Engine.IsAuto).Ref(_auto),
                Pill("Skip", () => Engine.IsSkip = !Engine.IsSkip).Ref(_skip),
                Pill("Log", () => OpenBacklog?.Invoke()))
            .Place(Alignment.TopRight, (3 * 150) + (2 * 16), 76, -StoryLook.Margin, 40)
            .Name("Hud")
            .Build(Owner);
    }

    protected override void Update()
    {
        // The clicks only flip the flag; the colour follows here, so a change made elsewhere shows
        // too. The inner assignment records the state just painted.
        if (Engine.IsAuto != _shownAuto)
            _auto.Value.Color = (_shownAuto = Engine.IsAuto) ? StoryLook.Gold : StoryLook.Panel;
        if (Engine.IsSkip != _shownSkip)
            _skip.Value.Color = (_shownSkip = Engine.IsSkip) ? StoryLook.Gold : StoryLook.Panel;
    }

    private static PanelNode Pill(string text, Action click) =>
        Gui.Panel(Gui.Label(text).FontSize(30).Bold().Center().NoWrap().Color(StoryLook.Ink).Fill())
            .Background(StoryLook.Panel, 38)
            .Width(150)
            .Name(text)
            .With<Engine.Ui.Widgets.Button>(b => b.OnClick(click));
}
