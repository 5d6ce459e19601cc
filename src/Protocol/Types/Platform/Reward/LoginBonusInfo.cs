using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Types.Platform;

/// <summary>A daily login bonus with the rewards of every day of its cycle.</summary>
[MessagePackObject]
public class LoginBonusInfo
{
    [Key(0)] public string? LoginBonusId { get; set; }
    [Key(1)] public int Progress { get; set; }
    [Key(2)] public DateTimeOffset? LastLogin { get; set; }
    /// <summary>What receiving the bonus now grants.</summary>
    [Key(3)] public LoginBonusRewardInfo[]? Rewards { get; set; }
    [Key(4)] public LoginBonusDailyRewardInfo[]? LoginBonusDailyRewardInfoArray { get; set; }
    [Key(5)] public DateTimeOffset? StartAt { get; set; }
    [Key(6)] public DateTimeOffset? EndAt { get; set; }
    /// <summary>Master text ids.</summary>
    [Key(7)] public string? Name { get; set; }
    [Key(8)] public string? Message { get; set; }
    [Key(9)] public string? AdditionalMessage { get; set; }
    [Key(10)] public int BackgroundPattern { get; set; }
    /// <summary>Among bonuses offered together the calendar shows the highest.</summary>
    [Key(11)] public int Priority { get; set; }
    [Key(12)] public bool VisibleSpan { get; set; }
    [Key(13)] public LoginBonusType Type { get; set; }
}

/// <summary>The rewards of one day of a login bonus cycle, counted from 1.</summary>
[MessagePackObject]
public class LoginBonusDailyRewardInfo
{
    [Key(0)] public LoginBonusRewardInfo[]? Rewards { get; set; }
    [Key(1)] public int Day { get; set; }
}

/// <summary>A granted item with the kind of receipt it is granted under.</summary>
[MessagePackObject]
public class LoginBonusRewardInfo : ObjectInfo
{
    [Key(3)] public LoginBonusReceivingCondition Condition { get; set; }
}
