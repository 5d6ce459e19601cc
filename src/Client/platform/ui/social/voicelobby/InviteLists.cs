using Kivo.Engine.Hosting;
using Kivo.Engine.Objects;

namespace Kivo.Platform.Ui;

/// <summary>What the invite screen's lists share: waiting for the hub, the list or its empty state, messages to the tab bar.</summary>
public static class InviteLists
{
    public static Task WaitForHub(M00_00Model model) => EngineHost.Current.Frames.WaitUntil(model.IsInitialized);

    public static void ShowListOrEmpty(SceneComponent? list, SceneObject? empty, bool any)
    {
        list?.Owner.SetActive(any);
        empty?.SetActive(!any);
    }

    /// <summary>Sends a method name to every root object of a loaded scene; no receiver is needed.</summary>
    public static void SendToScene(EngineHost host, string sceneName, string method)
    {
        if (host.Scenes.Get(sceneName) is not { } scene)
            return;
        foreach (var root in scene.RootObjects.ToArray())
            root.SendMessage(method, null, MessageOptions.DontRequireReceiver);
    }
}
