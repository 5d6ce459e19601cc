/*
 * Declares the unary test contract and a handwritten client for it. Each client method passes a
 * static descriptor, holding the service name, operation name and argument and result types, to
 * Invoke; Upload goes to OpenClientStream instead. TestService implements the same interface on
 * the server, so both sides must change together.
 */
using Kivo.Rpc.Unary;
using MessagePack;

namespace Kivo.Rpc.Tests.Contracts;

public interface ITestService : IUnaryService<ITestService>
{
    UnaryReply<Nil> Ping();

    UnaryReply<long> Echo(long value);

    UnaryReply<string> Repeat(string text, int times);

    /// <summary>Sets the cookie "session" to the given value and answers the cookie the request carried.</summary>
    UnaryReply<string> SwapCookie(string session);

    UnaryReply<string> Header(string key);

    UnaryReply<Nil> Fail(int statusCode, string detail);

    /// <summary>
    /// Takes no parameters because the server refuses a client stream that has them; the data
    /// travels as byte[] chunks, and an int comes back at the end.
    /// </summary>
    Task<ClientStreamReply<byte[], int>> Upload();
}

public sealed class TestServiceClient(Grpc.Core.CallInvoker callInvoker, MessagePackSerializerOptions options)
    : UnaryClient<ITestService>(callInvoker, options), ITestService
{
    private static readonly UnaryMethod<Nil, Nil> s_ping = new("ITestService", "Ping");
    private static readonly UnaryMethod<long, long> s_echo = new("ITestService", "Echo");
    /// <summary>
    /// The tuple's types follow the parameter order. A new combination also belongs in the
    /// TestSignatures table, which lists such pairs.
    /// </summary>
    private static readonly UnaryMethod<Wire.ArgumentTuple<string, int>, string> s_repeat = new("ITestService", "Repeat");
    private static readonly UnaryMethod<string, string> s_swapCookie = new("ITestService", "SwapCookie");
    private static readonly UnaryMethod<string, string> s_header = new("ITestService", "Header");
    private static readonly UnaryMethod<Wire.ArgumentTuple<int, string>, Nil> s_fail = new("ITestService", "Fail");
    private static readonly ClientStreamMethod<byte[], int> s_upload = new("ITestService", "Upload");

    public UnaryReply<Nil> Ping() => Invoke(s_ping, Nil.Default);

    public UnaryReply<long> Echo(long value) => Invoke(s_echo, value);

    public UnaryReply<string> Repeat(string text, int times) => Invoke(s_repeat, new(text, times));

    public UnaryReply<string> SwapCookie(string session) => Invoke(s_swapCookie, session);

    public UnaryReply<string> Header(string key) => Invoke(s_header, key);

    public UnaryReply<Nil> Fail(int statusCode, string detail) => Invoke(s_fail, new(statusCode, detail));

    public Task<ClientStreamReply<byte[], int>> Upload() => OpenClientStream(s_upload);
}
