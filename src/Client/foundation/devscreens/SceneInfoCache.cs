using Kivo.Engine.Scenes;

namespace Kivo;

/// <summary>The scenes of the build (the registered scenes, in order), read once on the first query.</summary>
public sealed class SceneInfoCache
{
    public const string SceneFileExtension = ".scene";

    public sealed class SceneInfo(string path)
    {
        public readonly string mPath = path;
        private string? mName;

        /// <summary>The file name without its extension.</summary>
        public string name => mName ??= Path.GetFileNameWithoutExtension(mPath);
    }

    private readonly Func<IEnumerable<string>> _scenesInBuild;
    private SceneInfo[]? mScenesInBuild;

    public SceneInfoCache(SceneDirector scenes) : this(() => scenes.RegisteredNames)
    {
    }

    public SceneInfoCache(Func<IEnumerable<string>> scenesInBuild) => _scenesInBuild = scenesInBuild;

    public bool IsSceneInBuild(string name) => GetInfo(name) is not null;

    /// <summary>The first scene whose path is the name (with or without the scene-file extension) or whose file name is.</summary>
    public SceneInfo? GetInfo(string name)
    {
        mScenesInBuild ??= _scenesInBuild().Select(path => new SceneInfo(path)).ToArray();
        foreach (var info in mScenesInBuild)
            if (info.mPath == name || info.mPath == name + SceneFileExtension || info.name == name)
                return info;
        return null;
    }
}
