/*
 * Derives a user's chest from one row holding the opening count and the next ready time; the row
 * first appears with the first opening. Both public calls share one private lookup: the first only
 * reports its result, while the second checks it, grants the contents, advances the row and looks
 * again to report the chest that follows. Ready times are Unix milliseconds, compared with the
 * injected clock.
 */
using Grpc.Core;
using Kivo.Server.Platform.Calls;
using Kivo.Server.Platform.Rewards;
using Kivo.Server.Platform.Users;
using Kivo.Server.Storage;
using Microsoft.Data.Sqlite;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Platform.Home;

/// <summary>
/// Each user's treasure chest: the first is ready when the account is made, each next one an interval after the last
/// opening. Opening a chest before its time is refused with FailedPrecondition; opening and granting are one
/// transaction, so a chest opens once.
/// </summary>
public sealed class TreasureChestStore(ServerStore store, HomeContent home, TimeProvider time)
{
    public Task<ChestState> NextAsync(long userId, CancellationToken cancellationToken = default) =>
        store.ReadAsync(db => Next(db, null, userId), cancellationToken);

    public Task<ChestOpening> OpenAsync(long userId, CancellationToken cancellationToken = default) =>
        store.WriteAsync((db, tx) =>
        {
            var now = time.GetUtcNow();
            // Read within the write transaction, so the time check and the chest's kind rest on
            // the same row that is advanced below.
            var chest = Next(db, tx, userId);
            if (now < chest.ReadyAt)
                throw Refusal.Of(StatusCode.FailedPrecondition, $"The treasure chest opens at {chest.ReadyAt:O}.");
            var gained = Grants.Add(db, tx, userId, chest.Kind == TreasureChestType.Luxury ? home.Chest.Luxury : home.Chest.Normal);
            // The wait counts from this opening, not from when the chest became ready, so waiting
            // saves up no chests: with a 4-hour interval, one ready at 08:00 but opened at 11:00
            // puts the next at 15:00.
            db.Execute(tx, """
                INSERT INTO user_treasure_chest (user_id, opened_count, next_at) VALUES ($me, 1, $next)
                ON CONFLICT (user_id) DO UPDATE SET opened_count = opened_count + 1, next_at = $next
                """, ("$me", userId), ("$next", (now + home.Chest.Interval).ToUnixTimeMilliseconds()));
            // Evaluated after the upsert with the same transaction, so the returned state already
            // counts this opening.
            return new ChestOpening(UserStore.Own(db, tx, userId), gained, Next(db, tx, userId));
        }, cancellationToken);

    /// <summary>How many chests the user has opened.</summary>
    internal static long Opened(SqliteConnection db, SqliteTransaction? tx, long userId) =>
        db.Scalar(tx, "SELECT opened_count FROM user_treasure_chest WHERE user_id = $me", ("$me", userId)) as long? ?? 0;

    private ChestState Next(SqliteConnection db, SqliteTransaction? tx, long userId)
    {
        UserStore.Own(db, tx, userId);
        // Without a row the tuple defaults to (0, 0); a zero NextAt therefore selects the
        // account's creation time below.
        var row = db.Query(tx, "SELECT opened_count, next_at FROM user_treasure_chest WHERE user_id = $me",
            r => (Opened: r.GetInt32(0), NextAt: r.GetInt64(1)), ("$me", userId)).FirstOrDefault();
        var readyAt = row.NextAt != 0
            ? row.NextAt
            : (long)db.Scalar(tx, "SELECT created_at FROM user WHERE id = $me", ("$me", userId))!;
        // With LuxuryEvery at 5, a count of 4 gives (4 + 1) % 5 = 0, a luxury chest.
        return new ChestState(home.Chest.KindAfter(row.Opened), DateTimeOffset.FromUnixTimeMilliseconds(readyAt));
    }
}

public sealed record ChestState(TreasureChestType Kind, DateTimeOffset ReadyAt);

public sealed record ChestOpening(UserRow User, ObjectInfo[] Gained, ChestState Next);
