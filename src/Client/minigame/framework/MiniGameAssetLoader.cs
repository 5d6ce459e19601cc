using Kivo.Engine.Assets;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Graphics;
using Kivo.Room;
using Kivo.Scenario.Loading;
using Orbisk;

namespace Kivo.MiniGame;

/// <summary>A mini game's data file, as text.</summary>
public sealed record MiniGameDataAsset(string Name, string Text)
{
    /// <summary>The file read as <typeparamref name="T"/>; null (and an error log) when it is no such thing.</summary>
    public static T? Read<T>(MiniGameDataAsset? asset) where T : class
    {
        if (asset is null)
            return null;
        try
        {
            return Orbisk.Utils.JsonUtil.Deserialize<T>(asset.Text);
        }
        catch (System.Text.Json.JsonException e)
        {
            Debug.LogError(asset.Name + " is no " + typeof(T).Name + ": " + e.Message);
            return null;
        }
    }
}

/// <summary>
/// Loads a game's own data and pictures by name: from its pack "minigame/&lt;name&gt;.asset" when the story's content
/// comes from the server, from the app's built-in resources otherwise, and keeps them by name (case kept) for the
/// game's lifetime. A pack that failed is kept as missing; a missing resource is tried again on the next load.
/// </summary>
public sealed class MiniGameAssetLoader : SceneComponent
{
    /// <summary>Where the built-in resources lie in the app's data folder.</summary>
    public const string ResourceFolder = "minigame";

    private static readonly string[] s_extensions = ["", ".json", ".png", ".jpg"];

    private readonly Dictionary<string, object?> mAssetMap = new(StringComparer.Ordinal);
    private RoomController? mRoomController;

    public RoomController? RoomController => mRoomController ??= RoomController.Find(Host);

    public static string PackName(string assetName) => ScenarioBookLayout.MiniGamePackName(assetName);

    /// <summary>The resource path: the story's base name, "/MiniGame/" and the name, all lower-cased.</summary>
    public static string ResourcePath(string scenariosNameBase, string assetName) =>
        (scenariosNameBase + "/MiniGame/" + assetName.ToLowerInvariant()).ToLowerInvariant();

    public async Task LoadAsset(string assetName)
    {
        if (RoomController is not { } room)
        {
            Debug.LogError("RoomController Not Found !");
            return;
        }

        if (mAssetMap.ContainsKey(assetName))
            return;
        Debug.Log("MiniGame Load Asset[" + assetName + "] ...");
        // Without the story it plays in, a game knows neither where its packs are nor whose resources to read.
        // The story's host may sit on a room session the hub made before the in-game scene; there is only one host.
        if ((room.GameSystem ?? Host.FindComponent<GameSystem>(includeInactive: true)) is not { } game)
        {
            Debug.LogError("GameSystem Not Found ! " + assetName + " cannot be loaded.");
            return;
        }

        // Only a story from the server has packs; one read from the app (local, or a book of its data folder) has none.
        if (game.storageType is not (ScenarioStorageType.Local or ScenarioStorageType.ReadOnlyData))
        {
            mAssetMap[assetName] = await FromPack(assetName).ConfigureAwait(true);
            return;
        }

        var found = await FromResources(ResourcePath(game.scenariosNameBase, assetName), assetName).ConfigureAwait(true);
        if (found is null)
            Debug.LogError(assetName + " Resource Not Found !");
        else
            mAssetMap[assetName] = found;
    }

    /// <summary>Loads the data file <paramref name="assetName"/> and reads it as <typeparamref name="T"/>; null when it is missing or no such thing.</summary>
    public async Task<T?> LoadData<T>(string assetName) where T : class
    {
        await LoadAsset(assetName).ConfigureAwait(true);
        return MiniGameDataAsset.Read<T>(GetAsset<MiniGameDataAsset>(assetName));
    }

    public T? GetAsset<T>(string assetName) where T : class => mAssetMap.GetValueOrDefault(assetName) as T;

    /// <summary>A new sprite over the whole picture, its pivot at its corner (sprites pivot there); null when the asset is no picture.</summary>
    public Sprite? GetTexture2DToSpriteAsset(string assetName) =>
        GetAsset<Texture>(assetName) is { } texture ? new Sprite(texture, new RectF(0, 0, texture.Width, texture.Height)) : null;

    private async Task<object?> FromPack(string assetName)
    {
        var packName = PackName(assetName);
        try
        {
            var pack = await AssetPackManager.For(Host).Store.LoadAsync(packName).ConfigureAwait(true);
            foreach (var extension in s_extensions)
                if (pack.Contains(assetName + extension))
                    return Decode(assetName, assetName + extension, pack.ReadBytes(assetName + extension));
            return null;
        }
        catch (Exception e) when (e is AssetPackException or IOException or InvalidOperationException or HttpRequestException
            or TaskCanceledException)
        {
            Debug.LogError(packName + " Load Error ! " + e.Message);
            return null;
        }
    }

    private async Task<object?> FromResources(string path, string assetName)
    {
        foreach (var extension in s_extensions)
        {
            var file = Host.Folders.DataFile(Path.Combine(ResourceFolder, path + extension));
            if (!File.Exists(file))
                continue;
            var bytes = await Task.Run(() => File.ReadAllBytesAsync(file)).ConfigureAwait(true);
            return Decode(assetName, file, bytes);
        }

        return null;
    }

    private object Decode(string assetName, string file, byte[] bytes) =>
        file.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".jpg", StringComparison.OrdinalIgnoreCase)
            ? TextureStore.For(Host).Load(bytes, assetName)
            : new MiniGameDataAsset(assetName, System.Text.Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF'));
}
