/*
 * Builds the picker's scene: a canvas with title, strip and submit button, then the scroller and
 * the recycling view on the strip's own object. The scroller turns the scroll offset into an item
 * position, the view places cells from that position, and the controller receives the view and the
 * button to run the game.
 */
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Scenario.Views;

namespace Kivo.MiniGame.ChrSel;

/// <summary>The character picker: a strip of pictures that settles on the one in its middle, and the submit button.</summary>
public static class ChrSelectScene
{
    public const string Name = "chrselect";

    public const float CellWidth = 440;
    public const float CellHeight = 620;

    public static void Register(SceneDirector scenes) => scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var (root, game) = MiniGameScene.Create<ChrSelectController>(scene, "ChrSelect");
        // Filled while BuildCanvas builds the nodes, so their values are read only after it.
        var strip = new UiRef<ScrollView>();
        var submit = new UiRef<Button>();
        MiniGameScene.BuildCanvas(root, null,
            MiniGameLook.Blocker(),
            MiniGameScene.Card(StoryLook.Card, 1000, 1100,
                Gui.Title("Who are you?").Center().Color(StoryLook.Gold).Place(Alignment.Top, 900, 120, 0, 48).Name("Title"),
                Gui.Scroll(Gui.Panel().Name("Content")).Horizontal().Movement(ScrollMovement.Elastic)
                    .Place(Alignment.Center, CellWidth * 2, CellHeight + 40, 0, -20).Name("Strip").Ref(strip),
                Gui.Button("Submit").Primary().Place(Alignment.Bottom, 420, 120, 0, -64).Name("Submit").Ref(submit))
                .Name("Card"));

        var stripObject = strip.Value.Owner;
        // It must share the object with the scroll view, which it looks up there, and with the
        // strip view, through whose owner the controller finds it.
        var scroller = stripObject.AddComponent<ChrSelScroller>();
        // One cell width per item keeps pictures in step with the drag: scrolling 440 units
        // changes Position by 1 and a cell's position by 0.5, which moves the cell 440 units.
        scroller.CellSize = CellWidth;
        // Built on the strip's object rather than in "Content", so cells move only as the view
        // places them.
        var cells = Gui.Panel().Place(Alignment.Center, CellWidth, CellHeight, 0, 0).Name("Cells").Build(stripObject);
        var view = stripObject.AddComponent<ChrSelScrollView>();
        view.mScroller = scroller;
        view.mCellContainer = cells;
        view.mCellPrefab = Cell();
        game.mScrollView = view;
        game.mBtnSubmit = submit.Value;
    }

    // A cell fills the middle rectangle; its position moves it along the strip. Taps pass to the strip below.
    private static UiNode Cell()
    {
        var image = new UiRef<RawImage>();
        return Gui.Panel(
                Gui.Picture(null).Fill(new Thickness(16)).Name("Image").Ref(image).Configure<RawImage>(r =>
                {
                    r.RaycastTarget = false;
                    r.PreserveAspect = true;
                }))
            .Background(StoryLook.Dark, 28).Fill().Name("Cell")
            .Then(o =>
            {
                // The view looks for this component on each cell it builds; its image must be set
                // for UpdateContent to show a texture.
                var cell = o.AddComponent<ChrSelScrollViewCell>();
                cell.image = image.Value;
                if (o.GetComponent<Image>() is { } background)
                    background.RaycastTarget = false;
            });
    }
}
