using Kivo.Room.VoiceChat;

namespace Kivo.Room;

// Stands in until the room's voice-chat control lands.
public partial class RoomController
{
    public IVoicePlayer? GetVoicePlayer(string playerId) => null;

    public float GetVoiceChatOutputLevelSMA(string playerId) => 0;
}
