/*
 * Builds the avatar page in one synchronous pass and leaves the skeleton to load in the
 * background. BuildAvatar lays out the canvas, puts a renderer and controller on a child of the
 * stage, and hands them to the AvatarTest menu. LoadAvatar later fills the renderer and notifies
 * the controller, so the page and its buttons exist before the avatar appears.
 */
using System.Numerics;
using Kivo.Avatar;
using Kivo.Avatar.Skeletal;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Ui;
using Orbisk.Utils;

namespace Kivo.Full.Test;

// The avatar test scene: the sample story's avatar on the page (dressed in its first body, clothes and hair, since
// index 0 of a part wears nothing), its immediate-mode menu, a menu button and Back.
public static partial class DevTestScenes
{
    /// <summary>The avatar the scene shows, under the data folder.</summary>
    public static string msAvatarSkeleton = "stories/lanternline/avatar/avatar.json";

    private static void BuildAvatar(Scene scene)
    {
        var theme = UiTheme.Current;
        // Empty holders that the layout below fills in, so their values are read only after Build.
        var (menu, back, holder, stage) = (new UiRef<Button>(), new UiRef<Button>(), new UiRef<UiRect>(), new UiRef<UiRect>());
        var root = Gui.Canvas(HubFrame.CanvasSortOrder(2),
                Gui.Box(theme.Background).Fill(),
                Gui.Panel().Fill().Ref(holder).Name("Backgrounds"),
                Gui.Panel().Fill().Ref(stage).Name("Stage"),
                Gui.Row(spacing: theme.Spacing,
                        Gui.Button("Menu").Primary().Width(300).Ref(menu).Name("Menu"),
                        Gui.Button("Back").Secondary().Width(300).Ref(back).Name("Back").With<EscapeKeyBindToButton>())
                    .Place(Alignment.Bottom, 620, theme.ControlHeight, 0, -48))
            .Name(scene.Name)
            .Build(scene);
        BackToMenu(scene, back);

        var avatar = stage.Value.Owner.CreateChild("Avatar");
        var renderer = avatar.AddComponent<SkeletonRenderer>();
        renderer.Space = SkeletonSpace.Ui;
        renderer.Scale = 1.4f;
        // The renderer's rectangle spans the whole stage, so it is kept out of pointer hits.
        renderer.RaycastTarget = false;
        // Anchors from zero to one stretch the rectangle over the stage; the offset then shifts it
        // by 420 units.
        renderer.Rect.AnchorMin = Vector2.Zero;
        renderer.Rect.AnchorMax = Vector2.One;
        renderer.Rect.AnchoredPosition = new Vector2(0, -420);
        var controller = avatar.AddComponent<AvatarController>();
        // The initializer sets the fields before the component is attached, so the first draw pass
        // finds the starting indices and references in place.
        root.AddComponent(new AvatarTest
        {
            mBodySkinIndex = 1, mClothesSkinIndex = 1, mHairSkinIndex = 1, mFontSize = 24, mLineSize = 44,
            mBtnMenuVisible = menu, mAvatarController = controller, mBackgroundHolder = holder.Value.Owner, mBackgroundTemplate = BackgroundObject,
        });
        // Not awaited, since scene building is synchronous.
        DetachedTask.Run(LoadAvatar(scene, renderer, controller), "AvatarTest avatar");
    }

    private static async Task LoadAvatar(Scene scene, SkeletonRenderer renderer, AvatarController controller)
    {
        var textures = TextureStore.For(scene.Host);
        // Continues on the captured context, where there is one, because the lines after it touch
        // scene objects.
        var asset = await SkeletonDataAsset.LoadAsync(scene.Host.Folders.DataFile(msAvatarSkeleton), textures).ConfigureAwait(true);
        // The scene may have been left during the load, in which case the asset has no renderer to
        // go to.
        if (renderer.Owner.IsDestroyed)
            return;
        // The asset must be in place before the controller is told that the skeleton has loaded.
        renderer.DataAsset = asset;
        controller.OnSkeletonLoaded();
    }

    /// <summary>
    /// Built under the given holder; AvatarTest calls this once for each background it adds.
    /// </summary>
    private static SceneObject BackgroundObject(SceneObject holder) =>
        Gui.Box(UiTheme.Current.SurfaceMuted).Rounded(UiTheme.Current.Radius).Place(Alignment.Center, 700, 900).Name("Background").Build(holder);
}
