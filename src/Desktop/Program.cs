using Kivo.Desktop;
using Kivo.Desktop.Gallery;
using Kivo.Desktop.InGame;
using Kivo.Desktop.ScenarioPreview;
using Kivo.Desktop.VoiceCheck;
using Kivo.Engine.Audio;
using Kivo.Engine.Hosting;
using Kivo.Engine.Logging;
using Kivo.Engine.Rendering.Fonts;
using Kivo.Engine.Raylib;

StartupProfile.Start();
NativeHeap.KeepLargeBlocksApart();

DesktopArguments options;
PreviewOptions? preview;
IMicrophoneBackend microphone;
InGameOptions? inGame;
try
{
    options = DesktopArguments.Parse(args);
    preview = PreviewArguments.Parse(args, Path.Combine(AppContext.BaseDirectory, "content"));
    microphone = options.MicFile is { } micFile ? LoopbackMicrophone.FromWav(micFile, loop: true) : new OpenAlMicrophone();
    inGame = InGameArguments.Parse(args, Path.Combine(AppContext.BaseDirectory, "content"));
}
catch (Exception e) when (e is ArgumentException or InvalidDataException or IOException)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

// A link for a program already running for this user goes to it; this start ends there.
if (options.DeepLink is { } forwarded && DeepLinkForwarder.TryForward(Kivo.Engine.Device.AppFolders.ForUser().CachePath, forwarded))
{
    Console.WriteLine("The link was handed to the running program.");
    return 0;
}

// The writers' preview, the developer's in-game start, the gallery and the voice check play or show content alone
// and need no server.
// The in-game start in a room ("--lobby") plays against the embedded server with the hub's services.
var standalone = preview is not null || inGame is { Lobby: 0 } || options.GalleryPage is not null || options.VoiceCheck;
var server = new EmbeddedServerKeeper(Kivo.Engine.Device.AppFolders.ForUser());
try
{
    // The UI font is read while the window opens.
    _ = Task.Run(() => SystemFonts.Default);
    using var host = new EngineHost(new EngineOptions
    {
        Backend = new RaylibBackend(),
        Audio = new RaylibAudioBackend(),
        Microphone = microphone,
        CommandLine = args,
        HookAssemblies = [typeof(StartScene).Assembly, typeof(Kivo.Config).Assembly],
    });
    StartScene.Register(host.Scenes);
    if (inGame is { Lobby: 0 })
        InGameDevStart.Register(host.Scenes, inGame);
    else
        Kivo.Room.InGameScene.Register(host.Scenes);
    using var links = !standalone ? DeepLinkForwarder.Listen(host, host.Folders.CachePath) : null;
    if (options.DeepLink is { } link)
        Kivo.Platform.Ui.DeepLinkDelivery.Launch(link);
    // The room session and the hub's installer find the voice-service backend among the kept objects.
    if (!standalone)
        Kivo.Room.VoiceChat.Vivox.VoiceChatSubsystemVivox.Install(host.Scenes.Kept);
    // The hub loads the in-game scene itself, beside its permanent scenes; the app starts in its title.
    using var hub = !standalone ? Kivo.Platform.Ui.HubRuntime.Start(host) : null;
    if (inGame is { Lobby: > 0 })
        InGameRoomSession.Register(host.Scenes, inGame, hub!);
    if (hub is not null)
    {
        // A return to the title sweeps the popups and sounds with everything else; they come back with the new hub.
        var rebuild = Kivo.Platform.Ui.M00_02Model.RebuildHub;
        Kivo.Platform.Ui.M00_02Model.RebuildHub = () =>
        {
            rebuild?.Invoke();
            FoundationServices.Install(host);
        };
    }

    if (preview is not null)
        PreviewScene.Register(host.Scenes, preview);
    if (options.GalleryPage is { } page)
        GalleryScene.Register(host.Scenes, page);
    if (options.BootMenu && !standalone)
    {
        // A title reached from the menu shows the developer controls, the header its developer buttons.
        Kivo.Platform.Ui.TitleScenes.DeveloperControls = true;
        Kivo.DevScreenScenes.Register(host.Scenes);
        GalleryScene.Register(host.Scenes);
        Kivo.ScenarioEditor.ScenarioViewerScenes.Register(host.Scenes, () => LocalBooks(host));
        Kivo.Test.PlatformServerTestScene.Register(host.Scenes);
        Kivo.Full.Test.DevTestScenes.Register(host.Scenes);
    }
    // A file as microphone cannot hear the playback again, so the check plays the voice back at once.
    if (options.VoiceCheck)
        VoiceCheckScene.Register(host.Scenes, hearYourself: options.MicFile is not null);
    // The embedded server is the environment's that config.json names, or the loopback one the selector switches to;
    // the title and the selector wait until it is known (config.json is applied after the first scene; a start made
    // after the first frame for the same environment is kept).
    // A retried boot starts it again when none runs.
    if (!standalone)
    {
        Kivo.ServerEnv.Event_OnServerEnvChanged += env => server.Start(env.ToString());
        Kivo.Platform.Ui.TitleScenes.BeforeBoot = Kivo.Config.WhenRead.ContinueWith(_ => server.Start(Kivo.ServerEnv.currentEnv.ToString()), TaskScheduler.Default);
        Kivo.Platform.Ui.TitleScenes.BeforeBootRetry = () =>
        {
            server.Restart(Kivo.ServerEnv.currentEnv.ToString());
            return Task.CompletedTask;
        };
        // At home the start is over: its garbage, the client's and the embedded server's, goes back to the system.
        Kivo.Platform.Ui.TitleScenes.AfterRouted = () => _ = Task.Run(() => EngineLog.Info("After the start: " + Kivo.Server.Hosting.StartupMemory.GiveBack()));
    }
    _ = host.Start(inGame is not null ? Kivo.Room.InGameScene.Name
        : preview is not null ? PreviewScene.Name
        : options.GalleryPage is not null ? GalleryScene.Name
        : options.VoiceCheck ? VoiceCheckScene.Name
        : options.HubScreen is not null ? StartScene.Name
        : options.BootMenuScene is { Length: > 0 } entry && host.Scenes.IsRegistered(entry) ? entry
        : options.BootMenu ? Kivo.DevScreenScenes.BootMenuScene
        : Kivo.Platform.Ui.M24_02View.SceneName);

    // The first frame shows the first screen at once, and the services nothing on the first screen needs are
    // installed on the next frame. The server takes longer to start than the title to load: when config.json names
    // the loopback environment it starts after the first frame (whose scene put the app's log in place, so its start
    // is in the log), not once the app has applied the file; what needs it waits for it.
    host.Step();
    // The hub's first scenes take their icons painted meanwhile, off the main thread.
    Kivo.Engine.Ui.Graphics.Icons.PaintAhead();
    if (!standalone)
        _ = Task.Run(() =>
        {
            if (ConfiguredEnvironment.Read(Path.Combine(AppContext.BaseDirectory, "content", "config.json")) == EmbeddedServer.LoopEnvironment)
                server.Start(EmbeddedServer.LoopEnvironment);
        }).ContinueWith(static t => EngineLog.Exception(t.Exception!), CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
    host.MainThread.Post(_ => FoundationServices.Install(host), null);
    var dialog = options.DialogId is { } dialogId ? DevDialog.Install(host, dialogId) : null;
    var ad = options.RewardedAd ? DevRewardedAd.Install(host) : null;
    var devHub = hub is not null && options.HubScreen is not null
        ? DevHub.Install(host, hub, options.HubScreen, options.HubConnecting, options.HubToast, options.HubVoicePanel, withServer: true)
        : null;

    if (options.CapturePath is { } capture)
    {
        // Generous: a loaded machine can take many seconds to start the embedded server and fill a screen.
        var captureWait = TimeSpan.FromSeconds(90);
        if (preview is { GoToPage: > 0 })
            PreviewCapture.WaitForPage(host);
        if (inGame is not null && !StepUntil(host, () => InGameDevStart.IsReady(host), captureWait))
        {
            Console.Error.WriteLine("The in-game scene did not get to what was asked.");
            return 1;
        }
        if (dialog is not null && !StepUntil(host, () => dialog.IsSettled, captureWait))
        {
            Console.Error.WriteLine($"The dialog {dialog.DialogId} did not show.");
            return 1;
        }

        if (ad is not null && !StepUntil(host, () => ad.IsSettled, captureWait))
        {
            Console.Error.WriteLine("The rewarded ad did not show.");
            return 1;
        }

        if (devHub is not null && !StepUntil(host, () => devHub.IsSettled, captureWait))
        {
            Console.Error.WriteLine("The hub did not open.");
            return 1;
        }

        // The voice goes round in real time: wait until it came back through the codec.
        if (options.VoiceCheck && !StepUntil(host, () => VoiceCheckScene.Find(host)?.HasSettled == true, captureWait))
        {
            Console.Error.WriteLine("The voice check heard nothing back.");
            return 1;
        }

        // The hub widgets' page is photographed once its thumbnail has come from its server and its clip plays, the chat's
        // and the voice lobby's pages once they are filled (after the masters, which load off the main thread).
        if (options.GalleryPage is not null && !StepUntil(host,
                () => host.FindComponent<GalleryView>() is not null && host.FindComponent<HubWidgetsDemo>() is not { IsSettled: false }
                    && host.FindComponent<ChatDemo>() is not { IsFilled: false } && host.FindComponent<VoiceLobbyDemo>() is not { IsFilled: false },
                captureWait))
        {
            Console.Error.WriteLine("The gallery page did not settle.");
            return 1;
        }

        StepPaced(host, options.CaptureFrames - 1);
        if (host.FindComponent<HubWidgetsDemo>() is { } widgets)
            EngineLog.Info("Gallery: the clip is " + widgets.ClipStatus);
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
finally
{
    // After the engine, so nothing that talks to the server outlives it.
    server.Dispose();
}

// Runs frames at the app's frame rate, so what moves is where it would be after as many frames on screen, however fast
// or busy the machine.
static void StepPaced(EngineHost host, int frames)
{
    var clock = System.Diagnostics.Stopwatch.StartNew();
    for (var i = 1; i <= frames; i++)
    {
        host.Step();
        var wait = (double)i / Math.Max(1, host.Time.TargetFrameRate) - clock.Elapsed.TotalSeconds;
        if (wait > 0)
            Thread.Sleep(TimeSpan.FromSeconds(wait));
    }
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

// The books of the content folder, which the writers' starter offers as the app's own.
static IReadOnlyList<string> LocalBooks(EngineHost host)
{
    var stories = Path.Combine(host.Folders.DataPath, "stories");
    return Directory.Exists(stories)
        ? [.. Directory.EnumerateDirectories(stories).Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal)]
        : [];
}
