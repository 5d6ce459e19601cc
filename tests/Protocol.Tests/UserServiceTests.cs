/*
 * Calls IUserService through its registered client against TestUserService on a loopback server,
 * covering one client-streaming call and one unary call. The client comes from RpcClientRegistry,
 * so Client registers the clients before it asks for one. Both ends use ProtocolResolvers.Options.
 * For the upload, the service packs what it received into the icon text, so the reply alone tells
 * the test what arrived.
 */
using Grpc.Core;
using Kivo.Rpc;
using Kivo.Rpc.Server.Unary;
using Kivo.Rpc.Tests.Support;
using Kivo.Rpc.Unary;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Protos;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Resolvers;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Protocol.Tests;

/// <summary>The user service's registered client against an implementation of its contract on a loopback server.</summary>
public sealed class UserServiceTests : IAsyncLifetime
{
    private LoopbackServer _server = null!;

    public async Task InitializeAsync() => _server = await LoopbackServer.StartAsync(
        rpc => rpc.AddService<IUserService, TestUserService>(), o => o.SerializerOptions = ProtocolResolvers.Options);

    public async Task DisposeAsync() => await _server.DisposeAsync();

    private IUserService Client()
    {
        // Repeating the registration has no effect, so it can run before every client that is
        // created and no test depends on another having run first.
        RpcClientInitializer.Register();
        return RpcClientRegistry.CreateService<IUserService>(_server.Channel.CreateCallInvoker(), ProtocolResolvers.Options);
    }

    [Fact]
    public async Task An_icon_goes_up_as_binary_chunks_and_the_account_comes_back()
    {
        using var upload = await Client().UploadIcon().Within();
        // The cast wraps at 256, so the last byte is 1000 mod 256 = 232, or 0xe8. Splitting 1001
        // bytes by 500 gives chunks of 500, 500 and 1.
        var image = Enumerable.Range(0, 1001).Select(i => (byte)i).ToArray();
        foreach (var chunk in image.Chunk(500))
            await upload.RequestStream.WriteAsync(chunk).Within();
        // Ends the request stream. The service reads up to this point before it replies, so
        // awaiting the response without it would hang.
        await upload.RequestStream.CompleteAsync().Within();

        var reply = await upload.ResponseAsync.Within();
        Assert.Equal("icon 500,500,1 ending 0xe8", reply.User?.Icon);
    }

    [Fact]
    public async Task A_snapshot_with_an_empty_key_and_nil_arrays_crosses_the_wire()
    {
        var snapshot = await Client().GetUser().Within();
        // Friends was not set on the server and must arrive as null, not as an empty array.
        Assert.Equal(("me", null, "a"), (snapshot.User?.Name, snapshot.Friends, snapshot.SpotTutorials?.Single()));
        Assert.Equal(LoginBonusReceivingCondition.FreeAd, snapshot.LoginBonuses?.Single().Rewards?.Single().Condition);
        Assert.Equal(TimeSpan.FromSeconds(90), snapshot.TimeCourseLoginBonuses?.Single().TimeUntilNext);
    }

    private sealed class TestUserService : RpcService<IUserService>, IUserService
    {
        public UnaryReply<UserAllResponse> GetUser() => new(new UserAllResponse
        {
            User = new UserInfo { Id = 1, Name = "me" },
            SpotTutorials = ["a"],
            LoginBonuses = [new LoginBonusInfo { Rewards = [new LoginBonusRewardInfo { Condition = LoginBonusReceivingCondition.FreeAd }] }],
            TimeCourseLoginBonuses = [new TimeCourseLoginBonusInfo { TimeUntilNext = TimeSpan.FromSeconds(90) }],
        });

        public async Task<ClientStreamReply<byte[], UserResponse>> UploadIcon()
        {
            var chunks = new List<byte[]>();
            // The loop ends when the client completes its stream. Keeping the chunks apart
            // preserves the boundaries that the reply reports.
            await foreach (var chunk in Call.ReadRequests<byte[]>())
                chunks.Add(chunk);
            // The lengths show that the chunks arrived in order and unmerged, the final byte that
            // their content survived. This needs at least one chunk, and a last chunk that is not
            // empty.
            var icon = $"icon {string.Join(',', chunks.Select(c => c.Length))} ending 0x{chunks[^1][^1]:x2}";
            return new ClientStreamReply<byte[], UserResponse>(new UserResponse { User = new UserInfo { Icon = icon } });
        }

        /// <summary>
        /// This and the operations below fail with Unimplemented, so a call routed to the wrong one
        /// shows up as an error and not as a default reply.
        /// </summary>
        public UnaryReply<UserPublicResponse> GetOtherUser(long userId) => throw Unused();

        public UnaryReply<UserProfileResponse> SetProfile(UserProfileParameter profile) => throw Unused();

        public UnaryReply<UserSocialLinkInfo> FollowSocialLink(SocialLinkType socialLinkType) => throw Unused();

        public UnaryReply<UserConfigResponse> SetConfig(UserConfigInfo config) => throw Unused();

        public UnaryReply<GainedResponse> ExchangeFromCoinsToRubies(BeforeAfterValue consumption) => throw Unused();

        public UnaryReply<string> ClearSpotTutorial(string tutorialId) => throw Unused();

        public UnaryReply<Nil> DeleteUser() => throw Unused();

        /// <summary>
        /// Returns the exception instead of throwing it, so the callers can be throw expressions
        /// whatever their return type.
        /// </summary>
        private static RpcException Unused() => new(new Status(StatusCode.Unimplemented, "not used by this test"));
    }
}
