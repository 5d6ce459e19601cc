using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Types.Platform;

// The responses that hand out rewards: the granted-response keys 0 to 2 first, their own from key 3.

[MessagePackObject]
public class LoginBonusResponse : GainedResponse
{
    [Key(3)] public LoginBonusInfo[]? LoginBonuses { get; set; }
}

[MessagePackObject]
public class TimeCourseLoginBonusResponse : GainedResponse
{
    [Key(3)] public TimeCourseLoginBonusInfo? LoginBonuse { get; set; }
}

[MessagePackObject]
public class MissionResponse : GainedResponse
{
    /// <summary>The achieved missions whose rewards this call received.</summary>
    [Key(3)] public MissionInfo[]? Missions { get; set; }
}

[MessagePackObject]
public class AchievementResponse : GainedResponse
{
    [Key(3)] public AchievementInfo[]? Achievements { get; set; }
}

[MessagePackObject]
public class TreasureChestGainedResponse : GainedResponse
{
    [Key(3)] public TreasureChestType? NextType { get; set; }
    [Key(4)] public DateTimeOffset? NextTime { get; set; }
}
