/*
 * Turns a signed-in caller's requests into signed voice claims. Join and self-mute requests go
 * through SignForMemberAsync, which compares the wanted channel with the channel of each room the
 * caller has joined; a login names no channel and goes straight to SignAsync. Both paths end
 * there, and the claims take their user from UserId, not from an argument. Membership is read from
 * the store anew for each join or self-mute token.
 */
using Kivo.VoiceService.Wire;
using Grpc.Core;
using Kivo.Rpc.Unary;
using Kivo.Server.Platform.Calls;
using Kivo.Server.Platform.Users;
using Kivo.Server.Storage;
using Kivo.Server.Voice;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Platform.Services;

/// <summary>
/// The signed-in caller's voice identity and tokens: the user name, a login token, and join and self-mute tokens for
/// the voice channel of a room the caller is a joined member of (any other channel: status 7). Each token lives 90 s.
/// The operations the app does not use answer status 12.
/// </summary>
public sealed class VivoxService(ServerStore store, VoiceSigningKey key, VoiceChannels channels, TimeProvider time)
    : PlatformService<IVivoxService>, IVivoxService
{
    /// <summary>
    /// Zero stands for the caller. A caller's real id is refused like anyone else's: 42 fails even
    /// when UserId is 42.
    /// </summary>
    public UnaryReply<string> GetUserName(long userId) => userId == 0
        ? new UnaryReply<string>(VoiceUserName.Of(UserId))
        : throw Refusal.InvalidArgument("Only the caller's own voice user name (id 0) is given.");

    public UnaryReply<string> GenerateLoginToken() => SignAsync(VoiceAction.Login, "");

    public async UnaryReply<string> GenerateJoinToken(string channel) =>
        await SignForMemberAsync(VoiceAction.Join, channel).ConfigureAwait(false);

    public async UnaryReply<string> GenerateSelfMuteToken(string channel) =>
        await SignForMemberAsync(VoiceAction.SelfMute, channel).ConfigureAwait(false);

    public UnaryReply<long> GetUserId(string name) => throw NotOffered();

    public UnaryReply<string> GetUserSipUri(long userId) => throw NotOffered();

    public UnaryReply<string> GetChannelSipUri(string channel) => throw NotOffered();

    public UnaryReply<string> GenerateJoinMutedToken(string channel) => throw NotOffered();

    public UnaryReply<string> GenerateKickToken(string channel, long userId) => throw NotOffered();

    public UnaryReply<string> GenerateMuteToken(string channel, long userId) => throw NotOffered();

    public UnaryReply<string> GenerateTrxnToken(string channel) => throw NotOffered();

    private async Task<string> SignForMemberAsync(VoiceAction action, string channel)
    {
        // The empty check comes first, so a blank name costs no store read. Both cases get the
        // same refusal, which does not tell whether the channel exists.
        if (string.IsNullOrEmpty(channel) || !await IsMemberOfChannelAsync(UserId, channel).ConfigureAwait(false))
            throw Refusal.Of(StatusCode.PermissionDenied, "The caller is not a member of a room with that voice channel.");
        return await SignAsync(action, channel).ConfigureAwait(false);
    }

    private async UnaryReply<string> SignAsync(VoiceAction action, string channel)
    {
        // The clock is read before the key is awaited, so a wait for the key shortens the token's
        // remaining life. Signed at 12:00:00, it expires at 12:01:30.
        var claims = new VoiceClaims(VoiceTokens.Issuer, VoiceUserName.Of(UserId), action, channel, time.GetUtcNow() + VoiceTokens.Lifetime);
        return VoiceTokens.Sign(claims, await key.GetAsync().ConfigureAwait(false));
    }

    /// <summary>
    /// The store read is finished before any channel is looked up. Rooms are then tried one by one
    /// up to the first exact, case-sensitive match; no joined rooms means false.
    /// </summary>
    private async Task<bool> IsMemberOfChannelAsync(long userId, string channel)
    {
        var rooms = await store.ReadAsync(db => Rooms(db, userId), Cancellation).ConfigureAwait(false);
        foreach (var room in rooms)
            if (await channels.OfRoomAsync(room).ConfigureAwait(false) == channel)
                return true;
        return false;
    }

    /// <summary>
    /// The list is filled before returning because the reader and command are disposed on the way
    /// out. A lobby_user row with a status other than Joined gives no room.
    /// </summary>
    private static List<string> Rooms(Microsoft.Data.Sqlite.SqliteConnection db, long userId)
    {
        using var command = db.CreateCommand();
        command.CommandText = "SELECT l.room_id FROM lobby l JOIN lobby_user u ON u.lobby_id = l.id WHERE u.user_id = $user AND u.status = $joined";
        command.Parameters.AddWithValue("$user", userId);
        command.Parameters.AddWithValue("$joined", (int)LobbyUserStatus.Joined);
        using var reader = command.ExecuteReader();
        var rooms = new List<string>();
        while (reader.Read())
            rooms.Add(reader.GetString(0));
        return rooms;
    }

    private static RpcException NotOffered() => Refusal.Of(StatusCode.Unimplemented, "The reference server does not offer this voice operation.");
}
