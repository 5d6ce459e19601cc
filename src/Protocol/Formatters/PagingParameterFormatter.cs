using MessagePack;
using MessagePack.Formatters;
using Wendra.Lumo.ServiceDefinition.Types;

namespace Wendra.Lumo.ServiceDefinition.Formatters;

/// <summary>
/// [Page, Max]. Written by hand because missing keys read as 0, not the constructor's 1 and 100.
/// </summary>
public sealed class PagingParameterFormatter : IMessagePackFormatter<PagingParameter?>
{
    public void Serialize(ref MessagePackWriter writer, PagingParameter? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }
        writer.WriteArrayHeader(2);
        writer.Write(value.Page);
        writer.Write(value.Max);
    }

    public PagingParameter? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil())
            return null;
        options.Security.DepthStep(ref reader);
        int page = 0, max = 0;
        var count = reader.ReadArrayHeader();
        for (var key = 0; key < count; key++)
        {
            switch (key)
            {
                case 0:
                    page = reader.ReadInt32();
                    break;
                case 1:
                    max = reader.ReadInt32();
                    break;
                default:
                    reader.Skip();
                    break;
            }
        }
        reader.Depth--;
        return new PagingParameter { Page = page, Max = max };
    }
}
