using System.Text.Json;
using Grpc.Core;
using Kivo.Server.Content;

namespace Kivo.Server.Platform.Calls;

/// <summary>
/// The application status codes (17 and up) of the error master ("errorCode" table), so that the server answers
/// exactly the numbers its clients download; an id the table lacks falls back to the number the app ships with.
/// </summary>
public sealed class ApplicationStatuses
{
    private static readonly Dictionary<string, int> s_defaults = new(StringComparer.Ordinal)
    {
        ["UPDATE_REQUIRED"] = 10001,
        ["MAINTENANCE"] = 10002,
        ["BANNED_USER"] = 10003,
        ["TEXT_CHAT_ROOM_MAX_CREATED"] = 11001,
        ["TEXTCHAT_MAINTENANCE"] = 11002,
        ["LOBBY_MAX_GUEST_INVITED"] = 12001,
    };

    private readonly Dictionary<string, int> _codes = new(s_defaults, StringComparer.Ordinal);

    public ApplicationStatuses(MasterData master)
    {
        foreach (var row in master.Rows("errorCode"))
        {
            if (row.ValueKind == JsonValueKind.Object
                && row.TryGetProperty("id", out var id) && id.ValueKind == JsonValueKind.String
                && row.TryGetProperty("grpcStatusCode", out var code) && code.TryGetInt32(out var number))
                _codes[id.GetString()!] = number;
        }
    }

    public StatusCode this[string id] => _codes.TryGetValue(id, out var code)
        ? (StatusCode)code
        : throw new KeyNotFoundException($"No application status is known for '{id}'.");
}
