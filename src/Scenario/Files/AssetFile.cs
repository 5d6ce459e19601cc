namespace Kivo.Scenario.Files;

public enum AssetFileState
{
    Loading,
    Loaded,
    Error,
    Cancelled,
}

/// <summary>
/// A resource file of the scenario (a picture, a sound) as the file manager holds it: its bytes once loaded, who
/// uses it, and a decoded form a view may attach (a texture), released with the file.
/// </summary>
public sealed class AssetFile
{
    private readonly HashSet<object> _users = new(ReferenceEqualityComparer.Instance);
    private IDisposable? _resource;

    internal AssetFile(string fileName) => FileName = fileName;

    public string FileName { get; }

    public AssetFileState State { get; internal set; } = AssetFileState.Loading;

    /// <summary>The file's contents; null until loaded.</summary>
    public byte[]? Bytes { get; internal set; }

    /// <summary>Why loading failed; empty otherwise.</summary>
    public string ErrorMessage { get; internal set; } = "";

    public bool IsLoadEnd => State != AssetFileState.Loading;

    public bool IsLoaded => State == AssetFileState.Loaded;

    public int UseCount => _users.Count;

    internal CancellationTokenSource? Cancellation { get; set; }

    /// <summary>A decoded form of the file (a texture) that a view made; disposed when the file is unloaded.</summary>
    public IDisposable? Resource
    {
        get => _resource;
        set
        {
            if (!ReferenceEquals(_resource, value))
                _resource?.Dispose();
            _resource = value;
        }
    }

    public bool IsUsedBy(object user) => _users.Contains(user);

    internal bool AddUser(object user) => _users.Add(user);

    internal bool RemoveUser(object user) => _users.Remove(user);

    internal void Unload()
    {
        Resource = null;
        Bytes = null;
    }

    public override string ToString() => $"{FileName} ({State}, {UseCount} users)";
}
