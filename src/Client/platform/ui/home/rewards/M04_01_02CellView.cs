/*
 * Fills one row of the missions list by joining the server's MissionInfo, which holds progress and
 * badge, with the master data, which holds the kind, text, target and reward. SetData looks both
 * master records up by id, decides whether the mission is achieved, and switches between the
 * normal and the completed controls. ShowIcon and Show do that switching, and parts that are null
 * are skipped.
 */
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Graphics;
using Kivo.Master;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>The missions list's header; it takes the number of missions but shows only its own text.</summary>
public sealed class M04_01_02TopCellView : EnhCellView<M04_01_02Model, int>;

/// <summary>One mission: its kind, description and progress, and its reward until it is achieved.</summary>
public sealed class M04_01_02CellView : EnhCellView<M04_01_02Model, MissionInfo>
{
    public SceneObject? _iconSolo;
    public SceneObject? _iconGroup;
    public SceneObject? _iconOther;
    public Label? _textMission;
    public Label? _textMissionCompleted;
    public SceneObject? _reward;
    public Image? _imageRewardIcon;
    public Label? _textRewardNum;
    public SceneObject? _rewardCompleted;
    public Label? _textProgress;
    public Label? _textProgressCompleted;
    public Label? _textCompleted;
    public SceneObject? _badge;

    private M04_01_02Model? _model;

    public override void SetData(M04_01_02Model model, MissionInfo data)
    {
        _model = model;
        // A null id is looked up as an empty string, so the row still gets filled.
        var master = MasterSubSystem.instance.missions.GetById(data.Id ?? "");
        switch (master?.iconType)
        {
            case MissionEntity.IconType.Solo:
                ShowIcon(_iconSolo);
                break;
            case MissionEntity.IconType.Group:
                ShowIcon(_iconGroup);
                break;
            case MissionEntity.IconType.Other:
                ShowIcon(_iconOther);
                break;
        }

        // A mission missing from the master data shows its id, no count and no reward.
        var description = master?.description is { } id ? model.GetMasterText(id) : data.Id ?? "";
        var count = master is null ? "" : model.GetMasterText("UI_TEXT_MISSION_COUNT", [data.Progress, master.targetValue]);
        // Reaching the target is enough: 5 of 5 is achieved, 4 of 5 is not. Without a master
        // record there is no target, so the mission counts as open.
        var achieved = master is not null && data.Progress >= master.targetValue;
        Show(_textMission, !achieved, description);
        Show(_textMissionCompleted, achieved, description);
        Show(_textProgress, !achieved, count);
        Show(_textProgressCompleted, achieved, count);
        _textCompleted?.Owner.SetActive(achieved);
        _rewardCompleted?.SetActive(achieved);
        // Null when the mission, its reward id or the reward record is missing; the reward area is
        // then hidden.
        var reward = master?.rewardId is { } rewardId ? MasterSubSystem.instance.rewardItems.GetById(rewardId) : null;
        _reward?.SetActive(!achieved && reward is not null);
        // An achieved row hides its reward, so icon and amount are left untouched there.
        if (!achieved && reward is not null)
        {
            if (_imageRewardIcon is not null)
                RewardIcons.Apply(_imageRewardIcon, (ObjectType)reward.type);
            if (_textRewardNum is not null)
                _textRewardNum.Text = reward.count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        _badge?.SetActive(data.Badge);
    }

    private void ShowIcon(SceneObject? shown)
    {
        // Compares by reference, so the argument must be one of these three fields; the other two
        // are switched off in the same pass.
        foreach (var icon in new[] { _iconSolo, _iconGroup, _iconOther })
            icon?.SetActive(icon == shown);
    }

    private static void Show(Label? label, bool shown, string text)
    {
        if (label is null)
            return;
        label.Owner.SetActive(shown);
        // The text is set on the hidden label as well, so neither label of a pair keeps the text
        // of an earlier mission.
        label.Text = text;
    }
}
