using Kivo.Engine.Scenes;

namespace Kivo.Platform.Ui;

/// <summary>The first-run and sign-in screens' scenes.</summary>
public static class OnboardingScenes
{
    public static void Register(SceneDirector scenes)
    {
        M25_01Scene.Register(scenes);
        M25_02Scene.Register(scenes);
        M26_01Scene.Register(scenes);
        M26_01_07Scene.Register(scenes);
        M26_02Scene.Register(scenes);
        M26_03Scene.Register(scenes);
        M26_04Scene.Register(scenes);
    }
}
