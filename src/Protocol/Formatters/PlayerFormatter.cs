using MessagePack;
using MessagePack.Formatters;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Wendra.Lumo.ServiceDefinition.Formatters;

/// <summary>
/// [PlayerId, Name, ConnectionGuid, PlayerIndex, Icon, VoiceChatPlayerId]. Written by hand because a missing
/// key 3 reads as index 0, not the constructor's -1.
/// </summary>
public sealed class PlayerFormatter : IMessagePackFormatter<Player?>
{
    public void Serialize(ref MessagePackWriter writer, Player? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }
        writer.WriteArrayHeader(6);
        writer.Write(value.PlayerId);
        writer.Write(value.Name);
        options.Resolver.GetFormatterWithVerify<Guid>().Serialize(ref writer, value.ConnectionGuid, options);
        writer.Write(value.PlayerIndex);
        writer.Write(value.Icon);
        writer.Write(value.VoiceChatPlayerId);
    }

    public Player? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil())
            return null;
        options.Security.DepthStep(ref reader);
        string? playerId = null, name = null, icon = null, voiceChatPlayerId = null;
        var connectionGuid = Guid.Empty;
        var playerIndex = 0;
        var count = reader.ReadArrayHeader();
        for (var key = 0; key < count; key++)
        {
            switch (key)
            {
                case 0:
                    playerId = reader.ReadString();
                    break;
                case 1:
                    name = reader.ReadString();
                    break;
                case 2:
                    connectionGuid = options.Resolver.GetFormatterWithVerify<Guid>().Deserialize(ref reader, options);
                    break;
                case 3:
                    playerIndex = reader.ReadInt32();
                    break;
                case 4:
                    icon = reader.ReadString();
                    break;
                case 5:
                    voiceChatPlayerId = reader.ReadString();
                    break;
                default:
                    reader.Skip();
                    break;
            }
        }
        reader.Depth--;
        return new Player
        {
            PlayerId = playerId,
            Name = name,
            ConnectionGuid = connectionGuid,
            PlayerIndex = playerIndex,
            Icon = icon,
            VoiceChatPlayerId = voiceChatPlayerId,
        };
    }
}
