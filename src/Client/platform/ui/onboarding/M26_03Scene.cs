using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Widgets;

namespace Kivo.Platform.Ui;

/// <summary>
/// The first story's scene: the welcome text in white on the story colour, the sample story's picture (the title's) in a
/// rounded frame under it, and the play control at the bottom.
/// </summary>
public static class M26_03Scene
{
    public const string Name = "M26_03";
    public static readonly Color32 VisualColor = Color32.FromHex("#1E2A4A");

    public static void Register(SceneDirector scenes)
    {
        if (!scenes.IsRegistered(Name))
            scenes.Register(Name, Build);
    }

    private static void Build(Scene scene)
    {
        var theme = UiTheme.Current;
        var play = new UiRef<Button>();
        var invite = new UiRef<Button>();
        var root = Gui.Canvas(HubFrame.CanvasSortOrder(2),
                Gui.Box(VisualColor).Fill().Name("Visual"),
                Gui.Column(spacing: theme.Spacing * 1.5f, padding: new Thickness(72, 240, 72, 120),
                        Gui.Title(FrameLook.Text("UI_TEXT_26_3_TITLE")).Color(Color32.White).Center(),
                        Gui.Body(FrameLook.Text("UI_TEXT_26_3_LEAD")).Color(Color32.White).Center(),
                        Gui.Picture(null).Rounded(theme.Radius).Grow().Name("Artwork").With<TitleArtwork>(),
                        Gui.Button(FrameLook.Text("UI_TEXT_26_3_PLAY")).Accent().Height(theme.ControlHeight).Ref(play).Name("Play"),
                        Gui.Button(FrameLook.Text("UI_TEXT_26_3_INVITE")).Ghost().TextColor(Color32.White).Height(theme.ControlHeight).Ref(invite).Name("Invite"))
                    .Fill())
            .Name(Name)
            .Build(scene);
        root.AddComponent(new M26_03View { _buttonPlay = play.Value, _buttonInvite = invite.Value, _defaultVisualColor = VisualColor });
    }
}
