using System.Globalization;
using Kivo.Avatar;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Scenario.Commands;
using Kivo.Scenario.Data;
using Kivo.Scenario.Runtime;
using Kivo.Scenario.Stage;
using Orbisk.Utils;

namespace Kivo.Room.Adv;

/// <summary>
/// An avatar picture on the stage: its skins follow the character's scenario variables, "CHR_Body[n]" and the like
/// for player character n, "PRM_{label}_Body" for another character; a temporary choice ("TBody") wins over the
/// chosen one while it is set. A command that shows it sets its expression and restarts its animations.
/// </summary>
public sealed class AdvGraphicObjectSpine : SceneComponent, ICustomGraphicObject
{
    private static readonly (SkinParts Part, string Name)[] s_bodyParts =
        [(SkinParts.Body, "Body"), (SkinParts.Hair, "Hair"), (SkinParts.Eye, "Eye"), (SkinParts.Clothes, "Clothes")];

    private AvatarController? mAvatarController;
    private RoomController? mRoomController;
    private bool mParameterInitilaized;
    private int mCharacterIndex = -1;
    private string mCharacterLabel = "";
    private ScenarioEngine? _engine;

    /// <summary>The stage shows the avatar's base picture; the avatar controller follows its skins and animations.</summary>
    public bool DrawsItself => false;

    public int CharacterIndex => mCharacterIndex;

    public string CharacterLabel => mCharacterLabel;

    private AvatarController? Avatar => mAvatarController ??= GetComponentInParent<AvatarController>(includeInactive: true);

    private ScenarioEngine? Engine => _engine ??= GetComponentInParent<ScenarioEngine>(includeInactive: true) ?? Host.FindComponent<ScenarioEngine>(includeInactive: true);

    /// <summary>The room session; found on first use.</summary>
    public RoomController? RoomController => mRoomController ??= Host.FindWithTag(InGameScene.RoomControllerTag)?.GetComponent<RoomController>();

    public void ChangeResourceOnDrawSub(GraphicInfo graphic)
    {
        if (!mParameterInitilaized)
        {
            var label = graphic.Key.Split(',')[0];
            SetupParam(IngameUtil.GetCharacterIndexByLabel(label), label);
        }

        UpdateSkin();
    }

    public void OnEffectColorsChange(Color32 color)
    {
    }

    public void SetCommandArg(ScenarioCommand command)
    {
        UpdateSkin();
        var expression = command.Row[ScenarioColumns.Arg2];
        Avatar?.SetSkin(SkinParts.Exp, 0, 0, expression.Length > 0 ? expression : null);
        if (command.Row.Has(ScenarioColumns.Arg4))
        {
            Avatar?.StopAnimations();
            Avatar?.PlayAnimationSetBasic();
        }
    }

    public void SetupParam(int characterIndex, string characterLabel)
    {
        mCharacterIndex = characterIndex;
        mCharacterLabel = characterLabel;
        mParameterInitilaized = true;
    }

    public void UpdateSkin()
    {
        if (!mParameterInitilaized || Avatar is null)
            return;
        var (prefix, suffix, baseIndex) = mCharacterIndex >= 0
            ? ("CHR_", string.Format(CultureInfo.InvariantCulture, "[{0}]", mCharacterIndex), 0)
            : ("PRM_" + mCharacterLabel + "_", "", 1);
        foreach (var (part, name) in s_bodyParts)
            SetSkinParam(part, prefix + name + suffix, prefix + "T" + name + suffix, baseIndex);
        var item = SetSkinParam(SkinParts.Item, prefix + "Item" + suffix, prefix + "TItem" + suffix, 0);
        if (item > 0)
            Avatar.PlayAnimationSetItem(item);
        if (mCharacterIndex >= 0)
            Avatar.OptimizeTexture();
    }

    /// <summary>The part's skin: the temporary choice while it is set (not 0), else the chosen one, else the base.</summary>
    public int SetSkinParam(SkinParts skinParts, string paramSkin, string paramSkinTemp, int defaultSkinIndex)
    {
        var baseIndex = defaultSkinIndex;
        var skin = baseIndex;
        if (ReadInt(paramSkinTemp) is { } temp)
            skin = temp != 0 ? temp : baseIndex;
        if (ReadInt(paramSkin) is { } chosen)
        {
            if (skin == baseIndex)
                skin = chosen;
            baseIndex = chosen;
        }

        Avatar?.SetSkin(skinParts, skin, baseIndex, null);
        return skin;
    }

    private int? ReadInt(string key) => Engine is { } engine && engine.Param.TryGetValue(key, out var value) && value is int n ? n : null;
}

/// <summary>A development display on the stage: the memory the app holds, refreshed every frame.</summary>
public sealed class AdvGraphicObjectMemoryMeasurement : SceneComponent, ICustomGraphicObject
{
    private ICustomGraphicObject? advObj;
    private Kivo.Engine.Ui.Graphics.Label? mDisplayText;
    private int _sortingOrder;
    private string _sortingLayer = "";
    private (long Total, long Heap) _shown = (-1, -1);

    public ICustomGraphicObject? AdvObject => advObj ??= GetComponentInParent<ICustomGraphicObject>(includeInactive: true);

    public Kivo.Engine.Ui.Graphics.Label? DisplayText => mDisplayText ??= GetComponentInChildren<Kivo.Engine.Ui.Graphics.Label>(includeInactive: true);

    public (int Order, string Layer) Sorting => (_sortingOrder, _sortingLayer);

    public void ChangeResourceOnDrawSub(GraphicInfo graphic)
    {
    }

    public void OnEffectColorsChange(Color32 color)
    {
    }

    public void SetCommandArg(ScenarioCommand command)
    {
    }

    public void SetSortingOrder(int sortingOrder, string sortingLayerName) => (_sortingOrder, _sortingLayer) = (sortingOrder, sortingLayerName);

    protected override void Update()
    {
        if (DisplayText is not { } text)
            return;
        var now = (Environment.WorkingSet / 1048576, GC.GetTotalMemory(false) / 1048576);
        // A new text only when a number changed, so the display makes no garbage frame by frame.
        if (now == _shown)
            return;
        _shown = now;
        text.Text = string.Create(CultureInfo.InvariantCulture, $"Memory\n${now.Item1}MB\nManaged heap\n${now.Item2}MB");
    }
}
