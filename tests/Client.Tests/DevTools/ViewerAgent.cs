using Kivo.Client.Tests.Rooms;
using Kivo.Engine.Hosting;
using Kivo.Room;
using Kivo.ScenarioEditor;
using Kivo.ScenarioEditor.Server;
using Kivo.Test.Room;

namespace Kivo.Client.Tests.DevTools;

/// <summary>
/// A writer's headless desktop in the scenario scene with the in-room panel: it signs in to the admin server as a
/// viewer and drives the room through the panel. Values cross as text and numbers.
/// </summary>
public sealed class ViewerAgent : RoomAgent
{
    public ViewerAgent(string name, bool voice)
        : base(name, voice, static scenes => scenes.Register(InGameScene.Name, scene =>
        {
            InGameScene.Build<RecordingRoomController>(scene, null);
            var room = scene.RootObjects.First(o => o.Tag == InGameScene.RoomControllerTag);
            room.AddComponent(RoomTestPanel.Build(room));
        }))
    {
    }

    private RoomTest Panel => Room.GetComponent<RoomTest>()!;

    public bool PanelStarted => Panel.isStarted && !Panel.isBlocked;

    /// <summary>Stores the viewer account, points the environment at the admin server and creates the viewer object.</summary>
    public void UseViewer(string adminUrl, string name, string password)
    {
        ServerEnv.SetStartedAdminServer(ServerEnv.currentEnv, adminUrl);
        EngineHost.Current.Settings.SetString(PlayerPrefsKeys.SCENARIOVIEWER_ACCOUNT_NAME, name);
        EngineHost.Current.SecureStorage.Set(PlayerPrefsKeys.SCENARIOVIEWER_ACCOUNT_PASSWORD, password);
        AccountSettings.ForgetCachedAccount();
        var viewer = Test.Host.CreateObject(nameof(ScenarioViewerSubsystem));
        viewer.AddComponent<AdminServerController>();
        viewer.AddComponent<ScenarioViewerSubsystem>();
    }

    public bool ViewerReady => ScenarioViewerSubsystem.instance is { isConnectingToServices: false } && GameContext.instance is { roomServerUrl.Length: > 0 };

    public string RoomServer => Room.serverUrl.ToString();

    public string PlayerId => Panel.txtPlayerId!.Text;

    /// <summary>Types the name and room id into the panel and presses join.</summary>
    public void Join(string playerName, string roomId)
    {
        Panel.txtPlayerName!.Text = playerName;
        Panel.txtRoomId!.Text = roomId;
        Panel.Join();
    }

    public string[] MemberLines() => [.. Panel.pnlMembers!.GetComponentsInChildren<Engine.Ui.Graphics.Label>(includeInactive: true).Select(l => l.Text)];

    public string ReceivedLine => Panel.lblReceived!.Text;

    public string ServerLog => Panel.lblServerLog!.Text;

    public string Listing => Panel.lblListing!.Text;

    public string StatusLine => Panel.lblStatus!.Text;

    public void PlayBook(string[] rows, string[] param) => TestBooks.Play(Room.advEngine!, rows, param);

    public void RefreshLabels() => Panel.RefreshLabels();

    public string[] Labels() => [.. Panel.ddLabel!.Options];

    public void JumpTo(string label)
    {
        Panel.ddLabel!.Value = Panel.ddLabel.Options.ToList().IndexOf(label);
        Panel.JumpToSelectedLabel();
    }

    public string PageLabel => Room.advEngine!.Page.ScenarioLabel;

    public void ListVariables(bool scenarioOnly) => Panel.ListVariables(scenarioOnly);

    public void SetVariable(string name, string value)
    {
        Panel.ddVariable!.Value = Panel.ddVariable.Options.ToList().IndexOf(name);
        Panel.txtValue!.Text = value;
        Panel.SetSelectedVariable();
    }

    public string ValueField => Panel.txtValue!.Text;

    /// <summary>Points the game context at a server story of one chapter and starts that chapter on the room server.</summary>
    public Task StartChapter(string storyId, int chapter)
    {
        var context = GameContext.instance!;
        context.storageType = Scenario.Loading.ScenarioStorageType.Server;
        context.chapterIndex = chapter;
        context.chapterVariation = "";
        context.storyDetail = new Wendra.Lumo.ServiceDefinition.Types.Platform.StoryDetail
        {
            Id = storyId,
            Chapters = [new Wendra.Lumo.ServiceDefinition.Types.Platform.ChapterDetail { No = 1, Variation = "" }],
        };
        return Panel.StartChapterOnServer();
    }

    public Task StartChapterWithoutContext() => Panel.StartChapterOnServer();
}
