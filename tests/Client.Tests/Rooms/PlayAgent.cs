using Kivo.Full.Room;
using Kivo.Platform.Ui;
using Kivo.Room;
using Kivo.Scenario.Runtime;
using Kivo.Scenario.Variables;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Client.Tests.Rooms;

/// <summary>
/// A room agent that plays: scenario variables declared in its engine, written and read the scenario's way (the room's
/// hooks apply), and progress barriers. Values cross as text, numbers and bools.
/// </summary>
public sealed partial class PlayAgent : RoomAgent
{
    public PlayAgent(string name, bool voice)
        : base(name, voice)
    {
    }

    /// <param name="production">The in-game scene carries the production room session, with a hub model over the platform client.</param>
    public PlayAgent(string name, bool voice, bool production)
        : base(name, voice, production ? FullRoomAgent.RegisterScenes : static scenes => InGameScene.Register<RecordingRoomController>(scenes))
    {
        if (production)
            (_, HubNet, Hub) = FullRoomAgent.ConstructHub((RoomControllerFull)Room, Test);
    }

    private ScenarioEngine Engine => Room.Host.FindComponent<ScenarioEngine>(includeInactive: true)!;

    /// <summary>Declares custom variables, each "KEY|Type" (Bool, Int, Float, String).</summary>
    public void Declare(string[] variables)
    {
        foreach (var v in variables)
        {
            var parts = v.Split('|');
            Engine.Param.Declare(parts[0], Enum.Parse<ScenarioValueType>(parts[1]), ScenarioFileType.Custom);
        }
    }

    public bool Write(string key, object value) => Engine.Param.TrySetValue(key, value);

    /// <summary>Reads a one-chapter test book ("*Start" first) and starts it.</summary>
    public void PlayBook(string[] rows, string[] param) => TestBooks.Play(Engine, rows, param);

    /// <summary>A read as the scenario reads (through the room's hook); null when nothing is found.</summary>
    public string? Read(string key) => Engine.Param.TryGetValue(key, out var v) ? ScenarioValues.Format(v) : null;

    /// <summary>What the engine holds under the key itself.</summary>
    public string? Stored(string key) => Engine.Param.TryGetValue(key, out var v, skipCustomHooks: true) ? ScenarioValues.Format(v) : null;

    /// <summary>Sends a text value under any key straight through the hub, as a tampered client could.</summary>
    public Task SendRaw(string key, string value) => Room.hub!.UpdateUtageParamString(key, value);

    /// <summary>How many relayed values of <paramref name="key"/> this client received.</summary>
    public int ReceivedValues(string key) => Logged("Info", ", " + key + " = ");

    public void SetStoryPlayers(int players) => Room.GameSystem!.storyDetail = new StoryDetail { Players = (StoryPlayers)players };

    public void StartSync(string tag, bool showUI) => Room.StartProgressSync(tag, showUI);

    public bool CheckSync(string tag) => Room.CheckProgressSynched(tag);

    public void AbortSync() => Room.AbortCurrentProgressSynch();

    public bool IsSyncSelf => Room.IsProgressSyncSelf();

    public bool IsSyncActive => Room.isProgressSyncActive;

    public bool SpinnerShown => Room.SpinnerUI!.IsShown;

    /// <summary>How many announcements of <paramref name="tag"/> by <paramref name="playerId"/> arrived here.</summary>
    public int Announcements(string playerId, string tag) => Logged("Info", "Received progress : " + playerId + ", " + tag);
}
