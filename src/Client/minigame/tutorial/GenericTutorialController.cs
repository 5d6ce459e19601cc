/*
 * Shows one tutorial page and steps it through IN, SYNC, OUT and END. Awake registers the states,
 * Start picks the page by the command's Arg3 and fills in its texts and picture, and a tap on the
 * button sends the cleared id to the room. From then on Update polls: SYNC waits until the id is
 * no longer being sent, and OUT until the fade's event parameter turns nonzero. The animator's
 * "State" numbers 0, 1 and 2 must match the graph that the scene builder makes.
 */
using Kivo.Engine.Animation;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Master;
using Kivo.Platform.Ui;
using Kivo.Room;
using Kivo.UI.Game;
using Orbisk;
using R3;

namespace Kivo.MiniGame.GenericTutorial;

/// <summary>One tutorial page of the scene: its id, its two master texts and its picture.</summary>
public sealed class GenericTutorialIDData
{
    public string ID { get; set; } = "";

    public string TitleTextID { get; set; } = "";

    public string MainTextID { get; set; } = "";

    public Sprite? SwapImage { get; set; }
}

/// <summary>
/// A tutorial page chosen by the command's tutorial id; closing it records the tutorial as cleared by the room and
/// waits for the room server's answer before the page leaves.
/// </summary>
public sealed class GenericTutorialController : MiniGameController
{
    public enum State
    {
        NONE = 0,
        IN = 1,
        SYNC = 2,
        OUT = 3,
        END = 4,
    }

    private readonly MiniGameState<State> mState = new();

    public UiAnimator? mAnimator;
    public AnimeCommonEvent? mAnimeEvent;
    public Button? mUIButton;
    public Image? mSwapImage;
    public Label? mTxtTitle;
    public Label? mTxtMain;
    public List<GenericTutorialIDData> mTutorialPattern = [];

    private string mTutorialID = "";
    private GenericTutorialIDData? mCurrentData;

    public State CurrentState => mState.State;

    public GenericTutorialIDData? CurrentData => mCurrentData;

    protected override void Awake()
    {
        mState.AddState(State.NONE, null, null);
        mState.AddState(State.IN, null, null);
        mState.AddState(State.SYNC, SYNC_set, SYNC_proc);
        mState.AddState(State.OUT, OUT_set, OUT_proc);
        // EndMiniGame is the action of END, so a finished page and a failed start close the game
        // by the same path.
        mState.AddState(State.END, EndMiniGame, null);
        mState.SetState(State.NONE);
    }

    protected override void Start()
    {
        base.Start();
        if (mRoomController is not { } room)
        {
            Fail("RoomController Not Found !");
            return;
        }

        mTutorialID = room.currentCommand?.Arg3 ?? "";
        if (mTutorialID.Length == 0)
            Fail("Tutorial ID Not Found !");

        mCurrentData = mTutorialPattern.LastOrDefault(p => p.ID == mTutorialID);
        if (mCurrentData is null)
        {
            Fail("Tutorial Pattern Not Found ! TutorialID=" + mTutorialID);
            return;
        }

        HideRoomInterface(endButton: false);
        mUIButton?.Clicked.Subscribe(_ => PushBtn()).RegisterTo(DestroyCancellationToken);
        if (mSwapImage is not null)
            mSwapImage.Sprite = mCurrentData.SwapImage;
        var texts = MasterSubSystem.instance.texts;
        if (mTxtTitle is not null)
            mTxtTitle.Text = texts.GetTextById(mCurrentData.TitleTextID);
        if (mTxtMain is not null)
            mTxtMain.Text = texts.GetTextById(mCurrentData.MainTextID);
        mAnimator?.Set("State", 0);
        // Reset before the page opens, as OUT_proc takes any nonzero value for a finished fade.
        mAnimeEvent?.SetParam(0);
        mState.SetState(State.IN);
    }

    protected override void Update() => mState.Update(UnscaledDeltaMilliseconds);

    public void PushBtn()
    {
        // Only a tap during IN counts, so a second tap cannot send the id again.
        if (mState.State == State.IN)
            mState.SetState(State.SYNC);
    }

    private void SYNC_set()
    {
        // Must come before the first SYNC_proc, which would otherwise find nothing being sent and
        // move on at once.
        mRoomController?.ClearTutorialID(mTutorialID);
        mAnimator?.Set("State", 1);
    }

    private void SYNC_proc()
    {
        // Without a room the call yields null, which differs from true, so the page leaves instead
        // of waiting.
        if (mRoomController?.IsSendTutorialID() != true)
            mState.SetState(State.OUT);
    }

    private void OUT_set() => mAnimator?.Set("State", 2);

    private void OUT_proc()
    {
        // The scene has to supply the event, since its parameter is the only way from OUT to END.
        if (mAnimeEvent is { } e && e.GetParam() != 0)
            mState.SetState(State.END);
    }

    public override void EndMiniGame()
    {
        RestoreRoomInterface();
        base.EndMiniGame();
    }

    private void Fail(string message)
    {
        Debug.LogError(message);
        PopupSubsystem.ShowError(message);
        mState.SetState(State.END);
    }
}
