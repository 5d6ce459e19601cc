using System.Runtime.CompilerServices;
using Grpc.Core;
using MessagePack;
using Microsoft.AspNetCore.Http;

namespace Kivo.Rpc.Server.Unary;

/// <summary>
/// The call an implementation is answering: its request headers and cookies, the response headers it adds,
/// and for a client-streaming operation its request messages. Reached through <see cref="Current"/> (or
/// <c>Call</c> in <see cref="RpcService{TService}"/>) while the operation runs.
/// </summary>
public sealed class ServerCall
{
    private static readonly AsyncLocal<ServerCall?> s_current = new();
    private readonly IAsyncStreamReader<byte[]>? _requestStream;
    private readonly MessagePackSerializerOptions _options;

    internal ServerCall(ServerCallContext context, MessagePackSerializerOptions options,
        IAsyncStreamReader<byte[]>? requestStream = null)
    {
        Context = context;
        _options = options;
        _requestStream = requestStream;
    }

    /// <summary>The call being answered on this flow of execution.</summary>
    public static ServerCall Current =>
        s_current.Value ?? throw new InvalidOperationException("No service call is being answered here.");

    public ServerCallContext Context { get; }

    public Metadata RequestHeaders => Context.RequestHeaders;

    public CancellationToken CancellationToken => Context.CancellationToken;

    public string Peer => Context.Peer;

    /// <summary>The value of a request header, or null.</summary>
    public string? GetHeader(string key) => Context.RequestHeaders.GetValue(key);

    /// <summary>The value of a cookie in the request's "cookie" header, or null.</summary>
    public string? GetCookie(string name) => Cookies.Find(GetHeader("cookie"), name);

    /// <summary>Adds a header to the response headers; they leave with the response.</summary>
    public void AddResponseHeader(string key, string value) =>
        Context.GetHttpContext().Response.Headers.Append(key, value);

    /// <summary>Sets a cookie for the caller ("set-cookie" response header).</summary>
    public void SetCookie(string name, string value) => AddResponseHeader("set-cookie", $"{name}={value}; path=/");

    /// <summary>The request messages of a client-streaming operation, decoded one by one.</summary>
    public async IAsyncEnumerable<T> ReadRequests<T>([EnumeratorCancellation] CancellationToken cancellationToken = default)
    {
        var stream = _requestStream ?? throw new InvalidOperationException("This operation is not client streaming.");
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, Context.CancellationToken);
        while (await stream.MoveNext(linked.Token).ConfigureAwait(false))
            yield return MessagePackSerializer.Deserialize<T>(stream.Current, _options);
    }

    internal static Scope Enter(ServerCall call)
    {
        var previous = s_current.Value;
        s_current.Value = call;
        return new Scope(previous);
    }

    internal readonly struct Scope(ServerCall? previous) : IDisposable
    {
        public void Dispose() => s_current.Value = previous;
    }
}
