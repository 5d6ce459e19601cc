/*
 * Shows a panel whose picture and texts the command names, and keeps it up until the room's
 * players have closed theirs. Start checks the three arguments and begins LoadResources; taps are
 * ignored until the picture is ready and IN begins. A tap enters SYNC, which starts the room's
 * barrier and polls it on each update; then OUT plays the fade and END runs EndMiniGame. The
 * picture file is held in mAssetFile while it loads and is shown, and goes back through
 * ReleaseFile. The animator's "State" runs from 0 to 3 and must match the scene's graph.
 */
using Kivo.Engine.Animation;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Ui;
using Kivo.Room;
using Kivo.Scenario.Files;
using Kivo.UI.Game;
using Orbisk;
using R3;

namespace Kivo.MiniGame.PersonalTutorial;

/// <summary>
/// A tutorial panel of the story's own: a picture (a texture label) and two texts named by the command. Each player
/// closes his, and the room's barrier holds the panel until every player has.
/// </summary>
public sealed class PersonalTutorialController : MiniGameController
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

    /// <summary>
    /// Names the barrier: starting and checking it must use the same tag, and the players' copies
    /// must share it to meet.
    /// </summary>
    public const string PROGRESS_SYNC_TAG = "ProgressMGPersonalTutorial";

    public UiAnimator? mAnimator;
    public AnimeCommonEvent? mAnimeEvent;
    public Button? mUIButton;
    public Image? mSwapImage;
    public Label? mTxtTitle;
    public Label? mTxtMain;

    private string mSwapSpriteName = "";
    private string mSwapTitleTextID = "";
    private string mSwapMainTextID = "";
    private Sprite? mSwapSprite;
    private AssetFile? mAssetFile;

    public State CurrentState => mState.State;

    /// <summary>Whether a picture file is held for the panel.</summary>
    public bool HoldsFile => mAssetFile is not null;

    protected override void Awake()
    {
        mState.AddState(State.NONE, null, null);
        mState.AddState(State.IN, null, null);
        mState.AddState(State.SYNC, SYNC_set, SYNC_proc);
        mState.AddState(State.OUT, OUT_set, OUT_proc);
        mState.AddState(State.END, EndMiniGame, null);
        mState.SetState(State.NONE);
    }

    protected override void Start()
    {
        base.Start();
        string message;
        if (mRoomController is not { } room)
        {
            message = "RoomController Not Found !";
        }
        else
        {
            mSwapSpriteName = room.currentCommand?.Arg3 ?? "";
            mSwapTitleTextID = room.currentCommand?.Arg4 ?? "";
            mSwapMainTextID = room.currentCommand?.Arg5 ?? "";
            // All three are required; one empty argument shows the error popup and ends the game
            // before the room's interface is hidden.
            if (mSwapSpriteName.Length == 0 || mSwapTitleTextID.Length == 0 || mSwapMainTextID.Length == 0)
            {
                message = "Arg Failed !";
            }
            else
            {
                HideRoomInterface(endButton: false);
                mUIButton?.Clicked.Subscribe(_ => PushBtn()).RegisterTo(DestroyCancellationToken);
                mAnimator?.Set("State", 0);
                mAnimeEvent?.SetParam(0);
                // A failure that LoadResources does not handle itself is reported and ends the
                // game, so the player is not left with a panel that never appears.
                RunLoading(LoadResources, failure =>
                {
                    ReportError(failure);
                    mState.SetState(State.END);
                });
                return;
            }
        }

        Debug.LogError(message);
        PopupSubsystem.ShowError(message);
        mState.SetState(State.END);
    }

    protected override void Update() => mState.Update(UnscaledDeltaMilliseconds);

    /// <summary>
    /// Covers a scene torn down before END; after EndMiniGame the file is already released and this
    /// does nothing.
    /// </summary>
    protected override void OnDestroy() => ReleaseFile();

    public async Task LoadResources()
    {
        try
        {
            await LoadTexture(mSwapSpriteName, texture =>
            {
                if (texture is not null)
                    mSwapSprite = new Sprite(texture, new RectF(0, 0, texture.Width, texture.Height));
            }).ConfigureAwait(true);
        }
        catch (OperationCanceledException)
        {
            // The wait is cancelled when this object is destroyed; OnDestroy releases the file, so
            // no state change is needed.
            return;
        }

        // One check serves a missing room, an unknown label, a file that could not be requested
        // and one that failed to load: in each case the sprite stays null.
        if (mSwapSprite is null)
        {
            Debug.LogError("Sprite is null !");
            mState.SetState(State.END);
            return;
        }

        if (mSwapImage is not null)
            mSwapImage.Sprite = mSwapSprite;
        if (mRoomController is { } room)
        {
            if (mTxtTitle is not null)
                mTxtTitle.Text = room.GetLocalizeText(mSwapTitleTextID);
            if (mTxtMain is not null)
                mTxtMain.Text = room.GetLocalizeText(mSwapMainTextID);
        }

        mAnimator?.Set("State", 1);
        mState.SetState(State.IN);
    }

    /// <summary>
    /// Loads the label's main picture, polled once a frame; the callback gets its texture (null for a file that
    /// failed). A label the story lacks ends without calling back.
    /// </summary>
    public async Task LoadTexture(string id, Action<Texture?> successCallback)
    {
        if (mRoomController is not { } room || ScenarioPictureFiles.Find(room, id) is not { } graphics)
            return;
        if (ScenarioPictureFiles.Load(room, graphics.Main, this) is not { } file)
            return;
        // Held before the wait, so that a scene destroyed while the file is loading can still
        // release it.
        mAssetFile = file;
        while (!file.IsLoadEnd)
            await Host.Frames.NextFrame(DestroyCancellationToken).ConfigureAwait(true);
        successCallback(ScenarioPictureFiles.TextureOf(room, file));
    }

    public void PushBtn()
    {
        if (mState.State == State.IN)
            mState.SetState(State.SYNC);
    }

    private void SYNC_set()
    {
        mRoomController?.StartProgressSync(PROGRESS_SYNC_TAG, false);
        mAnimator?.Set("State", 2);
    }

    private void SYNC_proc()
    {
        if (mRoomController is not { } room)
            return;
        // An abort is looked at first and goes straight to END, skipping the out animation.
        if (room.PeekAbortProgressSynchSignal())
        {
            Debug.LogError("[PersonalTutorial] ProgressSync Abort !");
            mState.SetState(State.END);
        }
        else if (room.CheckProgressSynched(PROGRESS_SYNC_TAG))
        {
            mState.SetState(State.OUT);
        }
    }

    private void OUT_set() => mAnimator?.Set("State", 3);

    private void OUT_proc()
    {
        if (mAnimeEvent is { } e && e.GetParam() != 0)
            mState.SetState(State.END);
    }

    public override void EndMiniGame()
    {
        RestoreRoomInterface();
        ReleaseFile();
        base.EndMiniGame();
    }

    public void ReleaseFile()
    {
        if (mAssetFile is null)
            return;
        // Names the same owner that was passed to Load; clearing the field afterwards keeps a
        // second call from releasing the file twice.
        ScenarioPictureFiles.Release(mRoomController, mAssetFile, this);
        mAssetFile = null;
    }
}
