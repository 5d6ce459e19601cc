/*
 * Pairs the scene name of each reward screen with the method that builds it, so the director can
 * build the scene by name.
 */
using Kivo.Engine.Scenes;

namespace Kivo.Platform.Ui;

/// <summary>The reward screens: login bonuses, missions and the item-get dialogs.</summary>
public static class RewardScenes
{
    public static void Register(SceneDirector scenes)
    {
        Add(scenes, M03_03View.SceneName, M03_03Scene.Build);
        Add(scenes, M03_04View.SceneName, M03_04Scene.Build);
        Add(scenes, M03_05View.SceneName, M03_05Scene.Build);
        Add(scenes, M04_01_02View.SceneName, M04_01_02Scene.Build);
        Add(scenes, M82_01View.SceneName, M82_02Scene.BuildEmpty);
        Add(scenes, M82_02View.SceneName, M82_02Scene.Build);
    }

    private static void Add(SceneDirector scenes, string name, Action<Scene> build)
    {
        // A name already registered keeps its builder, so running Register again on the same
        // director changes nothing.
        if (!scenes.IsRegistered(name))
            scenes.Register(name, build);
    }
}
