using System.Globalization;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Full.Room;

// What the hub hears of the voice chat: the time it was used (continued across a room reconnect, paused while the
// app is in the background) and each lobby member's voice state.
public partial class RoomControllerFull
{
    public override void NotifyRoomReconnect() => _isVoiceChatRecoonect = true;

    private void OnVoiceChatStateChanged(VCStateType state)
    {
        if (state == VCStateType.Connect)
        {
            if (_isVoiceChatConnecting)
                return;
            _voiceChatStartTime = UtcNow();
            _isVoiceChatConnecting = true;
            if (!_isVoiceChatRecoonect)
                _voiceChatUsingOffset = TimeSpan.Zero;
            _isVoiceChatRecoonect = false;
        }
        else if (_isVoiceChatConnecting)
        {
            _isVoiceChatConnecting = false;
            _voiceChatUsingOffset += UtcNow() - _voiceChatStartTime;
        }
    }

    protected override void OnApplicationFocus(bool focused)
    {
        base.OnApplicationFocus(focused);
        if (!_isVoiceChatConnecting)
            return;
        if (focused)
            _voiceChatStartTime = UtcNow();
        else
            _voiceChatUsingOffset += UtcNow() - _voiceChatStartTime;
    }

    /// <summary>Whole seconds of voice chat in this connection and the ones it continues, rounded up; 0 while disconnected.</summary>
    public override int GetVoiceChatUsingTime()
    {
        if (!_isVoiceChatConnecting)
            return 0;
        var used = UtcNow() - _voiceChatStartTime + _voiceChatUsingOffset;
        return ClampToInt((long)Math.Ceiling(used.TotalSeconds));
    }

    public override VoiceChatPlayerState GetVoiceChatPlayerState(string playerId)
    {
        if (!long.TryParse(playerId, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) || _model?.LobbyInfo.CurrentValue is not { } lobby)
            return VoiceChatPlayerState.NotJoined;
        if (_model.ToBlock(id) is not null)
            return VoiceChatPlayerState.Block;
        var inRoom = base.GetVoiceChatPlayerState(playerId);
        if (inRoom != VoiceChatPlayerState.NotJoined)
            return inRoom;
        foreach (var user in lobby.Users ?? [])
            if (user.Id == id)
                return user.Status is LobbyUserStatus.Invited or LobbyUserStatus.GuestInvited
                    ? VoiceChatPlayerState.Inviting
                    : VoiceChatPlayerState.Disconnect;
        return VoiceChatPlayerState.NotJoined;
    }
}
