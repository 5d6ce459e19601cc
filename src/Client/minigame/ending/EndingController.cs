/*
 * Shows an ending and keeps the players together until everyone has closed it. Start reads the
 * ending's type and texts from the room's command, and the state machine then runs ANIMEIN,
 * ANIMEWAIT, SYNC, ANIMEOUT and END. Clip events recorded by the receiver end the two animation
 * states, the button ends the wait, and the room's progress barrier ends SYNC. A missing room or
 * an aborted barrier leads straight to END.
 */
using Kivo.Engine.Animation;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Room;
using Kivo.Platform.Ui;
using Orbisk;
using R3;

namespace Kivo.MiniGame.Ending;

/// <summary>The end of the opening and closing animations, told by their clips' events.</summary>
public sealed class EndingAnimeEventReceiver : SceneComponent
{
    public enum AnimeState
    {
        None = 0,
        In = 1,
        Out = 2,
    }

    /// <summary>
    /// Holds just the latest event, which the controller polls from its state steps.
    /// </summary>
    private AnimeState mAnimeState;

    public AnimeState animeState => mAnimeState;

    public void Init() => mAnimeState = AnimeState.None;

    public void CallEnaInAnime() => mAnimeState = AnimeState.In;

    public void CallEndOutAnime() => mAnimeState = AnimeState.Out;
}

/// <summary>
/// The ending screen: the ending's title and text with the true or the alternate animation; each player closes it,
/// and the room's barrier holds everyone until all have, before the closing animation hands the story back.
/// </summary>
public sealed class EndingController : EndScreenController
{
    public const string PROGRESS_SYNC_TAG = "ProgressMGEndingSync";

    /// <summary>
    /// The animator's "State" parameter is given the literals 1 to 4, the same numbers as ANIMEIN
    /// to ANIMEOUT, so renumbering here calls for a look at those calls.
    /// </summary>
    public enum State
    {
        NONE = 0,
        ANIMEIN = 1,
        ANIMEWAIT = 2,
        SYNC = 3,
        ANIMEOUT = 4,
        END = 5,
    }

    public enum EndingType
    {
        True = 0,
        Alternate = 1,
    }

    public UiAnimator? mAnimator;
    public EndingAnimeEventReceiver? mAnimeEvent;
    public SceneObject? mBlocker;
    public Button? mUIButton;
    public Label[] mEndingTitleUI = [];
    public Label[] mEndingTextUI = [];

    private readonly MiniGameState<State> mState = new();
    private EndingType mEndingType = EndingType.True;
    private string mEndingTitleText = "";
    private string mEndingMainText = "";

    public State CurrentState => mState.State;

    public EndingType Type => mEndingType;

    protected override void Awake()
    {
        mState.AddState(State.NONE, null, null);
        mState.AddState(State.ANIMEIN, ANIMEIN_set, ANIMEIN_proc);
        mState.AddState(State.ANIMEWAIT, ANIMEWAIT_set, null);
        mState.AddState(State.SYNC, SYNC_set, SYNC_proc);
        mState.AddState(State.ANIMEOUT, ANIMEOUT_set, ANIMEOUT_proc);
        // END runs EndMiniGame on entry, so each way out, failures included, passes through it.
        mState.AddState(State.END, EndMiniGame, null);
        mState.SetState(State.NONE, 0);
    }

    protected override void Start()
    {
        base.Start();
        // From here on the blocker is lifted only in ANIMEWAIT, the one state in which a press
        // counts.
        mBlocker?.SetActive(true);
        // Without a room there is no command to read, so the texts, the button and the opening
        // animation are left out.
        if (RoomOrEnd(mState, State.END, "RoomController Not Found !", popup: true) is not { } room)
            return;

        HideRoomInterface(endButton: false);
        mEndingType = ReadType(room.currentCommand?.Arg3);
        mEndingTitleText = room.GetLocalizeText(room.currentCommand?.Arg4 ?? "");
        mEndingMainText = room.GetLocalizeText(room.currentCommand?.Arg5 ?? "");
        mUIButton?.Clicked.Subscribe(_ => PushBtn()).RegisterTo(DestroyCancellationToken);
        foreach (var label in mEndingTitleUI)
            label.Text = mEndingTitleText;
        foreach (var label in mEndingTextUI)
            label.Text = mEndingMainText;
        // Comes last, since ANIMEIN_set hands the animator the type read above.
        mState.SetState(State.ANIMEIN, 0);
    }

    /// <summary>"True", "Alternate" or their number, matched exactly; anything else is the true ending.</summary>
    public static EndingType ReadType(string? argument)
    {
        if (string.IsNullOrEmpty(argument))
            return EndingType.True;
        // "Alternate" and "1" match; "alternate" in lower case does not and gives the true ending.
        if (argument == nameof(EndingType.Alternate) || argument == ((int)EndingType.Alternate).ToString(System.Globalization.CultureInfo.InvariantCulture))
            return EndingType.Alternate;
        return EndingType.True;
    }

    protected override void Update() => mState.Update(UnscaledDeltaMilliseconds);

    public void PushBtn()
    {
        // Presses during the animations or after the first accepted one are ignored, so the
        // barrier is entered once.
        if (mState.State == State.ANIMEWAIT)
            mState.SetState(State.SYNC, 0);
    }

    private void ANIMEIN_set()
    {
        // Clears the recorded event before the animation starts, so that an earlier one cannot end
        // ANIMEIN at once.
        mAnimeEvent?.Init();
        // The type is set before the state, so it is in place when the opening animation is
        // chosen.
        mAnimator?.Set("Type", mEndingType == EndingType.Alternate ? 1 : 0);
        mAnimator?.Set("State", 1);
    }

    private void ANIMEIN_proc()
    {
        if (mAnimeEvent?.animeState == EndingAnimeEventReceiver.AnimeState.In)
            mState.SetState(State.ANIMEWAIT, 0);
    }

    private void ANIMEWAIT_set()
    {
        mAnimator?.Set("State", 2);
        mBlocker?.SetActive(false);
    }

    private void SYNC_set()
    {
        mAnimator?.Set("State", 3);
        mBlocker?.SetActive(true);
        // Reports this player as done; SYNC_proc then polls the same tag, and the two must stay
        // equal.
        mRoomController?.StartProgressSync(PROGRESS_SYNC_TAG, false);
    }

    private void SYNC_proc()
    {
        if (mRoomController is not { } room)
            return;
        // An abort is checked before completion and skips the closing animation, since the barrier
        // can no longer be waited for.
        if (room.PeekAbortProgressSynchSignal())
        {
            Debug.LogError("[Ending] ProgressSync Abort !");
            PopupSubsystem.ShowError("[Ending] ProgressSync Abort !");
            mState.SetState(State.END, 0);
        }
        else if (room.CheckProgressSynched(PROGRESS_SYNC_TAG))
        {
            mState.SetState(State.ANIMEOUT, 0);
        }
    }

    private void ANIMEOUT_set() => mAnimator?.Set("State", 4);

    private void ANIMEOUT_proc()
    {
        // The receiver still holds In from the opening, so this waits until the closing clip's
        // event replaces it with Out.
        if (mAnimeEvent?.animeState == EndingAnimeEventReceiver.AnimeState.Out)
            mState.SetState(State.END, 0);
    }
}
