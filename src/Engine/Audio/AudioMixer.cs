namespace Kivo.Engine.Audio;

/// <summary>A group of the mixer: its volume in decibels applies to every channel routed to it and to its sub-groups.</summary>
public sealed class MixerGroup
{
    internal MixerGroup(string name, MixerGroup? parent)
    {
        Name = name;
        Parent = parent;
    }

    public string Name { get; }

    public MixerGroup? Parent { get; }

    /// <summary>Decibels, 0 = unchanged; -80 or less is silence.</summary>
    public float VolumeDb { get; set; }

    /// <summary>The product of this group's and its parents' gains, as a linear factor.</summary>
    public float EffectiveGain
    {
        get
        {
            var gain = 1f;
            for (var g = this; g is not null; g = g.Parent)
                gain *= AudioMixer.DbToGain(g.VolumeDb);
            return gain;
        }
    }

    public override string ToString() => Name;
}

/// <summary>
/// The mixer: a tree of groups under "Master", and named exposed parameters that set a group's volume in decibels.
/// </summary>
public sealed class AudioMixer
{
    public const float SilenceDb = -80f;

    private readonly Dictionary<string, MixerGroup> _groups = new(StringComparer.Ordinal);
    private readonly Dictionary<string, MixerGroup> _exposed = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _values = new(StringComparer.Ordinal);

    public AudioMixer()
    {
        Master = new MixerGroup("Master", null);
        _groups[Master.Name] = Master;
    }

    public MixerGroup Master { get; }

    public IEnumerable<MixerGroup> Groups => _groups.Values;

    /// <summary>Adds a group under <paramref name="parent"/> (the master unless given), or returns the existing one of that name.</summary>
    public MixerGroup AddGroup(string name, MixerGroup? parent = null)
    {
        if (_groups.TryGetValue(name, out var existing))
            return existing;
        var group = new MixerGroup(name, parent ?? Master);
        _groups[name] = group;
        return group;
    }

    public MixerGroup? FindGroup(string name) => _groups.GetValueOrDefault(name);

    /// <summary>Makes a group's volume settable by parameter name.</summary>
    public void Expose(string parameter, MixerGroup group) => _exposed[parameter] = group;

    /// <summary>Exposes a plain value by name (an effect's setting, such as "Compressor.Threshold"), starting at <paramref name="initial"/>.</summary>
    public void ExposeValue(string parameter, float initial) => _values[parameter] = initial;

    /// <summary>Sets an exposed parameter (a group's volume in decibels, or a plain value); false when no parameter has that name.</summary>
    public bool SetFloat(string parameter, float decibels)
    {
        if (_values.ContainsKey(parameter))
        {
            _values[parameter] = decibels;
            return true;
        }

        if (!_exposed.TryGetValue(parameter, out var group))
            return false;
        group.VolumeDb = float.IsNaN(decibels) ? SilenceDb : Math.Clamp(decibels, SilenceDb, 20f);
        return true;
    }

    public bool TryGetFloat(string parameter, out float decibels)
    {
        if (_values.TryGetValue(parameter, out decibels))
            return true;
        if (!_exposed.TryGetValue(parameter, out var group))
            return false;
        decibels = group.VolumeDb;
        return true;
    }

    public static float DbToGain(float decibels) => decibels <= SilenceDb ? 0f : MathF.Pow(10f, decibels / 20f);
}
