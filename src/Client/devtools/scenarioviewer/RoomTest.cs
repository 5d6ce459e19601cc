/*
 * Runs the developer panel of the scenario scene. Start launches StartSequence, which takes the
 * RoomController from the panel's own object, restores the stored fields, subscribes to the room
 * and the buttons, and holds the blocker up until the viewer, if there is one, has stopped
 * connecting. From then on clicks go to the room or its GameSystem, and room events refresh the
 * member lines and the labels. Update separately polls what the status line shows. The
 * subscriptions are made once, so the widget fields must be filled before Start; a widget left
 * null is skipped.
 */
using System.Globalization;
using Kivo.Engine.Hosting;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Threading;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Server;
using Kivo.Platform.Ui;
using Kivo.Room;
using Kivo.Scenario.Loading;
using Kivo.Scenario.Runtime;
using Kivo.Scenario.Variables;
using Kivo.ScenarioEditor;
using Orbisk;
using Orbisk.Utils;
using R3;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Test.Room;

/// <summary>
/// The developer panel over the scenario scene, on the room connection's object: join a room by id under a name, the
/// members, room messages, the scenario's start, label jumps, variables, quick saves, the story's saved game from the
/// platform server, a chapter start on the room server, and back to the starter. In the writers' viewer it waits
/// for the viewer's admin login first.
/// </summary>
public sealed partial class RoomTest : SceneComponent
{
    public const string DefaultRoomId = "0000-0000-0000-0000";
    public const string DefaultPlayerName = "Anonymus player";
    public const string EmptyMemberLine = "-----------------------";

    /// <summary>How long a server request may wait under the blocker before it gives up.</summary>
    public static TimeSpan msRequestBound = TimeSpan.FromSeconds(60);

    public Button? btnOpenClose;
    public Label? lblOpenClose;
    public SceneObject? uiRoot;
    public Button? btnBack;
    public TextInput? txtPlayerName;
    public TextInput? txtPlayerId;
    public TextInput? txtRoomId;
    public Button? btnJoin;
    public Image? imgJoin;
    public Button? btnLeave;
    public Button? btnStart;
    public TextInput? txtMessage;
    public Button? btnSend;
    public Label? lblReceived;
    public SceneObject? pnlMembers;
    public Button? btnQuickSave;
    public Button? btnQuickLoad;
    public Button? btnParamOverride;
    public Button? btnEnd;
    public Button? btnLoadFromServer;
    public Button? btnChapterStart;
    public Label? lblServerLog;
    public Button? btnJump;
    public Dropdown? ddLabel;
    public Button? btnListAll;
    public Button? btnListScenario;
    public Label? lblListing;
    public Dropdown? ddVariable;
    public TextInput? txtValue;
    public Button? btnSetVariable;
    public Button?[] btnCharacterIndex = new Button?[4];
    public Label? lblStatus;
    public SceneObject? pnlBlocker;

    /// <summary>
    /// Ordinal keys: two names that differ only in case are two variables. StartSequence empties it
    /// before the first dropdown refresh.
    /// </summary>
    private readonly Dictionary<string, ScenarioValueType> mListedVariables = new(StringComparer.Ordinal);
    /// <summary>
    /// Filled once in StartSequence from the labels under pnlMembers, so the layout decides how
    /// many members can be shown.
    /// </summary>
    private readonly List<Label> mMemberLines = [];
    private RoomController? mRoom;
    /// <summary>
    /// This and the next three fields hold what the status line last showed; Update compares
    /// against them and must store all four whenever it writes the text.
    /// </summary>
    private string mStatusSource = "";
    private bool mStatusConnecting;
    private Url? mStatusUrl;
    private eServerEnv mStatusEnv;

    public RoomController? roomController => mRoom;

    public IReadOnlyDictionary<string, ScenarioValueType> listedVariables => mListedVariables;

    /// <summary>
    /// Set as the last step of StartSequence, after the blocker is down; it stays false if the
    /// panel is destroyed during the wait for the viewer.
    /// </summary>
    public bool isStarted { get; private set; }

    public bool isBlocked => pnlBlocker?.ActiveSelf ?? false;

    protected override void Start() => DetachedTask.Run(StartSequence(), "RoomTest start");

    /// <summary>
    /// Saves the fields here as well as in Join, so an edit that was never used to join is still
    /// there next time.
    /// </summary>
    protected override void OnDestroy() => StoreSettings();

    protected override void Update()
    {
        // mRoom is null until StartSequence has looked it up, and there is no address to show
        // before that.
        if (lblStatus is null || mRoom is null)
            return;
        var connecting = ScenarioViewerSubsystem.instance?.isConnectingToServices ?? false;
        var room = txtRoomId?.Text ?? "";
        var url = mRoom.serverUrl;
        // Rebuilt only when something shown has changed, so a quiet frame makes no garbage.
        if (ReferenceEquals(mStatusSource, room) && mStatusConnecting == connecting && ReferenceEquals(mStatusUrl, url) && mStatusEnv == ServerEnv.currentEnv)
            return;
        (mStatusSource, mStatusConnecting, mStatusUrl, mStatusEnv) = (room, connecting, url, ServerEnv.currentEnv);
        // While the viewer is connecting, the room may still hold an earlier address, so the line
        // names the wait instead of the url.
        lblStatus.Text = connecting
            ? ServerEnv.currentEnv + " : retrieving room server url..., room:" + room
            : ServerEnv.currentEnv + " : " + url + ", room:" + room;
    }

    private async Task StartSequence()
    {
        // Looked up before the blocker goes up, because SetBlocker reaches the spinner through
        // mRoom.
        mRoom = GetComponent<RoomController>();
        SetBlocker(true);
        var settings = EngineHost.Current.Settings;
        txtRoomId?.SetTextWithoutNotify(settings.GetString(PlayerPrefsKeys.SCENARIOVIEWER_ROOM_ID, DefaultRoomId));
        txtPlayerName?.SetTextWithoutNotify(settings.GetString(PlayerPrefsKeys.SCENARIOVIEWER_PLAYER_NAME, DefaultPlayerName));
        // Inactive labels count too, so a folded panel still yields all its lines.
        if (pnlMembers is not null)
            mMemberLines.AddRange(pnlMembers.GetComponentsInChildren<Label>(includeInactive: true));

        if (btnOpenClose is not null)
            AddDisposable(btnOpenClose.Clicked.Subscribe(_ => ToggleOpen()));
        // One click only: the way back shuts down voice and resets the room, and a second click
        // must not start that again while it runs.
        if (btnBack is not null)
            AddDisposable(btnBack.Clicked.Take(1).Subscribe(_ => DetachedTask.Run(BackToStarter(), "RoomTest back")));

        // Drawn anew at each start, for example "anna_3f09bc1e" for the user "anna", so two
        // viewers under one account get different ids. The field shows it but is locked.
        var playerId = PlayerIdFor(AccountSettings.userName);
        if (txtPlayerId is not null)
        {
            txtPlayerId.SetTextWithoutNotify(playerId);
            txtPlayerId.Interactable = false;
        }

        if (mRoom is not null)
        {
            mRoom.SetPlayerInfo(txtPlayerName?.Text ?? DefaultPlayerName, playerId);
            mRoom.voiceChatChannel = txtRoomId?.Text ?? DefaultRoomId;
            BindRoom(mRoom);
        }

        BindControls();
        mListedVariables.Clear();
        RefreshVariableDropdown();
        RefreshMembers();

        // The viewer outlives scene loads, so its own Start may be long past; this call signs in
        // again for the present room, and does nothing if a sign-in is already running. The wait
        // also ends after a failed sign-in, since OnFatalError clears the same flag before it
        // loads the account screen.
        if (ScenarioViewerSubsystem.instance is { } viewer)
        {
            viewer.InitServices();
            await Host.Frames.WaitWhile(() => viewer.isConnectingToServices, DestroyCancellationToken).ConfigureAwait(true);
        }

        SetBlocker(false);
        isStarted = true;
        Debug.Log("RoomTest : the start sequence has ended.");
    }

    /// <summary>The viewer's player id: its user name, "_" and 8 random lower-case hexadecimal digits.</summary>
    public static string PlayerIdFor(string userName) => userName + "_" + StringUtil.RandomString(8);

    private void BindRoom(RoomController room)
    {
        if (room.RecievedMessageObservable is { } messages)
            AddDisposable(messages.Subscribe(m =>
            {
                if (lblReceived is not null)
                    lblReceived.Text = m.message;
            }));
        if (room.OnJoinedObservable is { } joined)
            AddDisposable(joined.Subscribe(_ => RefreshMembers()));
        if (room.OnLeftObservable is { } left)
            AddDisposable(left.Subscribe(_ => RefreshMembers()));
        // The labels are read again at this point because the dropdown has to match the scenario
        // that has just begun.
        if (room.OnBeginScenarioObservable is { } begun)
            AddDisposable(begun.Subscribe(_ => RefreshLabels()));
    }

    private void BindControls()
    {
        On(btnJoin, Join);
        On(btnLeave, () => mRoom?.Leave());
        On(btnStart, () => mRoom?.GameSystem?.StartLoadingScenario());
        On(btnSend, () => mRoom?.SendTextMessage(txtMessage?.Text ?? ""));
        On(btnQuickSave, () => mRoom?.GameSystem?.QuickSave());
        On(btnQuickLoad, () => mRoom?.GameSystem?.QuickLoad());
        On(btnParamOverride, () => mRoom?.GameSystem?.QuickParamOverride());
        On(btnEnd, () =>
        {
            Debug.Log("Debug end button pressed.");
            mRoom?.EndScenario();
        });
        On(btnJump, JumpToSelectedLabel);
        On(btnListAll, () => ListVariables(scenarioOnly: false));
        On(btnListScenario, () => ListVariables(scenarioOnly: true));
        On(btnSetVariable, SetSelectedVariable);
        On(btnLoadFromServer, () => DetachedTask.Run(LoadFromServer(), "RoomTest saved game"));
        On(btnChapterStart, () => DetachedTask.Run(StartChapterOnServer(), "RoomTest chapter start"));
        for (var i = 0; i < btnCharacterIndex.Length; i++)
        {
            // Each handler needs its own copy. A for loop has a single i, so handlers capturing it
            // would all send 4, its value after the loop; with the copy, button 2 sends 2.
            var index = i;
            On(btnCharacterIndex[i], () => Engine?.Param.TrySetValue(RoomController.CharacterIndexKey, index));
        }

        if (ddVariable is not null)
            AddDisposable(ddVariable.ValueChanged.Subscribe(_ => ShowSelectedValue()));
    }

    /// <summary>
    /// Subscribes the action for as long as the panel lives and skips a missing button. The actions
    /// read mRoom when clicked, not when bound.
    /// </summary>
    private void On(Button? button, Action action)
    {
        if (button is not null)
            AddDisposable(button.Clicked.Subscribe(_ => action()));
    }

    private ScenarioEngine? Engine => mRoom?.advEngine;

    /// <summary>What the join control does: stores the fields and joins the room of the room-id field under the name.</summary>
    public void Join()
    {
        // Stored before the room is checked, so the fields are kept even when there is nothing to
        // join.
        StoreSettings();
        if (mRoom is not { } room)
            return;
        // The name is read again at each join, so an edit made since the start counts; the id is
        // the one StartSequence put in its locked field.
        room.SetPlayerInfo(txtPlayerName?.Text ?? DefaultPlayerName, txtPlayerId?.Text ?? "");
        DetachedTask.Run(room.ConnectAndJoin(txtRoomId?.Text ?? DefaultRoomId, true, false), "RoomTest join");
    }

    private void StoreSettings()
    {
        // With neither field there is nothing to save, and going on would overwrite the stored
        // values with the defaults. If just one is missing, its default is written.
        if (txtRoomId is null && txtPlayerName is null)
            return;
        var settings = EngineHost.Current.Settings;
        settings.SetString(PlayerPrefsKeys.SCENARIOVIEWER_ROOM_ID, txtRoomId?.Text ?? DefaultRoomId);
        settings.SetString(PlayerPrefsKeys.SCENARIOVIEWER_PLAYER_NAME, txtPlayerName?.Text ?? DefaultPlayerName);
        settings.Save();
    }

    private void ToggleOpen()
    {
        if (uiRoot is null)
            return;
        uiRoot.SetActive(!uiRoot.ActiveSelf);
        if (lblOpenClose is not null)
            lblOpenClose.Text = uiRoot.ActiveSelf ? "-" : "+";
    }

    /// <summary>One line per member slot: the room's players in order, then hyphens; the join button's colour shows the state.</summary>
    public void RefreshMembers()
    {
        var players = mRoom?.playersInRoom;
        for (var i = 0; i < mMemberLines.Count; i++)
            mMemberLines[i].Text = players is not null && i < players.Count
                ? string.Format(CultureInfo.InvariantCulture, "{0}, {1}, {2}, {3}", players[i].PlayerId, players[i].Name, players[i].PlayerIndex,
                    players[i].ConnectionGuid.ToString("D"))
                : EmptyMemberLine;
        // Joined is tested first, as the stronger state: green when joined, amber when only
        // connected to the hub, red otherwise.
        if (imgJoin is not null && mRoom is { } room)
            imgJoin.Color = room.isJoinedToRoom ? new Color32(76, 175, 80, 255)
                : room.isConnectedToHub ? new Color32(240, 190, 40, 255)
                : new Color32(220, 60, 60, 255);
    }

    private void SetBlocker(bool on)
    {
        pnlBlocker?.SetActive(on);
        if (on)
            mRoom?.ShowSpinner();
        else
            mRoom?.HideSpinner();
    }

    /// <summary>
    /// Voice and room are ended one after the other, and awaited, before the load, because a Single
    /// load replaces the scene they are running in.
    /// </summary>
    private async Task BackToStarter()
    {
        if (Host.FindComponent<Kivo.Test.VoiceChat.DebugVoicChatTestUI>()?.subsystem is { } voice)
            await voice.ShutdownAsync().ConfigureAwait(true);
        if (mRoom is { } room)
            await room.Reset().ConfigureAwait(true);
        // Uses no cancellation token of the panel, so the wait is not cut short and the load below
        // is still reached if the panel is destroyed meanwhile.
        await Host.Frames.NextFrame(CancellationToken.None).ConfigureAwait(true);
        _ = Host.Scenes.LoadAsync(Kivo.Game.TestStarter.SceneName, SceneLoadMode.Single);
    }
}
