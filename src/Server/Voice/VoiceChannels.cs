using Kivo.VoiceService.Wire;
using System.Security.Cryptography;
using System.Text;

namespace Kivo.Server.Voice;

/// <summary>
/// Each room's voice channel: a keyed hash of its room id, so that nobody who has not been handed the channel can
/// name it, and the same room keeps its channel across restarts.
/// </summary>
public sealed class VoiceChannels(VoiceSigningKey key)
{
    public async Task<string> OfRoomAsync(string roomId)
    {
        var mac = HMACSHA256.HashData(await key.GetAsync().ConfigureAwait(false), Encoding.UTF8.GetBytes("voice-channel\n" + roomId));
        return "room-" + Convert.ToHexStringLower(mac.AsSpan(0, 16));
    }
}
