using System.Collections;
using Kivo.Engine.Device;

namespace Kivo.Desktop;

/// <summary>
/// The program's one embedded server: started when the app settles on the loopback environment, and started again
/// when a boot is retried while none runs (it could not start, or the server it found has gone).
/// </summary>
public sealed class EmbeddedServerKeeper : IDisposable
{
    private readonly AppFolders _folders;
    private readonly IDictionary? _environmentVariables;
    private readonly Lock _lock = new();
    private EmbeddedServer? _server;
    private bool _disposed;

    public EmbeddedServerKeeper(AppFolders folders, IDictionary? environmentVariables = null)
    {
        _folders = folders;
        _environmentVariables = environmentVariables;
    }

    /// <summary>The current start, or null before the loopback environment was chosen.</summary>
    public EmbeddedServer? Current
    {
        get
        {
            lock (_lock)
                return _server;
        }
    }

    /// <summary>Starts the server for <paramref name="environment"/> unless one was started already.</summary>
    public void Start(string environment)
    {
        lock (_lock)
        {
            if (!_disposed)
                _server ??= EmbeddedServer.StartInBackground(environment, _folders, _environmentVariables);
        }
    }

    /// <summary>
    /// Starts the server again when its start has ended without one running here; a start under way or a running
    /// server is left alone. The old start's end is quick: it holds nothing.
    /// </summary>
    public void Restart(string environment)
    {
        lock (_lock)
        {
            if (_disposed || _server is not { Started: { IsCompleted: true, Result: null } } ended)
                return;
            ended.Dispose();
            _server = EmbeddedServer.StartInBackground(environment, _folders, _environmentVariables);
        }
    }

    public void Dispose()
    {
        EmbeddedServer? server;
        lock (_lock)
        {
            _disposed = true;
            server = _server;
            _server = null;
        }

        server?.Dispose();
    }
}
