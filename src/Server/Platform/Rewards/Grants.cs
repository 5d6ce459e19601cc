using Kivo.Server.Storage;
using Microsoft.Data.Sqlite;
using Wendra.Lumo.ServiceDefinition.Types;

namespace Kivo.Server.Platform.Rewards;

/// <summary>Adds rewards to an account inside the caller's transaction: coins, free rubies and free tickets.</summary>
public static class Grants
{
    /// <summary>The kinds a reward table may hand out, with the account column each adds to.</summary>
    public static readonly IReadOnlyDictionary<ObjectType, string> Columns = new Dictionary<ObjectType, string>
    {
        [ObjectType.Coin] = "coins",
        [ObjectType.FreeRuby] = "free_ruby",
        [ObjectType.FreeTicket] = "free_ticket",
    };

    /// <summary>Adds the rewards and answers them with one entry per kind, in the order the kinds first come.</summary>
    public static ObjectInfo[] Add(SqliteConnection db, SqliteTransaction tx, long userId, IEnumerable<Reward> rewards)
    {
        var merged = rewards.GroupBy(r => r.Type).Select(g => new ObjectInfo { Type = g.Key, Id = "", Count = g.Sum(r => r.Count) }).ToArray();
        foreach (var reward in merged)
            db.Execute(tx, $"UPDATE user SET {Columns[reward.Type]} = {Columns[reward.Type]} + $count WHERE id = $id",
                ("$count", reward.Count), ("$id", userId));
        return merged;
    }

    /// <summary>Whether a reward table may hand out this kind.</summary>
    public static bool CanGrant(ObjectType type) => Columns.ContainsKey(type);
}

/// <summary>An amount of one kind of item.</summary>
public sealed record Reward(ObjectType Type, long Count);
