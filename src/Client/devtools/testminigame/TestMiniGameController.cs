using Kivo.Engine.Ui.Widgets;
using Kivo.MiniGame;
using R3;

namespace Kivo.Full.Test;

/// <summary>The test mini game: the player shoots at a drifting target; the end button writes the score into the command's variable and ends the game.</summary>
public sealed class TestMiniGameController : MiniGameController
{
    public Button? mBtnEnd;
    public TestMiniGamePlayer? mPlayer;

    protected override void Start()
    {
        base.Start();
        if (mBtnEnd is not null)
            AddDisposable(mBtnEnd.Clicked.Subscribe(_ => EndMiniGame()));
        mRoomController?.HideScenearioInterface();
        mPlayer = Host.FindComponent<TestMiniGamePlayer>();
    }

    public override void EndMiniGame()
    {
        if (mRoomController is not { } room)
            return;
        // The command's third argument names the scenario variable that takes the score.
        if (room.currentCommand?.Arg3 is { Length: > 0 } variable && room.advEngine is { } engine)
            engine.Param.TrySetValue(variable, mPlayer?.score ?? 0);
        base.EndMiniGame();
    }
}
