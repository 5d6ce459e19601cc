/*
 * Keeps two player indexes for one card, who selected it and who holds it, and turns them into one
 * of five looks. Select, UnSelect, Decide and Cancel adjust an index, compare it with the viewing
 * player's index and pass the resulting State to SetState, which switches the scene objects.
 * SetState also reads the premium flag, so a change to IsPremium shows only after the next
 * SetState.
 */
using System.Globalization;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;

namespace Kivo.MiniGame.CharacterSelect;

/// <summary>
/// One choice of the character selection: a character or a part variant. It decides nothing: the controller tells
/// it who selects it and who holds it, and it shows that as the viewing player sees it (frames for one's own
/// selection, grey and the holder's picture for an item someone else holds, a price badge for a paid part).
/// </summary>
public sealed class CharacterSelectItemBtn : SceneComponent
{
    public enum State
    {
        None = 0,
        Selected = 1,
        Decided = 2,
        OthersDecided = 3,
        SelectedOthersDecided = 4,
    }

    public RawImage? mSynarioAvatarImage;
    public RawImage? mMonochromeSynarioAvatarImage;
    public RawImage? mUserAvatarImage;
    private Texture? mUserDefaultTexture;
    /// <summary>
    /// A flag of its own, because the remembered texture may itself be null and so cannot tell
    /// whether it was remembered.
    /// </summary>
    private bool mUserDefaultTextureKept;
    public SceneObject? mPremiumPrice;
    public SceneObject? mPremiumPurchased;
    public Label? mPremiumPriceText;
    public SceneObject? mColorfulBackground;
    public SceneObject? mMonochromeBackground;
    public SceneObject? mSelectedFrame;
    public SceneObject? mPremiumSelectedFrame;
    public SceneObject? mDecidedFrame;
    public Button? mBodyButton;
    public Button? mConfirmButton;
    public Button? mCancelButton;

    /// <summary>
    /// In both indexes -1 means nobody; room indexes start at 0, which is why the tests below use
    /// &lt; 0 and &gt;= 0.
    /// </summary>
    private int mSelectedPlayerIndex = -1;
    private int mDecidedPlayerIndex = -1;
    private bool mUserAvatarImageSet;
    private bool mPremium;

    public int SelectedPlayerIndex => mSelectedPlayerIndex;

    public int DecidedPlayerIndex => mDecidedPlayerIndex;

    public bool IsUserAvatarImageSet => mUserAvatarImageSet;

    public bool IsDecided => mDecidedPlayerIndex >= 0;

    public bool IsPremium { get => mPremium; set => mPremium = value; }

    /// <summary>The look last set; for tests and the controller's checks.</summary>
    public State CurrentState { get; private set; }

    public Button? BodyButton => mBodyButton;

    public Button? ConfirmButton => mConfirmButton;

    public Button? CancelButton => mCancelButton;

    public void Select(int myPlayerIndex, int selectedPlayerIndex)
    {
        mSelectedPlayerIndex = selectedPlayerIndex;
        // The look depends on the holder alone. For viewer 1, a holder of -1 or 1 gives Selected
        // and a holder of 2 gives SelectedOthersDecided.
        SetState(mDecidedPlayerIndex < 0 || mDecidedPlayerIndex == myPlayerIndex ? State.Selected : State.SelectedOthersDecided);
    }

    public void UnSelect(int myPlayerIndex, int unselectedPlayerIndex)
    {
        if (myPlayerIndex == unselectedPlayerIndex)
            mSelectedPlayerIndex = -1;
        // With the selection gone, the holder decides: nobody gives None, the viewer Decided,
        // anyone else OthersDecided.
        SetState(mDecidedPlayerIndex < 0 ? State.None : mDecidedPlayerIndex == myPlayerIndex ? State.Decided : State.OthersDecided);
    }

    public void Decide(int myPlayerIndex, int decidedPlayerIndex)
    {
        mDecidedPlayerIndex = decidedPlayerIndex;
        // For viewer 0, a decision by 0 gives Decided. A decision by 2 gives SelectedOthersDecided
        // if 0 had the card selected, else OthersDecided.
        SetState(decidedPlayerIndex == myPlayerIndex ? State.Decided
            : mSelectedPlayerIndex == myPlayerIndex ? State.SelectedOthersDecided : State.OthersDecided);
    }

    public void Cancel(int myPlayerIndex, int canceldPlayerIndex)
    {
        // Puts the scene's picture back only if SetSubIcon ever replaced it; otherwise the
        // remembered texture is still unset and would blank the image.
        if (mUserDefaultTextureKept && mUserAvatarImage is not null)
            mUserAvatarImage.Texture = mUserDefaultTexture;
        mUserAvatarImageSet = false;
        mDecidedPlayerIndex = -1;
        // Releasing the card does not drop the selection, so a viewer who still has it selected
        // gets the frame and OK again.
        SetState(mSelectedPlayerIndex == myPlayerIndex ? State.Selected : State.None);
    }

    /// <summary>Shows the holder's picture; the scene's own picture is remembered the first time, for <see cref="Cancel"/>.</summary>
    public void SetSubIcon(Texture? texture)
    {
        // A null texture leaves IsUserAvatarImageSet as it was, so a caller can see that the
        // picture is still due.
        if (texture is null || mUserAvatarImage is null)
            return;
        // Only the first call may store this: by the second, the image can already hold a player's
        // picture.
        if (!mUserDefaultTextureKept)
        {
            mUserDefaultTexture = mUserAvatarImage.Texture;
            mUserDefaultTextureKept = true;
        }

        mUserAvatarImage.Texture = texture;
        mUserAvatarImageSet = true;
    }

    public void SetMainIcon(Texture? texture)
    {
        if (texture is not null && mSynarioAvatarImage is not null)
            mSynarioAvatarImage.Texture = texture;
    }

    public void SetMainMonochromeIcon(Texture? texture)
    {
        if (texture is not null && mMonochromeSynarioAvatarImage is not null)
            mMonochromeSynarioAvatarImage.Texture = texture;
    }

    public void SetPremiumPrice(int price)
    {
        if (mPremiumPriceText is not null)
            mPremiumPriceText.Text = price.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Shows either the owned mark or the price, never both. The badge around them follows the
    /// premium flag in SetState.
    /// </summary>
    public void SetPremiumPurchased(bool purchased)
    {
        mPremiumPurchased?.SetActive(purchased);
        mPremiumPriceText?.Owner.SetActive(!purchased);
    }

    public void SetState(State state)
    {
        CurrentState = state;
        mPremiumPrice?.SetActive(mPremium);
        // The two groups overlap in SelectedOthersDecided, which is grey and framed at once.
        var grey = state is State.Decided or State.OthersDecided or State.SelectedOthersDecided;
        var framed = state is State.Selected or State.SelectedOthersDecided;
        mColorfulBackground?.SetActive(!grey);
        mMonochromeBackground?.SetActive(grey);
        mSelectedFrame?.SetActive(framed && !mPremium);
        mPremiumSelectedFrame?.SetActive(framed && mPremium);
        mDecidedFrame?.SetActive(state == State.Decided);
        // OK needs a framed state and Cancel needs Decided, which is not framed, so the two never
        // show together.
        mConfirmButton?.Owner.SetActive(framed);
        mCancelButton?.Owner.SetActive(state == State.Decided);
        mUserAvatarImage?.Owner.SetActive(state is State.OthersDecided or State.SelectedOthersDecided);
    }
}
