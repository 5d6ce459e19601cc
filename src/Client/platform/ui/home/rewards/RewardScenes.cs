using Kivo.Engine.Scenes;

namespace Kivo.Platform.Ui;

/// <summary>The reward screens: login bonuses, missions and the item-get dialogs.</summary>
public static class RewardScenes
{
    public static void Register(SceneDirector scenes)
    {
        M03_03Scene.Register(scenes);
        M03_04Scene.Register(scenes);
        M03_05Scene.Register(scenes);
        M04_01_02Scene.Register(scenes);
        M82_02Scene.Register(scenes);
    }
}
