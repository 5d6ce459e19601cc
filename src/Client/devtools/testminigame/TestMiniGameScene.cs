using System.Numerics;
using Kivo.Engine.Objects;
using Kivo.Engine.Physics;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.MiniGame;

namespace Kivo.Full.Test;

/// <summary>
/// The test mini game's scene "TestMiniGame": a camera before a drifting cyan target in 3D, the score and the end
/// button over it. A story opens it with "SendMessage MiniGame TestMiniGame VARIABLE".
/// </summary>
public static class TestMiniGameScene
{
    public const string Name = "TestMiniGame";

    /// <summary>Registered under the lower-case name, as the mini-game loader looks scenes up.</summary>
    public static void Register(SceneDirector scenes)
    {
        var name = Name.ToLowerInvariant();
        if (!scenes.IsRegistered(name))
            scenes.Register(name, Build);
    }

    internal static void Build(Scene scene)
    {
        var theme = UiTheme.Current;
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera3D.MainCameraTag;
        Transform3D.Of(camera).Position = new Vector3(0, 0, -10);
        // The backdrop's canvas, then the 3D view, then the score and the button.
        camera.AddComponent(new Camera3D { DrawOrder = TestMiniGameScenes.SortOrder + 1 });
        Gui.Canvas(TestMiniGameScenes.SortOrder, Gui.Box(new Color32(16, 20, 34, 255)).Fill().Name("Backdrop")).Name("TestMiniGameBackdrop").Build(scene);

        var target = scene.CreateObject("Target");
        Transform3D.Of(target);
        target.AddComponent(new SphereCollider { Radius = 0.6f, IsTrigger = true });
        var shape = target.AddComponent(new ShapeRenderer3D { Size = 1.2f });
        target.AddComponent(new TestMiniGameTarget { mMeshRenderer = shape });

        var (score, end) = (new UiRef<Label>(), new UiRef<Button>());
        var root = Gui.Canvas(TestMiniGameScenes.SortOrder + 2,
                Gui.Column(spacing: theme.Spacing, padding: new Thickness(48, 64),
                        Gui.Caption("Score").Color(theme.OnPrimary),
                        Gui.Title("0").Color(theme.OnPrimary).Ref(score).Name("Score"))
                    .Place(Alignment.TopLeft, 500, 260),
                Gui.Button("End").Secondary().Place(Alignment.Bottom, 400, theme.ControlHeight, 0, -64).Ref(end).Name("End"))
            .Name(Name)
            .Build(scene);
        var player = root.AddComponent(new TestMiniGamePlayer { mTxtScore = score, mBulletTemplate = Bullet });
        root.AddComponent(new TestMiniGameController { mBtnEnd = end, mPlayer = player });
    }

    private static TestMiniGameBullet Bullet(SceneObject parent)
    {
        var bullet = parent.Scene.CreateObject("Bullet");
        Transform3D.Of(bullet);
        bullet.AddComponent<Rigidbody>();
        bullet.AddComponent(new SphereCollider { Radius = 0.2f, IsTrigger = true });
        bullet.AddComponent(new ShapeRenderer3D { Size = 0.4f, Color = new Color32(255, 214, 90, 255) });
        return bullet.AddComponent<TestMiniGameBullet>();
    }
}
