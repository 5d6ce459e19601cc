using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Widgets;

namespace Kivo.Platform.Ui;

/// <summary>The invitations' scene: a card of the four apps and the share link, and skip at the bottom.</summary>
public static class M26_04Scene
{
    public const string Name = "M26_04";

    public static void Register(SceneDirector scenes)
    {
        if (!scenes.IsRegistered(Name))
            scenes.Register(Name, Build);
    }

    private static void Build(Scene scene)
    {
        var theme = UiTheme.Current;
        var (fb, discord, snapchat, whatsapp, share, skip) =
            (new UiRef<Button>(), new UiRef<Button>(), new UiRef<Button>(), new UiRef<Button>(), new UiRef<Button>(), new UiRef<Button>());
        var root = Gui.Canvas(HubFrame.CanvasSortOrder(2),
                Gui.Box(theme.Background).Fill(),
                Gui.Column(spacing: theme.Spacing, padding: new Thickness(64, 160, 64, 96),
                        Gui.Title(FrameLook.Text("UI_TEXT_26_4_TITLE")).Center(),
                        Gui.Body(FrameLook.Text("UI_TEXT_26_4_LEAD")).Muted().Center(),
                        Gui.Column(spacing: theme.Spacing, padding: new Thickness(40, 40),
                                App("UI_TEXT_26_4_MESSENGER", fb, "FbMessenger"),
                                App("UI_TEXT_26_4_DISCORD", discord, "Discord"),
                                App("UI_TEXT_26_4_SNAPCHAT", snapchat, "Snapchat"),
                                App("UI_TEXT_26_4_WHATSAPP", whatsapp, "Whatsapp"),
                                Gui.Button(FrameLook.Text("UI_TEXT_26_4_SHARE_LINK")).Primary().Height(theme.ControlHeight).Ref(share).Name("ShareLink"))
                            .Fit().Background(theme.Surface, theme.Radius).Shadow(16),
                        Gui.Spacer(),
                        Gui.Button(FrameLook.Text("UI_TEXT_26_4_SKIP")).Ghost().Height(theme.ControlHeight).Ref(skip).Name("Skip"))
                    .Fill())
            .Name(Name)
            .Build(scene);
        root.AddComponent(new M26_04View
        {
            _buttonFbMessenger = fb.Value,
            _buttonDiscord = discord.Value,
            _buttonSnapchat = snapchat.Value,
            _buttonWhatsapp = whatsapp.Value,
            _buttonShareLink = share.Value,
            _buttonSkip = skip.Value,
        });
    }

    private static UiNode App(string textId, UiRef<Button> button, string name) =>
        Gui.Button(FrameLook.Text(textId)).Secondary().Height(UiTheme.Current.ControlHeight).Ref(button).Name(name);
}
