using MessagePack;
using MessagePack.Formatters;
using Wendra.Lumo.ServiceDefinition.Types;

namespace Wendra.Lumo.ServiceDefinition.Formatters;

/// <summary>
/// [Data, Total]. The result is made with the constructor without arguments and then both fields are set
/// from the body, so a missing or nil key 0 leaves <c>Data</c> null.
/// </summary>
public sealed class PagingResultFormatter<T> : IMessagePackFormatter<PagingResult<T>?>
{
    public void Serialize(ref MessagePackWriter writer, PagingResult<T>? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }
        writer.WriteArrayHeader(2);
        options.Resolver.GetFormatterWithVerify<T[]?>().Serialize(ref writer, value.Data, options);
        writer.Write(value.Total);
    }

    public PagingResult<T>? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil())
            return null;
        options.Security.DepthStep(ref reader);
        T[]? data = null;
        var total = 0;
        var count = reader.ReadArrayHeader();
        for (var key = 0; key < count; key++)
        {
            switch (key)
            {
                case 0:
                    data = options.Resolver.GetFormatterWithVerify<T[]?>().Deserialize(ref reader, options);
                    break;
                case 1:
                    total = reader.ReadInt32();
                    break;
                default:
                    reader.Skip();
                    break;
            }
        }
        reader.Depth--;
        return new PagingResult<T> { Data = data, Total = total };
    }
}
