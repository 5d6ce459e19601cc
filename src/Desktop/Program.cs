using Kivo.Desktop;
using Kivo.Desktop.Gallery;
using Kivo.Desktop.ScenarioPreview;
using Kivo.Desktop.VoiceCheck;
using Kivo.Engine.Audio;
using Kivo.Engine.Hosting;
using Kivo.Engine.Logging;
using Kivo.Engine.Raylib;

DesktopArguments options;
PreviewOptions? preview;
IMicrophoneBackend microphone;
try
{
    options = DesktopArguments.Parse(args);
    preview = PreviewArguments.Parse(args, Path.Combine(AppContext.BaseDirectory, "content"));
    microphone = options.MicFile is { } micFile ? LoopbackMicrophone.FromWav(micFile, loop: true) : new OpenAlMicrophone();
}
catch (Exception e) when (e is ArgumentException or InvalidDataException or IOException)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

// The environment setting replaces the constant once the app can choose its server.
// The writers' preview plays a book alone, the gallery shows widgets and the voice check tries the microphone:
// none of them needs a server.
var standalone = preview is not null || options.GalleryPage is not null || options.VoiceCheck;
using var server = standalone ? null : EmbeddedServer.StartIfNeeded(EmbeddedServer.LoopEnvironment);

try
{
    using var host = new EngineHost(new EngineOptions
    {
        Backend = new RaylibBackend(),
        Audio = new RaylibAudioBackend(),
        Microphone = microphone,
        CommandLine = args,
        HookAssemblies = [typeof(StartScene).Assembly, typeof(Kivo.Config).Assembly],
    });
    StartScene.Register(host.Scenes);
    Kivo.Room.InGameScene.Register(host.Scenes);
    if (preview is not null)
        PreviewScene.Register(host.Scenes, preview);
    if (options.GalleryPage is { } page)
        GalleryScene.Register(host.Scenes, page);
    // A file as microphone cannot hear the playback again, so the check plays the voice back at once.
    if (options.VoiceCheck)
        VoiceCheckScene.Register(host.Scenes, hearYourself: options.MicFile is not null);
    _ = host.Start(preview is not null ? PreviewScene.Name
        : options.GalleryPage is not null ? GalleryScene.Name
        : options.VoiceCheck ? VoiceCheckScene.Name
        : StartScene.Name);
    // The room session lives in the in-game scene, loaded beside the app's own scenes for the whole run.
    if (!standalone)
        _ = host.Scenes.LoadAsync(Kivo.Room.InGameScene.Name);
    FoundationServices.Install(host);
    var dialog = options.DialogId is { } dialogId ? DevDialog.Install(host, dialogId) : null;

    if (options.CapturePath is { } capture)
    {
        if (preview is { GoToPage: > 0 })
            PreviewCapture.WaitForPage(host);
        if (dialog is not null && !StepUntil(host, () => dialog.IsSettled, TimeSpan.FromSeconds(30)))
        {
            Console.Error.WriteLine($"The dialog {dialog.DialogId} did not show.");
            return 1;
        }

        // The voice goes round in real time: wait until it came back through the codec.
        if (options.VoiceCheck && !StepUntil(host, () => VoiceCheckScene.Find(host)?.HasSettled == true, TimeSpan.FromSeconds(30)))
        {
            Console.Error.WriteLine("The voice check heard nothing back.");
            return 1;
        }

        host.Step(options.CaptureFrames);
        if (!host.Backend.SaveScreenshot(Path.GetFullPath(capture)))
        {
            Console.Error.WriteLine($"Could not save a screenshot to {capture}.");
            return 1;
        }

        host.Quit();
        return 0;
    }

    host.Run();
    return 0;
}
catch (Exception e)
{
    EngineLog.Exception(e);
    return 1;
}

// Runs paced frames until the condition holds (the masters load off the main thread meanwhile); false on time-out.
static bool StepUntil(EngineHost host, Func<bool> condition, TimeSpan timeout)
{
    var clock = System.Diagnostics.Stopwatch.StartNew();
    while (!condition())
    {
        if (clock.Elapsed > timeout)
            return false;
        host.Step();
        Thread.Sleep(5);
    }

    return true;
}
