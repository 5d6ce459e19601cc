using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Types.Platform;

/// <summary>What a tap on a banner opens; no member is 0.</summary>
public enum BannerType
{
    Story = 1,
    Web = 2,
    Enquete = 3,
    WebView = 4,
}

[MessagePackObject]
public class BannerInfo
{
    [Key(0)] public int Id { get; set; }
    [Key(1)] public BannerType Type { get; set; }
    [Key(2)] public string? StoryId { get; set; }
    [Key(3)] public string? URL { get; set; }
    [Key(4)] public string? Image { get; set; }
}
