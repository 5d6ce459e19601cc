using Microsoft.Extensions.Hosting;

namespace Kivo.Server.Hosting;

/// <summary>
/// A host lifetime that ignores console signals: the server runs inside other programs (the desktop app,
/// tests), which decide when it stops. The standalone program handles Ctrl+C itself.
/// </summary>
internal sealed class InProcessLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
