using Kivo.Engine.Objects;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Ui;
using Orbisk.Utils;

namespace Kivo.Full.Test;

/// <summary>
/// The boot menu's device and plug-in test scenes, each a page in the app's look with a Back button to the boot
/// menu. The pages' components are bound to the controls here.
/// </summary>
public static partial class DevTestScenes
{
    public const string AdMob = "AdMobTest";
    public const string Etcetera = "EtceteraPluginTest";
    public const string Purchase = "PurchaseTest";
    public const string Http = "HttpTest";
    public const string Share = "ShareTest";
    public const string ForegroundService = "ForegroundServiceTest";
    public const string Notify = "NotifyTest";
    public const string Sns = "SNSTest";
    public const string Push = "PushNotificationTest";
    public const string Avatar = "AvatarTest";
    public const string Keyboard = "SwkbWithSendButton";

    /// <summary>The test mini game alone, apart from the name a story opens it by.</summary>
    public const string MiniGameAlone = "TestMiniGameAlone";

    /// <summary>The scenes in the order the boot menu lists them, with their builders.</summary>
    private static readonly List<(string Name, Action<Scene> Build)> Scenes = [];

    /// <summary>The test scenes' names, in the boot menu's order.</summary>
    public static IReadOnlyList<string> Names => [.. All().Select(s => s.Name)];

    public static void Register(SceneDirector scenes)
    {
        foreach (var (name, build) in All())
            if (!scenes.IsRegistered(name))
                scenes.Register(name, build);
    }

    private static List<(string Name, Action<Scene> Build)> All()
    {
        if (Scenes.Count == 0)
            Scenes.AddRange(Entries());
        return Scenes;
    }

    private static IEnumerable<(string, Action<Scene>)> Entries()
    {
        yield return (AdMob, BuildAdMob);
        yield return (Etcetera, BuildEtcetera);
        yield return (Purchase, BuildPurchase);
        yield return (Http, BuildHttp);
        yield return (Share, BuildShare);
        yield return (ForegroundService, BuildForegroundService);
        yield return (Notify, BuildNotify);
        yield return (Sns, BuildSns);
        yield return (Push, BuildPush);
        yield return (Avatar, BuildAvatar);
        yield return (MiniGameAlone, TestMiniGameSceneAlone);
        yield return (Keyboard, BuildKeyboard);
    }

    private static void BuildAdMob(Scene scene)
    {
        var (show, log) = (new UiRef<Button>(), new UiRef<Label>());
        var root = Page(scene, "Rewarded ad", "Loads a rewarded ad and shows it; each step and event is logged below.",
            Gui.Button("Show rewarded ad").Primary().Ref(show).Name("Show"),
            Gui.Caption("").Color(UiTheme.Current.Text).Ref(log).Name("Log"));
        var button = show.Value.Owner.AddComponent<UIButton>();
        button.TmproText = show.Value.Label;
        root.AddComponent(new AdMobTestUI { mBtnShow = button, mTxtLog = log });
    }

    private static void BuildEtcetera(Scene scene)
    {
        var theme = UiTheme.Current;
        var (select, photo, image) = (new UiRef<Button>(), new UiRef<Button>(), new UiRef<RawImage>());
        var root = Page(scene, "Photo", "Pick a picture from the gallery or take one; it shows here, the outcome goes to the log.",
            Gui.Row(spacing: theme.Spacing,
                    Gui.Button("Gallery").Secondary().Grow().Ref(select).Name("SelectImage"),
                    Gui.Button("Camera").Secondary().Grow().Ref(photo).Name("TakePhoto"))
                .Height(theme.ControlHeight),
            Gui.Picture(null).Height(512).Ref(image).Name("SelectedImage"));
        root.AddComponent(new EtceteraPluginTest { mBtnSelectImage = select, mBtnTakePhoto = photo, mImgSelectedImage = image });
    }

    /// <summary>The Back button of a test scene: the boot menu again.</summary>
    internal static void BackToMenu(Scene scene, Button back) =>
        back.OnClick(() => _ = scene.Host.Scenes.LoadAsync(DevScreenScenes.BootMenuScene, SceneLoadMode.Single));

    /// <summary>A test page: its title and hint, the controls in a card, and Back to the boot menu.</summary>
    internal static SceneObject Page(Scene scene, string title, string hint, params UiNode[] controls)
    {
        var theme = UiTheme.Current;
        var back = new UiRef<Button>();
        var root = Gui.Canvas(HubFrame.CanvasSortOrder(2),
                Gui.Box(theme.Background).Fill(),
                Gui.Scroll(Gui.Column(spacing: theme.Spacing, padding: new Thickness(48, 64),
                        Gui.Title(title).Name("Heading"),
                        Gui.Caption(hint).Name("Hint"),
                        Gui.Column(spacing: theme.Spacing, padding: new Thickness(40, 36), controls)
                            .Fit().Background(theme.Surface, theme.Radius).Shadow(14).Name("Card"),
                        Gui.Button("Back").Ghost().Ref(back).Name("Back").With<EscapeKeyBindToButton>()))
                    .Fill())
            .Name(scene.Name)
            .Build(scene);
        BackToMenu(scene, back);
        return root;
    }
}
