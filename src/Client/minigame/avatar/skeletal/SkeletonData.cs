namespace Kivo.Avatar.Skeletal;

/// <summary>
/// What a skeleton file holds: bones in parent-first order, slots in draw order, named skins of attachments and
/// named animations. Shared by the skeletons made from it; never changed after loading.
/// </summary>
public sealed class SkeletonData
{
    public SkeletonData(string name, IReadOnlyList<BoneData> bones, IReadOnlyList<SlotData> slots, IReadOnlyList<Skin> skins, IReadOnlyList<Animation> animations)
    {
        Name = name;
        Bones = bones;
        Slots = slots;
        Skins = skins;
        Animations = animations;
    }

    public string Name { get; }

    public IReadOnlyList<BoneData> Bones { get; }

    public IReadOnlyList<SlotData> Slots { get; }

    public IReadOnlyList<Skin> Skins { get; }

    public IReadOnlyList<Animation> Animations { get; }

    public Skin? FindSkin(string name)
    {
        foreach (var skin in Skins)
            if (skin.Name == name)
                return skin;
        return null;
    }

    public Animation? FindAnimation(string name)
    {
        foreach (var animation in Animations)
            if (animation.Name == name)
                return animation;
        return null;
    }
}

/// <summary>A bone's setup pose, relative to its parent (-1 for the root). Angles in degrees, clockwise on screen.</summary>
public sealed record BoneData(int Index, string Name, int Parent, float X, float Y, float Rotation, float ScaleX, float ScaleY);

/// <summary>A slot: where on which bone an attachment is drawn, in draw order.</summary>
public sealed record SlotData(int Index, string Name, int Bone);

/// <summary>A picture to draw: an atlas region placed around a point of its slot's bone.</summary>
public sealed record RegionAttachment(string Name, AtlasRegion Region, float X, float Y, float Width, float Height, float Rotation);

/// <summary>One attachment of a skin, for one slot.</summary>
public readonly record struct SkinEntry(int SlotIndex, RegionAttachment Attachment);

/// <summary>
/// A named set of attachments, at most one per slot. Skins combine: adding one skin to another copies its
/// attachments, a slot's later attachment winning.
/// </summary>
public sealed class Skin
{
    private readonly List<SkinEntry> _entries = [];

    public Skin(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<SkinEntry> Attachments => _entries;

    public void SetAttachment(int slotIndex, RegionAttachment attachment)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].SlotIndex != slotIndex)
                continue;
            _entries[i] = new SkinEntry(slotIndex, attachment);
            return;
        }

        _entries.Add(new SkinEntry(slotIndex, attachment));
    }

    public void AddSkin(Skin other)
    {
        foreach (var entry in other._entries)
            SetAttachment(entry.SlotIndex, entry.Attachment);
    }

    public RegionAttachment? GetAttachment(int slotIndex)
    {
        foreach (var entry in _entries)
            if (entry.SlotIndex == slotIndex)
                return entry.Attachment;
        return null;
    }
}
