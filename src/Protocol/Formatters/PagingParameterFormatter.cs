using Kivo.Rpc.Wire;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Types;

namespace Wendra.Lumo.ServiceDefinition.Formatters;

/// <summary>[Page, Max]. Written by hand because missing keys read as 0, not the constructor's 1 and 100.</summary>
public sealed class PagingParameterFormatter : RecordFormatter<PagingParameter, PagingParameterFormatter.Fields>
{
    protected override int Length => 2;

    protected override void WriteKeys(ref MessagePackWriter writer, PagingParameter value, MessagePackSerializerOptions options)
    {
        writer.Write(value.Page);
        writer.Write(value.Max);
    }

    protected override bool ReadKey(ref MessagePackReader reader, int key, ref Fields fields,
        MessagePackSerializerOptions options)
    {
        switch (key)
        {
            case 0:
                fields.Page = reader.ReadInt32();
                return true;
            case 1:
                fields.Max = reader.ReadInt32();
                return true;
            default:
                return false;
        }
    }

    protected override PagingParameter Create(in Fields fields) => new() { Page = fields.Page, Max = fields.Max };

    public struct Fields
    {
        public int Page;
        public int Max;
    }
}
