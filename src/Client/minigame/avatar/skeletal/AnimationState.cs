namespace Kivo.Avatar.Skeletal;

/// <summary>An animation playing on a track: looping, or once and then holding its last pose.</summary>
public sealed class TrackEntry
{
    internal TrackEntry(Animation animation, bool loop)
    {
        Animation = animation;
        Loop = loop;
    }

    public Animation Animation { get; }

    public bool Loop { get; }

    /// <summary>Seconds since the animation was set on the track.</summary>
    public float TrackTime { get; internal set; }

    public bool IsComplete => !Loop && TrackTime >= Animation.Duration;

    internal float AnimationTime => Loop && Animation.Duration > 0 ? TrackTime % Animation.Duration : Math.Min(TrackTime, Animation.Duration);
}

/// <summary>
/// Animations on numbered tracks, applied in track order so a higher track's keys win over a lower one's. Setting
/// an animation on a track replaces what it played and starts from the beginning.
/// </summary>
public sealed class AnimationState
{
    private readonly TrackEntry?[] _tracks;

    public AnimationState(int trackCount = 4) => _tracks = new TrackEntry?[trackCount];

    public int TrackCount => _tracks.Length;

    public TrackEntry? GetCurrent(int track) => track >= 0 && track < _tracks.Length ? _tracks[track] : null;

    public TrackEntry SetAnimation(int track, Animation animation, bool loop)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(track);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(track, _tracks.Length);
        return _tracks[track] = new TrackEntry(animation, loop);
    }

    public void ClearTrack(int track)
    {
        if (track >= 0 && track < _tracks.Length)
            _tracks[track] = null;
    }

    public void ClearTracks() => Array.Clear(_tracks);

    public void Update(float deltaSeconds)
    {
        foreach (var entry in _tracks)
            if (entry is not null)
                entry.TrackTime += deltaSeconds;
    }

    /// <summary>Poses the skeleton from its setup pose with every track's animation at its current time.</summary>
    public void Apply(Skeleton skeleton)
    {
        skeleton.SetBonesToSetupPose();
        foreach (var entry in _tracks)
            entry?.Animation.Apply(skeleton, entry.AnimationTime);
    }
}
