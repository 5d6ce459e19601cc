using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Orbisk.Utils;

namespace Kivo.Platform.Ui;

/// <summary>The account transfer's scene over registration: a card with the providers and a close control.</summary>
public static class M26_01_07Scene
{
    public const string Name = "M26_01_07";

    public static void Register(SceneDirector scenes)
    {
        if (!scenes.IsRegistered(Name))
            scenes.Register(Name, Build);
    }

    private static void Build(Scene scene)
    {
        var theme = UiTheme.Current;
        var (close, apple, facebook, google) = (new UiRef<Button>(), new UiRef<Button>(), new UiRef<Button>(), new UiRef<Button>());
        var caution = new UiRef<Label>();
        var root = DialogFrame.Build(scene, Name, HubFrame.CanvasSortOrder(2),
                DialogFrame.Card(920, 1040, new Thickness(56, 56),
                        Gui.Heading(FrameLook.Text("UI_TEXT_26_1_7_TITLE")).Center(),
                        Gui.Body(FrameLook.Text("UI_TEXT_26_1_7_LEAD")).Muted().Center(),
                        Gui.Button(FrameLook.Text("UI_TEXT_26_1_7_APPLE")).Secondary().Height(theme.ControlHeight).Ref(apple).Name("Apple"),
                        Gui.Button(FrameLook.Text("UI_TEXT_26_1_7_FACEBOOK")).Secondary().Height(theme.ControlHeight).Ref(facebook).Name("Facebook"),
                        Gui.Button(FrameLook.Text("UI_TEXT_26_1_7_GOOGLE")).Secondary().Height(theme.ControlHeight).Ref(google).Name("Google"),
                        Gui.Caption(FrameLook.Text("UI_TEXT_26_1_7_IOS_CAUTION")).Center().Ref(caution).Name("IosCaution"),
                        Gui.Button(FrameLook.Text("UI_TEXT_HUB_BACK")).Ghost().Height(theme.ControlHeight).Ref(close).Name("Close").With<EscapeKeyBindToButton>()));
        root.AddComponent(new M26_01_07View
        {
            _buttonClose = close.Value,
            _buttonApple = apple.Value,
            _buttonFacebook = facebook.Value,
            _buttonGoogle = google.Value,
            _textiOSCaution = caution.Value,
        });
    }
}
