/*
 * Defines the three scenes of the writers' viewer and how each is put together when it loads.
 * Register gives the scene director a builder per scene. The account and starter builders lay out
 * their rows through Screen and attach a component that receives the built widgets; the scenario
 * builder takes the normal in-game scene and adds the developer panels to its room object. The
 * starter also creates the viewer object, which survives scene loads, so the panel in the scenario
 * scene can find it through its static instance.
 */
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Game;
using Kivo.Platform.Data;
using Kivo.Platform.Ui;
using Kivo.Room;
using Kivo.ScenarioEditor.Server;
using Kivo.Test.Room;
using Kivo.Test.VoiceChat;
using Orbisk.Utils;

namespace Kivo.ScenarioEditor;

/// <summary>
/// The writers' viewer scenes: the account screen "ScenarioEditorAccount", the starter "TestStarter" (which carries
/// the viewer object with its admin connection) and the scenario scene "ScenarioViewer" with the in-room panel.
/// </summary>
public static class ScenarioViewerScenes
{
    /// <summary>
    /// The starter's source dropdown lists these in this order, with index 0, "Local", selected at
    /// first.
    /// </summary>
    public static readonly string[] SourceTypes = ["Local", "Server"];

    /// <summary>Registers the three scenes; <paramref name="localBooks"/> names the app's own books the starter offers.</summary>
    public static void Register(SceneDirector scenes, Func<IReadOnlyList<string>> localBooks)
    {
        // The three names are registered together, so the first one stands for all of them, and a
        // repeated call changes nothing.
        if (scenes.IsRegistered(AccountSettings.SceneName))
            return;
        scenes.Register(AccountSettings.SceneName, BuildAccount);
        // The books are asked for inside the builder, so the list is read each time the starter is
        // built and not at registration.
        scenes.Register(TestStarter.SceneName, scene => BuildStarter(scene, localBooks()));
        scenes.Register(TestStarter.msScenarioSceneName, BuildScenario);
    }

    private static void BuildAccount(Scene scene)
    {
        var theme = UiTheme.Current;
        var (env, name, pass, ok) = (new UiRef<TextInput>(), new UiRef<TextInput>(), new UiRef<TextInput>(), new UiRef<Button>());
        // Screen runs before the argument of AddComponent is evaluated, because C# evaluates the
        // receiver of a call first. The slots are therefore filled by the time the initializer
        // reads them.
        Screen(scene,
                Gui.Title("Writers' account"),
                Gui.Caption("Server"),
                Gui.Input().Ref(env).Name("ServerEnv"),
                Gui.Caption("User name"),
                Gui.Input("name").Limit(64).Ref(name).Name("UserName"),
                Gui.Caption("Password"),
                Gui.Input("password").Content(InputContent.Password).Limit(256).Ref(pass).Name("Password"),
                Gui.Spacer(theme.Spacing),
                Gui.Button("OK").Primary().Ref(ok).Name("OK"))
            .AddComponent(new AccountSettings { mTxtServerEnv = env, mTxtUserName = name, mTxtUserPassword = pass, mBtnOK = ok });
        // The server is shown, not typed. The lock comes after Screen because the slot has no
        // widget before the build.
        env.Value.Interactable = false;
    }

    private static void BuildStarter(Scene scene, IReadOnlyList<string> books)
    {
        // The viewer object first, so it is there when the starter starts.
        var viewer = scene.CreateObject(nameof(ScenarioViewerSubsystem));
        // Must be added before the subsystem, whose Awake looks for it on the same object. Without
        // it InitServices logs an error and no sign-in takes place.
        viewer.AddComponent<AdminServerController>();
        // On a later visit to the starter the first viewer is still alive; the new one then
        // destroys its own object in Awake, taking the second admin connection with it.
        viewer.AddComponent<ScenarioViewerSubsystem>();
        // Created only when none exists, so a running context is kept. The viewer writes the room
        // server's address into it after signing in.
        if (GameContext.instance is null)
            scene.CreateObject(nameof(GameContext)).AddComponent<GameContext>();

        var theme = UiTheme.Current;
        var r = new StarterRefs();
        // The direct and the master choice are separate panels, and the local and server sources
        // are panels inside the direct one; TestStarter gets each as a scene object. Most
        // dropdowns start empty, while the variation starts with one blank entry. A local book
        // "intro" becomes an entry named "intro" with the data path "stories/intro".
        Screen(scene,
                Gui.Title("Scenario starter"),
                Gui.Input().Ref(r.AdminUrl).Name("AdminServerUrl"),
                Gui.Dropdown(TestStarter.AdminServerChoices(), 0).Height(theme.ControlHeight).Ref(r.AdminUrls).Name("AdminServerUrls"),
                Gui.Switch("Master story", false).Ref(r.UseMaster).Name("UseMaster"),
                Gui.Column(spacing: theme.Spacing,
                        Gui.Dropdown(SourceTypes, 0).Height(theme.ControlHeight).Ref(r.SourceType).Name("SourceType"),
                        Gui.Column(spacing: theme.Spacing,
                                Gui.Dropdown([], 0).Height(theme.ControlHeight).Ref(r.LocalScenario).Name("LocalScenario"))
                            .Ref(r.LocalPanel).Name("LocalPanel"),
                        Gui.Column(spacing: theme.Spacing,
                                Gui.Row(spacing: theme.Spacing,
                                        Gui.Dropdown([], 0).Grow().Height(theme.ControlHeight).Ref(r.ServerStories).Name("ServerStories"),
                                        Gui.Button("Refresh").Secondary().Width(260).Ref(r.Refresh).Name("Refresh"))
                                    .Height(theme.ControlHeight),
                                Gui.Input("scenario server URL").Ref(r.ServerUrl).Name("ScenarioServerUrl"))
                            .Ref(r.ServerPanel).Name("ServerPanel"),
                        Gui.Input("scenario name").Ref(r.ScenarioName).Name("ScenarioName"))
                    .Ref(r.DirectPanel).Name("DirectAssign"),
                Gui.Column(Gui.Dropdown([], 0).Height(theme.ControlHeight).Ref(r.Master).Name("Master")).Ref(r.MasterPanel).Name("AssignByMaster"),
                Gui.Row(spacing: theme.Spacing,
                        Gui.Caption("Chapter"), Gui.Dropdown([], 0).Grow().Height(theme.ControlHeight).Ref(r.Chapter).Name("ChapterIndex"),
                        Gui.Caption("Variation"), Gui.Dropdown([""], 0).Grow().Height(theme.ControlHeight).Ref(r.Variation).Name("ChapterVariation"))
                    .Align(Alignment.Center).Height(theme.ControlHeight),
                Gui.Spacer(),
                Gui.Button("Start").Primary().Ref(r.Start).Name("Start"),
                Gui.Button("Back").Ghost().Ref(r.Back).Name("Back").With<EscapeKeyBindToButton>())
            .AddComponent(new TestStarter
            {
                localScebarioList = new LocalScenarioList { mEntities = [.. books.Select(b => new LocalScenarioList.Entity { mName = b, mScenarioData = "stories/" + b })] },
                btnBack = r.Back, txtAdminServerUrl = r.AdminUrl, ddAdminServerUrl = r.AdminUrls, tglUseMaster = r.UseMaster,
                pnlDirectAssign = r.DirectPanel.Value.Owner, pnlAssignByMaster = r.MasterPanel.Value.Owner, ddScenarioSourceType = r.SourceType,
                txtScenarioName = r.ScenarioName, txtScenarioServerUrl = r.ServerUrl, ddScenarioServerUrl = r.ServerStories,
                btnRefreshScenarioServerUrl = r.Refresh, ddChapterIndex = r.Chapter, ddChapterVariation = r.Variation, ddLocalScenario = r.LocalScenario,
                pnlLocalScenarioSettiong = r.LocalPanel.Value.Owner, pnlServerScenarioSettiong = r.ServerPanel.Value.Owner, ddMaster = r.Master,
                btnStart = r.Start,
            });
        r.AdminUrl.Value.Interactable = false;
    }

    private static void BuildScenario(Scene scene)
    {
        InGameScene.Build<RoomController>(scene, null);
        // The in-game scene has to be built first, as it supplies the tagged root object. First
        // throws if no root carries the tag, so a missing room stops the build here.
        var room = scene.RootObjects.First(o => o.Tag == InGameScene.RoomControllerTag);
        // The panel goes on the room's own object because RoomTest finds its RoomController with
        // GetComponent. Build has already set the widget fields when the component is added.
        room.AddComponent(RoomTestPanel.Build(room));
        DebugVoicePanels.Build(room);
    }

    /// <summary>
    /// The common frame of the account and starter screens: a full background, then the rows in a
    /// scrolling column above it. It returns the canvas object, named after the scene, so the
    /// caller can attach the screen's component to it.
    /// </summary>
    private static SceneObject Screen(Scene scene, params UiNode[] rows)
    {
        var theme = UiTheme.Current;
        return Gui.Canvas(HubFrame.CanvasSortOrder(2),
                Gui.Box(theme.Background).Fill(),
                Gui.Scroll(Gui.Column(spacing: theme.Spacing, padding: new Thickness(48, 64), rows)).Fill())
            .Name(scene.Name)
            .Build(scene);
    }

    /// <summary>
    /// The starter's widget slots, made anew for each build, so a reopened starter does not hold
    /// widgets of the one before. They are empty until Screen has built the rows.
    /// </summary>
    private sealed class StarterRefs
    {
        public readonly UiRef<TextInput> AdminUrl = new(), ScenarioName = new(), ServerUrl = new();
        public readonly UiRef<Dropdown> AdminUrls = new(), SourceType = new(), LocalScenario = new(), ServerStories = new(), Master = new(),
            Chapter = new(), Variation = new();
        public readonly UiRef<Toggle> UseMaster = new();
        public readonly UiRef<UiRect> DirectPanel = new(), MasterPanel = new(), LocalPanel = new(), ServerPanel = new();
        public readonly UiRef<Button> Refresh = new(), Start = new(), Back = new();
    }
}
