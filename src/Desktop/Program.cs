using Kivo.Desktop;
using Kivo.Desktop.Gallery;
using Kivo.Engine.Hosting;
using Kivo.Engine.Logging;
using Kivo.Engine.Raylib;

DesktopArguments options;
try
{
    options = DesktopArguments.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

// The environment setting replaces the constant once the app can choose its server.
using var server = EmbeddedServer.StartIfNeeded(EmbeddedServer.LoopEnvironment);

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
    if (options.GalleryPage is { } page)
        GalleryScene.Register(host.Scenes, page);
    _ = host.Start(options.GalleryPage is null ? StartScene.Name : GalleryScene.Name);

    if (options.CapturePath is { } capture)
    {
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
