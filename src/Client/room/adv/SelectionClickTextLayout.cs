using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Scenario.Views;

namespace Kivo.Room.Adv;

/// <summary>The caption of a picture option in the story views' look (scene data): its text on a card along the top of the picture, clear of the options below.</summary>
public static class SelectionClickTextLayout
{
    public static UiNode Build(string text) =>
        Gui.Panel(Gui.Label(text).FontSize(34).Bold().Center().NoWrap().Color(StoryLook.Ink).Fill(new Thickness(28, 0)).Name("Text"))
            .Background(StoryLook.Panel, 34)
            .Outline(StoryLook.PanelEdge, 2)
            .Shadow(12)
            .Place(Alignment.Top, 440, 68, 0, 16)
            .Name("Caption");
}
