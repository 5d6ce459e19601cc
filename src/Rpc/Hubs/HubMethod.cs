using Kivo.Rpc.Wire;

namespace Kivo.Rpc.Hubs;

/// <summary>A method of a hub contract: its name, its id on the wire and the types its values travel as.</summary>
public abstract class HubMethod
{
    private protected HubMethod(string name)
    {
        Name = name;
        Id = MethodId.Of(name);
    }

    public string Name { get; }

    public int Id { get; }

    public override string ToString() => $"{Name} ({Id})";
}

/// <summary>A hub method whose arguments travel as <typeparamref name="TArgs"/> and whose reply decodes as
/// <typeparamref name="TResult"/> (nil for a method without result).</summary>
public sealed class HubMethod<TArgs, TResult> : HubMethod
{
    internal HubMethod(string name)
        : base(name)
    {
    }
}
