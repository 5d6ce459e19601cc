/*
 * Runs the shared picture game as a state machine that every copy steps through. Timers move a
 * copy on inside a stage; at a barrier each copy reports its step, and the host, once all records
 * match, sends a host record that moves every copy, its own included, in OnHostStep. Taps travel
 * apart from the records as game commands, and ReceiveGameCommand turns them into success or
 * failure on each copy. LoadGame must have filled the stages before play starts, and EndMiniGame
 * writes the result on the way out.
 */
using System.Globalization;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Graphics;
using Kivo.Platform.Ui;
using Kivo.Room;
using Kivo.Scenario.Commands;
using Orbisk;
using R3;

namespace Kivo.MiniGame.SpotDifference;

/// <summary>
/// Spot the difference: stage by stage one player, the answerer, sees a 4 × 4 picture with one differing tile and taps
/// it, helped by the others, who see the plain picture. A wrong tap costs a life; every stage cleared writes "1", lives
/// run out or a game that cannot go on writes "0".
/// </summary>
public sealed class SpotDifferenceController
    : AnswererGameController<SpotDifferenceController.State, SpotDifferenceParam, SpotDifferenceNetworkHostData, SpotDifferenceNetworkPlayerData, SpotDifferenceNetwork>
{
    public const string PROGRESS_TAG = "ProgressMinigameSpotDiff";

    /// <summary>
    /// Four rows of four: TilePosition is built on that width, and LoadGame refuses a stage with
    /// any other number of images.
    /// </summary>
    public const int TileCount = 16;

    /// <summary>The distance between the centres of neighbouring tiles.</summary>
    public const float TileSpacing = 216;

    /// <summary>
    /// The numbers travel as steps in the player and host records, SYNC_START has to equal the
    /// network's StartStep, and OnPlayerLeft compares states by order. Renumbering or reordering
    /// members therefore changes the protocol and the leaver rule.
    /// </summary>
    public enum State
    {
        NONE = 0,
        LOAD = 1,
        SYNC_START = 2,
        FADEIN = 3,
        GAMESTART = 4,
        STEPSTART = 5,
        STEPMAIN = 6,
        STEPSUCCESS = 7,
        STEPALLRIGHT = 8,
        STEPFAILED = 9,
        GAMESUCCESS = 10,
        GAMEFAILED = 11,
        SYNC_END = 12,
        FADEOUT = 13,
        END = 14,
    }

    /// <summary>
    /// Sent as plain numbers in the game command, so every copy must agree on them.
    /// </summary>
    public enum CommandVal
    {
        PLAYER_PANEL_HIT = 0,
        PLAYER_PANEL_FAILED = 1,
    }

    /// <summary>A loaded stage.</summary>
    public readonly record struct StepParam(Sprite?[] SpritePanels, Sprite? SpriteFailed, int FailedPos, int AnswerPlayerIdx);

    private const long Wait = 3000;

    public SceneObject? mBlocker;
    public Label? mTitleText;
    public SceneObject? mAnswererTextBG;
    public Label? mAnswererText;
    public SceneObject? mSystemTextBG;
    public Label? mSystemText;
    public UISpotDifferenceLifeCounter? mUILifeConter;
    public SceneObject[] mPanelBtnObjList = [];
    public SpotDifferencePanelBtn[] mPanelBtnList = [];

    private Subject<string>? mGameCommandObservable;
    private bool mIsHost = true;
    private string mResultSuccessScriptParam = "";
    /// <summary>
    /// Stays "0" until GAMESUCCESS_proc, so a game cut short by a missing answerer or a leaver
    /// before then reports failure.
    /// </summary>
    private string mResultSuccess = "0";
    private string mTitleTextStr = "";
    private Sprite? mSpriteBg;
    private StepParam[] mGameStepParams = [];
    private int mLifeMax;
    private int mLifeNow;
    /// <summary>
    /// Zero-based index of the current stage. It changes only in OnHostStep, from the stage the
    /// host names, so that the copies do not count on their own.
    /// </summary>
    private int mGameStepNow;
    /// <summary>
    /// Set when a stage starts and cleared by its first STEPMAIN_set. A return to STEPMAIN after a
    /// wrong tap finds it false and so keeps the tiles already marked.
    /// </summary>
    private bool mStepInit;

    public SpotDifferenceController()
        : base(new(State.NONE, State.LOAD, State.SYNC_START, State.FADEIN, State.GAMESTART, State.FADEOUT, State.END))
    {
    }

    public override bool IsHost => mIsHost;

    public bool IsAnswerer => mIsAnswerer;

    public int GameStepNow => mGameStepNow;

    public int LifeNow => mLifeNow;

    public string Result => mResultSuccess;

    /// <summary>Where tile <paramref name="i"/> sits from the grid's centre: tile 0 top left, row by row.</summary>
    public static (float X, float Y) TilePosition(int i) =>
        (((i % 4) - 1.5f) * TileSpacing, ((i / 4) - 1.5f) * TileSpacing);

    protected override string LogName => "SpotDifference";

    protected override string GameName => "SpotDifference";

    protected override string ProgressTag => PROGRESS_TAG;

    protected override void AddPlayStates()
    {
        mState.AddState(State.GAMESTART, null, GAMESTART_proc);
        mState.AddState(State.STEPSTART, STEPSTART_set, STEPSTART_proc);
        // This state has no step of its own to leave by: the play goes on when the answerer's
        // command arrives.
        mState.AddState(State.STEPMAIN, STEPMAIN_set, null);
        mState.AddState(State.STEPSUCCESS, STEPSUCCESS_set, STEPSUCCESS_proc);
        mState.AddState(State.STEPALLRIGHT, null, STEPALLRIGHT_proc);
        mState.AddState(State.STEPFAILED, STEPFAILED_set, STEPFAILED_proc);
        mState.AddState(State.GAMESUCCESS, GAMESUCCESS_set, GAMESUCCESS_proc);
        mState.AddState(State.GAMEFAILED, GAMEFAILED_set, GAMEFAILED_proc);
        mState.AddState(State.SYNC_END, SYNC_END_set, SYNC_END_proc);
    }

    protected override void HideUntilPlayed()
    {
        mBlocker?.SetActive(false);
        mSystemTextBG?.SetActive(false);
        mAnswererTextBG?.SetActive(false);
    }

    protected override bool ReadCommand(SendMessageCommand? command)
    {
        mResultSuccessScriptParam = command?.Arg4 ?? "";
        // Character 0 leads; OnPlayerLeft relies on the same rule.
        mIsHost = mMyCharIdx == 0;
        return true;
    }

    protected override void Connect(RoomController room)
    {
        mGameCommandObservable = new Subject<string>();
        mGameCommandObservable.Subscribe(ReceiveGameCommand).RegisterTo(DestroyCancellationToken);
        mNetwork.Connect(room, ReceiveHostData, ReceivePlayerData, OnPlayerLeft);
        mNetwork.mGameCommandObservable = mGameCommandObservable;
        for (var i = 0; i < mPanelBtnList.Length; i++)
        {
            // Each handler needs its own copy: a lambda over i would see the loop's final value
            // for every tile.
            var index = i;
            mPanelBtnList[i].Button.Clicked.Subscribe(_ => PushPanelBtn(index)).RegisterTo(DestroyCancellationToken);
        }
    }

    /// <summary>
    /// Loads every stage's images up front, so that the play states can switch pictures without
    /// waiting. Returns false when the parameters cannot be played or the object went away
    /// meanwhile.
    /// </summary>
    protected override async Task<bool> LoadGame(SpotDifferenceParam param)
    {
        // Later code indexes stage 0 without asking, so a game without stages is refused here.
        if (param.GamesParam.Length == 0)
        {
            Fail("GamesParam under zero !");
            return false;
        }

        mTitleTextStr = param.TitleText;
        mGameStepParams = new StepParam[param.GamesParam.Length];
        mLifeMax = mLifeNow = param.Life;
        mSpriteBg = await Sprite(param.BGImagePath).ConfigureAwait(true);
        for (var s = 0; s < param.GamesParam.Length; s++)
        {
            var stage = param.GamesParam[s];
            if (stage.BaseImagePath.Length != TileCount)
            {
                Fail("BaseImagePath not 16 !");
                return false;
            }

            var tiles = new Sprite?[TileCount];
            for (var i = 0; i < TileCount; i++)
                tiles[i] = await Sprite(stage.BaseImagePath[i]).ConfigureAwait(true);
            var failed = await Sprite(stage.FailedImagePath).ConfigureAwait(true);
            // The object may have gone during the awaits; that is no load error, so it stops
            // without a message.
            if (Gone)
                return false;
            mGameStepParams[s] = new StepParam(tiles, failed, stage.FailedPos, stage.AnswerPlayerIdx);
        }

        // A background without a sprite, as an empty path gives, leaves the scene's own image and
        // colour in place.
        if (mImgBG is not null && mSpriteBg is not null)
        {
            mImgBG.Sprite = mSpriteBg;
            mImgBG.Color = Color32.White;
        }

        if (mTitleText is not null)
            mTitleText.Text = mTitleTextStr;
        return true;
    }

    private async Task<Sprite?> Sprite(string name)
    {
        // An empty name stands for no image and never reaches the loader.
        if (name.Length == 0)
            return null;
        await mAssetLoader.LoadAsset(name).ConfigureAwait(true);
        return mAssetLoader.GetTexture2DToSpriteAsset(name);
    }

    /// <summary>
    /// The step must be a valid stage index. PushPanelBtn can rely on that, as LoadGame refuses an
    /// empty list and OnHostStep checks the stage it takes over.
    /// </summary>
    public int GetAnswerIdx(int step) => mGameStepParams[step].FailedPos;

    public void SetAllPanel(SpotDifferencePanelBtn.State st)
    {
        foreach (var tile in mPanelBtnList)
            tile.SetState(st);
    }

    public void SetPanelView()
    {
        if (mGameStepNow >= mGameStepParams.Length)
        {
            Debug.LogError("MiniGame [SpotDifference] Step Error!");
            PopupSubsystem.ShowError("MiniGame [SpotDifference] Step Error!");
            return;
        }

        var stage = mGameStepParams[mGameStepNow];
        // The differing image goes to the answerer alone. With FailedPos 5 his tile 5 shows
        // SpriteFailed, while the other players see the plain image there and have to describe it.
        for (var i = 0; i < mPanelBtnList.Length; i++)
            mPanelBtnList[i].SetSprite(mIsAnswerer && i == stage.FailedPos ? stage.SpriteFailed : stage.SpritePanels[i]);
    }

    /// <summary>
    /// Marks the hit and locks the rest but leaves earlier wrong taps visible: after a miss on 3
    /// and a hit on 5, tile 3 stays PushedFailed, 5 becomes PushedSuccess and the other 14 of the
    /// 16 are locked.
    /// </summary>
    public void SetPanelSuccess(int idx)
    {
        for (var i = 0; i < mPanelBtnList.Length; i++)
            if (mPanelBtnList[i].GetState() != SpotDifferencePanelBtn.State.PushedFailed)
                mPanelBtnList[i].SetState(i == idx ? SpotDifferencePanelBtn.State.PushedSuccess : SpotDifferencePanelBtn.State.Lock);
    }

    /// <summary>A tile's tap; only the answerer's, while the stage waits for it, counts.</summary>
    public void PushPanelBtn(int idx)
    {
        // The Active check keeps a tile already tapped wrongly from costing a second life.
        if (!mIsAnswerer || mState.State != State.STEPMAIN || idx < 0 || idx >= mPanelBtnList.Length
            || mPanelBtnList[idx].GetState() != SpotDifferencePanelBtn.State.Active)
            return;
        // The state changes only when the room returns the command, so the blocker covers the gap
        // against a second tap. STEPMAIN_set takes it down again for the next try.
        mBlocker?.SetActive(true);
        if (idx == GetAnswerIdx(mGameStepNow))
        {
            SetPanelSuccess(idx);
            NetworkSendCommand(CommandVal.PLAYER_PANEL_HIT, idx);
        }
        else
        {
            mPanelBtnList[idx].SetState(SpotDifferencePanelBtn.State.PushedFailed);
            NetworkSendCommand(CommandVal.PLAYER_PANEL_FAILED, idx);
        }
    }

    protected override void ShowPlay()
    {
        SetAllPanel(SpotDifferencePanelBtn.State.Disable);
        // Needs the lives that LoadGame has read.
        mUILifeConter?.Init(mLifeNow);
        ShowSystemText(SpotDifferenceTexts.Get(SpotDifferenceTexts.GameStartTextId));
    }

    /// <summary>
    /// Each copy goes on by its own clock here; the barrier in STEPSTART evens out the differences.
    /// </summary>
    private void GAMESTART_proc()
    {
        if (mState.TimeOver(Wait))
            mState.SetState(State.STEPSTART, 0);
    }

    private void STEPSTART_set()
    {
        var answerer = mGameStepNow < mGameStepParams.Length ? mGameStepParams[mGameStepNow].AnswerPlayerIdx : -1;
        if (!mNetwork.AnyPlayerHolds(answerer))
        {
            // Nobody could ever answer this stage.
            Debug.LogError("MiniGame [SpotDifference] no player answers stage " + (mGameStepNow + 1).ToString(CultureInfo.InvariantCulture)
                + " (character " + answerer.ToString(CultureInfo.InvariantCulture) + ") !");
            // Goes straight to END without the closing barrier, and the result is still "0".
            mState.SetState(State.END, 0);
            return;
        }

        mIsAnswerer = mMyCharIdx == answerer;
        SetAllPanel(SpotDifferencePanelBtn.State.Disable);
        ShowSystemText(SpotDifferenceTexts.Get(SpotDifferenceTexts.StageTextId, mGameStepNow + 1));
        mStepInit = true;
    }

    /// <summary>
    /// Sub-step 0 shows the stage text, 1 means this copy has reported, 2 that the host has sent.
    /// Each move on keeps a message from going out again every frame. The barrier wants the exact
    /// step, so a record still at 8 from the previous stage holds the host back until its player
    /// reports 5.
    /// </summary>
    private void STEPSTART_proc()
    {
        if (mState.SubState == 0 && mState.TimeOver(Wait))
        {
            NetworkSendPlayerData((int)State.STEPSTART);
            mState.SetSubState(1);
        }

        if (mState.SubState == 1 && mIsHost && mNetwork.CheckAllPlayerStep((int)State.STEPSTART))
        {
            NetworkSendHostData((int)State.STEPSTART);
            mState.SetSubState(2);
        }
    }

    /// <summary>
    /// Entered at the start of a stage and again after each wrong tap that leaves the game running;
    /// only the first entry lays out the tiles.
    /// </summary>
    private void STEPMAIN_set()
    {
        if (mStepInit)
        {
            SetPanelView();
            SetAllPanel(mIsAnswerer ? SpotDifferencePanelBtn.State.Active : SpotDifferencePanelBtn.State.Lock);
            mStepInit = false;
        }

        mSystemTextBG?.SetActive(false);
        mAnswererTextBG?.SetActive(true);
        if (mAnswererText is not null)
            mAnswererText.Text = SpotDifferenceTexts.Get(mIsAnswerer ? SpotDifferenceTexts.AnswerTextId : SpotDifferenceTexts.OtherAnswersTextId);
        // Only the answerer may tap; for him this also lifts the blocker his last tap put up.
        mBlocker?.SetActive(!mIsAnswerer);
    }

    private void STEPSUCCESS_set()
    {
        mAnswererTextBG?.SetActive(false);
        ShowSystemText(SpotDifferenceTexts.Get(SpotDifferenceTexts.StageSuccessTextId));
    }

    private void STEPSUCCESS_proc()
    {
        if (mState.TimeOver(Wait))
            mState.SetState(State.STEPALLRIGHT, 0);
    }

    // Every copy waits at step 8 before the host starts the next stage, which the host record names.
    private void STEPALLRIGHT_proc()
    {
        if (mState.SubState == 0)
        {
            // After the last stage no barrier is needed, as every copy knows the number of stages:
            // with three, index 2 gives 3 >= 3 and success, while index 1 goes on to the barrier.
            if (mGameStepNow + 1 >= mGameStepParams.Length)
            {
                mState.SetState(State.GAMESUCCESS, 0);
                return;
            }

            NetworkSendPlayerData((int)State.STEPALLRIGHT);
            mState.SetSubState(1);
        }

        if (mState.SubState == 1 && mIsHost && mNetwork.CheckAllPlayerStep((int)State.STEPALLRIGHT))
        {
            // The next stage is put in the record before it is sent. The host's own mGameStepNow
            // changes only when that record comes back.
            mNetwork.HostData.mStage = mGameStepNow + 1;
            NetworkSendHostData((int)State.STEPALLRIGHT);
            mState.SetSubState(2);
        }
    }

    private void STEPFAILED_set()
    {
        // The life count is not sent: each copy takes one off as it enters this state, which the
        // answerer's command brings about on all of them.
        mLifeNow--;
        mUILifeConter?.LifeDown(mLifeNow);
        mAnswererTextBG?.SetActive(false);
        ShowSystemText(SpotDifferenceTexts.Get(SpotDifferenceTexts.StageFailedTextId));
    }

    private void STEPFAILED_proc()
    {
        // The game is lost below zero, not at zero: with Life 2 the wrong taps leave 1, 0 and -1,
        // so the third one ends it.
        if (mState.TimeOver(Wait))
            mState.SetState(mLifeNow < 0 ? State.GAMEFAILED : State.STEPMAIN, 0);
    }

    private void GAMESUCCESS_set() => ShowSystemText(SpotDifferenceTexts.Get(SpotDifferenceTexts.GameCompleteTextId));

    private void GAMESUCCESS_proc()
    {
        if (!mState.TimeOver(Wait))
            return;
        // Set before the closing barrier, so a host who leaves during SYNC_END no longer costs the
        // players their success.
        mResultSuccess = "1";
        mState.SetState(State.SYNC_END, 0);
    }

    private void GAMEFAILED_set() => ShowSystemText(SpotDifferenceTexts.Get(SpotDifferenceTexts.GameFailedTextId));

    private void GAMEFAILED_proc()
    {
        if (!mState.TimeOver(Wait))
            return;
        mResultSuccess = "0";
        mState.SetState(State.SYNC_END, 0);
    }

    /// <summary>
    /// Reports on entry, without a wait, since the final text has already had its time.
    /// </summary>
    private void SYNC_END_set() => NetworkSendPlayerData((int)State.SYNC_END);

    private void SYNC_END_proc()
    {
        // The last barrier: the host's record takes all copies into the fade-out together, and
        // sub-step 1 keeps it from being sent twice.
        if (mState.SubState == 0 && mIsHost && mNetwork.CheckAllPlayerStep((int)State.SYNC_END))
        {
            NetworkSendHostData((int)State.SYNC_END);
            mState.SetSubState(1);
        }
    }

    private void ShowSystemText(string text)
    {
        mSystemTextBG?.SetActive(true);
        if (mSystemText is not null)
            mSystemText.Text = text;
    }

    public void NetworkSendPlayerData(int step) => SendPlayerStep(step);

    public void NetworkSendHostData(int step) => SendHostStep(step);

    /// <summary>
    /// Sending moves no state, not even the sender's: his copy also waits for the command to come
    /// back to ReceiveGameCommand.
    /// </summary>
    public void NetworkSendCommand(CommandVal command, int pos) => mNetwork.SendMessageGameCommand(new SpotDifferenceNetworkGameCommand
    {
        mCommand = (int)command,
        mTargetPos = pos,
        mTargetPlayer = mRoomController?.myPlayerId ?? "",
    });

    /// <summary>
    /// The host's step names the barrier that was passed, not the state to enter: 5 leads to
    /// STEPMAIN, 8 to STEPSTART of the named stage and 12 to FADEOUT. Other steps change nothing
    /// here.
    /// </summary>
    protected override void OnHostStep(SpotDifferenceNetworkHostData host)
    {
        switch ((State)host.mStep)
        {
            case State.STEPSTART:
                mState.SetState(State.STEPMAIN, 0);
                break;
            // A stage outside the loaded list is ignored, which keeps mGameStepNow a valid index.
            case State.STEPALLRIGHT when host.mStage >= 0 && host.mStage < mGameStepParams.Length:
                mGameStepNow = host.mStage;
                mState.SetState(State.STEPSTART, 0);
                break;
            case State.SYNC_END:
                mState.SetState(State.FADEOUT, 0);
                break;
        }
    }

    public void ReceiveGameCommand(string playerId)
    {
        // A command that arrives after the end must not bring the game back to life.
        if (mState.State == State.END)
            return;
        var command = mNetwork.ReceiveCommand;
        var fromOther = playerId != mRoomController?.myPlayerId;
        // A position outside the grid gives no tile to mark, but the command still moves the
        // state.
        var tile = command.mTargetPos >= 0 && command.mTargetPos < mPanelBtnList.Length ? mPanelBtnList[command.mTargetPos] : null;
        switch ((CommandVal)command.mCommand)
        {
            case CommandVal.PLAYER_PANEL_FAILED:
                mState.SetState(State.STEPFAILED, 0);
                // The sender marked his own tile when he tapped it, so only the other copies do it
                // here.
                if (fromOther)
                    tile?.SetState(SpotDifferencePanelBtn.State.PushedFailed);
                break;
            case CommandVal.PLAYER_PANEL_HIT:
                mState.SetState(State.STEPSUCCESS, 0);
                if (fromOther)
                    tile?.SetState(SpotDifferencePanelBtn.State.PushedSuccess);
                break;
        }
    }

    // Without the host, or without the stage's answerer, nobody would move the game on.
    protected override void OnPlayerLeft(int characterIndex)
    {
        if (mState.State is State.NONE or State.END)
            return;
        var answerer = mGameStepNow < mGameStepParams.Length ? mGameStepParams[mGameStepNow].AnswerPlayerIdx : -1;
        // The host is needed to the end, the answerer only up to STEPFAILED (9): if he leaves in
        // STEPMAIN (6) the game ends, from GAMESUCCESS (10) on it continues. Another player's
        // leaving is left to STEPSTART_set, which checks that the next answerer is still there.
        if (characterIndex != 0 && (characterIndex != answerer || mState.State > State.STEPFAILED))
            return;
        Debug.LogError("MiniGame [SpotDifference] the " + (characterIndex == 0 ? "host" : "answerer") + " left, the game ends.");
        mState.SetState(State.END, 0);
    }

    public override void EndMiniGame()
    {
        // Written before the base class ends the game, with whatever result stands by then.
        mRoomController?.SetUtageVariable(mResultSuccessScriptParam, mResultSuccess);
        base.EndMiniGame();
    }
}
