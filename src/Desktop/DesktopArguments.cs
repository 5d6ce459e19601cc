using System.Globalization;

namespace Kivo.Desktop;

/// <summary>
/// The desktop program's own switches: "--capture=PATH" saves a screenshot after "--frames=N" frames (default 10)
/// and quits, for window tests and bug reports; "--gallery" (or "--gallery=N" for page N) opens the widget gallery;
/// "--dialog=ID" shows the master dialog ID over the first screen; "--hub" (or "--hub=SCREEN") opens the hub on its home
/// (or on SCREEN), "--connecting" then raises the connecting indicator over it, "--toast=ID" shows the master text ID as
/// a centre toast, then a coin toast and a mission toast; "--deeplink=URL" opens the app with a link;
/// "--voicecheck" opens the voice check page; "--mic=FILE.wav" records the file, looping, in place of a microphone;
/// "--ad" shows a rewarded ad over the first screen.
/// </summary>
public sealed record DesktopArguments(string? CapturePath, int CaptureFrames)
{
    /// <summary>The gallery page to open (0 for the first), or null to start the app.</summary>
    public int? GalleryPage { get; init; }

    /// <summary>"--ad": a rewarded ad over the first screen.</summary>
    public bool RewardedAd { get; init; }

    /// <summary>The master dialog to show over the first screen, or null.</summary>
    public string? DialogId { get; init; }

    /// <summary>The hub's screen to open ("" for the home), or null when the hub is not asked for.</summary>
    public string? HubScreen { get; init; }

    /// <summary>Raise the connecting indicator once the hub's screen is shown.</summary>
    public bool HubConnecting { get; init; }

    /// <summary>A master text shown as a centre toast (with a coin toast queued) once the hub's screen is shown, or null.</summary>
    public string? HubToast { get; init; }

    /// <summary>The link the app is opened with, or null.</summary>
    public string? DeepLink { get; init; }

    /// <summary>Opens the voice check page instead of the app.</summary>
    public bool VoiceCheck { get; init; }

    /// <summary>A WAV file played as the microphone, or null for the machine's own.</summary>
    public string? MicFile { get; init; }

    /// <summary>"--boot-menu": the developer boot menu first (title, server selector, static pages, gallery).</summary>
    public bool BootMenu { get; init; }

    /// <summary>"--boot-menu=SCENE": the menu's entry SCENE at once, as if chosen.</summary>
    public string? BootMenuScene { get; init; }

    /// <summary>"--voicepanel" with "--hub": the footer's voice panel open for a lobby of three.</summary>
    public bool HubVoicePanel { get; init; }

    public static DesktopArguments Parse(IReadOnlyList<string> args)
    {
        string? capture = null;
        var frames = 10;
        int? gallery = null;
        string? dialog = null;
        string? hub = null;
        var connecting = false;
        string? toast = null;
        string? deepLink = null;
        var voiceCheck = false;
        var rewardedAd = false;
        string? mic = null;
        var bootMenu = false;
        string? bootScene = null;
        var voicePanel = false;
        foreach (var arg in args)
        {
            if (arg == "--gallery")
                gallery = 0;
            else if (arg == "--voicepanel")
                voicePanel = true;
            else if (arg == "--boot-menu")
                bootMenu = true;
            else if (TryValue(arg, "--boot-menu", out var entry))
            {
                bootMenu = true;
                bootScene = entry;
            }
            else if (arg == "--voicecheck")
                voiceCheck = true;
            else if (arg == "--ad")
                rewardedAd = true;
            else if (TryValue(arg, "--mic", out var file))
            {
                if (!file.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) || !File.Exists(file))
                    throw new ArgumentException($"--mic takes a WAV file that exists, not '{file}'.");
                mic = file;
            }
            else if (TryValue(arg, "--gallery", out var page))
            {
                if (!int.TryParse(page, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                    throw new ArgumentException($"--gallery takes a page number from 1, not '{page}'.");
                gallery = n - 1;
            }
            else if (TryValue(arg, "--dialog", out var id))
            {
                if (string.IsNullOrWhiteSpace(id))
                    throw new ArgumentException("--dialog needs a master dialog id.");
                dialog = id;
            }
            else if (arg == "--hub")
                hub = "";
            else if (TryValue(arg, "--hub", out var screen))
            {
                if (string.IsNullOrWhiteSpace(screen))
                    throw new ArgumentException("--hub= needs a screen id.");
                hub = screen;
            }
            else if (arg == "--connecting")
                connecting = true;
            else if (TryValue(arg, "--toast", out var toastId))
            {
                if (string.IsNullOrWhiteSpace(toastId))
                    throw new ArgumentException("--toast needs a master text id.");
                toast = toastId;
            }
            else if (TryValue(arg, "--deeplink", out var link))
                deepLink = link;
            else if (TryValue(arg, "--capture", out var path))
                capture = path;
            else if (TryValue(arg, "--frames", out var n))
            {
                if (!int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames < 1)
                    throw new ArgumentException($"--frames needs a whole number of 1 or more, not '{n}'.");
            }
        }

        return new DesktopArguments(capture, frames)
        {
            GalleryPage = gallery,
            DialogId = dialog,
            HubScreen = hub,
            HubConnecting = connecting,
            HubToast = toast,
            DeepLink = deepLink,
            VoiceCheck = voiceCheck,
            RewardedAd = rewardedAd,
            MicFile = mic,
            BootMenu = bootMenu,
            BootMenuScene = bootScene,
            HubVoicePanel = voicePanel,
        };
    }

    private static bool TryValue(string arg, string name, out string value)
    {
        value = "";
        if (!arg.StartsWith(name + "=", StringComparison.Ordinal))
            return false;
        value = arg[(name.Length + 1)..];
        return true;
    }
}
