namespace Kivo.Avatar;

public partial class AvatarController
{
    /// <summary>One part's choice: how many numbered variants the skeleton has, which one is chosen, and its base variant.</summary>
    public sealed class AvatarParam
    {
        public AvatarParam(string skinName) => SkinName = skinName;

        public int SkinCount { get; set; }

        public int CurrentSkinIndex { get; set; }

        public string? CurrentSkinName { get; set; }

        public int BaseSkinIndex { get; set; }

        /// <summary>The prefix of the part's skin names ("hair/hair"); empty for parts chosen otherwise.</summary>
        public string SkinName { get; }
    }

    /// <summary>The animation tracks: an animation's loop and its once-only companion, for the body and for the held item.</summary>
    public enum AnimationParts
    {
        Basic = 0,
        BasicOne = 1,
        Item = 2,
        ItemOne = 3,
        Max = 4,
    }
}
