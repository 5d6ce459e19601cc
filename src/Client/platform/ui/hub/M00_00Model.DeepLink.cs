using System.Globalization;

namespace Kivo.Platform.Ui;

/// <summary>Deep links: a screen id and its parameters, turned into the screen they name.</summary>
public partial class M00_00Model
{
    public const string SCHEME_SEPARATOR = "://";

    private static readonly string[] DeepLinkScreens = ["M03_01", "M07_01", "M11_03", "M12_05"];

    /// <summary>The story detail copies a link cycles through, so that a detail never replaces itself.</summary>
    private static readonly string[] StoryDetailCopies = ["M07_01", "M07_01_02", "M07_01_03"];

    /// <summary>
    /// The parameters of a link (element 0 the screen id): of <paramref name="scene"/> when given, else of the stored
    /// link, which is cleared at once. Nothing for no usable link; a web address is opened in the browser instead.
    /// </summary>
    public string[]? InterpretDeepLinkURL(string? scene = null)
    {
        if (string.IsNullOrEmpty(scene))
        {
            var manager = ProcessDeepLinkManager.Instance;
            var stored = manager?.mDeeplinkURL ?? ProcessDeepLinkManager.DefaultInvalidURL;
            manager?.ClearURL();
            var at = stored.IndexOf(SCHEME_SEPARATOR, StringComparison.Ordinal);
            if (at < 0)
                return null;
            scene = stored[(at + SCHEME_SEPARATOR.Length)..];
        }
        else if (scene.StartsWith("https://", StringComparison.Ordinal))
        {
            Orbisk.URLScheme.Open(scene);
            return null;
        }

        var parts = scene.Split('/');
        Orbisk.Debug.Log("DeepLinkURL : " + parts[0] + " : " + (parts.Length > 1 ? parts[1] : "") + " : " + (parts.Length > 2 ? parts[2] : ""));
        if (DeepLinkScreens.Contains(parts[0], StringComparer.Ordinal))
            return parts;
        Orbisk.Debug.LogError("DeepLink Failure. Unknown URL Parameter " + parts[0]);
        return null;
    }

    /// <summary>Opens the screen a link names; false when the link was ignored.</summary>
    public async Task<bool> LoadDeepLinkSceneGroup(string[]? param)
    {
        if (param is not { Length: > 0 })
            return false;
        switch (param[0])
        {
            case "M03_01" when param.Length == 3 && int.TryParse(param[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)
                                                 && param[1] is "Banner" or "News":
                if (param[1] == "Banner")
                    _data.DeepLinkBanner = id;
                else
                    _data.DeepLinkNews = id;
                await LoadSceneGroup("M03_01", history: true, reverse: false, playAnim: true, focus: true).ConfigureAwait(true);
                return true;
            case "M07_01" when param.Length > 1:
                return await OpenStoryDetailLink(param[1]).ConfigureAwait(true);
            case "M11_03":
                await LoadSceneGroup("M11_03", history: true, reverse: false, playAnim: true, focus: false).ConfigureAwait(true);
                return true;
            case "M12_05" when param.Length > 1 && long.TryParse(param[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var roomId):
                _data.DeepLinkTextChat = roomId;
                await LoadSceneGroup("M12_01", history: true, reverse: false, playAnim: true, focus: true).ConfigureAwait(true);
                return true;
            default:
                return false;
        }
    }

    // From a detail copy the next copy opens; from anywhere else the home screen first, with the detail over it.
    private async Task<bool> OpenStoryDetailLink(string storyId)
    {
        var current = _data.LayerSceneName.GetValueOrDefault(0, "");
        var onDetail = StoryDetailCopies.Contains(current, StringComparer.Ordinal);
        var shown = onDetail ? _data.ChosenStoryDetail?.Id : "";
        if (shown == storyId)
            return false;
        if (!await LoadStoryDetail(storyId, isHomeSelect: !onDetail, isChosen: true).ConfigureAwait(true))
            return false;
        if (onDetail)
        {
            var next = current == "M07_01_02" ? "M07_01_03" : "M07_01_02";
            await LoadSceneGroup(next, history: false, reverse: false, playAnim: true, focus: false).ConfigureAwait(true);
            return true;
        }

        _data.IsProcessingDeepLink = true;
        await LoadSceneGroup("M03_01", history: true, reverse: false, playAnim: true, focus: false).ConfigureAwait(true);
        await WaitForBlockerOff().ConfigureAwait(true);
        _data.IsProcessingDeepLink = false;
        await LoadSceneGroup("M07_01", history: true, reverse: false, playAnim: true, focus: false).ConfigureAwait(true);
        return true;
    }
}
