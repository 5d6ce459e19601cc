using Kivo.Engine.Objects;

namespace Kivo.Avatar;

// Stands in until the mini games' skeletal avatar lands: it records its calls; the stage shows the base picture.
public enum SkinParts
{
    Base = 0,
    Exp = 1,
    Body = 2,
    Clothes = 3,
    Eye = 4,
    Hair = 5,
    Item = 6,
    Max = 7,
    TEMP_SKIN_NUMBER_BASE = 10,
}

public class AvatarController : SceneComponent
{
    public List<string> Calls { get; } = [];

    public void SetSkin(SkinParts part, int skinIndex, int baseSkinIndex, string? skinName) =>
        Calls.Add($"SetSkin {part} {skinIndex} {baseSkinIndex} {skinName}");

    public void PlayAnimationSetBasic() => Calls.Add("PlayAnimationSetBasic");

    public void PlayAnimationSetItem(int itemSkinIndex) => Calls.Add($"PlayAnimationSetItem {itemSkinIndex}");

    public void StopAnimations() => Calls.Add("StopAnimations");

    public void OptimizeTexture() => Calls.Add("OptimizeTexture");
}
