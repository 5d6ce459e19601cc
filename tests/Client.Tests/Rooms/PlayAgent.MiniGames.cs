using Kivo.MiniGame;
using Kivo.MiniGame.ChapterClear;
using Kivo.MiniGame.CharacterSelect;
using Kivo.MiniGame.DecodeGame;
using Kivo.MiniGame.Ending;
using Kivo.MiniGame.GameOver;
using Kivo.MiniGame.SpotDifference;

namespace Kivo.Client.Tests.Rooms;

// The mini games over the story: their state, their taps, what they leave for analytics.
public sealed partial class PlayAgent
{
    private MiniGameController? Current => Room.currentMiniGameController;

    /// <summary>The running game's state name; "" when none runs.</summary>
    public string MiniGameState => Current switch
    {
        GameOverController g => g.CurrentState.ToString(),
        EndingController e => e.CurrentState.ToString(),
        ChapterClearController c => c.CurrentState.ToString(),
        CharacterSelectController s => s.CurrentState.ToString(),
        SpotDifferenceController s => s.CurrentState.ToString(),
        DecodeGameController d => d.CurrentState.ToString(),
        _ => "",
    };

    /// <summary>A tap on the running game's screen, as if it got through.</summary>
    public void TapMiniGame()
    {
        switch (Current)
        {
            case GameOverController g:
                g.CallbackScreenTouch();
                break;
            case EndingController e:
                e.PushBtn();
                break;
            case ChapterClearController c:
                c.PushScreenTouchBtn();
                break;
        }
    }

    /// <summary>Whether the game's full-screen tap area can be tapped (shown and not covered).</summary>
    public bool MiniGameTappable => Current switch
    {
        GameOverController g => g.mTapScreenButton!.Owner.ActiveInHierarchy && !g.mTapScreenBlocker!.ActiveSelf,
        EndingController e => e.mUIButton!.Owner.ActiveInHierarchy && !e.mBlocker!.ActiveSelf,
        ChapterClearController c => c.mScreenTouchBtn!.Owner.ActiveInHierarchy && !c.mBlocker!.ActiveSelf,
        _ => false,
    };

    /// <summary>The chapter clear's reward number, whether its reward part shows, and its message.</summary>
    public string ChapterClearShown => Current is ChapterClearController c
        ? c.RewardNumber + "|" + c.mRewardAnimatorContoroller!.Owner.ActiveSelf + "|" + c.mChapterClearText!.Text
        : "";

    public string EndingType => (Current as EndingController)?.Type.ToString() ?? "";

    /// <summary>The analytics records waiting to leave, "logName parameters".</summary>
    public string[] Kpis() => [.. Game.GetKPIParameters().Select(k => k.LogName + " " + k.Parameters)];
}
