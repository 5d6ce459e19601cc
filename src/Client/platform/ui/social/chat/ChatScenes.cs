using Kivo.Engine.Scenes;

namespace Kivo.Platform.Ui;

/// <summary>Registers the text chat's screens: the room list, the room creation and the chat room.</summary>
public static class ChatScenes
{
    public static void Register(SceneDirector scenes)
    {
        if (!scenes.IsRegistered(M12_01Scene.Name))
            scenes.Register(M12_01Scene.Name, M12_01Scene.Build);
        if (!scenes.IsRegistered(M12_03Scene.Name))
            scenes.Register(M12_03Scene.Name, M12_03Scene.Build);
        if (!scenes.IsRegistered(M12_05Scene.Name))
            scenes.Register(M12_05Scene.Name, M12_05Scene.Build);
    }
}
