namespace Kivo.Master;

public sealed class MissionEntity : EntityBase
{
    public enum IconType
    {
        Solo = 0,
        Group = 1,
        Other = 2,
    }

    /// <summary>Text ids of the mission's name and description.</summary>
    public string? name;
    public string? description;

    /// <summary>The progress needed.</summary>
    public int targetValue;

    /// <summary>The reward set (<see cref="RewardItemEntity.setId"/>).</summary>
    public string? rewardId;

    public IconType iconType;
}

public sealed class MissionList : EntityList<MissionEntity>;

public sealed class MissionManager : MasterManager<MissionEntity>;
