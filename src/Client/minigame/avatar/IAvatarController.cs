using Kivo.Engine.Ui;

namespace Kivo.Avatar;

/// <summary>What the character selection needs of an avatar: its variant counts, its skins and its animation pairs.</summary>
public interface IAvatarController
{
    void Init(string characterName);

    UiRect? GetTransform();

    int BodySkinCount();

    int ClothesSkinCount();

    int EyeSkinCount();

    int HairSkinCount();

    void PlayAnimationSetBasic();

    void PlayAnimationSetItem(int itemSkinIndex);

    void SetSkin(SkinParts skinParts, int skinIndex, int baseSkinIndex, string? skinName);
}
