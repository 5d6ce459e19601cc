using System.Diagnostics.CodeAnalysis;
using Kivo.Rpc.Wire;
using MessagePack;

namespace Kivo.Rpc.Server.Hubs;

/// <summary>A call of a relayed hub method, its arguments still as they came.</summary>
public readonly struct RelayedCall
{
    private readonly RelayShape _shape;
    private readonly ReadOnlyMemory<byte> _arguments;

    internal RelayedCall(RelayShape shape, ReadOnlyMemory<byte> arguments)
    {
        _shape = shape;
        _arguments = arguments;
    }

    /// <summary>
    /// The push [push id, [sender, the call's arguments]], its strings' bytes taken as they came; the same bytes as
    /// the push encoded from the decoded call. False for arguments the method's decoding would not take as they are.
    /// </summary>
    /// <param name="encodedSender">The sender's id, encoded as a MessagePack string.</param>
    public bool TryBuildPush(byte[] encodedSender, [NotNullWhen(true)] out byte[]? push)
    {
        if (!_shape.IsWellFormed(_arguments))
        {
            push = null;
            return false;
        }
        push = MessageBuffer.Build((_shape, _arguments, encodedSender),
            static (ref MessagePackWriter writer, in (RelayShape Shape, ReadOnlyMemory<byte> Arguments, byte[] Sender) s) =>
                s.Shape.WritePush(ref writer, s.Arguments, s.Sender));
        return true;
    }
}
