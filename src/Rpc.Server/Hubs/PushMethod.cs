using Kivo.Rpc.Hubs;
using MessagePack;

namespace Kivo.Rpc.Server.Hubs;

/// <summary>
/// One method of a receiver contract, for pushing without a receiver proxy: its arguments are encoded as the
/// typed value they travel as, not boxed. Made once by <see cref="HubGroups{TReceiver}.PushMethod{TArgs}"/>.
/// </summary>
public sealed class PushMethod<TArgs>
{
    private readonly int _methodId;
    private readonly MessagePackSerializerOptions _options;

    internal PushMethod(string name, MessagePackSerializerOptions options)
    {
        Name = name;
        _methodId = Wire.MethodId.Of(name);
        _options = options;
    }

    public string Name { get; }

    internal byte[] Encode(in TArgs arguments) => HubProtocol.Push(_methodId, arguments, _options);
}
