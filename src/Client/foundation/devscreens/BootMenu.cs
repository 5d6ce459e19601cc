using Kivo.Engine.Objects;
using Kivo.Engine.Scenes;

namespace Kivo;

/// <summary>
/// The developer boot menu: one entry per listed scene name. An entry of a scene in the build opens that scene
/// alone; one the build lacks is shown in red and does nothing. The menu's scene draws a button per entry.
/// </summary>
public sealed class BootMenu : SceneComponent
{
    public sealed record Entry(string Label, bool InBuild, string? Path);

    public List<string> mSceneNames = [];

    private SceneInfoCache? mSceneInfoCahce;
    private List<Entry> _entries = [];

    public IReadOnlyList<Entry> entries => _entries;

    protected override void Start()
    {
        mSceneInfoCahce ??= new SceneInfoCache(Host.Scenes);
        _entries = mSceneNames.Select(MakeEntry).ToList();
    }

    /// <summary>Opens the entry's scene alone; false for a scene the build lacks.</summary>
    public bool Open(Entry entry)
    {
        if (!entry.InBuild || entry.Path is null)
            return false;
        _ = Host.Scenes.LoadAsync(entry.Path, SceneLoadMode.Single);
        return true;
    }

    private Entry MakeEntry(string name)
    {
        var info = mSceneInfoCahce!.GetInfo(name);
        return new Entry(name, info is not null, info?.mPath);
    }
}
