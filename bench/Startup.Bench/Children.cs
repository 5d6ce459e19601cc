using System.Globalization;
using Kivo.Server;
using Kivo.Server.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Raylib_cs;

namespace Kivo.Startup.Bench;

/// <summary>
/// The programs the memory figures compare, each run by this bench as a process of its own that says "ready" on its
/// output once it is up and then stays until its input closes.
/// </summary>
internal static class Children
{
    public const string HeldWindow = "--held-window";
    public const string BareGrpcHost = "--bare-grpc-host";
    public const string ServerAlone = "--server-alone=";

    /// <summary>A bare Raylib-cs window with the app's flags, drawing an empty frame at 60 Hz.</summary>
    public static int HoldWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow);
        Raylib.InitWindow(540, 960, "bare");
        if (!Raylib.IsWindowReady())
            return 1;
        Raylib.SetTargetFPS(60);
        var closed = WhenInputCloses();
        var said = false;
        while (!closed.IsCompleted)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.DarkBlue);
            Raylib.EndDrawing();
            if (!said)
                said = SayReady();
        }

        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>An ASP.NET Core host with gRPC on one HTTP/2 port of the loopback, and nothing else.</summary>
    public static async Task<int> HostBareGrpc()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        builder.WebHost.ConfigureKestrel(k => k.Listen(System.Net.IPAddress.Loopback, 0, o => o.Protocols = HttpProtocols.Http2));
        builder.Services.AddGrpc();
        await using var app = builder.Build();
        await app.StartAsync().ConfigureAwait(false);
        SayReady();
        await WhenInputCloses().ConfigureAwait(false);
        await app.StopAsync().ConfigureAwait(false);
        return 0;
    }

    /// <summary>
    /// The reference server as the desktop program embeds it (free ports, its store in the given folder), idle, with
    /// the start's garbage given back as the program does at home.
    /// </summary>
    public static async Task<int> RunServerAlone(string folder)
    {
        var settings = new ServerSettings
        {
            HttpPort = 0, PlatformPort = 0, RoomPort = 0, AdminPort = 0,
            Database = Path.Combine(folder, "kivo-server.db"),
            LogLevel = LogLevel.Warning,
        };
        await using var server = await ReferenceServer.StartAsync(settings).ConfigureAwait(false);
        // As the program does once it is at home.
        StartupMemory.GiveBack();
        SayReady();
        await WhenInputCloses().ConfigureAwait(false);
        return 0;
    }

    private static bool SayReady()
    {
        Console.Out.WriteLine("ready " + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
        return true;
    }

    private static Task WhenInputCloses() => Task.Run(() =>
    {
        while (Console.In.ReadLine() is not null)
        {
        }
    });
}
