/*
 * Builds the screen as a node tree and hands its pieces to the controller that
 * MiniGameScene.Create returns with the root. Pieces arrive in two ways: the UiRef slots and the
 * tile array are filled as the tree is built and then copied by the callback given to BuildCanvas,
 * while the blocker, pills, life counter and fade are stored straight into the controller. The
 * tile index sets a tile's position, its name and its place in both of the controller's lists.
 */
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Scenario.Views;

namespace Kivo.MiniGame.SpotDifference;

/// <summary>
/// The spot-the-difference screen: the game's picture behind, its title and the lives above, the 4 × 4 grid of tiles
/// in the middle, the stage's messages on dark pills, and the fade over all of it.
/// </summary>
public static class SpotDifferenceScene
{
    public const string Name = "spotdifference";

    /// <summary>
    /// Eight less than the spacing, which leaves a gap of 8 between neighbouring tiles.
    /// </summary>
    private const float TileSize = SpotDifferenceController.TileSpacing - 8;

    public static void Register(SceneDirector scenes) => scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var (root, game) = MiniGameScene.Create<SpotDifferenceController>(scene, "SpotDifference");
        var background = new UiRef<Image>();
        var title = new UiRef<Label>();
        var answerer = new UiRef<Label>();
        var system = new UiRef<Label>();
        var tiles = new UiNode[SpotDifferenceController.TileCount];
        var tileObjects = new SceneObject[tiles.Length];
        for (var i = 0; i < tiles.Length; i++)
        {
            var (x, y) = SpotDifferenceController.TilePosition(i);
            // A copy for the callback below, which runs after this pass of the loop: the loop
            // shares a single i, so capturing that would leave every callback with the final
            // value, one past the end of the array.
            var index = i;
            tiles[i] = Gui.Box(Color32.White).Rounded(6)
                // A locked tile is still the picture the helpers talk about: it shows whole, never faded as disabled.
                .With<Button>(b => (b.Transition, b.DisabledAlpha) = (SelectableTransition.Scale, 1))
                .With<SpotDifferencePanelBtn>()
                .Place(Alignment.Center, TileSize, TileSize, x, y).Name("Tile" + i)
                .Then(o => tileObjects[index] = o);
        }

        // Four spacings per side. The panel and the blocker both add 24, a rim of 12 on each side,
        // and keep the same size so that the blocker covers the panel exactly.
        var grid = SpotDifferenceController.TileSpacing * 4;
        MiniGameScene.BuildCanvas(root,
            () =>
            {
                // These values exist only once the nodes have been built, hence the callback;
                // reading them while the arguments below are evaluated would be too early.
                game.mImgBG = background.Value;
                game.mTitleText = title.Value;
                game.mAnswererText = answerer.Value;
                game.mSystemText = system.Value;
                game.mPanelBtnObjList = tileObjects;
                game.mPanelBtnList = [.. tileObjects.Select(o => o.GetComponent<SpotDifferencePanelBtn>()!)];
            },
            MiniGameScene.Background().Ref(background),
            Gui.Title("").FontSize(64).Center().Color(StoryLook.Ink).Place(Alignment.Top, 1000, 110, 0, 140).Name("Title").Ref(title),
            Gui.Label("").FontSize(40).Bold().Color(StoryLook.Gold).Place(Alignment.Top, 900, 60, 0, 260).Name("Life")
                .With<UISpotDifferenceLifeCounter>(l => game.mUILifeConter = l),
            Gui.Panel(tiles).Background(StoryLook.Panel, 24).Place(Alignment.Center, grid + 24, grid + 24, 0, 0).Name("Tiles"),
            MiniGameLook.Blocker().Place(Alignment.Center, grid + 24, grid + 24, 0, 0).Then(o => game.mBlocker = o),
            Pill("Answerer", answerer, 560).Then(o => game.mAnswererTextBG = o),
            Pill("System", system, 0).Then(o => game.mSystemTextBG = o),
            MiniGameLook.StatusMessage(SpotDifferenceTexts.Get(SpotDifferenceTexts.WaitingTextId)).Then(o => game.mWaitText = o),
            MiniGameScene.Fade(f => game.mFadePanel = f));
    }

    // A message on a dark pill, below the grid's centre by offsetY.
    private static PanelNode Pill(string name, UiRef<Label> label, float offsetY) =>
        Gui.Panel(Gui.Label("").FontSize(44).Bold().Center().Color(StoryLook.Ink).Fill().Name(name + "Text").Ref(label))
            .Background(StoryLook.Panel, 48).Place(Alignment.Center, 820, 110, 0, offsetY).Name(name);
}
