using MessagePack;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Wendra.Lumo.ServiceDefinition.Types.Admin;

/// <summary>A story linked to a story under development: only the shared keys.</summary>
[MessagePackObject]
public class StoryDevLinkageInfo : StoryLinkageBase;
