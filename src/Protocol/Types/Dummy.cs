using MessagePack;
using Wendra.Lumo.ServiceDefinition.Types.Admin;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Wendra.Lumo.ServiceDefinition.Types;

/// <summary>A record no call sends or receives; kept so that its formatter stays in the formatter table.</summary>
[MessagePackObject]
public class Dummy
{
    [Key(0)] public PlayedUserInfo[]? PlayedUserInfos { get; set; }
    [Key(1)] public StoryInfo[]? StoryInfos { get; set; }
    [Key(2)] public StoryDevInfo[]? StoryDevInfos { get; set; }
    [Key(3)] public TextChatInfo[]? TextChatInfos { get; set; }
    [Key(4)] public StoryLogInfo[]? StoryLogInfos { get; set; }
}
