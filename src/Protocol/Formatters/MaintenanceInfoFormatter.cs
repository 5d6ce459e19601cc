/*
 * Converts MaintenanceInfo to and from a MessagePack array whose positions are the keys. WriteKeys
 * emits the values in key order, while ReadKey stores one value at a time in Fields, from which
 * Create builds the record.
 */
using Kivo.Rpc.Wire;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Types;

namespace Wendra.Lumo.ServiceDefinition.Formatters;

/// <summary>
/// [nil, StartAt, EndAt, Message]. Written by hand because a read must leave <c>Message</c> null when key 3
/// is missing, not the constructor's empty text.
/// </summary>
public sealed class MaintenanceInfoFormatter : RecordFormatter<MaintenanceInfo, MaintenanceInfoFormatter.Fields>
{
    /// <summary>
    /// Must equal the number of values WriteKeys emits: one nil and three properties.
    /// </summary>
    protected override int Length => 4;

    protected override void WriteKeys(ref MessagePackWriter writer, MaintenanceInfo value, MessagePackSerializerOptions options)
    {
        var time = options.Resolver.GetFormatterWithVerify<DateTimeOffset?>();
        // Holds the place of unused key 0; without it StartAt would land at key 0 and the later
        // values would each move down one.
        writer.WriteNil();
        time.Serialize(ref writer, value.StartAt, options);
        time.Serialize(ref writer, value.EndAt, options);
        writer.Write(value.Message);
    }

    protected override bool ReadKey(ref MessagePackReader reader, int key, ref Fields fields,
        MessagePackSerializerOptions options)
    {
        switch (key)
        {
            case 1:
                fields.StartAt = options.Resolver.GetFormatterWithVerify<DateTimeOffset?>().Deserialize(ref reader, options);
                return true;
            case 2:
                fields.EndAt = options.Resolver.GetFormatterWithVerify<DateTimeOffset?>().Deserialize(ref reader, options);
                return true;
            case 3:
                fields.Message = reader.ReadString();
                return true;
            // Key 0 and keys from 4 up end here with nothing taken from the reader.
            default:
                return false;
        }
    }

    protected override MaintenanceInfo Create(in Fields fields) =>
        new() { StartAt = fields.StartAt, EndAt = fields.EndAt, Message = fields.Message };

    public struct Fields
    {
        public DateTimeOffset? StartAt;
        public DateTimeOffset? EndAt;
        public string? Message;
    }
}
