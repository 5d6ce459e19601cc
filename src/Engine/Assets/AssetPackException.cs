namespace Kivo.Engine.Assets;

/// <summary>A pack or catalog that cannot be used: missing, malformed, or not what its catalog promised.</summary>
public sealed class AssetPackException : Exception
{
    public AssetPackException(string message) : base(message)
    {
    }

    public AssetPackException(string message, Exception inner) : base(message, inner)
    {
    }
}
