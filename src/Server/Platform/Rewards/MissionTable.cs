using System.Text.Json;
using Kivo.Server.Content;
using Wendra.Lumo.ServiceDefinition.Types;

namespace Kivo.Server.Platform.Rewards;

/// <summary>
/// The cumulative missions of the master data: each "mission" row's target and reward set (rows of "rewardItem"
/// with that "setId"), and, in its "counter" member (which clients do not read), what the server counts for it. A
/// mission the server cannot count or reward stops it at start.
/// </summary>
public sealed class MissionTable(IReadOnlyList<Mission> missions)
{
    public IReadOnlyList<Mission> Missions { get; } = missions;

    public static MissionTable Load(MasterData master)
    {
        var rewards = master.Rows("rewardItem").Where(r => r.ValueKind == JsonValueKind.Object).ToList();
        var missions = new List<Mission>();
        foreach (var row in master.Rows("mission"))
        {
            var id = Text(row, "id") ?? throw new InvalidDataException("A mission row of the master data has no id.");
            if (!Enum.TryParse<MissionCounter>(Text(row, "counter"), ignoreCase: false, out var counter))
                throw new InvalidDataException($"Mission '{id}' counts '{Text(row, "counter")}', which is none of {string.Join(", ", Enum.GetNames<MissionCounter>())}.");
            if (!row.TryGetProperty("targetValue", out var target) || !target.TryGetInt32(out var targetValue) || targetValue < 1)
                throw new InvalidDataException($"Mission '{id}' needs a targetValue of at least 1.");
            var setId = Text(row, "rewardId");
            var set = rewards.Where(r => Text(r, "setId") == setId).Select(r => new Reward(
                (ObjectType)(r.TryGetProperty("type", out var t) && t.TryGetInt32(out var type) ? type : 0),
                r.TryGetProperty("count", out var c) && c.TryGetInt64(out var count) ? count : 0)).ToList();
            if (set.Count == 0 || set.Any(r => !Grants.CanGrant(r.Type) || r.Count < 1))
                throw new InvalidDataException($"Mission '{id}' rewards the set '{setId}', which has no rows or items the server does not hand out.");
            missions.Add(new Mission(id, counter, targetValue, set));
        }

        if (missions.GroupBy(m => m.Id).FirstOrDefault(g => g.Count() > 1) is { } twice)
            throw new InvalidDataException($"The master data has mission '{twice.Key}' twice.");
        return new MissionTable(missions);
    }

    private static string? Text(JsonElement row, string name) =>
        row.ValueKind == JsonValueKind.Object && row.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
}

public sealed record Mission(string Id, MissionCounter Counter, int Target, IReadOnlyList<Reward> Rewards);

/// <summary>What a cumulative mission counts, each from the server's own records.</summary>
public enum MissionCounter
{
    Friends,
    LoginBonusDays,
    MessagesSent,
    StoriesPlayed,
    ChaptersCleared,
    VoiceChatMinutes,
    TreasureChestsOpened,
}
