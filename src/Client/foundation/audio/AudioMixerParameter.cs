using System.Text.Json.Serialization;
using Kivo.Engine.Audio;
using Orbisk;

namespace Kivo.Audio;

/// <summary>
/// How sounds reach the mixer: the groups to make, the group each <see cref="AudioType"/> plays through, and the
/// exposed volume parameter of each <see cref="VolumeSettingMixerType"/>. Authored with group names;
/// <see cref="Bind"/> makes the groups in an engine mixer and resolves the names.
/// </summary>
public sealed class AudioMixerParameter
{
    /// <summary>Groups in the order they are made: a parent before its children; no parent means the master.</summary>
    public List<Group> groups { get; set; } = [];

    public List<Entity> entities { get; set; } = [];

    public List<VolumeSettingMixerEntity> volumeSettingMixerEntity { get; set; } = [];

    /// <summary>The mixer the groups were made in; none until bound.</summary>
    [JsonIgnore]
    public AudioMixer? audioMixer { get; private set; }

    public Entity? FindById(AudioType id) => entities.Find(e => e is not null && e.id == id);

    public VolumeSettingMixerEntity? FindById(VolumeSettingMixerType id) => volumeSettingMixerEntity.Find(e => e is not null && e.id == id);

    /// <summary>Makes the groups in <paramref name="mixer"/>, exposes the volume parameters and resolves every group name.</summary>
    public void Bind(AudioMixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        audioMixer = mixer;
        foreach (var g in groups)
        {
            var parent = string.IsNullOrEmpty(g.parent) ? null : Resolve(mixer, g.parent);
            mixer.AddGroup(g.name, parent);
        }

        foreach (var e in entities)
            e.audioMixerGroup = Resolve(mixer, e.group);
        foreach (var v in volumeSettingMixerEntity)
        {
            v.audioMixerGroup = Resolve(mixer, v.group);
            if (v.audioMixerGroup is not null && !string.IsNullOrEmpty(v.volumeName))
                mixer.Expose(v.volumeName, v.audioMixerGroup);
        }
    }

    private static MixerGroup? Resolve(AudioMixer mixer, string name)
    {
        var group = mixer.FindGroup(name);
        if (group is null)
            Debug.LogWarning("[AudioMixerParameter] No mixer group named " + name);
        return group;
    }

    public sealed class Group
    {
        public string name = "";
        public string? parent;
    }

    /// <summary>The group that sounds of one <see cref="AudioType"/> play through.</summary>
    public sealed class Entity
    {
        public AudioType id;

        /// <summary>The group's name as authored.</summary>
        public string group = "";

        [JsonIgnore]
        public MixerGroup? audioMixerGroup;
    }

    /// <summary>The exposed parameter that sets one user volume.</summary>
    public sealed class VolumeSettingMixerEntity
    {
        public VolumeSettingMixerType id;
        public string volumeName = "";

        /// <summary>The group's name as authored.</summary>
        public string group = "";

        [JsonIgnore]
        public MixerGroup? audioMixerGroup;
    }
}
