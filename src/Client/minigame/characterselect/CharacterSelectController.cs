/*
 * Runs the character selection as one state machine. Awake registers each value of State with the
 * two steps that StepsOf returns for it, Start readies the room, the message streams and the
 * buttons, and Update moves the machine on. Room messages reach ReceiveHostData and
 * ReceivePlayerData through two subjects handed to the network component, while taps go straight
 * to the Push handlers. Start enters SYNC_START last, so that state finds the wiring in place.
 * EndMiniGame gives the room's interface back before the base class ends the game.
 */
using System.Globalization;
using Kivo.Avatar;
using Kivo.Engine.Animation;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Room;
using Orbisk;
using R3;

namespace Kivo.MiniGame.CharacterSelect;

/// <summary>
/// The character selection: every player claims one of up to four main characters (the host, room index 0,
/// arbitrates), and the results go into replicated scenario variables. Players keep in step through typed room
/// messages whose step codes are the state numbers, so the numbers are fixed.
/// </summary>
public partial class CharacterSelectController : MiniGameController
{
    public const string PROGRESS_START_TAG = "ProgressMGCharacterSelectStart";
    public const float HIDE_POSITION = 100000f;
    public const int CHARACTER_NAME_LIMIT = 15;
    public const string PREMIUM_PURCHASE_ERROR_DIALOG_ID = "DIALOG_80_2_IN_UI9_3";
    public const float TUTORIAL_START_WAIT_TIME = 3.0f;
    public const string CharacterTakenTextId = "UI_TEXT_83_IN_CH1_1";
    private const string SkipArgument = "Skip";

    /// <summary>
    /// The order counts too: Update tests a range of these values, so a state placed between
    /// CHARACTER_SELECT_START and CHARACTER_SELECT_OUT also gets the player icon check. Awake
    /// passes each member through StepsOf.
    /// </summary>
    public enum State
    {
        NONE = 0,
        LOAD = 1,
        SYNC_START = 2,
        FADEIN = 3,
        CHARACTER_SELECT_GUIDE_IN = 4,
        CHARACTER_SELECT_GUIDE = 5,
        CHARACTER_SELECT_GUIDE_OUT = 6,
        CHARACTER_SELECT_START = 7,
        CHARACTER_SELECT = 8,
        CHARACTER_SELECT_FAILED = 9,
        CHARACTER_SELECT_WAIT = 10,
        CHARACTER_SELECT_CANCEL = 11,
        CHARACTER_SELECT_END = 12,
        CHARACTER_SELECT_OUT = 13,
        CUSTOMIZE_GUIDE_IN = 14,
        CUSTOMIZE_GUIDE = 15,
        CUSTOMIZE_GUIDE_OUT = 16,
        CUSTOMIZE_START = 17,
        CUSTOMIZE_SKIN = 18,
        CUSTOMIZE_HAIR = 19,
        CUSTOMIZE_EYE = 20,
        CUSTOMIZE_CLOTHES = 21,
        CUSTOMIZE_ITEMS_OUT = 22,
        CUSTOMIZE_CONFIRM_START = 23,
        CUSTOMIZE_CONFIRM_NORMAL = 24,
        CUSTOMIZE_CONFIRM_RUBY = 25,
        CUSTOMIZE_CONFIRM_BUY = 26,
        CUSTOMIZE_CONFIRM_BUY_WAIT = 27,
        CUSTOMIZE_CONFIRM_BUY_ERROR = 28,
        NAME_INPUT_IN = 29,
        NAME_INPUT = 30,
        NAME_INPUT_CHECK = 31,
        NAME_INPUT_END = 32,
        GAME_WAIT = 33,
        SYNC_END = 34,
        FADEOUT = 35,
        DIGEST_START = 36,
        DIGEST_RUN = 37,
        DIGEST_END = 38,
        END = 39,
    }

    public SceneObject? mBlocker;

    /// <summary>The shade under the whole selection; the digest's coach marks dim the screen themselves instead.</summary>
    public SceneObject? mBackdrop;
    public SceneObject? mTapGuide;
    public UiAnimator? mCharacterSelectAvatarAnimator;
    public UiAnimator? mCharacterSelectGuidanceAnimator;
    public UiAnimator? mCharacterSelectGuideAnimator;
    public UiAnimator? mCharacterCustomizeGuideAnimator;
    public UiAnimator? mCharacterInfomationAnimator;
    public UiAnimator? mCharacterItemsAnimator;
    public UiAnimator? mTutorialAnimator;
    public UiAnimator? mTutorialBGAnimator;
    public Label? mCharacterInfomationText;
    public List<CharacterSelectItemBtn> mCharacterSelectBtns = [];
    public TextInput? mNameInputField;
    public SceneObject? mAvatarHolder;
    public Button? mTutorialTapBtn;
    public Label?[] mTutorialTexts = [];
    public float mGuideWaitTime = 2f;

    private bool mAnimatorPlayTrigger;
    private CharacterSelectNetwork mNetwork = null!;
    /// <summary>
    /// Null until Start creates them, and it returns earlier when there is no room or no player
    /// index.
    /// </summary>
    private Subject<string>? mHostDataObservable;
    private Subject<string>? mPlayerDataObservable;
    /// <summary>
    /// Start only ORs the command's argument into this, so a true set before Start survives.
    /// </summary>
    protected bool mCharacterSelectSkip;
    protected bool mPlayerSyncSkip;
    /// <summary>
    /// The viewing player's room index, -1 until Start reads it; a -1 after that ends the game.
    /// </summary>
    protected int mMyCharIdx = -1;
    protected int mPlayerCount;
    private bool mIsHost = true;
    protected int mSelectCharacterIndex;

    /// <summary>A subclass that chose the character itself (the makeover) keeps it when the selection is skipped.</summary>
    protected bool mSelectCharacterFixed;
    protected readonly List<IAvatarController> mAvatarControllerList = [];
    protected readonly List<string> mAvatarDefaultNameList = [];
    protected readonly List<string> mAvatarInfomationTextList = [];
    protected IAvatarController? mCurrentAvatarController;
    protected bool mCahracterLoading;
    protected bool mCharacterIconTexturesLoading;
    protected bool mNPCIconTextureLoading;
    private int mTutorialStep;
    protected readonly MiniGameState<State> mState = new();

    public State CurrentState => mState.State;

    public int CurrentSubState => mState.SubState;

    public IAvatarController? CurrentAvatar => mCurrentAvatarController;

    public bool IsHost => mIsHost;

    /// <summary>
    /// Asks the room itself, not mPlayerCount, so the extra player counted for a digest does not
    /// make it multiplayer. Without a room it is false.
    /// </summary>
    public bool IsMultiPlay => mRoomController is { NumPlayers: > 1 };

    public int SelectCharacterIndex => mSelectCharacterIndex;

    public int PlayerCount => mPlayerCount;

    public IReadOnlyList<IAvatarController> AvatarControllers => mAvatarControllerList;

    public int TutorialStep => mTutorialStep;

    public CharacterSelectNetwork Network => mNetwork;

    protected override void Awake()
    {
        mNetwork = Owner.AddComponent<CharacterSelectNetwork>();
        foreach (var state in Enum.GetValues<State>())
        {
            // Both steps are fetched once per state, here, so StepsOf must not depend on anything
            // that Start sets up later.
            var (set, proc) = StepsOf(state);
            // Each step is logged: the steps that wait for a tap are what a watcher of the window waits for.
            var entered = "CharacterSelect: state " + state;
            mState.AddState(state, () =>
            {
                Debug.Log(entered);
                set?.Invoke();
            }, proc);
        }

        mState.SetState(State.NONE, 0);
    }

    protected override void Start()
    {
        base.Start();
        mBlocker?.SetActive(true);
        // A null room stops Start here, before the network and the buttons are wired; the helper
        // is given END as the state to go to.
        if (RoomOrEnd(mState, State.END, "RoomController Not Found !") is not { } room)
            return;

        HideRoomInterface(endButton: false);
        // The line read before the game is over: its box would stay behind the dress-up and its tutorial.
        room.ClearScenarioMessage();
        // The skip must be settled before the end of this method, where it picks the customizeStep
        // value.
        mCharacterSelectSkip |= room.currentCommand?.Arg3 == SkipArgument;
        // Builds keys such as MC_A_NAME and MC_A_INFOMATION. Both lists grow together, so index 0
        // is letter A in each and index 3 is letter D.
        foreach (var letter in (ReadOnlySpan<char>)['A', 'B', 'C', 'D'])
        {
            mAvatarDefaultNameList.Add(room.GetLocalizeText("MC_" + letter + "_NAME"));
            mAvatarInfomationTextList.Add(room.GetLocalizeText("MC_" + letter + "_INFOMATION"));
        }

        mMyCharIdx = room.myPlayerIndex;
        mIsHost = mMyCharIdx == 0;
        // Checked before anything is sent or subscribed, since every later step needs a valid
        // index. An index of -1 has also made mIsHost false.
        if (mMyCharIdx == -1)
        {
            ShowError("Player Index Not Found !");
            mState.SetState(State.END, 0);
            return;
        }

        // A digest counts one player more than the room reports: a room of 1 gives 2.
        mPlayerCount = room.NumPlayers + (room.IsDigestScenario ? 1 : 0);
        WireButtons();
        InitRubyNumber();
        mHostDataObservable = AddDisposable(new Subject<string>());
        mPlayerDataObservable = AddDisposable(new Subject<string>());
        // Subscribed before the network receives the subjects, because a Subject does not replay
        // values to those who subscribe later.
        mHostDataObservable.Subscribe(ReceiveHostData).RegisterTo(DestroyCancellationToken);
        mPlayerDataObservable.Subscribe(ReceivePlayerData).RegisterTo(DestroyCancellationToken);
        // In place before Init: the network skips the notice when this subject is null, so a
        // player leaving earlier would go unnoticed.
        mNetwork.mPlayerLeftIndexObservable = AddDisposable(new Subject<int>());
        mNetwork.mPlayerLeftIndexObservable.Subscribe(OnPlayerLeft).RegisterTo(DestroyCancellationToken);
        mNetwork.Init(room);
        mNetwork.SetHostDataObservable(mHostDataObservable);
        mNetwork.SetPlayerDataObservable(mPlayerDataObservable);
        if (room.GameSystem is { } game)
            game.customizeStep = mCharacterSelectSkip ? "instruction_banner_2" : "instruction_banner_1";
        mState.SetState(State.SYNC_START, 0);
    }

    /// <summary>
    /// Ties each subscription to the destroy token, so no handler outlives the controller. A card
    /// or button that the scene lacks is passed over.
    /// </summary>
    protected virtual void WireButtons()
    {
        for (var i = 0; i < mCharacterSelectBtns.Count; i++)
        {
            // The loop variable is shared by all handlers, so each needs its own copy; without it,
            // every one of four cards would report index 4.
            var index = i;
            var item = mCharacterSelectBtns[i];
            // Only the body tap carries the card's index. OK and Cancel call the same handler
            // whichever card they sit on.
            item.BodyButton?.Clicked.Subscribe(_ => PushCharacterSelectBtn(index, true)).RegisterTo(DestroyCancellationToken);
            item.ConfirmButton?.Clicked.Subscribe(_ => PushCharacterConfirmBtn()).RegisterTo(DestroyCancellationToken);
            item.CancelButton?.Clicked.Subscribe(_ => PushCharacterCancelBtn()).RegisterTo(DestroyCancellationToken);
        }

        mTutorialTapBtn?.Clicked.Subscribe(_ => PushTutorialTapBtn()).RegisterTo(DestroyCancellationToken);
        WireCustomizeButtons();
        WireNameInput();
    }

    protected override void Update()
    {
        StepStates(mState, State.END, "CharacterSelect");
        CheckRubyNumber();
        // Tested after the machine has stepped, so it sees the state reached in this frame. Both
        // ends of the range count, 7 to 13.
        if (mState.State is >= State.CHARACTER_SELECT_START and <= State.CHARACTER_SELECT_OUT)
            CheckPlayerIcon();
    }

    public void ShowNotification(string textId)
    {
        Debug.Log("CharacterSelect: notification " + textId);
        mRoomController?.ShowNotification(textId);
    }

    /// <summary>
    /// Reports only and leaves the state alone; a caller that cannot go on must set END itself, as
    /// Start does.
    /// </summary>
    public void ShowError(string message)
    {
        Debug.LogError(message);
        Kivo.Platform.Ui.PopupSubsystem.ShowError(message);
    }

    /// <summary>Restores the room's interface, records the avatars for analytics and hands the story back.</summary>
    public override void EndMiniGame()
    {
        Debug.Log("CharacterSelect: EndMiniGame()");
        RestoreRoomInterface();
        mRoomController?.PushKPIAvatarCustom();
        ReleaseLoadedFile();
        base.EndMiniGame();
    }

    /// <summary>
    /// Covers a controller destroyed without EndMiniGame. After a normal end this is a second call,
    /// so ReleaseLoadedFile must bear being repeated.
    /// </summary>
    protected override void OnDestroy() => ReleaseLoadedFile();

    /// <summary>
    /// Takes a single value, so the format may use {0} only; a {1} would throw.
    /// </summary>
    private static string Format(string format, int value) => string.Format(CultureInfo.InvariantCulture, format, value);
}
