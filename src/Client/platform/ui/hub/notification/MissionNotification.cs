/*
 * Fills a mission toast from the master tables. SetMissionData looks the mission up by id, takes
 * category, name and reward from the entity found, and writes them into views that the toast's
 * template assigns beforehand. A view that is null is skipped. Placing and starting the toast is
 * left to the caller, which queues it after this has run.
 */
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Graphics;
using Kivo.Master;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>The toast of an achieved mission: its category icon, its name and the reward with its icon.</summary>
public sealed class MissionNotification : UINotificationBase
{
    /// <summary>Reward item types in the wire numbering.</summary>
    private const int RewardCoin = 1;
    private const int RewardFreeRuby = 3;
    private const int RewardFreeTicket = 5;

    public Image? _rewardIconImage { get; set; }

    public Label? _rewardText { get; set; }

    public SceneObject? _solo { get; set; }

    public SceneObject? _group { get; set; }

    public SceneObject? _other { get; set; }

    public Sprite? _coinIcon { get; set; }

    public Sprite? _rubyIcon { get; set; }

    public Sprite? _ticketIcon { get; set; }

    public void SetMissionData(MissionInfo mission)
    {
        ArgumentNullException.ThrowIfNull(mission);
        var master = MasterSubSystem.instance;
        var entity = master.missions.GetById(mission.Id ?? "");
        var icon = entity?.iconType;
        // An unknown mission gives a null icon, which matches none of the three, so the marks keep
        // the state they were built with. Otherwise one stays on: Group switches Solo and Other
        // off.
        if (icon is MissionEntity.IconType.Solo or MissionEntity.IconType.Group or MissionEntity.IconType.Other)
        {
            _solo?.SetActive(icon == MissionEntity.IconType.Solo);
            _group?.SetActive(icon == MissionEntity.IconType.Group);
            _other?.SetActive(icon == MissionEntity.IconType.Other);
        }

        if (txtMessage is not null)
            txtMessage.Text = master.texts.GetTextById(entity?.name ?? "");
        var reward = master.rewardItems.GetById(entity?.rewardId ?? "");
        // An unknown reward or another type gives null, and the picture already on the image
        // stays, while the count below is still written, as 0 if there is no reward.
        var sprite = reward?.type switch
        {
            RewardFreeTicket => _ticketIcon,
            RewardFreeRuby => _rubyIcon,
            RewardCoin => _coinIcon,
            _ => null,
        };
        if (sprite is not null && _rewardIconImage is not null)
            _rewardIconImage.Sprite = sprite;
        if (_rewardText is not null)
            _rewardText.Text = (reward?.count ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
