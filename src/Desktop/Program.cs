using Kivo.Desktop;
using Kivo.Desktop.Gallery;
using Kivo.Desktop.InGame;
using Kivo.Desktop.ScenarioPreview;
using Kivo.Engine.Hosting;
using Kivo.Engine.Logging;
using Kivo.Engine.Raylib;

DesktopArguments options;
PreviewOptions? preview;
InGameOptions? inGame;
try
{
    options = DesktopArguments.Parse(args);
    preview = PreviewArguments.Parse(args, Path.Combine(AppContext.BaseDirectory, "content"));
    inGame = InGameArguments.Parse(args, Path.Combine(AppContext.BaseDirectory, "content"));
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

// The environment setting replaces the constant once the app can choose its server.
// The writers' preview and the developer's in-game start play a book of the content alone and need no server.
using var server = preview is null && inGame is null ? EmbeddedServer.StartIfNeeded(EmbeddedServer.LoopEnvironment) : null;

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
    if (inGame is not null)
        InGameDevStart.Register(host.Scenes, inGame);
    else
        Kivo.Room.InGameScene.Register(host.Scenes);
    if (preview is not null)
        PreviewScene.Register(host.Scenes, preview);
    if (options.GalleryPage is { } page)
        GalleryScene.Register(host.Scenes, page);
    _ = host.Start(inGame is not null ? Kivo.Room.InGameScene.Name
        : preview is not null ? PreviewScene.Name : options.GalleryPage is null ? StartScene.Name : GalleryScene.Name);
    // The room session lives in the in-game scene, loaded beside the app's own scenes for the whole run.
    if (preview is null && inGame is null && options.GalleryPage is null)
        _ = host.Scenes.LoadAsync(Kivo.Room.InGameScene.Name);
    FoundationServices.Install(host);
    var dialog = options.DialogId is { } dialogId ? DevDialog.Install(host, dialogId) : null;

    if (options.CapturePath is { } capture)
    {
        if (preview is { GoToPage: > 0 })
            PreviewCapture.WaitForPage(host);
        if (inGame is not null && !StepUntil(host, () => InGameDevStart.IsReady(host), TimeSpan.FromSeconds(60)))
        {
            Console.Error.WriteLine("The in-game scene did not get to what was asked.");
            return 1;
        }
        if (dialog is not null && !StepUntil(host, () => dialog.IsSettled, TimeSpan.FromSeconds(30)))
        {
            Console.Error.WriteLine($"The dialog {dialog.DialogId} did not show.");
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
