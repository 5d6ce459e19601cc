/*
 * Turns a deep link into its slash-separated parts and opens the scene group named by the first
 * one. InterpretDeepLinkURL yields null for a link it does not accept; otherwise its parts can go
 * to LoadDeepLinkSceneGroup.
 */
using Kivo.Engine.Logging;

namespace Kivo.Platform.Ui;

// Stands in until the hub's deep-link interpretation and targets land.
public partial class M00_00Model
{
    private static readonly string[] DeepLinkScenes = ["M03_01", "M07_01", "M11_03", "M12_05"];

    public string[]? InterpretDeepLinkURL(string? scene = null)
    {
        if (scene is null)
        {
            var stored = ProcessDeepLinkManager.Instance.mDeeplinkURL;
            // Cleared before any check, so a stored link is used up even when it is rejected.
            ProcessDeepLinkManager.Instance.ClearURL();
            var at = stored.IndexOf("://", StringComparison.Ordinal);
            if (stored == ProcessDeepLinkManager.DefaultInvalidURL || at < 0)
                return null;
            scene = stored[(at + 3)..];
        }
        else if (scene.StartsWith("https://", StringComparison.Ordinal))
        {
            return null;
        }

        var parts = scene.Split('/');
        if (!DeepLinkScenes.Contains(parts[0]))
        {
            EngineLog.Info("DeepLink Failure. Unknown URL Parameter " + parts[0]);
            return null;
        }

        return parts;
    }

    public async Task<bool> LoadDeepLinkSceneGroup(string[] param)
    {
        if (param.Length == 0 || !_data.SceneGroup.ContainsKey(param[0]))
            return false;
        await LoadSceneGroup(param[0]).ConfigureAwait(true);
        // Success means the group is now the current scene on its layer, not merely that the load
        // returned.
        return GetCurrentScene(_data.SceneGroup[param[0]].Layer) == param[0];
    }
}
