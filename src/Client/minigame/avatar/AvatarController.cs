using System.Globalization;
using Kivo.Avatar.Skeletal;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;

namespace Kivo.Avatar;

/// <summary>
/// Drives one avatar skeleton: counts the variants of each part that the skeleton offers, switches a part to a
/// variant and rebuilds the combined skin, plays the avatar's animation pairs on four tracks, and once per avatar
/// releases the texture pages that none of its chosen skins uses. Without a skeleton it only records the choices.
/// </summary>
public partial class AvatarController : SceneComponent, IAvatarController
{
    private const int MaxSkinCount = 99;
    private const string ExpressionSkinFormat = "expression/exp_{0}/exp_{1}_{2}";
    private const string BaseExpression = "base";
    private const string OneSuffix = "_one";
    public const string BasicAnimation = "basic";
    public const string ItemAnimationFormat = "item_{0}";

    private readonly Dictionary<SkinParts, AvatarParam> mSkinTable = new()
    {
        [SkinParts.Base] = new(""),
        [SkinParts.Exp] = new(""),
        [SkinParts.Body] = new("body/body"),
        [SkinParts.Clothes] = new("clothing/clothing"),
        [SkinParts.Eye] = new("eye/eye"),
        [SkinParts.Hair] = new("hair/hair"),
        [SkinParts.Item] = new("item/item"),
    };

    private readonly string?[] mAnimationCurrentNames = new string?[(int)AnimationParts.Max];
    private SkeletonRenderer? mSkeletonAnimation;
    private SkeletonRenderer? mSkeletonGraphic;
    private Skin? mCurrentSkin;
    private bool mOptimizeTexture;

    /// <summary>The world-space renderer; found on the same object when not set.</summary>
    public SkeletonRenderer? SkeletonAnimation { get => mSkeletonAnimation; set => mSkeletonAnimation = value; }

    /// <summary>The renderer inside a screen's layout; found on the same object when not set.</summary>
    public SkeletonRenderer? SkeletonGraphic { get => mSkeletonGraphic; set => mSkeletonGraphic = value; }

    /// <summary>The combined skin of the last rebuild ("base").</summary>
    public Skin? CurrentSkin => mCurrentSkin;

    public bool IsTextureOptimized => mOptimizeTexture;

    private SkeletonRenderer? Renderer
    {
        get
        {
            // The room adds the avatar and its renderer in one go and uses it before the frame that wakes it.
            if (mSkeletonAnimation is null && mSkeletonGraphic is null)
                FindRenderers();
            return mSkeletonAnimation ?? mSkeletonGraphic;
        }
    }

    private Skeleton? CurrentSkeleton => Renderer?.Skeleton;

    private SkeletonData? CurrentData => CurrentSkeleton?.Data;

    private AnimationState? CurrentState => Renderer?.AnimationState;

    public AvatarParam GetParam(SkinParts part) => mSkinTable[part];

    protected override void Awake()
    {
        FindRenderers();
        CountBasicSkins();
    }

    private void FindRenderers()
    {
        foreach (var component in Owner.Components)
        {
            if (component is not SkeletonRenderer renderer)
                continue;
            if (renderer.Space == SkeletonSpace.World)
                mSkeletonAnimation ??= renderer;
            else
                mSkeletonGraphic ??= renderer;
        }
    }

    protected override void Start() => UpdateSkin();

    /// <summary>A skeleton that arrives after the avatar woke (a load in the background): count its variants and dress it.</summary>
    public void OnSkeletonLoaded()
    {
        CountBasicSkins();
        UpdateSkin();
    }

    public void Init(string characterName)
    {
    }

    public UiRect? GetTransform() => Owner.GetComponent<UiRect>();

    public int BodySkinCount() => mSkinTable[SkinParts.Body].SkinCount;

    public int ClothesSkinCount() => mSkinTable[SkinParts.Clothes].SkinCount;

    public int EyeSkinCount() => mSkinTable[SkinParts.Eye].SkinCount;

    public int HairSkinCount() => mSkinTable[SkinParts.Hair].SkinCount;

    public void CountBasicSkins()
    {
        foreach (var part in (ReadOnlySpan<SkinParts>)[SkinParts.Body, SkinParts.Clothes, SkinParts.Eye, SkinParts.Hair])
            mSkinTable[part].SkinCount = CountBasicSkin(part);
    }

    /// <summary>The variants 1, 2, … that the skeleton holds without a gap, at most 99.</summary>
    public int CountBasicSkin(SkinParts skinParts)
    {
        var count = 0;
        while (count < MaxSkinCount && GetSkinName(skinParts, count + 1) is { } name && IsContainsSkin(name))
            count++;
        return count;
    }

    public string? GetSkinName(SkinParts skinParts, int index)
    {
        if (index == 0 || !mSkinTable.TryGetValue(skinParts, out var param) || param.SkinName.Length == 0)
            return null;
        return string.Format(CultureInfo.InvariantCulture, "{0}_{1}", param.SkinName, index);
    }

    /// <summary>The expression skin of that name for the current body, when the skeleton has one.</summary>
    public string? FindExpressionSkin(string? skinName)
    {
        var body = mSkinTable[SkinParts.Body].CurrentSkinIndex;
        var name = string.Format(CultureInfo.InvariantCulture, ExpressionSkinFormat, body, body, skinName);
        return IsContainsSkin(name) ? name : null;
    }

    public bool IsContainsSkin(string skinName) => CurrentData?.FindSkin(skinName) is not null;

    public bool IsContainAnimation(string animationName) => CurrentData?.FindAnimation(animationName) is not null;

    /// <summary>Chooses a part's skin; the combined skin is rebuilt only when the choice changed.</summary>
    public void SetSkin(SkinParts skinParts, int skinIndex, int baseSkinIndex, string? skinName)
    {
        if (!mSkinTable.TryGetValue(skinParts, out var param))
            return;
        var name = skinParts == SkinParts.Exp ? FindExpressionSkin(skinName) : GetSkinName(skinParts, skinIndex);
        if (name == param.CurrentSkinName)
            return;
        param.CurrentSkinIndex = skinIndex;
        param.CurrentSkinName = name;
        if (baseSkinIndex != 0)
            param.BaseSkinIndex = baseSkinIndex;
        UpdateSkin();
    }

    public void UpdateSkin()
    {
        if (CurrentSkeleton is not { } skeleton)
            return;
        mCurrentSkin = new Skin("base");
        foreach (var (part, param) in mSkinTable)
        {
            var name = param.CurrentSkinName;
            if (string.IsNullOrEmpty(name) && part == SkinParts.Exp)
                name = FindExpressionSkin(BaseExpression);
            if (!string.IsNullOrEmpty(name) && skeleton.Data.FindSkin(name) is { } skin)
                mCurrentSkin.AddSkin(skin);
        }

        skeleton.SetSkin(mCurrentSkin);
        skeleton.SetSlotsToSetupPose();
    }

    public void PlayAnimationSetBasic() => PlayAnimationSet(AnimationParts.Basic, AnimationParts.BasicOne, BasicAnimation);

    public void PlayAnimationSetItem(int itemSkinIndex) =>
        PlayAnimationSet(AnimationParts.Item, AnimationParts.ItemOne, string.Format(CultureInfo.InvariantCulture, ItemAnimationFormat, itemSkinIndex));

    public void PlayAnimationSet(AnimationParts animationPartsLoop, AnimationParts animationPartsOne, string animationName)
    {
        PlayAnimationParts(animationPartsLoop, animationName, loop: true);
        PlayAnimationParts(animationPartsOne, animationName + OneSuffix, loop: false);
    }

    /// <summary>Starts the animation on the track from its beginning, even when it is the one playing there.</summary>
    public void PlayAnimationParts(AnimationParts animationPartsIndex, string animationName, bool loop)
    {
        StopAnimation(animationPartsIndex);
        PlayAnimation(animationPartsIndex, animationName, loop);
    }

    public void PlayAnimation(AnimationParts animationPartsIndex, string animationName, bool loop)
    {
        if (CurrentSkeleton is null || !IsTrack(animationPartsIndex) || CurrentState is not { } state)
            return;
        if (CurrentData!.FindAnimation(animationName) is not { } animation)
            return;
        mAnimationCurrentNames[(int)animationPartsIndex] = animationName;
        state.SetAnimation((int)animationPartsIndex, animation, loop);
    }

    public void StopAnimation(AnimationParts animationPartsIndex)
    {
        if (CurrentState is not { } state || !IsTrack(animationPartsIndex))
            return;
        mAnimationCurrentNames[(int)animationPartsIndex] = null;
        state.ClearTrack((int)animationPartsIndex);
    }

    public void StopAnimations()
    {
        if (CurrentState is not { } state)
            return;
        Array.Clear(mAnimationCurrentNames);
        state.ClearTracks();
    }

    public string? GetAnimationName(AnimationParts animationPartsIndex) =>
        IsTrack(animationPartsIndex) ? mAnimationCurrentNames[(int)animationPartsIndex] : null;

    /// <summary>
    /// Once per avatar: releases the pages of its first atlas that neither a shown attachment, a skin of a part's
    /// base variant nor a temporary variant (10 or more) uses. The first page always stays.
    /// </summary>
    public void OptimizeTexture()
    {
        if (CurrentSkeleton is not { } skeleton || mOptimizeTexture || Renderer?.DataAsset is not { } asset)
            return;
        var wanted = new HashSet<string>(StringComparer.Ordinal);
        foreach (var slot in skeleton.Slots)
            AddTexture(wanted, slot.Attachment);
        foreach (var skin in skeleton.Data.Skins)
        {
            if (!IsUseSkinCurrent(skin) && !IsUseSkinTemp(skin))
                continue;
            foreach (var entry in skin.Attachments)
                AddTexture(wanted, entry.Attachment);
        }

        if (asset.Atlases.Count > 0)
        {
            var atlas = asset.Atlases[0];
            var primary = atlas.PrimaryMaterial;
            foreach (var material in atlas.Materials)
                if (!ReferenceEquals(material, primary) && material.MainTexture is { } texture && !wanted.Contains(texture.Name))
                    material.Unload();
        }

        // The atlas owns its page textures and frees them itself, so nothing is left for a sweep of unused assets.
        mOptimizeTexture = true;
    }

    public bool IsUseSkinCurrent(Skin skin)
    {
        foreach (var (part, param) in mSkinTable)
            if (param.SkinName.Length > 0 && skin.Name == GetSkinName(part, param.BaseSkinIndex))
                return true;
        return false;
    }

    public static bool IsUseSkinTemp(Skin skin)
    {
        var cut = skin.Name.LastIndexOf('_');
        return cut >= 0 && cut < skin.Name.Length - 1
            && int.TryParse(skin.Name.AsSpan(cut + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var number)
            && number >= (int)SkinParts.TEMP_SKIN_NUMBER_BASE;
    }

    public static bool IsRenderable(object? attachment) => attachment is RegionAttachment { Region: not null };

    public static Texture? GetMainTexture(AtlasRegion region) => region.Page.Material.MainTexture;

    private static void AddTexture(HashSet<string> wanted, RegionAttachment? attachment)
    {
        if (IsRenderable(attachment) && GetMainTexture(attachment!.Region) is { } texture)
            wanted.Add(texture.Name);
    }

    private static bool IsTrack(AnimationParts track) => track >= AnimationParts.Basic && track < AnimationParts.Max;
}
