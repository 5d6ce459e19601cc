/*
 * Checks who gets voice tokens and what they say, then that a token cannot be altered unnoticed.
 * The first test goes through the running server and opens the tokens with the server's own
 * signing key. The second calls VoiceTokens.Sign and VoiceTokens.Read directly and needs no
 * account or room.
 */
using Grpc.Core;
using Kivo.Rpc.Tests.Support;
using Kivo.Server.Voice;
using Kivo.VoiceService.Wire;
using Microsoft.Extensions.DependencyInjection;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Tests.Platform;

/// <summary>The voice-token service: the caller's user name, and tokens for the voice channel of a room only to its joined members.</summary>
public sealed class VoiceTokenTests(PlatformFixture fixture) : IClassFixture<PlatformFixture>
{
    [Fact]
    public async Task Tokens_name_the_caller_and_its_room_channel_and_others_are_refused()
    {
        using var alice = await fixture.SignedInAsync();
        using var bob = await fixture.SignedInAsync();
        var lobby = await alice.Service<ILobbyService>().CreateLobby(LobbyType.Normal, [bob.UserId]).Within();
        // Only Alice looks the room up, which makes her a joined member. Bob stays merely invited,
        // and the refusals below depend on that.
        var channel = (await alice.Service<ILobbyService>().ConnectRoom(lobby.Id).Within()).VivoxChannel!;
        var voice = alice.Service<IVivoxService>();
        var key = await fixture.Server.Services.GetRequiredService<VoiceSigningKey>().GetAsync();
        var me = alice.UserId.ToString(System.Globalization.CultureInfo.InvariantCulture);

        Assert.Equal(me, await voice.GetUserName(0).Within());
        // All three tokens are requested before the loop body first runs. A login token belongs to
        // no room, so its channel is empty, while the other two must carry the channel asked for.
        foreach (var (token, action, expectedChannel) in new[]
                 {
                     (await voice.GenerateLoginToken().Within(), VoiceAction.Login, ""),
                     (await voice.GenerateJoinToken(channel).Within(), VoiceAction.Join, channel),
                     (await voice.GenerateSelfMuteToken(channel).Within(), VoiceAction.SelfMute, channel),
                 })
        {
            var claims = VoiceTokens.Read(token, key)!;
            Assert.Equal((VoiceTokens.Issuer, me, action, expectedChannel), (claims.Issuer, claims.User, claims.Action, claims.Channel));
            // The life left is measured after signing, so the lower bound allows for time spent on
            // the calls in between.
            Assert.InRange(claims.Expires - DateTimeOffset.UtcNow, TimeSpan.FromSeconds(80), TimeSpan.FromSeconds(91));
        }

        // Bob is invited, not joined yet; nobody may ask for a channel of a room they are not in, or one that does not exist.
        foreach (var call in new Func<Task>[]
                 {
                     () => bob.Service<IVivoxService>().GenerateJoinToken(channel).Within(),
                     () => bob.Service<IVivoxService>().GenerateSelfMuteToken(channel).Within(),
                     () => voice.GenerateJoinToken(channel + "0").Within(),
                     () => voice.GenerateJoinToken("").Within(),
                 })
            Assert.Equal(StatusCode.PermissionDenied, (await Assert.ThrowsAsync<RpcException>(call)).StatusCode);
        // Alice is a member and the channel is real, so this status shows a call that is not
        // offered, not one she lacks the right to make.
        Assert.Equal(StatusCode.Unimplemented, (await Assert.ThrowsAsync<RpcException>(() => voice.GenerateKickToken(channel, bob.UserId).Within())).StatusCode);
        Assert.Equal(StatusCode.Unimplemented, (await Assert.ThrowsAsync<RpcException>(() => voice.GetUserId(me).Within())).StatusCode);
    }

    [Fact]
    public void A_token_read_with_another_key_or_changed_in_transit_is_no_token()
    {
        var key = new byte[32];
        key[0] = 1;
        // The 90 seconds keep the token current throughout the test, so a null below comes from
        // the key or the text and not from expiry.
        var token = VoiceTokens.Sign(new(VoiceTokens.Issuer, "7", VoiceAction.Join, "room-a", DateTimeOffset.UtcNow.AddSeconds(90)), key);
        Assert.NotNull(VoiceTokens.Read(token, key));
        Assert.Null(VoiceTokens.Read(token, new byte[32]));
        var parts = token.Split('.');
        // This token differs only in its user and is valid by itself. Putting its middle part
        // between the first token's outer parts tests that the signature covers the claims.
        var other = VoiceTokens.Sign(new(VoiceTokens.Issuer, "8", VoiceAction.Join, "room-a", DateTimeOffset.UtcNow.AddSeconds(90)), key).Split('.');
        // In order: claims from another token, another version mark, a single part alone, no text,
        // and three parts that cannot be decoded. Each must give null rather than throw.
        foreach (var bad in new[] { $"{parts[0]}.{other[1]}.{parts[2]}", "v2." + parts[1] + "." + parts[2], parts[1], "", "v1.!!.!!" })
            Assert.Null(VoiceTokens.Read(bad, key));
    }
}
