namespace Kivo;

/// <summary>The server this program starts for an environment itself could not start; the message says why.</summary>
public sealed class ServerNotStartedException : Exception
{
    public ServerNotStartedException()
        : this("The server could not start.")
    {
    }

    public ServerNotStartedException(string cause)
        : base(cause)
    {
    }

    public ServerNotStartedException(string cause, Exception inner)
        : base(cause, inner)
    {
    }
}
