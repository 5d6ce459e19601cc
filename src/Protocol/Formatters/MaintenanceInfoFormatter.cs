using MessagePack;
using MessagePack.Formatters;
using Wendra.Lumo.ServiceDefinition.Types;

namespace Wendra.Lumo.ServiceDefinition.Formatters;

/// <summary>
/// [nil, StartAt, EndAt, Message]. Written by hand because a read must leave <c>Message</c> null when key 3
/// is missing, not the constructor's empty text.
/// </summary>
public sealed class MaintenanceInfoFormatter : IMessagePackFormatter<MaintenanceInfo?>
{
    public void Serialize(ref MessagePackWriter writer, MaintenanceInfo? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }
        var time = options.Resolver.GetFormatterWithVerify<DateTimeOffset?>();
        writer.WriteArrayHeader(4);
        writer.WriteNil();
        time.Serialize(ref writer, value.StartAt, options);
        time.Serialize(ref writer, value.EndAt, options);
        writer.Write(value.Message);
    }

    public MaintenanceInfo? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil())
            return null;
        options.Security.DepthStep(ref reader);
        var time = options.Resolver.GetFormatterWithVerify<DateTimeOffset?>();
        DateTimeOffset? startAt = null, endAt = null;
        string? message = null;
        var count = reader.ReadArrayHeader();
        for (var key = 0; key < count; key++)
        {
            switch (key)
            {
                case 1:
                    startAt = time.Deserialize(ref reader, options);
                    break;
                case 2:
                    endAt = time.Deserialize(ref reader, options);
                    break;
                case 3:
                    message = reader.ReadString();
                    break;
                default:
                    reader.Skip();
                    break;
            }
        }
        reader.Depth--;
        return new MaintenanceInfo { StartAt = startAt, EndAt = endAt, Message = message };
    }
}
