using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Widgets;

namespace Kivo.Platform.Ui;

/// <summary>The terms notice and the static first-run page: cards over the screen below.</summary>
public static class M26_02Scene
{
    public const string Name = "M26_02";
    public const string StaticName = "M26_00_01";

    public static void Register(SceneDirector scenes)
    {
        if (!scenes.IsRegistered(Name))
            scenes.Register(Name, BuildTerms);
        if (!scenes.IsRegistered(StaticName))
            scenes.Register(StaticName, BuildStatic);
    }

    private static void BuildTerms(Scene scene)
    {
        var theme = UiTheme.Current;
        var (term, privacy, agree) = (new UiRef<Button>(), new UiRef<Button>(), new UiRef<Button>());
        var root = Gui.Canvas(HubFrame.CanvasSortOrder(2),
                Gui.Box(theme.Background).Fill(),
                Gui.Column(spacing: theme.Spacing, padding: new Thickness(64, 200, 64, 96),
                        Gui.Title(FrameLook.Text("UI_TEXT_26_2_TITLE")).Center(),
                        Gui.Body(FrameLook.Text("UI_TEXT_26_2_NOTICE")).Center(),
                        Gui.Button(FrameLook.Text("UI_TEXT_26_1_TERMS")).Ghost().Height(theme.ControlHeight).Ref(term).Name("Terms"),
                        Gui.Button(FrameLook.Text("UI_TEXT_26_1_PRIVACY")).Ghost().Height(theme.ControlHeight).Ref(privacy).Name("Privacy"),
                        Gui.Spacer(),
                        Gui.Button(FrameLook.Text("UI_TEXT_26_2_AGREE")).Primary().Height(theme.ControlHeight).Ref(agree).Name("Agree"))
                    .Fill())
            .Name(Name)
            .Build(scene);
        root.AddComponent(new M26_02View { _buttonTerm = term.Value, _buttonPrivacy = privacy.Value, _buttonAgree = agree.Value });
    }

    private static void BuildStatic(Scene scene)
    {
        var theme = UiTheme.Current;
        var root = Gui.Canvas(HubFrame.CanvasSortOrder(2),
                Gui.Box(theme.Background).Fill(),
                Gui.Column(spacing: theme.Spacing, padding: new Thickness(64, 240, 64, 96),
                        Gui.Title(FrameLook.Text("UI_TEXT_26_0_1_TITLE")).Center(),
                        Gui.Body(FrameLook.Text("UI_TEXT_26_0_1_BODY")).Muted().Center())
                    .Fill())
            .Name(StaticName)
            .Build(scene);
        root.AddComponent(new M26_00_01View());
    }
}
