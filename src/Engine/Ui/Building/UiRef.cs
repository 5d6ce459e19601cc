namespace Kivo.Engine.Ui.Building;

/// <summary>A slot a builder fills with the component it made, so a view can reach the parts of its layout.</summary>
public sealed class UiRef<T> where T : class
{
    private T? _value;

    /// <summary>The component; throws until the node that fills it has been built.</summary>
    public T Value => _value ?? throw new InvalidOperationException($"The {typeof(T).Name} has not been built yet.");

    public bool HasValue => _value is not null;

    internal void Set(T value) => _value = value;

    public static implicit operator T(UiRef<T> r) => r.Value;
}
