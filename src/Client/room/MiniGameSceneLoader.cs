using Kivo.Engine.Objects;
using Kivo.MiniGame;
using Orbisk;
using R3;

namespace Kivo.Room;

/// <summary>
/// Loads mini-game scenes over the story: a scene built into the app by its lower-case name, any other after its
/// pack "minigame/&lt;name&gt;.asset" of the story's pack catalogue, which brings the scene. The stream of a load emits
/// once and completes when the scene is up, or completes with the error when it cannot be loaded.
/// </summary>
public sealed class MiniGameSceneLoader : SceneComponent
{
    private string[]? mScenesInBuild;

    private string[] ScenesInBuild => mScenesInBuild ??= [.. Host.Scenes.RegisteredNames.Select(n => n.ToLowerInvariant())];

    public static string PackName(string sceneName) => Kivo.Scenario.Loading.ScenarioBookLayout.MiniGamePackName(sceneName);

    public bool IsSceneInBuild(string sceneName) => ScenesInBuild.Contains(sceneName);

    public Observable<Unit> StartLoadScene(string sceneName)
    {
        var loaded = new Subject<Unit>();
        _ = LoadScene(sceneName, loaded);
        return loaded;
    }

    public void StartUnloadScene(string sceneName)
    {
        var lower = sceneName.ToLowerInvariant();
        if (Host.Scenes.IsLoaded(lower))
            _ = Unload(lower);
    }

    private async Task LoadScene(string sceneName, Subject<Unit> loaded)
    {
        var lower = sceneName.ToLowerInvariant();
        Debug.Log("MiniGame Scene Load [" + sceneName + "] ...");
        try
        {
            if (!IsSceneInBuild(lower))
            {
                Debug.Log(" -> not in buildsettings");
                if (await LoadPack(lower).ConfigureAwait(true) is { } error)
                    Debug.LogError(sceneName + " Scene Load Error ! " + error);
            }

            await Host.Scenes.LoadAsync(lower).ConfigureAwait(true);
        }
        catch (Exception e) when (e is Kivo.Engine.Scenes.SceneNotFoundException or InvalidOperationException)
        {
            // Completed, the stream tells a subscriber that comes after the failure too.
            loaded.OnCompleted(Result.Failure(e));
            return;
        }

        Debug.Log(" -> Success!");
        loaded.OnNext(Unit.Default);
        loaded.OnCompleted();
    }

    // The pack's scene is registered from it; the error's text, or null when it came.
    private async Task<string?> LoadPack(string lower)
    {
        try
        {
            var pack = await FromBookFolder(lower).ConfigureAwait(true)
                ?? await AssetPackManager.For(Host).Store.LoadAsync(PackName(lower)).ConfigureAwait(true);
            PackedMiniGameScene.Register(Host.Scenes, lower, pack);
            return null;
        }
        catch (Exception e) when (e is Kivo.Engine.Assets.AssetPackException or IOException or InvalidOperationException
            or HttpRequestException or System.Text.Json.JsonException or TaskCanceledException)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// A story read from its book folder has no pack catalogue: the scene's pack is made from the folder the packer
    /// would pack ("minigame/&lt;name&gt;/" of the book); null for a story from the server or a scene the book lacks.
    /// </summary>
    private async Task<Kivo.Engine.Assets.AssetPack?> FromBookFolder(string lower)
    {
        if (Host.FindComponent<GameSystem>(includeInactive: true) is not { storageType: Kivo.Scenario.Loading.ScenarioStorageType.ReadOnlyData } game)
            return null;
        var folder = Host.Folders.DataFile(Path.Combine(game.rootResourceDir, Kivo.Scenario.Loading.ScenarioBookLayout.MiniGamesFolder, lower));
        return await Task.Run(() =>
        {
            if (!Directory.Exists(folder))
                return null;
            var builder = new Kivo.Engine.Assets.AssetPackBuilder(PackName(lower));
            foreach (var file in Directory.GetFiles(folder).Order(StringComparer.Ordinal))
                builder.Add(Path.GetFileName(file), File.ReadAllBytes(file));
            return Kivo.Engine.Assets.AssetPack.Open(new MemoryStream(builder.ToBytes()), folder);
        }).ConfigureAwait(true);
    }

    private async Task Unload(string lower)
    {
        try
        {
            await Host.Scenes.UnloadAsync(lower).ConfigureAwait(true);
        }
        catch (InvalidOperationException e)
        {
            Debug.LogError("MiniGame Scene Unload [" + lower + "] failed. " + e.Message);
        }
    }
}
