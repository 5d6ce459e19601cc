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

    private static Kivo.Room.RoomController? RoomSession =>
        EngineHost.Current.FindWithTag(Kivo.Room.InGameScene.RoomControllerTag)?.GetComponent<Kivo.Room.RoomController>();

    /// <summary>A scenario runs and has not been ended yet.</summary>
    public bool Playing => RoomSession?.IsCalledScenarioEnd() == true;

    /// <summary>The story's end button, as its X asks.</summary>
    public void PressEndButton()
    {
        var room = RoomSession!;
        room.SetOnUIGameEndBtn(true);
        room.OnCheckUIGameEndBtn();
    }

    /// <summary>The canvases drawn above the popups' one: "name:sort order" each.</summary>
    public string[] DrawnOverPopups()
    {
        var popups = PopupSubsystem.instance!.Canvas!.GetComponent<Kivo.Engine.Ui.Canvas>()!;
        return [.. Kivo.Engine.Ui.UiSystem.For(EngineHost.Current).CanvasesTopFirst
            .Where(c => c != popups && c.IsActiveAndEnabled && c.SortOrder >= popups.SortOrder)
            .Select(c => string.Create(CultureInfo.InvariantCulture, $"{c.Owner.Name}:{c.SortOrder}"))];
    }

    /// <summary>Taps the screen's own leave button (the start row has a Cancel of its own).</summary>
    public bool Leave() => View?._buttonCancel?.Click() == true;

    public int PopupCount => PopupSubsystem.instance?.VisiblePopups.Count ?? 0;

    /// <summary>Presses a button of the newest popup once it is up.</summary>
    public void PressPopup(int button)
    {
        _hub.Step();
        _hub.Step();
        ((UIPopupWithButtons)PopupSubsystem.instance!.VisiblePopups[0]).OnButtonClick(button);
    }

    /// <summary>
    /// How the newest popup shows: "popup alpha|backdrop alpha|popups' canvas draws|what a tap at the middle of the
    /// window lands on".
    /// </summary>
    public string PopupLook()
    {
        var popups = PopupSubsystem.instance!;
        var popup = popups.VisiblePopups.Count > 0 ? popups.VisiblePopups[0] : null;
        var canvas = popups.Canvas!.GetComponent<Kivo.Engine.Ui.Canvas>()!;
        var group = popup?.Group?.Alpha ?? -1;
        var backdrop = popups.Backdrop is { } b && b.Owner.ActiveInHierarchy ? b.Alpha : 0;
        var ui = Kivo.Engine.Ui.UiSystem.For(EngineHost.Current);
        var surface = EngineHost.Current.Backend.Surface;
        var middle = new System.Numerics.Vector2(surface.Width / 2f, surface.Height / 2f);
        var hit = ui.CanvasesTopFirst.Select(c => c.Raycast(middle)).FirstOrDefault(r => r is not null);
        return string.Create(CultureInfo.InvariantCulture,
            $"{group:0.00}|{backdrop:0.00}|{canvas.IsActiveAndEnabled}|{(hit is null ? "nothing" : hit.Canvas?.RootCanvas.Owner.Name + "/" + hit.Owner.Name)}");
    }

    public void Dispose() => _hub.Dispose();
}
