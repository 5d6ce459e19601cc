/*
 * Runs the chapter-clear screen on top of the shared tap-through states. Start takes the message
 * and reward amount from the room's current command, fills the labels and connects, or goes
 * straight to END when something needed is missing. The state overrides then switch the blocker,
 * tap guide and status message and play the fades, whose completion IsAnimationEnd reports. A tap
 * records the choice, sends it and moves this player to GAME_WAIT.
 */
using System.Globalization;
using Kivo.Engine.Animation;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Ui;
using Kivo.Room;
using Orbisk;
using R3;

namespace Kivo.MiniGame.ChapterClear;

/// <summary>
/// The chapter-clear screen: the chapter's message and, when there are any, the rewards gained, shown to all players
/// together; it ends for everyone once every player has tapped.
/// </summary>
public sealed class ChapterClearController
    : TapThroughController<ChapterClearNetworkHostData, ChapterClearNetworkPlayerData, ChapterClearNetwork>
{
    public const string PROGRESS_START_TAG = "ProgressMGChapterClearStart";

    /// <summary>
    /// These numbers are sent to the network and returned by SelectedChoice, so changing them
    /// changes what clients exchange.
    /// </summary>
    public enum SelectNext
    {
        NONE = 0,
        CONTINUE = 1,
    }

    public SceneObject? mBlocker;
    public SceneObject? mStatusMessage;
    public SceneObject? mTapGuide;
    public UiAnimator? mBaseAnimatorContoroller;
    public UiAnimator? mRewardAnimatorContoroller;
    public Button? mScreenTouchBtn;
    public Label? mChapterClearText;
    public Label? mRewardNumberText;

    /// <summary>
    /// Raised by PlayAnimation and cleared by the next IsAnimationEnd call, which then answers
    /// false once.
    /// </summary>
    private bool mAnimatorPlayTrigger;
    private string mChapterClearMessage = "";
    private string mRewardNumberParam = "";
    private int mRewardNumber;
    private SelectNext mSelectedBtn = SelectNext.NONE;

    public int RewardNumber => mRewardNumber;

    protected override string GameName => "ChapterClear";

    protected override string ProgressStartTag => PROGRESS_START_TAG;

    protected override int SelectedChoice => (int)mSelectedBtn;

    protected override void Start()
    {
        base.Start();
        // The blocker stays up until input opens, and the status message and tap guide are hidden
        // until their states show them.
        mBlocker?.SetActive(true);
        mStatusMessage?.SetActive(false);
        mTapGuide?.SetActive(false);
        if (RoomOrEnd(mState, State.END) is not { } room)
            return;

        HideRoomInterface(endButton: false);
        mChapterClearMessage = room.currentCommand?.Arg3 ?? "";
        mRewardNumberParam = room.currentCommand?.Arg4 ?? "";
        // Both arguments are required, even for a clear without rewards; that case needs an Arg4
        // whose looked-up value is 0 or less.
        if (mChapterClearMessage.Length == 0 || mRewardNumberParam.Length == 0)
        {
            Debug.LogError("ChapterClear Parameter Error !");
            PopupSubsystem.ShowError("ChapterClear Parameter Error !");
            mState.SetState(State.END, 0);
            return;
        }

        if (mChapterClearText is not null)
            mChapterClearText.Text = room.GetLocalizeText(mChapterClearMessage);
        mRewardNumber = room.GetUtageInt(mRewardNumberParam);
        if (mRewardNumberText is not null)
            mRewardNumberText.Text = mRewardNumber.ToString(CultureInfo.InvariantCulture);
        // With no reward the whole pill is deactivated, and IsAnimationEnd then leaves its
        // animator out of the wait.
        if (mRewardNumber <= 0)
            mRewardAnimatorContoroller?.Owner.SetActive(false);

        mMyCharIdx = room.MyCharacterIndex;
        mIsHost = room.LeadsTogetherScreens(mMyCharIdx);
        // An index of -1 ends the screen before the button is subscribed or the network connected.
        if (mMyCharIdx == -1)
        {
            mState.SetState(State.END, 0);
            return;
        }

        // The subscription is tied to this object's destruction. Connecting comes last, once the
        // texts, character index and host flag are set.
        mScreenTouchBtn?.Clicked.Subscribe(_ => PushScreenTouchBtn()).RegisterTo(DestroyCancellationToken);
        Connect(room);
    }

    public void PlayAnimation(bool isIn, bool isReward)
    {
        mAnimatorPlayTrigger = true;
        foreach (var animator in new[] { mBaseAnimatorContoroller, mRewardAnimatorContoroller })
        {
            if (animator is null)
                continue;
            if (isIn)
            {
                // Set before the trigger fires, so the flag already holds its new value when "In"
                // is handled. Fading out ignores isReward.
                animator.Set("Reward", isReward);
                animator.Fire("In");
            }
            else
            {
                animator.Fire("Out");
            }
        }
    }

    /// <summary>The first check after a trigger fails, so the animators have left their resting state when read.</summary>
    public bool IsAnimationEnd()
    {
        if (mAnimatorPlayTrigger)
        {
            mAnimatorPlayTrigger = false;
            return false;
        }

        if (mRewardAnimatorContoroller is { } reward && reward.Owner.ActiveInHierarchy && !Rests(reward))
            return false;
        return mBaseAnimatorContoroller is null || Rests(mBaseAnimatorContoroller);
    }

    /// <summary>
    /// "Wait" counts as rest at any time; any other state counts from 98% of its length, so 0.97
    /// still waits and 0.98 passes.
    /// </summary>
    private static bool Rests(UiAnimator animator) => animator.State.IsName("Wait") || animator.State.NormalizedTime >= 0.98f;

    public void PushScreenTouchBtn()
    {
        mSelectedBtn = SelectNext.CONTINUE;
        // The state sent matches the one entered just below, so the others learn that this player
        // is waiting along with the choice.
        NetworkSendPlayerData((int)State.GAME_WAIT, (int)SelectNext.CONTINUE);
        mState.SetState(State.GAME_WAIT, 0);
    }

    protected override void FADEIN_set()
    {
        mRoomController?.SetOnUIGameBacklogBtn(false);
        PlayAnimation(true, mRewardNumber > 0);
    }

    protected override bool IsFadedIn() => IsAnimationEnd();

    protected override void GAME_INPUT_set()
    {
        mBlocker?.SetActive(false);
        mTapGuide?.SetActive(true);
    }

    protected override void GAME_WAIT_set()
    {
        mBlocker?.SetActive(true);
        mStatusMessage?.SetActive(true);
        mTapGuide?.SetActive(false);
    }

    protected override void FADEOUT_set()
    {
        mStatusMessage?.SetActive(false);
        PlayAnimation(false, false);
    }

    protected override bool IsFadedOut() => IsAnimationEnd();

    protected override void OnInputOpened()
    {
        mBlocker?.SetActive(false);
        // Clears any earlier choice, so SelectedChoice reads 0 until this player taps.
        mSelectedBtn = SelectNext.NONE;
    }
}
