/*
 * Puts the picked character on the stage, sends the player's claim or give-back over the network,
 * and keeps the character buttons in line with who holds what. Confirm and cancel only change the
 * local state and send a message; DecideItemButton and CancelItemButton are what mark an item. The
 * holders recorded in the items are then written to replicated story variables by
 * ApplyUtageParamCharacterIndex. Skins and avatar items are read from the room's variables, where
 * a temporary value wins over the chosen one.
 */
using System.Globalization;
using System.Numerics;
using Kivo.Avatar;
using Orbisk;

namespace Kivo.MiniGame.CharacterSelect;

// The selection screen: showing a character, claims and give-backs, the holders' pictures and the assignment.
public partial class CharacterSelectController
{
    /// <summary>
    /// Each name completes two variables, for example "CHR_Hair" and the temporary "CHR_THair".
    /// </summary>
    private static readonly (SkinParts Part, string Name)[] s_skinVariables =
        [(SkinParts.Body, "Body"), (SkinParts.Clothes, "Clothes"), (SkinParts.Eye, "Eye"), (SkinParts.Hair, "Hair"), (SkinParts.Item, "Item")];

    /// <summary>Puts character <paramref name="index"/> on the stage (the first one when it is not loaded) and selects its item.</summary>
    public void PushCharacterSelectBtn(int index, bool playAvatarAnimation)
    {
        // Depends on the order of the State enum: picks are ignored from CHARACTER_SELECT_FAILED
        // through FADEOUT, so a state inserted in that range blocks them too.
        if (mState.State is >= State.CHARACTER_SELECT_FAILED and <= State.FADEOUT)
            return;
        // Only the avatar falls back to the first one; the selected index stays as given. With no
        // avatar loaded the stage is empty and the skin step is skipped.
        mCurrentAvatarController = index < mAvatarControllerList.Count ? mAvatarControllerList[index] : mAvatarControllerList.FirstOrDefault();
        // All avatars are parked off stage first, the current one included, so that exactly one is
        // moved back to the centre.
        foreach (var avatar in mAvatarControllerList)
            if (avatar.GetTransform() is { } rect)
                rect.AnchoredPosition = new Vector2(HIDE_POSITION, 0);
        if (mCurrentAvatarController?.GetTransform() is { } shown)
            shown.AnchoredPosition = Vector2.Zero;
        mSelectCharacterIndex = index;
        SelectItemButton(mCharacterSelectBtns, index);
        if (mCurrentAvatarController is { } current)
        {
            foreach (var (part, _) in s_skinVariables)
            {
                var skin = GetAdvPlayerSkinParameter(part, index);
                // Skins start at 1 while 0 is valid for an item: an unset Hair variable reads 0
                // and becomes skin 1, an unset Item stays 0.
                current.SetSkin(part, Math.Max(skin, part == SkinParts.Item ? 0 : 1), 0, null);
            }
        }

        if (playAvatarAnimation)
            PlayAvatarAnimation();
        // Each pick replaces the typed name with the character's default; an index without a
        // default leaves the field as it is.
        if (mNameInputField is not null && index >= 0 && index < mAvatarDefaultNameList.Count)
            mNameInputField.Text = mAvatarDefaultNameList[index];
        if (mCharacterInfomationText is not null && index >= 0 && index < mAvatarInfomationTextList.Count)
            mCharacterInfomationText.Text = mAvatarInfomationTextList[index];
    }

    /// <summary><c>Select</c> on the chosen item, <c>UnSelect</c> on the others, as the local player.</summary>
    public void SelectItemButton(IReadOnlyList<CharacterSelectItemBtn> items, int index)
    {
        for (var i = 0; i < items.Count; i++)
        {
            if (i == index)
                items[i].Select(mMyCharIdx, mMyCharIdx);
            else
                items[i].UnSelect(mMyCharIdx, mMyCharIdx);
        }
    }

    public void PushCharacterConfirmBtn()
    {
        if (mState.State >= State.CHARACTER_SELECT_OUT)
            return;
        // The item is not marked here. The wait state raises the blocker, which keeps the player
        // from picking again while the claim is open.
        mState.SetState(State.CHARACTER_SELECT_WAIT, 0);
        NetworkSendPlayerData((int)State.CHARACTER_SELECT_WAIT, mSelectCharacterIndex);
    }

    public void PushCharacterCancelBtn()
    {
        if (mState.State >= State.CHARACTER_SELECT_OUT)
            return;
        mState.SetState(State.CHARACTER_SELECT_CANCEL, 0);
        NetworkSendPlayerData((int)State.CHARACTER_SELECT_CANCEL, mSelectCharacterIndex);
    }

    public void DecideItemButton(IReadOnlyList<CharacterSelectItemBtn> items, int index, int decidePlayerIndex)
    {
        if (index < 0 || index >= items.Count)
            return;
        items[index].Decide(mMyCharIdx, decidePlayerIndex);
        // The new holder's picture may already be loaded, so it is looked for at once.
        CheckPlayerIcon();
    }

    public void CancelItemButton(IReadOnlyList<CharacterSelectItemBtn> items, int index, int cencelPlayerIndex)
    {
        if (index >= 0 && index < items.Count)
            items[index].Cancel(mMyCharIdx, cencelPlayerIndex);
    }

    /// <summary>
    /// An index outside the list counts as not available, so callers need no range check of their
    /// own.
    /// </summary>
    public static bool IsDecideEnabled(IReadOnlyList<CharacterSelectItemBtn> items, int index) =>
        index >= 0 && index < items.Count && !items[index].IsDecided;

    public bool IsCancelEnabled(IReadOnlyList<CharacterSelectItemBtn> items, int index, int playerIndex)
    {
        // Once as many items are held as there are players, the selection is complete and nobody
        // can give one back: with 2 players and 2 held items even the holder gets false.
        if (items.Count(i => i.IsDecided) >= mPlayerCount)
            return false;
        return index >= 0 && index < items.Count && items[index].DecidedPlayerIndex == playerIndex;
    }

    /// <summary>Each held character item shows its holder's picture once the room has it.</summary>
    public void CheckPlayerIcon()
    {
        if (mRoomController is not { } room)
            return;
        for (var i = 0; i < room.NumPlayers && i < mCharacterSelectBtns.Count; i++)
        {
            var item = mCharacterSelectBtns[i];
            // A picture that is not there yet is skipped and looked for at the next call; one
            // already set is not fetched again.
            if (item.IsDecided && !item.IsUserAvatarImageSet && room.GetPlayerIconTexture(item.DecidedPlayerIndex, out var texture) && texture is not null)
                item.SetSubIcon(texture);
        }
    }

    /// <summary>Writes "REP_ChrIdx[p]" = i for the player p who holds character item i; the room replicates it.</summary>
    public void ApplyUtageParamCharacterIndex()
    {
        if (mRoomController is not { } room)
            return;
        // A character nobody holds (its player left) is skipped rather than written for player -1.
        for (var i = 0; i < mCharacterSelectBtns.Count; i++)
            if (mCharacterSelectBtns[i].DecidedPlayerIndex is var holder and >= 0)
                room.SetUtageVariable(Format("REP_ChrIdx[{0}]", holder), i);
    }

    /// <summary>The variable, indexed by <paramref name="characterIndex"/> when it is 0 or more; 0 when it is missing.</summary>
    public int GetAdvPlayerParameter(string paramName, int characterIndex)
    {
        if (mRoomController is not { } room)
            return 0;
        // "CHR_Hair" with index 2 reads "CHR_Hair[2]"; a negative index means the local player's
        // own entry.
        var key = characterIndex >= 0 ? paramName + Format("[{0}]", characterIndex) : CompleteName(room, paramName);
        return room.GetUtageInt(key, 0);
    }

    /// <summary>
    /// CHR_ variables are kept per character and the others per player: with character 3 and player
    /// 1, "CHR_Hair" becomes "CHR_Hair[3]" and another name ends in "[1]".
    /// </summary>
    private string CompleteName(Kivo.Room.RoomController room, string paramName) =>
        paramName + Format("[{0}]", paramName.StartsWith("CHR_", StringComparison.Ordinal) ? room.MyCharacterIndex : mMyCharIdx);

    /// <summary>The part's temporary skin while it is above 0, else the chosen one.</summary>
    public int GetAdvPlayerSkinParameter(SkinParts skinParts, int characterIndex)
    {
        var name = s_skinVariables.FirstOrDefault(v => v.Part == skinParts).Name;
        // A part missing from the table yields a default tuple whose name is null, and so reads as
        // 0.
        if (name is null)
            return 0;
        var temp = GetAdvPlayerParameter("CHR_T" + name, characterIndex);
        // With CHR_THair[2] = 5 and CHR_Hair[2] = 3 the result is 5; once the temporary value is 0
        // it is 3 again.
        return temp > 0 ? temp : GetAdvPlayerParameter("CHR_" + name, characterIndex);
    }

    public void PlayAvatarAnimation()
    {
        if (mCurrentAvatarController is not { } avatar)
            return;
        // A negative variable is raised to 0 before it reaches the avatar.
        var item = Math.Max(GetAdvPlayerSkinParameter(SkinParts.Item, mSelectCharacterIndex), 0);
        avatar.PlayAnimationSetBasic();
        avatar.PlayAnimationSetItem(item);
    }
}
