using System.Globalization;
using Kivo.Client.Tests.Hub;
using Kivo.Engine.Hosting;
using Kivo.Platform.Ui;

namespace Kivo.Client.Tests.Story.Waiting;

/// <summary>
/// A headless hub whose waiting room is the app's own screen: the room opens it, its view runs the handshake, and
/// the agent presses its start button as a user would. Run apart by <see cref="Harness.IsolatedClient"/>; values
/// cross as text and numbers.
/// </summary>
public sealed class WaitingRoomViewAgent : IDisposable
{
    private readonly HubAgent _hub;

    public WaitingRoomViewAgent(string platformUrl)
    {
        _hub = new HubAgent(platformUrl);
        PopupSubsystem.Create(EngineHost.Current.Scenes.Kept);
    }

    public long Id => HubAgent.Id(_hub.UserId);

    public long LobbyId => _hub.LobbyId;

    public int PlayersInRoom => _hub.PlayersInRoom;

    public void Step() => _hub.Step();

    public Task<bool> CreateLobby(long[] invitees) => _hub.CreateLobby(invitees);

    public Task JoinLobby(long lobbyId) => _hub.JoinLobby(lobbyId);

    public Task StartStory(string storyId, string mode) => _hub.StartStory(storyId, mode);

    public string State() => _hub.State();

    private M07_02View? View => EngineHost.Current.Scenes.Get(M07_02Scenes.Name)?.RootObjects[0].GetComponent<M07_02View>();

    /// <summary>Per slot shown: "user id:arriving|in:ready mark shown".</summary>
    public string[] Slots() => View is { } view
        ? [.. view.UserIcons.Where(i => i._id != 0).Select(i =>
            string.Create(CultureInfo.InvariantCulture, $"{i._id}:{(i._transition!.ActiveSelf ? "arriving" : "in")}:{i._text!.Owner.ActiveSelf}"))]
        : [];

    /// <summary>Taps the start button the screen shows; false while members are still arriving.</summary>
    public bool Press()
    {
        if (View is not { } view)
            return false;
        var before = view.IsReadyOwn;
        view.ButtonProcess(view.CurrentButtonType, soundOff: false);
        return view.IsReadyOwn && !before;
    }

    /// <summary>Clicks a button of the waiting room ("Information") or of a screen over it ("M07_02_03/Summary", "M07_10/Close").</summary>
    public bool Click(string path)
    {
        var (scene, name) = path.Contains('/', StringComparison.Ordinal) ? (path.Split('/')[0], path.Split('/')[1]) : (M07_02Scenes.Name, path);
        var button = EngineHost.Current.Scenes.Get(scene)?.AllObjects()
            .Where(o => o.Name == name && o.ActiveInHierarchy)
            .Select(o => o.GetComponent<Kivo.Engine.Ui.Widgets.Button>()).FirstOrDefault(b => b is not null);
        return button?.Click() == true;
    }

    /// <summary>The screen on top of each open layer over the bottom one, bottom up: "2:M07_02 3:M07_02_03".</summary>
    public string Layers() => string.Join(' ', _hub.Data.LayerSceneName.Where(p => p.Key > 0 && p.Value.Length > 0).OrderBy(p => p.Key).Select(p => $"{p.Key}:{p.Value}"));

    /// <summary>Whether the waiting room's screen is shown and its handshake runs (its table holds the members).</summary>
    public bool WaitingRoomRuns => View is { } view && view.Owner.ActiveInHierarchy
        && _hub.Resolve<M07_02Model>().DictionaryUsersReady.Count > 0;

    public bool Blocked => _hub.Model.IsBlockerEnable;

    /// <summary>The own start is pressed and stands.</summary>
    public bool ReadyOwn => View?.IsReadyOwn == true;

    /// <summary>Sends a room message as it is, typed.</summary>
    public void SendRaw(string type, string body) => _hub.SendRaw(type, body);

    public string Button => View?.CurrentButtonType.ToString() ?? "";

    public int ReturnScreens => _hub.Data.SceneStackReturnToPlatform.Count;

    public int FrameRate => EngineHost.Current.Time.TargetFrameRate;

    public int Logged(string fragment) => _hub.Logged(fragment);

    public void Dispose() => _hub.Dispose();
}
