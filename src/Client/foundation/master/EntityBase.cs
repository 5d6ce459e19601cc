namespace Kivo.Master;

/// <summary>A master row; <see cref="id"/> is its key, compared exactly.</summary>
public abstract class EntityBase
{
    public string id = "";
}
