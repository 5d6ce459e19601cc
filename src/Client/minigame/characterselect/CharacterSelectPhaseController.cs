/*
 * Shows the dress-up's steps as a row of parts. CharacterSelectPhaseController decides how many
 * items and arrows are visible, and each CharacterSelectPhaseItem turns a SkinParts value into a
 * name and a picture. The scene must fill both arrays before SetCount is called, because the count
 * is checked against the number of items.
 */
using System.Globalization;
using Kivo.Avatar;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Graphics;
using Orbisk;

namespace Kivo.MiniGame.CharacterSelect;

/// <summary>The dress-up's phase bar: how many parts it lists, with an arrow between neighbours.</summary>
public sealed class CharacterSelectPhaseController : SceneComponent
{
    public CharacterSelectPhaseItem[] mPhaseItems = [];
    /// <summary>
    /// Arrow i stands between items i and i + 1, so four items need three arrows.
    /// </summary>
    public SceneObject?[] mArrows = [];
    private int mPhaseCount = 4;

    public IReadOnlyList<CharacterSelectPhaseItem> Items => mPhaseItems;

    public int PhaseCount => mPhaseCount;

    public void SetCount(int count)
    {
        // Accepts 0 up to the number of items; anything else is logged and leaves the bar and
        // PhaseCount as they were.
        if (count < 0 || count > mPhaseItems.Length)
        {
            Debug.LogError(string.Format(CultureInfo.InvariantCulture, "CharacterSelectPhaseController.SetCount() invalid parameter. count = {0}", count));
            return;
        }

        mPhaseCount = count;
        for (var i = 0; i < mPhaseItems.Length; i++)
            mPhaseItems[i].Owner.SetActive(i < count);
        // One arrow fewer than items: a count of 3 shows arrows 0 and 1, a count of 1 or 0 shows
        // none.
        for (var i = 0; i < mArrows.Length; i++)
            mArrows[i]?.SetActive(i < count - 1);
    }
}

/// <summary>One part on the phase bar: the part's name and picture, in its lit and unlit image.</summary>
public sealed class CharacterSelectPhaseItem : SceneComponent
{
    public Label? mLabel;
    public RawImage? mActiveOnIcon;
    public RawImage? mActiveOffIcon;
    public Texture? mBodyIcon;
    public Texture? mHairIcon;
    public Texture? mEyeIcon;
    public Texture? mClothesIcon;
    private SkinParts mCurrentSkinParts;

    public SkinParts CurrentSkinParts => mCurrentSkinParts;

    public void SetSkinParts(SkinParts skinParts)
    {
        mCurrentSkinParts = skinParts;
        Texture? icon = skinParts switch
        {
            SkinParts.Body => mBodyIcon,
            SkinParts.Clothes => mClothesIcon,
            SkinParts.Eye => mEyeIcon,
            SkinParts.Hair => mHairIcon,
            _ => null,
        };
        // An unlisted part is logged but still applied: it is stored, the label becomes empty and
        // both images lose their texture.
        if (skinParts is not (SkinParts.Body or SkinParts.Clothes or SkinParts.Eye or SkinParts.Hair))
            Debug.LogError("CharacterSelectPhaseItem.SetSkinParts() invalid parameter. skinParts = " + skinParts);
        if (mLabel is not null)
            mLabel.Text = NameOf(skinParts);
        if (mActiveOnIcon is not null)
            mActiveOnIcon.Texture = icon;
        if (mActiveOffIcon is not null)
            mActiveOffIcon.Texture = icon;
    }

    /// <summary>The name a phase button shows for its part.</summary>
    public static string NameOf(SkinParts skinParts) => skinParts switch
    {
        SkinParts.Body => "Skin",
        SkinParts.Hair => "Hair",
        SkinParts.Eye => "Eyes",
        SkinParts.Clothes => "Clothes",
        _ => "",
    };
}
