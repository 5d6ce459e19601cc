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
public sealed class ChapterClearController : MiniGameController
{
    public const string PROGRESS_START_TAG = "ProgressMGChapterClearStart";

    public enum State
    {
        NONE = 0,
        LOAD = 1,
        SYNC_START = 2,
        FADEIN = 3,
        GAME_INPUT = 4,
        GAME_WAIT = 5,
        SYNC_END = 6,
        FADEOUT = 7,
        END = 8,
    }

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

    private readonly MiniGameState<State> mState = new();
    private bool mAnimatorPlayTrigger;
    private ChapterClearNetwork mNetwork = null!;
    private int mMyCharIdx = -1;
    private bool mIsHost = true;
    private string mChapterClearMessage = "";
    private string mRewardNumberParam = "";
    private int mRewardNumber;
    private SelectNext mSelectedBtn = SelectNext.NONE;
    private State mCurrentState;

    public State CurrentState => mCurrentState;

    public bool IsHost => mIsHost;

    public int RewardNumber => mRewardNumber;

    protected override void Awake()
    {
        mNetwork = Owner.AddComponent<ChapterClearNetwork>();
        mState.AddState(State.NONE, null, null);
        mState.AddState(State.LOAD, null, null);
        mState.AddState(State.SYNC_START, SYNC_START_set, SYNC_START_proc);
        mState.AddState(State.FADEIN, FADEIN_set, FADEIN_proc);
        mState.AddState(State.GAME_INPUT, GAME_INPUT_set, null);
        mState.AddState(State.GAME_WAIT, GAME_WAIT_set, GAME_WAIT_proc);
        mState.AddState(State.SYNC_END, SYNC_END_set, SYNC_END_proc);
        mState.AddState(State.FADEOUT, FADEOUT_set, FADEOUT_proc);
        mState.AddState(State.END, EndMiniGame, null);
        mState.SetState(State.NONE, 0);
    }

    protected override void Start()
    {
        base.Start();
        mBlocker?.SetActive(true);
        mStatusMessage?.SetActive(false);
        mTapGuide?.SetActive(false);
        if (mRoomController is not { } room)
        {
            mState.SetState(State.END, 0);
            return;
        }

        HideRoomInterface(endButton: false);
        mChapterClearMessage = room.currentCommand?.Arg3 ?? "";
        mRewardNumberParam = room.currentCommand?.Arg4 ?? "";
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
        if (mRewardNumber <= 0)
            mRewardAnimatorContoroller?.Owner.SetActive(false);

        mMyCharIdx = room.MyCharacterIndex;
        mIsHost = mMyCharIdx == 0;
        if (mMyCharIdx == -1)
        {
            mState.SetState(State.END, 0);
            return;
        }

        mScreenTouchBtn?.Clicked.Subscribe(_ => PushScreenTouchBtn()).RegisterTo(DestroyCancellationToken);
        mNetwork.Connect(room, ReceiveHostData, ReceivePlayerData, OnPlayerLeft);
        mState.SetState(State.SYNC_START, 0);
    }

    protected override void Update()
    {
        mState.Update(UnscaledDeltaMilliseconds);
        if (mRoomController is { NumPlayers: 0 } && mState.State != State.END)
            mState.SetState(State.END, 0);
        mCurrentState = mState.State;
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

    private static bool Rests(UiAnimator animator) => animator.State.IsName("Wait") || animator.State.NormalizedTime >= 0.98f;

    public void PushScreenTouchBtn()
    {
        mSelectedBtn = SelectNext.CONTINUE;
        NetworkSendPlayerData((int)State.GAME_WAIT, (int)SelectNext.CONTINUE);
        mState.SetState(State.GAME_WAIT, 0);
    }

    private void SYNC_START_set()
    {
        Debug.Log("[ChapterClear] called SYNC_START_set!");
        mRoomController?.StartProgressSync(PROGRESS_START_TAG, true);
    }

    private void SYNC_START_proc()
    {
        if (!mNetwork.StartBarrier(mState, PROGRESS_START_TAG, mIsHost,
                () => NetworkSendPlayerData((int)State.SYNC_START, (int)SelectNext.NONE),
                () => NetworkSendHostData((int)State.FADEIN, (int)SelectNext.NONE)))
            mState.SetState(State.END, 0);
    }

    private void FADEIN_set()
    {
        mRoomController?.SetOnUIGameBacklogBtn(false);
        PlayAnimation(true, mRewardNumber > 0);
    }

    private void FADEIN_proc()
    {
        if (!IsAnimationEnd())
            return;
        NetworkSendPlayerData((int)State.GAME_INPUT, (int)SelectNext.NONE);
        mState.SetState(State.GAME_INPUT, 0);
    }

    private void GAME_INPUT_set()
    {
        mBlocker?.SetActive(false);
        mTapGuide?.SetActive(true);
    }

    private void GAME_WAIT_set()
    {
        mBlocker?.SetActive(true);
        mStatusMessage?.SetActive(true);
        mTapGuide?.SetActive(false);
    }

    private void GAME_WAIT_proc() => mNetwork.HostStep(mState, mIsHost, (int)State.GAME_WAIT, (int)State.SYNC_END, (int)mSelectedBtn);

    private void SYNC_END_set() => NetworkSendPlayerData((int)State.SYNC_END, (int)mSelectedBtn);

    private void SYNC_END_proc() => mNetwork.HostStep(mState, mIsHost, (int)State.SYNC_END, (int)State.FADEOUT, (int)mSelectedBtn);

    private void FADEOUT_set()
    {
        mStatusMessage?.SetActive(false);
        PlayAnimation(false, false);
    }

    private void FADEOUT_proc()
    {
        if (IsAnimationEnd())
            mState.SetState(State.END, 0);
    }

    public void NetworkSendPlayerData(int step, int select) => mNetwork.SendLocalPlayer(mMyCharIdx, step, select);

    public void NetworkSendHostData(int step, int select) => mNetwork.SendHost(step, select);

    public void ReceiveHostData(string playerId)
    {
        switch ((State)mNetwork.HostData.mStep)
        {
            case State.FADEIN:
                mState.SetState(State.FADEIN, 0);
                break;
            case State.GAME_INPUT:
                mBlocker?.SetActive(false);
                mSelectedBtn = SelectNext.NONE;
                mState.SetState(State.GAME_INPUT, 0);
                break;
            case State.SYNC_END:
                mState.SetState(State.SYNC_END, 0);
                break;
            case State.FADEOUT:
                mState.SetState(State.FADEOUT, 0);
                break;
        }
    }

    public void ReceivePlayerData(string playerId)
    {
    }

    // Without the host nobody would move on: the screen ends for everyone left.
    private void OnPlayerLeft(int characterIndex)
    {
        if (mState.State != State.END && mNetwork.LeaderLeft(characterIndex, "ChapterClear"))
            mState.SetState(State.END, 0);
    }

    public override void EndMiniGame()
    {
        RestoreRoomInterface();
        base.EndMiniGame();
    }
}
