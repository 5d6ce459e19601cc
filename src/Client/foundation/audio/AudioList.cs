using System.Text.Json.Serialization;
using Kivo.Engine.Tweening;

namespace Kivo.Audio;

/// <summary>An authored list of sounds by id (the platform, in-game and other lists). Read-only at run time.</summary>
public sealed class AudioList
{
    private List<Entity> _entities = [];
    private Dictionary<string, Entity>? _dictEntities;

    public List<Entity> entities
    {
        get => _entities;
        set
        {
            _entities = value ?? [];
            _dictEntities = null;
        }
    }

    /// <summary>The entry of that id, or none. The map is built at the first lookup; the first of duplicate ids wins.</summary>
    public Entity? FindById(string? id)
    {
        if (id is null)
            return null;
        if (_dictEntities is null)
        {
            var map = new Dictionary<string, Entity>(_entities.Count, StringComparer.Ordinal);
            foreach (var e in _entities)
                if (e is not null)
                    map.TryAdd(e.id, e);
            _dictEntities = map;
        }

        return _dictEntities.GetValueOrDefault(id);
    }

    /// <summary>One sound: where it comes from, how many may play at once, how it is routed and faded.</summary>
    public sealed class Entity
    {
        public string id = "";

        /// <summary>The sound itself; when absent the sound is streamed from <see cref="url"/>.</summary>
        public AudioClipAsset? audioClip;

        public string url = "";
        public bool loop;

        /// <summary>How many sounds of this id may play at once; 0 or less: no limit.</summary>
        public int limitCount;

        public AudioLimit limitType = AudioLimit.Front;
        public AudioType audioType = AudioType.SE;

        /// <summary>The category the sound counts in; empty: none.</summary>
        public string categoryId = "";

        public Ease playFadeEase = Ease.Linear;

        /// <summary>Fade-in seconds; 0 or less: none.</summary>
        public float playFadeDuration;

        public Ease stopFadeEase = Ease.Linear;

        /// <summary>Fade-out seconds; 0 or less: stop at once.</summary>
        public float stopFadeDuration;

        [JsonIgnore]
        public bool HasUrl => !string.IsNullOrEmpty(url);

        public override string ToString() => id;
    }
}

/// <summary>The categories that sounds count in, each with its own limit.</summary>
public sealed class AudioCategoryList
{
    public List<Entity> entities { get; set; } = [];

    public Entity? FindById(string? id) => entities.Find(e => e is not null && string.Equals(e.id, id, StringComparison.Ordinal));

    public sealed class Entity
    {
        public string id = "";

        /// <summary>How many sounds of the category may play at once; 0 or less: no limit.</summary>
        public int limitCount;

        public AudioCategoryLimitType limitType = AudioCategoryLimitType.Front;
    }
}
