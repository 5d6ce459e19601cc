using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Scenario.Views;

namespace Kivo.Room.Adv;

/// <summary>The caption of a picture option in the story views' look (scene data): its text on a card across the picture's lower edge.</summary>
public static class SelectionClickTextLayout
{
    public static UiNode Build(string text) =>
        Gui.Panel(Gui.Label(text).FontSize(34).Bold().Center().NoWrap().Color(StoryLook.Ink).Fill(new Thickness(28, 0)).Name("Text"))
            .Background(StoryLook.Panel, 34)
            .Outline(StoryLook.PanelEdge, 2)
            .Shadow(12)
            .Place(Alignment.Bottom, 520, 68, 0, 34)
            .Name("Caption");
}
