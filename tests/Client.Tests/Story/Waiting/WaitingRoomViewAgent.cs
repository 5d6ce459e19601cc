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

    public string Button => View?.CurrentButtonType.ToString() ?? "";

    public int ReturnScreens => _hub.Data.SceneStackReturnToPlatform.Count;

    public int FrameRate => EngineHost.Current.Time.TargetFrameRate;

    public int Logged(string fragment) => _hub.Logged(fragment);

    public void Dispose() => _hub.Dispose();
}
