using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Types.Platform;

/// <summary>A timed login bonus.</summary>
[MessagePackObject]
public class TimeCourseLoginBonusInfo
{
    [Key(0)] public string? TimeCourseLoginBonusId { get; set; }
    [Key(1)] public int Progress { get; set; }
    [Key(2)] public DateTimeOffset? LastLogin { get; set; }
    [Key(3)] public LoginBonusRewardInfo[]? Rewards { get; set; }
    [Key(4)] public int AcquisitionLimit { get; set; }
    /// <summary>Time left until the next receipt; travels as 100-ns ticks.</summary>
    [Key(5)] public TimeSpan? TimeUntilNext { get; set; }
}
