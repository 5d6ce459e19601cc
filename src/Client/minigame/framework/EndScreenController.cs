namespace Kivo.MiniGame;

/// <summary>
/// The base of the screens that close a stretch of the story (chapter clear, game over, ending): they cover the
/// room's in-game interface, which comes back as they close.
/// </summary>
public abstract class EndScreenController : MiniGameController
{
    public override void EndMiniGame()
    {
        RestoreRoomInterface();
        OnClosing();
        base.EndMiniGame();
    }

    /// <summary>What a screen hands over once the room's interface is back and before the story goes on.</summary>
    protected virtual void OnClosing()
    {
    }
}
