/*
 * Runs one of three things by its arguments: the usage text, the account-adding command, or the
 * server until Ctrl+C or SIGTERM. Unreadable settings exit with 2, a failed start with 1, a
 * requested stop with 0.
 */
using System.Runtime.InteropServices;
using Kivo.Server;
using Kivo.Server.Admin;
using Kivo.Server.Hosting;

// Tested before the command name, so "--help" after it also prints this usage.
if (args.Any(a => a is "--help" or "-h" or "/?"))
{
    Console.WriteLine(ServerSettingsReader.Usage);
    return 0;
}

if (args.Length > 0 && args[0] == AdminAddCommand.Name)
{
    try
    {
        return await AdminAddCommand.RunAsync(args[1..], Console.In, Console.Out, Console.Error);
    }
    catch (Exception e) when (e is ArgumentException or InvalidOperationException or InvalidDataException or IOException)
    {
        Console.Error.WriteLine($"The account could not be added: {e.Message}");
        return 1;
    }
}

ServerSettings settings;
try
{
    settings = ServerSettingsReader.Read(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine("Run with --help for the settings.");
    return 2;
}

using var stop = new CancellationTokenSource();
Console.CancelKeyPress += (_, e) =>
{
    // Without this the runtime ends the process at once, before the server below is disposed.
    e.Cancel = true;
    stop.Cancel();
};
using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c =>
{
    c.Cancel = true;
    stop.Cancel();
});

try
{
    await using var server = await ReferenceServer.StartAsync(settings, stop.Token);
    StartupMemory.GiveBack();
    Console.WriteLine($"Service locator: {server.HttpUrl}  Platform: {server.PlatformUrl}  Room server: {server.RoomUrl}  (Ctrl+C stops)");
    await Task.Delay(Timeout.Infinite, stop.Token);
    return 0;
}
catch (OperationCanceledException) when (stop.IsCancellationRequested)
{
    // The endless delay ends only by cancellation, so a requested stop, even one during startup,
    // exits here.
    return 0;
}
catch (Exception e) when (e is ArgumentException or InvalidOperationException or InvalidDataException or IOException)
{
    Console.Error.WriteLine($"The server could not start: {e.Message}");
    return 1;
}
