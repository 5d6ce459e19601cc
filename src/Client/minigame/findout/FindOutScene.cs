/*
 * Turns a story's pack into a playable find-out scene. Register parses the definition once and
 * keeps it with the pack in a closure, and Build uses both to give the definition its picture
 * lookup and to lay out the screen. Build also hands FindOutController the templates and scene
 * objects it needs; the controller's Start makes the object copies and further stars from them, so
 * they must be set by then. The animator states are named here and played by name from the
 * controller.
 */
using System.Numerics;
using Kivo.Engine.Animation;
using Kivo.Engine.Assets;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Tweening;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Events;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Scenario.Views;
using Orbisk.Utils;

namespace Kivo.MiniGame.FindOut;

/// <summary>
/// A find-out scene that a story brings in its pack "minigame/&lt;scene&gt;.asset": the pack's "findout.json" (a
/// <see cref="FindOutDefinition"/>) names its pictures, which lie beside it. The picture fills the screen, the stars
/// run along the top, the objects sit on the picture and the completion display rises over it.
/// </summary>
public static class FindOutScene
{
    public const string DefinitionFile = "findout.json";

    /// <summary>
    /// Also how long a found object stays on the picture: the controller switches the copy off once
    /// its "Found" state has played out.
    /// </summary>
    private const float FoundTime = 0.6f;
    /// <summary>
    /// The controller ends the game when "Show" has played out, so this is also the time the player
    /// has to see the display.
    /// </summary>
    private const float ShowTime = 0.8f;
    private const float ItemSize = 180;
    /// <summary>
    /// The row of stars is this plus 32 high, which leaves room for its padding of 16 above and
    /// below: 88 + 32 = 120.
    /// </summary>
    private const float StarSize = 88;

    /// <summary>
    /// Register reads the definition file without checking for it, so ask here first.
    /// </summary>
    public static bool Holds(AssetPack pack) => pack.Contains(DefinitionFile);

    public static void Register(SceneDirector scenes, string name, AssetPack pack)
    {
        // Parsed at registration, so malformed JSON surfaces here and not when the scene opens.
        // Builds under this name share the one definition.
        var definition = JsonUtil.Deserialize<FindOutDefinition>(pack.ReadText(DefinitionFile));
        scenes.Register(name, scene => Build(scene, definition, pack));
    }

    private static void Build(Scene scene, FindOutDefinition definition, AssetPack pack)
    {
        var store = TextureStore.For(scene.Host);
        // Keeps null for a missing picture too, so each name is looked up in the pack only once
        // per build. Names are case-sensitive.
        var pictures = new Dictionary<string, Sprite?>(StringComparer.Ordinal);
        definition.Pictures = file =>
        {
            if (!pictures.TryGetValue(file, out var sprite))
            {
                var texture = pack.Contains(file) ? store.Load(pack.ReadBytes(file), file) : null;
                pictures[file] = sprite = texture is null ? null : new Sprite(texture, new RectF(0, 0, texture.Width, texture.Height));
            }

            return sprite;
        };

        var (root, game) = MiniGameScene.Create<FindOutController>(scene, "FindOut");
        game.mDefinition = definition;
        // Only a description: the controller builds one copy of it per object under "Items".
        game.mItemTemplate = Item();
        // Serves the second star onwards. With three objects, the first star is the one marked
        // FindOutStarUI in the row below, and two are built from this.
        game.mStarTemplate = Star();
        var ring = ShapeTextures.Ring(store, 128, 16);
        var disc = ShapeTextures.Disc(store, 128);
        game.mFilledStar = new Sprite(disc, new RectF(0, 0, disc.Width, disc.Height));
        var background = new UiRef<Image>();
        var completed = new UiRef<CanvasGroup>();
        MiniGameScene.BuildCanvas(root,
            () =>
            {
                game.mImgBg = background.Value;
                game.mCompletedUI = completed.Value.Owner;
                // There are no transitions between these states, so the display changes only when
                // the controller plays one by name.
                MiniGameLook.Animate(completed.Value, new AnimatorGraph()
                    .State("Hide", new AnimationClip(0).Track(a => completed.Value.Alpha = a, new Key<float>(0, 0)))
                    .State("Show", new AnimationClip(ShowTime)
                        .Track(a => completed.Value.Alpha = a, new Key<float>(0, 0, Ease.OutCubic), new Key<float>(ShowTime, 1))));
            },
            MiniGameScene.Background().Ref(background),
            Gui.Panel().Place(Alignment.Center, 1080, 1440, 0, 0).Name("Items").Then(o => game.mItemsRoot = o),
            Gui.Row(20, Star(ring).With<FindOutStarUI>()).Fit().Background(StoryLook.Panel, 56)
                .Padding(new Thickness(28, 16, 28, 16)).Place(Alignment.Top, 0, StarSize + 32, 0, 120).Name("Stars")
                .Then(o => game.mStartsRoot = o),
            // In the top corner, above the stars: the taps of a player still reading on land low, where the message was.
            Gui.Button("Give up").Secondary().Place(Alignment.TopRight, 300, 84, -StoryLook.Margin, 24).Name("Abort").OnClick(game.Abort),
            MiniGameScene.Card(StoryLook.Card, 900, 300, Gui.Title("All found!").FontSize(96).Center().Color(StoryLook.Gold).Fill())
                .Name("Completed")
                .With<CanvasGroup>(g => (g.Alpha, g.BlocksRaycasts) = (0, false)).Ref(completed));
    }

    // An object: found, it swells and fades away.
    private static UiNode Item() =>
        Gui.Box(Color32.White).PreserveAspect().Place(Alignment.Center, ItemSize, ItemSize, 0, 0).With<PointerEvents>()
            .With<CanvasGroup>().Name("Object")
            .Then(o =>
            {
                // Runs for each copy built, so the clips capture that copy's own group and rect,
                // and finding one object leaves the others as they are.
                var group = o.GetComponent<CanvasGroup>()!;
                var rect = o.GetComponent<UiRect>()!;
                MiniGameLook.Animate(group, new AnimatorGraph()
                    .State("Idle", new AnimationClip(0).Track(a => group.Alpha = a, new Key<float>(0, 1)))
                    .State("Found", new AnimationClip(FoundTime)
                        .Track(a => group.Alpha = a, new Key<float>(0, 1), new Key<float>(FoundTime, 0, Ease.InCubic))
                        .Track(s => rect.Scale = new Vector2(s, s), new Key<float>(0, 1), new Key<float>(FoundTime, 1.4f, Ease.OutCubic))));
            });

    private static ImageNode Star(Texture? empty = null) =>
        Gui.Image(empty is null ? store => ShapeTextures.Ring(store, 128, 16) : _ => empty).Tint(StoryLook.Gold)
            .Size(StarSize, StarSize).Name("Star");

    /// <summary>
    /// A call without arguments binds here, since C# prefers the overload that needs no default
    /// value; the explicit null reaches the other overload instead of recursing.
    /// </summary>
    private static UiNode Star() => Star(null);
}
