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
// The writers' preview plays a book alone and needs no server.
using var server = preview is null ? EmbeddedServer.StartIfNeeded(EmbeddedServer.LoopEnvironment) : null;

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
    if (preview is not null)
        PreviewScene.Register(host.Scenes, preview);
    if (options.GalleryPage is { } page)
        GalleryScene.Register(host.Scenes, page);
    _ = host.Start(preview is not null ? PreviewScene.Name : options.GalleryPage is null ? StartScene.Name : GalleryScene.Name);

    if (options.CapturePath is { } capture)
    {
        if (preview is { GoToPage: > 0 })
            PreviewCapture.WaitForPage(host);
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
