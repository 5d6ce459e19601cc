/*
 * Passes one scene director to the Register method of the mini games listed here, which add their
 * own scenes to it. Scenes that come in a pack go through PackedMiniGameScene instead.
 */
using Kivo.Engine.Scenes;

namespace Kivo.MiniGame;

/// <summary>The mini-game scenes built into the app.</summary>
public static class MiniGameScenes
{
    public static void Register(SceneDirector scenes)
    {
        // Adds "minigametest" with a callback that builds its canvas from a fixed title and text.
        TestMiniGameScenes.Register(scenes);
        GameOver.GameOverScene.Register(scenes);
        Ending.EndingScene.Register(scenes);
        ChapterClear.ChapterClearScene.Register(scenes);
        TutorialScenes.Register(scenes);
        SelectTest.SelectTestScene.Register(scenes);
        ChrSel.ChrSelectScene.Register(scenes);
        CharacterSelect.CharacterSelectScene.Register(scenes);
        SpotDifference.SpotDifferenceScene.Register(scenes);
        PassCode.PassCodeScene.Register(scenes);
        DecodeGame.DecodeGameScene.Register(scenes);
        Full.Test.TestMiniGameScene.Register(scenes);
    }
}
