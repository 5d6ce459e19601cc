namespace Kivo.Avatar.Skeletal;

/// <summary>A named motion: keyed rotations and offsets of bones over <see cref="Duration"/> seconds.</summary>
public sealed class Animation
{
    public Animation(string name, float duration, IReadOnlyList<BoneTimeline> timelines)
    {
        Name = name;
        Duration = duration;
        Timelines = timelines;
    }

    public string Name { get; }

    public float Duration { get; }

    public IReadOnlyList<BoneTimeline> Timelines { get; }

    /// <summary>Poses the skeleton's bones as the animation has them at <paramref name="time"/> (seconds).</summary>
    public void Apply(Skeleton skeleton, float time)
    {
        foreach (var timeline in Timelines)
            timeline.Apply(skeleton.Bones[timeline.Bone], time);
    }
}

public enum BoneProperty
{
    Rotate,
    Translate,
}

/// <summary>Keys of one property of one bone, by time; values between keys are interpolated linearly.</summary>
public sealed class BoneTimeline
{
    public BoneTimeline(int bone, BoneProperty property, IReadOnlyList<BoneKey> keys)
    {
        Bone = bone;
        Property = property;
        Keys = keys;
    }

    public int Bone { get; }

    public BoneProperty Property { get; }

    public IReadOnlyList<BoneKey> Keys { get; }

    public void Apply(Bone bone, float time)
    {
        if (Keys.Count == 0)
            return;
        var (a, b) = Sample(time);
        if (Property == BoneProperty.Rotate)
            bone.Rotation = bone.Data.Rotation + a;
        else
            (bone.X, bone.Y) = (bone.Data.X + a, bone.Data.Y + b);
    }

    private (float A, float B) Sample(float time)
    {
        if (time <= Keys[0].Time)
            return (Keys[0].A, Keys[0].B);
        for (var i = 1; i < Keys.Count; i++)
        {
            var next = Keys[i];
            if (time > next.Time)
                continue;
            var prev = Keys[i - 1];
            var t = next.Time > prev.Time ? (time - prev.Time) / (next.Time - prev.Time) : 1;
            return (prev.A + ((next.A - prev.A) * t), prev.B + ((next.B - prev.B) * t));
        }

        return (Keys[^1].A, Keys[^1].B);
    }
}

/// <summary>A key: for a rotation <see cref="A"/> is the angle (degrees), for an offset A and B are x and y.</summary>
public readonly record struct BoneKey(float Time, float A, float B);
