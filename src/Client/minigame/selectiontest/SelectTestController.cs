/*
 * Lets the player pick A or B and hands the pick to the scenario as 0 or 1. Start reads the
 * variable's name from the room's current command; the first press fixes the value, locks both
 * buttons and starts the delay, and EndMiniGame writes the value just before the base class ends
 * the game.
 */
using Kivo.Engine.Timing;
using Kivo.Engine.Ui.Widgets;
using Orbisk;
using R3;

namespace Kivo.MiniGame.SelectTest;

/// <summary>Two buttons, A and B: the choice (0 or 1) goes into the command's variable two seconds after the press.</summary>
public sealed class SelectTestController : MiniGameController
{
    /// <summary>How long the pressed choice stays on show before the game ends.</summary>
    public const int EndDelayMilliseconds = 2000;

    public Button? mBtnTestA;
    public Button? mBtnTestB;

    private string mResultParamName = "";
    private int mResultValue;
    private bool mChosen;

    public int ResultValue => mResultValue;

    protected override void Start()
    {
        base.Start();
        if (mRoomController is { } room)
            mResultParamName = room.currentCommand?.Arg3 ?? "";
        mResultValue = 0;
        mBtnTestA?.Clicked.Subscribe(_ => ClickA()).RegisterTo(DestroyCancellationToken);
        mBtnTestB?.Clicked.Subscribe(_ => ClickB()).RegisterTo(DestroyCancellationToken);
    }

    public void ClickA() => Choose(0);

    public void ClickB() => Choose(1);

    private void Choose(int value)
    {
        // The first press wins. The flag also stops direct calls of ClickA and ClickB, which do
        // not go through the buttons.
        if (mChosen)
            return;
        mChosen = true;
        mResultValue = value;
        if (mBtnTestA is not null)
            mBtnTestA.Interactable = false;
        if (mBtnTestB is not null)
            mBtnTestB.Interactable = false;
        _ = EndAfterDelay();
    }

    private async Task EndAfterDelay()
    {
        try
        {
            await Host.Frames.Delay(EndDelayMilliseconds, FrameClock.Unscaled, DestroyCancellationToken).ConfigureAwait(true);
        }
        catch (OperationCanceledException)
        {
            // The object was destroyed during the delay, so this path neither writes the variable
            // nor ends the game.
            return;
        }

        EndMiniGame();
    }

    public override void EndMiniGame()
    {
        // Without a scenario engine nothing is written; a refused write is only logged, and the
        // game ends in both cases.
        if (mRoomController?.advEngine is { } engine && !engine.Param.TrySetValue(mResultParamName, mResultValue))
            Debug.LogError("SelectTest: the variable [" + mResultParamName + "] could not be written.");
        base.EndMiniGame();
    }
}
