using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Types.Platform;

/// <summary>One event in a chat room; a NameChanged event carries the new name in <see cref="Message"/>.</summary>
[MessagePackObject]
public class TextChatLogInfo
{
    [Key(0)] public long Id { get; set; }
    [Key(1)] public long TextChatId { get; set; }
    [Key(2)] public TextChatLogType Type { get; set; }
    [Key(3)] public long? UserId { get; set; }
    [Key(4)] public string? Message { get; set; }
    [Key(5)] public long? TargetId { get; set; }
    [Key(6)] public DateTimeOffset CreatedAt { get; set; }
}
