/*
 * Builds a test page of six buttons in code and connects them to a PlatformServerTest component.
 * Register files Build under Name with the scene director. Build works in a fixed order: it makes
 * an empty ref for each button, describes the tree with those refs attached, builds it into the
 * scene, and only then reads the refs to add components to the finished objects.
 */
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Server;
using Kivo.Platform.Ui;

namespace Kivo.Test;

/// <summary>The boot menu's platform-server test scene: its six step buttons in a card, and the scene's own platform connection.</summary>
public static class PlatformServerTestScene
{
    public const string Name = "PlatformServerTest";

    public static void Register(SceneDirector scenes)
    {
        // Lets Register be called again without registering the name twice.
        if (!scenes.IsRegistered(Name))
            scenes.Register(Name, Build);
    }

    private static void Build(Scene scene)
    {
        var theme = UiTheme.Current;
        // Step and Ui both look buttons up by these keys, so a name missing here throws
        // KeyNotFoundException. The order here does not affect the layout; the card's column sets
        // that, which is why ResetUser is third here but last on the page.
        var buttons = new[] { "ServiceLocator", "GetEnvAndMaster", "ResetUser", "CreateUser", "Login", "GetUser" }
            .ToDictionary(n => n, _ => new UiRef<Button>());
        UiNode Step(string name, string text, bool primary = false)
        {
            var node = Gui.Button(text).Height(theme.ControlHeight * 1.4f).Ref(buttons[name]).Name(name);
            return primary ? node.Primary() : node.Secondary();
        }

        var root = Gui.Canvas(HubFrame.CanvasSortOrder(2),
                Gui.Box(theme.Background).Fill(),
                Gui.Column(spacing: theme.Spacing, padding: new Thickness(48, 64),
                        Gui.Title("Platform server").Name("Heading"),
                        Gui.Caption("Dev environment; the results go to the log.").Name("Hint"),
                        Gui.Column(spacing: theme.Spacing, padding: new Thickness(40, 36),
                                Step("ServiceLocator", "SERVICE LOCATOR"),
                                Step("GetEnvAndMaster", "GET ENV AND MASTER"),
                                Step("CreateUser", "CREATE USER\n", primary: true),
                                Step("Login", "LOGIN\n", primary: true),
                                Step("GetUser", "GET USER"),
                                Step("ResetUser", "RESET USER\n"))
                            .Fit().Background(theme.Surface, theme.Radius).Shadow(14))
                    .Fill())
            .Name(Name)
            .Build(scene);
        var controller = root.AddComponent<PlatformServerController>();
        // Call only after the tree is built, because it reads the ref's Value. It adds a new
        // UIButton on each call, so each name is passed once.
        UIButton Ui(string name)
        {
            var button = buttons[name].Value;
            var ui = button.Owner.AddComponent<UIButton>();
            ui.TmproText = button.Label;
            return ui;
        }

        // The initializer runs before AddComponent, so the component is attached with its
        // controller and buttons already set.
        root.AddComponent(new PlatformServerTest
        {
            mController = controller,
            mBtnServiceLocator = Ui("ServiceLocator"),
            mBtnGetEnvAndMaster = Ui("GetEnvAndMaster"),
            mBtnResetUser = Ui("ResetUser"),
            mBtnCreateUser = Ui("CreateUser"),
            mBtnLogin = Ui("Login"),
            mBtnGetUser = Ui("GetUser"),
        });
    }
}
