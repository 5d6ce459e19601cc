using System.Reflection;
using System.Text.Unicode;
using MessagePack;

namespace Kivo.Rpc.Server.Hubs;

/// <summary>
/// What a relayed method's arguments are on the wire, and how they become its push: the arguments are checked for
/// the types their decoding takes, and rewritten after the sender without being turned into objects.
/// </summary>
internal sealed class RelayShape
{
    private enum Kind
    {
        String,
        Boolean,
        Int32,
        Single,
    }

    private static readonly Dictionary<Type, Kind> s_kinds = new()
    {
        [typeof(string)] = Kind.String,
        [typeof(bool)] = Kind.Boolean,
        [typeof(int)] = Kind.Int32,
        [typeof(float)] = Kind.Single,
    };

    private readonly Kind[] _kinds;
    private readonly int _pushId;

    private RelayShape(Kind[] kinds, int pushId)
    {
        _kinds = kinds;
        _pushId = pushId;
    }

    /// <summary>The shape of <paramref name="method"/> relayed as <paramref name="push"/>, whose parameters must be a
    /// string (the sender) and then the method's own.</summary>
    public static RelayShape Of(MethodInfo method, MethodInfo push)
    {
        var parameters = method.GetParameters().Select(p => p.ParameterType).ToArray();
        var pushed = push.GetParameters().Select(p => p.ParameterType).ToArray();
        if (method.ReturnType != typeof(Task) || parameters.Length == 0 || pushed.Length != parameters.Length + 1
            || pushed[0] != typeof(string) || !pushed.Skip(1).SequenceEqual(parameters))
            throw new InvalidOperationException($"{method.Name} cannot be relayed as {push.Name}: the push must take a string and then " +
                "the method's parameters, and the method return a Task.");
        var kinds = parameters.Select(p => s_kinds.TryGetValue(p, out var kind)
            ? kind
            : throw new NotSupportedException($"{method.Name}: a {p.Name} argument is not relayed as it came.")).ToArray();
        return new RelayShape(kinds, Wire.MethodId.Of(push.Name));
    }

    /// <summary>True when the arguments are exactly the method's, each of a type its decoding takes, strings valid UTF-8.</summary>
    public bool IsWellFormed(ReadOnlyMemory<byte> arguments)
    {
        try
        {
            var reader = new MessagePackReader(arguments);
            if (_kinds.Length > 1 && (reader.NextMessagePackType != MessagePackType.Array || reader.ReadArrayHeader() != _kinds.Length))
                return false;
            foreach (var kind in _kinds)
            {
                if (!IsWellFormed(ref reader, kind))
                    return false;
            }
            return true;
        }
        catch (Exception e) when (e is MessagePackSerializationException or EndOfStreamException or OverflowException)
        {
            // Cut short or out of range: the method's own decoding says what is wrong.
            return false;
        }
    }

    /// <summary>Writes the push of well-formed arguments.</summary>
    public void WritePush(ref MessagePackWriter writer, ReadOnlyMemory<byte> arguments, byte[] encodedSender)
    {
        writer.WriteArrayHeader(2);
        writer.Write(_pushId);
        writer.WriteArrayHeader(_kinds.Length + 1);
        writer.WriteRaw(encodedSender);
        var reader = new MessagePackReader(arguments);
        if (_kinds.Length > 1)
            reader.ReadArrayHeader();
        foreach (var kind in _kinds)
        {
            switch (kind)
            {
                case Kind.String when reader.TryReadNil():
                    writer.WriteNil();
                    break;
                case Kind.String:
                    reader.TryReadStringSpan(out var utf8);
                    writer.WriteString(utf8);
                    break;
                case Kind.Boolean:
                    writer.Write(reader.ReadBoolean());
                    break;
                case Kind.Int32:
                    writer.Write(reader.ReadInt32());
                    break;
                case Kind.Single:
                    writer.Write(reader.ReadSingle());
                    break;
            }
        }
    }

    private static bool IsWellFormed(ref MessagePackReader reader, Kind kind)
    {
        var type = reader.NextMessagePackType;
        switch (kind)
        {
            case Kind.String when type == MessagePackType.Nil:
                reader.ReadNil();
                return true;
            case Kind.String:
                // A string in pieces or not valid UTF-8 goes the decoder's way, which replaces what it cannot read.
                return type == MessagePackType.String && reader.TryReadStringSpan(out var utf8) && Utf8.IsValid(utf8);
            case Kind.Boolean when type == MessagePackType.Boolean:
                reader.ReadBoolean();
                return true;
            case Kind.Int32 when type == MessagePackType.Integer:
                reader.ReadInt32();
                return true;
            case Kind.Single when type is MessagePackType.Float or MessagePackType.Integer:
                reader.ReadSingle();
                return true;
            default:
                return false;
        }
    }
}
