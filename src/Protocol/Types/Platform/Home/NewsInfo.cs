using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Types.Platform;

/// <summary>A notice of the home screen; nothing opens when <see cref="Url"/> is empty.</summary>
[MessagePackObject]
public class NewsInfo
{
    [Key(0)] public int Id { get; set; }
    [Key(1)] public string? Title { get; set; }
    [Key(2)] public string? Url { get; set; }
}
