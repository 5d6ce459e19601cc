/*
 * Implements the unary test contract so that headers, cookies, trailers, errors and streamed input
 * each leave a trace the client can check. Call gives access to the current request and its
 * response.
 */
using Grpc.Core;
using Kivo.Rpc.Server.Unary;
using Kivo.Rpc.Unary;
using MessagePack;

namespace Kivo.Rpc.Tests.Contracts;

public sealed class TestService : RpcService<ITestService>, ITestService
{
    public UnaryReply<Nil> Ping() => new(Nil.Default);

    public UnaryReply<long> Echo(long value)
    {
        Call.AddResponseHeader("x-echo", value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return new(value);
    }

    public async UnaryReply<string> Repeat(string text, int times)
    {
        await Task.Yield();
        return string.Concat(Enumerable.Repeat(text, times));
    }

    public UnaryReply<string> SwapCookie(string session)
    {
        // Read before the new value is set, so the answer is what the request carried, or ""
        // without a cookie.
        var previous = Call.GetCookie("session") ?? "";
        Call.SetCookie("session", session);
        return new(previous);
    }

    /// <summary>
    /// Joins repeated headers, so values a and b give "a | b", and a missing key gives "". The
    /// comparison is case-sensitive and gRPC metadata keys are lower-case, so the key must be too.
    /// </summary>
    public UnaryReply<string> Header(string key) =>
        new(string.Join(" | ", Call.RequestHeaders.Where(h => h.Key == key).Select(h => h.Value)));

    public UnaryReply<Nil> Fail(int statusCode, string detail)
    {
        Call.Context.ResponseTrailers.Add("x-failed", "yes");
        throw new RpcException(new Status((StatusCode)statusCode, detail));
    }

    public async Task<ClientStreamReply<byte[], int>> Upload()
    {
        var sizes = new List<int>();
        // Runs until the client completes its stream. Chunks of 3 and 5 bytes give the header
        // "[3,5]" and the result 8.
        await foreach (var chunk in Call.ReadRequests<byte[]>())
            sizes.Add(chunk.Length);
        Call.AddResponseHeader("x-chunks", "[" + string.Join(',', sizes) + "]");
        return new ClientStreamReply<byte[], int>(sizes.Sum());
    }
}
