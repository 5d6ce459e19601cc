using Kivo.Desktop;
using Kivo.Desktop.Gallery;
using Kivo.Desktop.ScenarioPreview;
using Kivo.Engine.Hosting;
using Kivo.Engine.Logging;
using Kivo.Engine.Raylib;

DesktopArguments options;
PreviewOptions? preview;
try
{
    options = DesktopArguments.Parse(args);
    preview = PreviewArguments.Parse(args, Path.Combine(AppContext.BaseDirectory, "content"));
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

// The environment setting replaces the constant once the app can choose its server.
// The writers' preview plays a book alone and the gallery shows widgets: neither needs a server.
using var server = preview is null && options.GalleryPage is null ? EmbeddedServer.StartIfNeeded(EmbeddedServer.LoopEnvironment) : null;

try
{
    using var host = new EngineHost(new EngineOptions
    {
        Backend = new RaylibBackend(),
        Audio = new RaylibAudioBackend(),
        CommandLine = args,
        HookAssemblies = [typeof(StartScene).Assembly, typeof(Kivo.Config).Assembly],
    });
    StartScene.Register(host.Scenes);
    Kivo.Room.InGameScene.Register(host.Scenes);
    if (preview is not null)
        PreviewScene.Register(host.Scenes, preview);
    if (options.GalleryPage is { } page)
        GalleryScene.Register(host.Scenes, page);
    _ = host.Start(preview is not null ? PreviewScene.Name : options.GalleryPage is null ? StartScene.Name : GalleryScene.Name);
    // The room session lives in the in-game scene, loaded beside the app's own scenes for the whole run.
    if (preview is null && options.GalleryPage is null)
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

        // The hub widgets' page is photographed once its thumbnail has come from its server and its clip plays.
        if (options.GalleryPage is not null && !StepUntil(host,
                () => host.FindComponent<GalleryView>() is not null && host.FindComponent<HubWidgetsDemo>() is not { IsSettled: false }, TimeSpan.FromSeconds(30)))
        {
            Console.Error.WriteLine("The hub widgets did not settle.");
            return 1;
        }

        host.Step(options.CaptureFrames);
        if (host.FindComponent<HubWidgetsDemo>() is { } hub)
            EngineLog.Info("Gallery: the clip is " + hub.ClipStatus);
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
