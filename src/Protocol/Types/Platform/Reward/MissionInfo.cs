using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Types.Platform;

/// <summary>A mission's progress; its text, target and reward are in the master data.</summary>
[MessagePackObject]
public class MissionInfo
{
    [Key(0)] public string? Id { get; set; }
    [Key(1)] public int Progress { get; set; }
    [Key(2)] public bool Received { get; set; }
    [Key(3)] public bool Badge { get; set; }
}

[MessagePackObject]
public class AchievementInfo
{
    [Key(0)] public string? Id { get; set; }
    [Key(1)] public int Progress { get; set; }
    [Key(2)] public bool Received { get; set; }
}
