namespace Kivo.Avatar.Skeletal;

/// <summary>A bone of a live skeleton: its local pose and, after <see cref="Skeleton.UpdateWorldTransform"/>, its placement.</summary>
public sealed class Bone
{
    public Bone(BoneData data) => Data = data;

    public BoneData Data { get; }

    public float X { get; set; }

    public float Y { get; set; }

    public float Rotation { get; set; }

    public float ScaleX { get; set; }

    public float ScaleY { get; set; }

    /// <summary>The world affine transform: x' = A·x + B·y + WorldX, y' = C·x + D·y + WorldY.</summary>
    public float A { get; internal set; }

    public float B { get; internal set; }

    public float C { get; internal set; }

    public float D { get; internal set; }

    public float WorldX { get; internal set; }

    public float WorldY { get; internal set; }

    public void SetToSetupPose() =>
        (X, Y, Rotation, ScaleX, ScaleY) = (Data.X, Data.Y, Data.Rotation, Data.ScaleX, Data.ScaleY);
}

/// <summary>A slot of a live skeleton and the attachment it shows now (none draws nothing).</summary>
public sealed class Slot
{
    public Slot(SlotData data, Bone bone)
    {
        Data = data;
        Bone = bone;
    }

    public SlotData Data { get; }

    public Bone Bone { get; }

    public RegionAttachment? Attachment { get; set; }
}

/// <summary>
/// One posed instance of skeleton data: bones, slots and the skin whose attachments the slots show. Units are
/// skeleton units with y downwards; the renderer places the root.
/// </summary>
public sealed class Skeleton
{
    public Skeleton(SkeletonData data)
    {
        Data = data;
        Bones = [.. data.Bones.Select(b => new Bone(b))];
        Slots = [.. data.Slots.Select(s => new Slot(s, Bones[s.Bone]))];
        SetToSetupPose();
        UpdateWorldTransform();
    }

    public SkeletonData Data { get; }

    public IReadOnlyList<Bone> Bones { get; }

    /// <summary>Slots in draw order.</summary>
    public IReadOnlyList<Slot> Slots { get; }

    public Skin? Skin { get; private set; }

    /// <summary>Shows <paramref name="skin"/>; the slots take its attachments at the next <see cref="SetSlotsToSetupPose"/>.</summary>
    public void SetSkin(Skin? skin) => Skin = skin;

    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    public void SetBonesToSetupPose()
    {
        foreach (var bone in Bones)
            bone.SetToSetupPose();
    }

    public void SetSlotsToSetupPose()
    {
        foreach (var slot in Slots)
            slot.Attachment = Skin?.GetAttachment(slot.Data.Index);
    }

    /// <summary>Places every bone from its parent's placement (bones are listed parent first).</summary>
    public void UpdateWorldTransform()
    {
        foreach (var bone in Bones)
        {
            var (sin, cos) = MathF.SinCos(bone.Rotation * MathF.PI / 180f);
            float la = cos * bone.ScaleX, lb = -sin * bone.ScaleY, lc = sin * bone.ScaleX, ld = cos * bone.ScaleY;
            if (bone.Data.Parent < 0)
            {
                (bone.A, bone.B, bone.C, bone.D, bone.WorldX, bone.WorldY) = (la, lb, lc, ld, bone.X, bone.Y);
                continue;
            }

            var p = Bones[bone.Data.Parent];
            bone.A = (p.A * la) + (p.B * lc);
            bone.B = (p.A * lb) + (p.B * ld);
            bone.C = (p.C * la) + (p.D * lc);
            bone.D = (p.C * lb) + (p.D * ld);
            bone.WorldX = (p.A * bone.X) + (p.B * bone.Y) + p.WorldX;
            bone.WorldY = (p.C * bone.X) + (p.D * bone.Y) + p.WorldY;
        }
    }
}
