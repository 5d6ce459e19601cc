/*
 * Sends three kinds of oversized input to the platform server: a large unary body, a tiny body
 * whose header claims a huge length, and a large frame on an open hub stream. Raw byte methods and
 * a hand-built HTTP request get past the typed clients, which would not produce these. Each case
 * must end with the ResourceExhausted status within the time bound.
 */
using System.Net;
using System.Net.Http.Headers;
using Grpc.Core;
using Grpc.Net.Client;
using Kivo.Rpc.Hubs;
using Kivo.Rpc.Tests.Support;
using Kivo.Rpc.Wire;
using Kivo.Server.Tests.Platform;

namespace Kivo.Server.Tests.Hostile;

/// <summary>Bodies larger than any the app sends end their call with 8 (ResourceExhausted), not with a crash.</summary>
public sealed class OversizedBodyTests(PlatformFixture fixture) : IClassFixture<PlatformFixture>
{
    [Fact]
    public async Task A_100_MB_body_answers_resource_exhausted()
    {
        using var channel = GrpcChannel.ForAddress(fixture.Server.PlatformUrl);
        // The bytes go out as they are, 104,857,600 of them, with no MessagePack encoding.
        var call = channel.CreateCallInvoker().AsyncUnaryCall(RawBytes.Method(MethodType.Unary, "IAuthService", "CreateUser"), null,
            new CallOptions(), new byte[100 * 1024 * 1024]);
        var refused = await Assert.ThrowsAsync<RpcException>(() => call.ResponseAsync.WaitAsync(ServerFixture.Bound));
        Assert.Equal(StatusCode.ResourceExhausted, refused.StatusCode);
    }

    [Fact]
    public async Task A_4_GiB_length_prefix_answers_resource_exhausted()
    {
        using var http = new HttpClient { Timeout = ServerFixture.Bound };
        // A gRPC message starts with one compression flag byte and a four-byte big-endian length.
        // The flag stays 0.
        var frame = new byte[5 + 64];
        // Announces 4,294,967,295 bytes while only 64 follow, so the refusal has to come from the
        // announced length.
        frame[1] = frame[2] = frame[3] = frame[4] = 0xFF;
        using var content = new ByteArrayContent(frame);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/grpc");
        // gRPC needs HTTP/2, and the exact version policy keeps the client from falling back to
        // HTTP/1.1.
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(fixture.Server.PlatformUrl, "/IAuthService/CreateUser"))
        {
            Version = HttpVersion.Version20,
            VersionPolicy = HttpVersionPolicy.RequestVersionExact,
            Content = content,
        };
        request.Headers.TryAddWithoutValidation("te", "trailers");
        using var response = await http.SendAsync(request);
        // Trailing headers are complete only after the body has been read to its end.
        await response.Content.ReadAsByteArrayAsync();
        // A call that fails before any message may carry its status in the ordinary headers
        // instead of the trailers, so both places are tried.
        var status = response.TrailingHeaders.TryGetValues("grpc-status", out var t) ? t.Single()
            : response.Headers.GetValues("grpc-status").Single();
        Assert.Equal(((int)StatusCode.ResourceExhausted).ToString(), status);
    }

    [Fact]
    public async Task An_8_MiB_hub_frame_ends_the_call_with_resource_exhausted()
    {
        using var channel = GrpcChannel.ForAddress(fixture.Server.PlatformUrl);
        // The hub is opened with a signed-in account's headers, so the size and not a missing
        // sign-in ends the call.
        using var client = await fixture.SignedInAsync();
        var call = channel.CreateCallInvoker().AsyncDuplexStreamingCall(
            RawBytes.Method(MethodType.DuplexStreaming, "IPlatformHub", HubProtocol.ConnectMethodName), null, new CallOptions(client.Headers));
        await call.ResponseHeadersAsync.WaitAsync(ServerFixture.Bound);
        // The server stops reading at the frame's header, so the write itself may never finish.
        var writing = call.RequestStream.WriteAsync(new byte[8 * 1024 * 1024]);
        // Reads until the stream ends; the final status surfaces as an exception from MoveNext.
        var ended = await Assert.ThrowsAsync<RpcException>(async () =>
        {
            while (await call.ResponseStream.MoveNext().WaitAsync(ServerFixture.Bound))
            {
            }
        });
        Assert.Equal(StatusCode.ResourceExhausted, ended.StatusCode);
        // Awaits the abandoned write so that its exception does not go unobserved; any outcome is
        // accepted.
        await Record.ExceptionAsync(() => writing.WaitAsync(ServerFixture.Bound));
    }
}
