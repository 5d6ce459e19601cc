/*
 * Runs the code puzzle on each player's copy, where the answerer's copy acts as host. ReadCommand
 * settles who the answerer is, LoadGame loads the pictures for this player's role and builds the
 * wheels, and PushBtnOK joins the wheels into a code, compares it with the answer and sends both
 * results as a host record. OnHostStep takes the results out of such a record and starts the
 * fade-out. EndMiniGame finally writes them into the story variables that the command named.
 */
using System.Globalization;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Ui;
using Kivo.Room;
using Kivo.Scenario.Commands;
using Orbisk;
using R3;

namespace Kivo.MiniGame.DecodeGame;

/// <summary>
/// Code breaking: the answerer enters a code on digit wheels while the supporters, who see another picture, help him;
/// everybody may open the hints. His confirmation ends every copy with the entered code and whether it was right.
/// </summary>
public sealed class DecodeGameController
    : AnswererGameController<DecodeGameController.State, DecodeGameParam, DecodeGameNetworkHostData, DecodeGameNetworkPlayerData, DecodeGameNetwork>
{
    public const string PROGRESS_TAG = "ProgressMinigameDecode";

    /// <summary>
    /// The result written when the game ends without a confirmed code, together with the success
    /// value "0".
    /// </summary>
    public const string NoCode = "0000";

    public enum State
    {
        NONE = 0,
        LOAD = 1,
        SYNC_START = 2,
        FADEIN = 3,
        INGAME = 4,
        SYNC_ANSWER = 5,
        FADEOUT = 6,
        END = 7,
    }

    public Image? mImgQuestion;
    public DecodeDigit? mDigitTemplate;
    public Button? mBtnHint;
    public Button? mBtnOk;

    /// <summary>
    /// Fired to close an open hint popup, which receives it from PushBtnHint.
    /// </summary>
    private Subject<Unit>? mPopupCloseObservable;
    private DecodeDigit[] mDigits = [];
    private Sprite? mSpriteBg;
    private Sprite? mSpriteQuestion;
    /// <summary>
    /// Holds as many slots as LoadGame has hint paths; a fourth hint needs a change in both places.
    /// </summary>
    private readonly Sprite?[] mSpriteHint = new Sprite?[3];
    /// <summary>
    /// -1 stands for no answerer, and ReadCommand then reports failure.
    /// </summary>
    private int mAnswerCharIdx = -1;
    private string mAnswer = "";
    private string mResultValueScriptParam = "";
    private string mResultSuccessScriptParam = "";
    private string mResultValue = NoCode;
    private string mResultSuccess = "0";

    /// <summary>
    /// SYNC_ANSWER is not among the states handed to the base, so AddPlayStates has to register it.
    /// </summary>
    public DecodeGameController()
        : base(new(State.NONE, State.LOAD, State.SYNC_START, State.FADEIN, State.INGAME, State.FADEOUT, State.END))
    {
    }

    public override bool IsHost => mIsAnswerer;

    public IReadOnlyList<DecodeDigit> Digits => mDigits;

    protected override string LogName => "Decode";

    protected override string GameName => "DecodeGame";

    protected override string ProgressTag => PROGRESS_TAG;

    protected override void AddPlayStates()
    {
        mState.AddState(State.INGAME, null, null);
        // Has no step of its own: the answerer's copy rests here after confirming, until
        // OnHostStep moves it to FADEOUT or the game ends.
        mState.AddState(State.SYNC_ANSWER, null, null);
    }

    protected override bool ReadCommand(SendMessageCommand? command)
    {
        // A character that is no number names nobody: the game ends instead of throwing.
        mAnswerCharIdx = int.TryParse(command?.Arg4, NumberStyles.Integer, CultureInfo.InvariantCulture, out var answerer) ? answerer : -1;
        mResultValueScriptParam = command?.Arg5 ?? "";
        mResultSuccessScriptParam = command?.Arg6 ?? "";
        mIsAnswerer = mMyCharIdx == mAnswerCharIdx;
        if (mAnswerCharIdx != -1)
            return true;
        // A missing or empty argument fails without a warning; text such as "abc" fails with one.
        if (!string.IsNullOrEmpty(command?.Arg4))
            Debug.LogWarning("MiniGame [Decode] the answerer [" + command!.Arg4 + "] is not a number.");
        return false;
    }

    protected override void Connect(RoomController room)
    {
        // Created before the network and the buttons are connected, because their handlers fire it
        // or pass it on.
        mPopupCloseObservable = new Subject<Unit>();
        mPopupCloseObservable.RegisterTo(DestroyCancellationToken);
        Debug.Log("DecodeGameNetwork - Init");
        mNetwork.Connect(room, ReceiveHostData, ReceivePlayerData, OnPlayerLeft);
        mBtnHint?.Clicked.Subscribe(_ => PushBtnHint()).RegisterTo(DestroyCancellationToken);
        mBtnOk?.Clicked.Subscribe(_ => PushBtnOK()).RegisterTo(DestroyCancellationToken);
    }

    protected override async Task<bool> LoadGame(DecodeGameParam param)
    {
        mAnswer = param.Answer;
        string[] hints = [param.HintAnswerPath1, param.HintAnswerPath2, param.HintAnswerPath3];
        // The later Prepend comes first, so the order is background, this role's question picture,
        // then hints 1 to 3. Empty paths are skipped, so a puzzle may leave pictures out.
        foreach (var name in hints.Prepend(param.GetQuestionImagePath(mIsAnswerer)).Prepend(param.BgImagePath))
            if (name.Length > 0)
                await mAssetLoader.LoadAsset(name).ConfigureAwait(true);
        // The controller may have gone away during the awaits above, so this is checked before any
        // sprite or widget is touched.
        if (Gone)
            return false;

        mSpriteBg = mAssetLoader.GetTexture2DToSpriteAsset(param.BgImagePath);
        mSpriteQuestion = mAssetLoader.GetTexture2DToSpriteAsset(param.GetQuestionImagePath(mIsAnswerer));
        for (var i = 0; i < hints.Length; i++)
            mSpriteHint[i] = mAssetLoader.GetTexture2DToSpriteAsset(hints[i]);
        Show(mImgBG, mSpriteBg);
        Show(mImgQuestion, mSpriteQuestion);

        // A missing template or a DigitNum of zero or less gives no wheels, and the entered code
        // is then an empty string.
        mDigits = new DecodeDigit[mDigitTemplate is null ? 0 : Math.Max(param.DigitNum, 0)];
        // The template itself serves as the first wheel: a DigitNum of 4 makes three copies.
        for (var i = 0; i < mDigits.Length; i++)
            mDigits[i] = i == 0 ? mDigitTemplate! : mDigitTemplate!.MakeCopy<DecodeDigit>();
        // SetCharacterType appends to the wheel's list, so each wheel goes through it just once; a
        // second call would list the characters twice.
        foreach (var digit in mDigits)
            digit.SetCharacterType(param.IsNumber ? DecodeDigit.CharacterGroup.Number : DecodeDigit.CharacterGroup.Alphabets);
        // Supporters keep the hint button but can neither turn the wheels nor confirm.
        if (!mIsAnswerer)
        {
            mBtnOk?.Owner.SetActive(false);
            foreach (var digit in mDigits)
                digit.DisableInput();
        }

        return true;
    }

    private static void Show(Image? image, Sprite? sprite)
    {
        // Without a sprite the image keeps the look and colour the scene gave it.
        if (image is null || sprite is null)
            return;
        image.Sprite = sprite;
        image.Color = Color32.White;
    }

    protected override void SYNC_START_set()
    {
        Debug.Log("MiniGame [Decode] called SYNC_START_set!");
        base.SYNC_START_set();
    }

    protected override void SYNC_START_proc()
    {
        base.SYNC_START_proc();
        // Once every record has come, each names its player's character: without the answerer nobody would confirm a code.
        if (mState.SubState == 1 && !mIsAnswerer && mNetwork.CheckAllPlayerStep((int)State.SYNC_START) && !mNetwork.AnyPlayerHolds(mAnswerCharIdx))
        {
            Debug.LogError("MiniGame [Decode] no player is the answerer (character " + mAnswerCharIdx.ToString(CultureInfo.InvariantCulture) + ") !");
            mState.SetState(State.END, 0);
        }
    }

    /// <summary>The answerer confirms the code; only once, while the game runs.</summary>
    public void PushBtnOK()
    {
        // The change to SYNC_ANSWER at the end of this method makes a second press stop here.
        if (mState.State != State.INGAME || !mIsAnswerer)
            return;
        // The wheels are joined in array order and compared as text, so leading zeros count:
        // wheels 0, 4 and 7 give "047", which does not match an answer of "47".
        mResultValue = string.Concat(mDigits.Select(d => d.currentValue));
        mResultSuccess = mResultValue == mAnswer ? "1" : "0";
        // Input is locked before sending, so the wheels keep showing the code that was sent.
        if (mBtnHint is not null)
            mBtnHint.Interactable = false;
        if (mBtnOk is not null)
            mBtnOk.Interactable = false;
        foreach (var digit in mDigits)
            digit.DisableInput();
        // The step and both results travel in one record, so a copy that sees SYNC_ANSWER also has
        // the results; fill all three before sending.
        var host = mNetwork.HostData;
        host.mStep = (int)State.SYNC_ANSWER;
        host.mResultValue = mResultValue;
        host.mResultSuccess = mResultSuccess;
        mNetwork.SendMessageHostData();
        mState.SetState(State.SYNC_ANSWER, 0);
    }

    public void PushBtnHint() =>
        PopupSubsystem.instance?.ShowMGDecodeHintSelect(mSpriteHint, static (_, _) => { }, mPopupCloseObservable);

    protected override void OnHostStep(DecodeGameNetworkHostData host)
    {
        // Records with another step carry no result for this method, and reading them would
        // overwrite the result with their defaults.
        if ((State)host.mStep != State.SYNC_ANSWER)
            return;
        mResultValue = host.mResultValue;
        mResultSuccess = host.mResultSuccess;
        mPopupCloseObservable?.OnNext(Unit.Default);
        mState.SetState(State.FADEOUT, 0);
    }

    // Only the answerer moves the game on: without him it ends for everyone left.
    protected override void OnPlayerLeft(int characterIndex)
    {
        // A supporter's leaving changes nothing here, and once the game is fading out or over the
        // answerer is no longer needed.
        if (characterIndex != mAnswerCharIdx || mState.State is State.END or State.FADEOUT)
            return;
        Debug.LogError("MiniGame [Decode] the answerer left, the game ends.");
        mState.SetState(State.END, 0);
    }

    public override void EndMiniGame()
    {
        if (mRoomController is { } room)
        {
            // Set before the base ends the game, so the variables already hold the result by then.
            room.SetUtageVariable(mResultValueScriptParam, mResultValue);
            room.SetUtageVariable(mResultSuccessScriptParam, mResultSuccess);
        }

        // Repeated here because the game can end without OnHostStep, for instance when the
        // answerer leaves with the popup open.
        mPopupCloseObservable?.OnNext(Unit.Default);
        base.EndMiniGame();
    }
}
