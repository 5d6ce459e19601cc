using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Types.Platform;

/// <summary>One chat room as the signed-in user sees it.</summary>
[MessagePackObject]
public class TextChatInfo
{
    [Key(0)] public long Id { get; set; }
    [Key(1)] public TextChatType Type { get; set; }
    [Key(2)] public string? Name { get; set; }
    [Key(3)] public string? LastMessage { get; set; }
    [Key(4)] public long? LastUserId { get; set; }
    [Key(5)] public DateTimeOffset CreatedAt { get; set; }
    /// <summary>Time of the newest message; rooms are listed newest first by it.</summary>
    [Key(6)] public DateTimeOffset UpdatedAt { get; set; }
    [Key(7)] public UserStatus[]? Users { get; set; }
    [Key(8)] public long? LastLogId { get; set; }
    [Key(9)] public int UnreadLogs { get; set; }
}
