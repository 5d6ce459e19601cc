using System.Text.Json.Serialization;

namespace Kivo.Platform.Ui;

/// <summary>
/// The message the user typed in a chat room and did not send, kept per account for one room at a time; stored as
/// JSON with the members "_roomId" and "_message".
/// </summary>
public sealed class UnsendMessage
{
    [JsonPropertyName("_roomId")]
    public long RoomId { get; set; }

    [JsonPropertyName("_message")]
    public string Message { get; set; } = "";
}
