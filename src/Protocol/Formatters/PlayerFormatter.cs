/*
 * Converts a room's Player to and from a six-value MessagePack array. The order of writes in
 * WriteKeys fixes each key, and the cases in ReadKey must use the same numbers. Values read are
 * gathered in Fields, and Create copies them into a new Player.
 */
using Kivo.Rpc.Wire;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Wendra.Lumo.ServiceDefinition.Formatters;

/// <summary>
/// [PlayerId, Name, ConnectionGuid, PlayerIndex, Icon, VoiceChatPlayerId]. Written by hand because a missing
/// key 3 reads as index 0, not the constructor's -1.
/// </summary>
public sealed class PlayerFormatter : RecordFormatter<Player, PlayerFormatter.Fields>
{
    protected override int Length => 6;

    protected override void WriteKeys(ref MessagePackWriter writer, Player value, MessagePackSerializerOptions options)
    {
        writer.Write(value.PlayerId);
        writer.Write(value.Name);
        // The resolver in the options picks the Guid's wire form, so both ends need matching
        // options.
        options.Resolver.GetFormatterWithVerify<Guid>().Serialize(ref writer, value.ConnectionGuid, options);
        writer.Write(value.PlayerIndex);
        writer.Write(value.Icon);
        writer.Write(value.VoiceChatPlayerId);
    }

    protected override bool ReadKey(ref MessagePackReader reader, int key, ref Fields fields,
        MessagePackSerializerOptions options)
    {
        switch (key)
        {
            case 0:
                fields.PlayerId = reader.ReadString();
                return true;
            case 1:
                fields.Name = reader.ReadString();
                return true;
            case 2:
                fields.ConnectionGuid = options.Resolver.GetFormatterWithVerify<Guid>().Deserialize(ref reader, options);
                return true;
            case 3:
                // A nil here makes ReadInt32 throw, unlike an absent key; the string keys accept
                // nil and give null.
                fields.PlayerIndex = reader.ReadInt32();
                return true;
            case 4:
                fields.Icon = reader.ReadString();
                return true;
            case 5:
                fields.VoiceChatPlayerId = reader.ReadString();
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Sets all six properties, even from fields that were never read, so their defaults replace
    /// whatever the constructor put there.
    /// </summary>
    protected override Player Create(in Fields fields) => new()
    {
        PlayerId = fields.PlayerId,
        Name = fields.Name,
        ConnectionGuid = fields.ConnectionGuid,
        PlayerIndex = fields.PlayerIndex,
        Icon = fields.Icon,
        VoiceChatPlayerId = fields.VoiceChatPlayerId,
    };

    /// <summary>
    /// Starts zeroed, so keys absent from a short array stay null, zero or the empty Guid.
    /// </summary>
    public struct Fields
    {
        public string? PlayerId;
        public string? Name;
        public Guid ConnectionGuid;
        public int PlayerIndex;
        public string? Icon;
        public string? VoiceChatPlayerId;
    }
}
