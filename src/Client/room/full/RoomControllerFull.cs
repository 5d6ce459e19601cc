using Kivo.Platform.Ui;
using Kivo.Room;
using Orbisk;
using R3;

namespace Kivo.Full.Room;

/// <summary>
/// The room session of the in-game scene while the hub runs: it pays for premium choices in rubies, brings the
/// player back to the hub when a story ends, measures the voice-chat time, tells the hub each member's voice state
/// and sends the room side's analytics. The hub model and the platform room come through <see cref="Construct"/>.
/// </summary>
public partial class RoomControllerFull : RoomController
{
    public static readonly string SceneItemIconDialog = "M80_03";
    public static readonly string SceneVolumeControl = "M28_06";
    public static readonly string GameEndDialog = "DIALOG_80_2_IN_UI9_1";

    private M00_00Model? _model;
    private IPlatformRoom? _room;
    private readonly List<IDisposable> _disposableList = [];
    private bool _isAlreadyLoadPlatform;
    private bool _isCanceledToScenario;
    private int _iRubyNum;
    private int _iFreeConsumptionRubyNum;
    private int _iPaidConsumptionRubyNum;
    private int _iBeforeRubyNum;
    private int _iAfterRubyNum;
    private DateTime _voiceChatStartTime = DateTime.MinValue;
    private TimeSpan _voiceChatUsingOffset = TimeSpan.Zero;
    private bool _isVoiceChatConnecting;
    private bool _isVoiceChatRecoonect;
    private bool _isUseRuby;
    private Subject<bool>? _observableCloseBuyRubyWnd;
    private Subject<bool>? _observableChoosePremiumOption;

    private bool _isAwake;
    private bool _isHubWired;

    /// <summary>The hub model and the platform room; the hub's subscriptions start once the component is awake too.</summary>
    public void Construct(M00_00Model model, IPlatformRoom room)
    {
        _model = model ?? throw new ArgumentNullException(nameof(model));
        _room = room ?? throw new ArgumentNullException(nameof(room));
        if (_isAwake)
            WireHub();
    }

    protected override void Awake()
    {
        base.Awake();
        _isAwake = true;
        DisposeList();
        if (OnStartChapterObservable is { } chapters)
            _disposableList.Add(chapters.Subscribe(_ => InitializeParams()));
        if (OnStartEndingObservable is { } endings)
            _disposableList.Add(endings.Subscribe(_ => InitializeParams()));
        if (RecievedMessageObservable is { } messages)
            _disposableList.Add(messages.Where(m => m.type == M00_01Model.CancelScenarioSceneType).Subscribe(_ => _isCanceledToScenario = true));
        if (OnLeftObservable is { } left)
            AddDisposable(left.Subscribe(_ => OnMemberLeft()));
        AddDisposable(VCState.Subscribe(OnVoiceChatStateChanged));
        if (_model is not null)
            WireHub();
    }

    protected override void OnDestroy()
    {
        DisposeList();
        base.OnDestroy();
    }

    private void WireHub()
    {
        if (_isHubWired || _model is not { } model || _room is not { } room)
            return;
        _isHubWired = true;
        AddDisposable(model.UserInfo.Subscribe(user => _iRubyNum = BalanceOf(user)));
        AddDisposable(room.OnRoomConfiguredObservable.Subscribe(config =>
        {
            Debug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "OnRoomConfiguredObservable VoiceChatEnabled={0}", config.VoiceChatEnabled));
            if (config.VoiceChatEnabled)
                _ = LogFailure(JoinVoiceChat(), "JoinVoiceChat");
        }));
        // Ends with the component too: a callback into a destroyed session would act on a room it has left.
        AddDisposable(model.LobbyInfo.Subscribe(lobby =>
        {
            if (lobby is not null && (lobby.Users?.Length ?? 0) <= 1 && isSoloPlay)
            {
                SetVoiceChatEnableInRoomConfig(false);
                _ = LogFailure(ShutdownVoiceChat(), "ShutdownVoiceChat");
            }
        }));
    }

    private void DisposeList()
    {
        foreach (var subscription in _disposableList)
            subscription.Dispose();
        _disposableList.Clear();
    }

    /// <summary>Resets the per-story flags at every chapter or ending start.</summary>
    public void InitializeParams()
    {
        _isAlreadyLoadPlatform = false;
        _isCanceledToScenario = false;
        _model?.SetProcessingInGame(true);
    }

    private void OnMemberLeft()
    {
        _isCanceledToScenario = true;
        if (GameSystem is { isScenarioStarting: true } game)
        {
            RecieveErrorScenarioStart();
            game.isScenarioStarting = false;
        }
        else
        {
            CallGameEndUI(GetGameEndTextID());
        }
    }
}
