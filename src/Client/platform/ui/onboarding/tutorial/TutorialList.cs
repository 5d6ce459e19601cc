using System.Text.Json;
using System.Text.Json.Serialization;
using Kivo.Engine.Hosting;
using Kivo.Engine.Rendering;

namespace Kivo.Platform.Ui;

/// <summary>
/// The spot tutorials' slide sets, from "tutorial/tutorial-list.json" of the content folder: per id the pictures
/// (files beside the list) and the master text id of each slide, in order.
/// </summary>
public sealed class TutorialList
{
    public const string FileName = "tutorial/tutorial-list.json";

    private Dictionary<string, Entity>? _dictEntities;

    [JsonPropertyName("entities")]
    public List<Entity> _entities { get; set; } = [];

    [JsonIgnore]
    public string Folder { get; private set; } = "";

    [JsonIgnore]
    public IReadOnlyList<Entity> entities => _entities;

    [JsonIgnore]
    public IReadOnlyDictionary<string, Entity> DictEntities => _dictEntities ??= _entities.ToDictionary(e => e.id, StringComparer.Ordinal);

    public Entity? FindById(string id) => DictEntities.GetValueOrDefault(id);

    /// <summary>The list in <paramref name="dataPath"/>; an empty one, logged, when the file is missing or malformed.</summary>
    public static TutorialList Load(string dataPath)
    {
        var path = Path.Combine(dataPath, FileName);
        try
        {
            var list = JsonSerializer.Deserialize<TutorialList>(File.ReadAllText(path)) ?? new TutorialList();
            list.Folder = Path.GetDirectoryName(path)!;
            return list;
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            Orbisk.Debug.LogError("The spot tutorials could not be read from " + path + ": " + e.Message);
            return new TutorialList();
        }
    }

    /// <summary>Picture <paramref name="index"/> of an entity as a texture, loaded once.</summary>
    public Texture? Picture(Entity entity, int index)
    {
        ArgumentNullException.ThrowIfNull(entity);
        if (index >= entity.images.Count)
            return null;
        entity.Textures ??= new Texture?[entity.images.Count];
        if (entity.Textures[index] is { IsReleased: false } loaded)
            return loaded;
        var path = Path.Combine(Folder, entity.images[index]);
        try
        {
            return entity.Textures[index] = TextureStore.For(EngineHost.Current).LoadFile(path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Orbisk.Debug.LogError("A tutorial picture could not be read: " + path + ": " + e.Message);
            return null;
        }
    }

    public sealed class Entity
    {
        public string id { get; set; } = "";

        public List<string> images { get; set; } = [];

        public List<string> descriptions { get; set; } = [];

        [JsonIgnore]
        internal Texture?[]? Textures { get; set; }
    }
}
