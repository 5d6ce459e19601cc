using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Types.Platform;

/// <summary>A story state with everything needed to start or resume it: the state record's keys first.</summary>
[MessagePackObject]
public class StoryStateAllResponse : StoryStateGameData
{
    [Key(2)] public StoryStateInitData? InitData { get; set; }
}

/// <summary>Data handed to the scenario at the start of a state.</summary>
[MessagePackObject]
public class StoryStateInitData
{
    /// <summary>In-story tutorials already cleared in this state.</summary>
    [Key(0)] public string[]? Tutorials { get; set; }
}
