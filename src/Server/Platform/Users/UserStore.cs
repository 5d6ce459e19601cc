using Grpc.Core;
using Kivo.Server.Platform.Calls;
using Kivo.Server.Storage;
using Microsoft.Data.Sqlite;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Platform.Users;

/// <summary>
/// Reads and changes the data of accounts. Every change is one transaction that answers the account as it is
/// afterwards; a refusal thrown inside one rolls it back whole. An account that no longer exists is "not signed in".
/// </summary>
public sealed class UserStore(ServerStore store, TimeProvider time)
{
    /// <summary>The columns <see cref="ReadRow"/> reads, from <c>user u</c> joined with <c>user_icon i</c>; other stores select them too.</summary>
    internal const string Columns = """
        u.id, u.name, u.country, u.region, u.biography, u.coins, u.paid_ruby, u.free_ruby, u.paid_ticket, u.free_ticket,
        u.recovering_ticket, u.tutorial_step, u.last_login_at, i.version, i.content_type, u.ticket_recovery_at
        """;

    /// <summary>How many columns <see cref="Columns"/> has; a query's own columns follow them.</summary>
    internal const int ColumnCount = 16;

    /// <summary>The join <see cref="Columns"/> reads from.</summary>
    internal const string From = "user u LEFT JOIN user_icon i ON i.user_id = u.id";

    private const string SelectUser = $"SELECT {Columns} FROM {From} WHERE u.id = $id";

    /// <summary>The account, or null when there is none of that id.</summary>
    public Task<UserRow?> FindAsync(long id, CancellationToken cancellationToken = default) =>
        store.ReadAsync(db => Find(db, null, id), cancellationToken);

    /// <summary>The account with its settings, followed social accounts and cleared spot tutorials.</summary>
    public Task<UserSnapshot> SnapshotAsync(long id, CancellationToken cancellationToken = default) =>
        store.ReadAsync(db => new UserSnapshot(
            Own(db, null, id),
            ReadConfig(db, id),
            db.Query(null, "SELECT link_type FROM user_social_link WHERE user_id = $id ORDER BY link_type",
                r => (SocialLinkType)r.GetInt32(0), ("$id", id)),
            db.Query(null, "SELECT tutorial_id FROM user_spot_tutorial WHERE user_id = $id ORDER BY cleared_at, tutorial_id",
                r => r.GetString(0), ("$id", id))), cancellationToken);

    public Task<UserRow> SetNameAsync(long id, string name, CancellationToken cancellationToken = default) =>
        Change(id, (db, tx) => db.Execute(tx, "UPDATE user SET name = $name WHERE id = $id", ("$name", name), ("$id", id)), cancellationToken);

    public Task<UserRow> SetCountryAsync(long id, string country, CancellationToken cancellationToken = default) =>
        Change(id, (db, tx) => db.Execute(tx, "UPDATE user SET country = $country WHERE id = $id", ("$country", country), ("$id", id)), cancellationToken);

    public Task<UserRow> SetProfileAsync(long id, string name, string region, string biography, CancellationToken cancellationToken = default) =>
        Change(id, (db, tx) => db.Execute(tx, "UPDATE user SET name = $name, region = $region, biography = $biography WHERE id = $id",
            ("$name", name), ("$region", region), ("$biography", biography), ("$id", id)), cancellationToken);

    /// <summary>Raises the tutorial step; a step at or below the current one leaves it as it is.</summary>
    public Task<UserRow> StepTutorialAsync(long id, int step, CancellationToken cancellationToken = default) =>
        Change(id, (db, tx) => db.Execute(tx, "UPDATE user SET tutorial_step = max(tutorial_step, $step) WHERE id = $id",
            ("$step", step), ("$id", id)), cancellationToken);

    /// <summary>Sets the ruby balance (paid plus free): paid rubies stay as far as they fit, the rest is free.</summary>
    public Task<UserRow> SetRubyAsync(long id, long ruby, CancellationToken cancellationToken = default) =>
        Change(id, (db, tx) => db.Execute(tx, """
            UPDATE user SET paid_ruby = min(paid_ruby, $ruby), free_ruby = $ruby - min(paid_ruby, $ruby) WHERE id = $id
            """, ("$ruby", ruby), ("$id", id)), cancellationToken);

    /// <summary>
    /// Sets the ticket balance (paid plus free plus recovering): paid tickets stay as far as they fit, then
    /// recovering ones, and the rest is free.
    /// </summary>
    public Task<UserRow> SetTicketAsync(long id, int ticket, CancellationToken cancellationToken = default) =>
        Change(id, (db, tx) => db.Execute(tx, """
            UPDATE user SET paid_ticket = min(paid_ticket, $ticket),
                            recovering_ticket = min(recovering_ticket, $ticket - min(paid_ticket, $ticket)),
                            free_ticket = $ticket - min(paid_ticket, $ticket) - min(recovering_ticket, $ticket - min(paid_ticket, $ticket))
            WHERE id = $id
            """, ("$ticket", ticket), ("$id", id)), cancellationToken);

    public Task<UserConfigInfo> SetConfigAsync(long id, UserConfigInfo config, CancellationToken cancellationToken = default) =>
        store.WriteAsync((db, tx) =>
        {
            var changed = db.Execute(tx, """
                UPDATE user_config SET announcement_push = $a, ticket_recovery_push = $t, lobby_push = $l, text_chat_push = $c,
                                       friend_requested_push = $f, lobby_guest_invited = $g
                WHERE user_id = $id
                """, ("$a", config.AnnouncementPushEnabled), ("$t", config.TicketRecoveryPushEnabled), ("$l", config.LobbyPushEnabled),
                ("$c", config.TextChatPushEnabled), ("$f", config.FriendRequestedPushEnabled), ("$g", config.LobbyGuestInvitedEnabled), ("$id", id));
            if (changed == 0)
                throw Refusal.NotSignedIn();
            return ReadConfig(db, id, tx);
        }, cancellationToken);

    /// <summary>Records that the user followed one of the app's social accounts (again is the same as once).</summary>
    /// <summary>Records a followed link; the account's first one also grants <paramref name="reward"/> free rubies, once.</summary>
    public Task FollowSocialLinkAsync(long id, SocialLinkType type, long reward, CancellationToken cancellationToken = default) =>
        Change(id, (db, tx) =>
        {
            var first = db.Query(tx, "SELECT count(*) FROM user_social_link WHERE user_id = $id", r => r.GetInt64(0), ("$id", id))[0] == 0;
            var added = db.Execute(tx, "INSERT OR IGNORE INTO user_social_link (user_id, link_type, followed_at) VALUES ($id, $type, $now)",
                ("$id", id), ("$type", (int)type), ("$now", Now()));
            if (first && added > 0 && reward > 0)
                db.Execute(tx, "UPDATE user SET free_ruby = free_ruby + $reward WHERE id = $id", ("$reward", reward), ("$id", id));
            return added;
        }, cancellationToken);

    /// <summary>
    /// Gives back one recovering free ticket for every <paramref name="seconds"/> since the count began, up to
    /// <paramref name="max"/>; the count begins when the account holds fewer and stops when it holds the most.
    /// </summary>
    public Task<UserRow> RecoverTicketsAsync(long id, int seconds, int max, CancellationToken cancellationToken = default) =>
        store.WriteAsync((db, tx) =>
        {
            var user = Own(db, tx, id);
            var now = Now();
            var period = Math.Max(1, seconds) * 1000L;
            long? at = user.TicketRecoveryAt?.ToUnixTimeMilliseconds();
            var tickets = user.RecoveringTicket;
            if (tickets >= max)
                at = null;
            else if (at is null)
                at = now;
            else
            {
                var due = (int)Math.Min(max - tickets, (now - at.Value) / period);
                tickets += due;
                at = tickets >= max ? null : at.Value + (due * period);
            }

            if (tickets == user.RecoveringTicket && at == user.TicketRecoveryAt?.ToUnixTimeMilliseconds())
                return user;
            db.Execute(tx, "UPDATE user SET recovering_ticket = $t, ticket_recovery_at = $at WHERE id = $id",
                ("$t", tickets), ("$at", (object?)at ?? DBNull.Value), ("$id", id));
            return Own(db, tx, id);
        }, cancellationToken);

    public Task ClearSpotTutorialAsync(long id, string tutorialId, CancellationToken cancellationToken = default) =>
        Change(id, (db, tx) => db.Execute(tx, "INSERT OR IGNORE INTO user_spot_tutorial (user_id, tutorial_id, cleared_at) VALUES ($id, $tutorial, $now)",
            ("$id", id), ("$tutorial", tutorialId), ("$now", Now())), cancellationToken);

    /// <summary>Stores a new icon; its version moves on, so its address changes and no cache shows the old image.</summary>
    public Task<UserRow> SetIconAsync(long id, byte[] image, string contentType, CancellationToken cancellationToken = default) =>
        Change(id, (db, tx) => db.Execute(tx, """
            INSERT INTO user_icon (user_id, version, content_type, image, updated_at) VALUES ($id, 1, $type, $image, $now)
            ON CONFLICT (user_id) DO UPDATE SET version = version + 1, content_type = $type, image = $image, updated_at = $now
            """, ("$id", id), ("$type", contentType), ("$image", image), ("$now", Now())), cancellationToken);

    /// <summary>The stored icon of an account at exactly that version, or null.</summary>
    public Task<(string ContentType, byte[] Image)?> FindIconAsync(long id, long version, CancellationToken cancellationToken = default) =>
        store.ReadAsync(db => db.Query(null, "SELECT content_type, image FROM user_icon WHERE user_id = $id AND version = $version",
            r => ((string ContentType, byte[] Image)?)(r.GetString(0), (byte[])r[1]), ("$id", id), ("$version", version)).FirstOrDefault(), cancellationToken);

    /// <summary>
    /// Spends coins for rubies at <paramref name="rate"/> coins each. The client's expected balances must match
    /// the stored one (a stale or negative expectation fails with FailedPrecondition), and the coins spent must be a
    /// positive multiple of the rate.
    /// </summary>
    public Task<(UserRow User, long Rubies)> ExchangeCoinsAsync(long id, BeforeAfterValue consumption, long rate,
        CancellationToken cancellationToken = default) =>
        store.WriteAsync((db, tx) =>
        {
            var coins = Own(db, tx, id).Coins;
            var cost = consumption.Before - consumption.After;
            try
            {
                consumption.Validate(coins, coins - cost);
            }
            catch (System.ComponentModel.DataAnnotations.ValidationException e)
            {
                throw Refusal.Of(StatusCode.FailedPrecondition, e.Message);
            }

            if (cost <= 0 || cost % rate != 0)
                throw Refusal.InvalidArgument($"An exchange spends a positive multiple of {rate} coins, not {cost}.");
            var rubies = cost / rate;
            db.Execute(tx, "UPDATE user SET coins = coins - $cost, free_ruby = free_ruby + $rubies WHERE id = $id",
                ("$cost", cost), ("$rubies", rubies), ("$id", id));
            return (Own(db, tx, id), rubies);
        }, cancellationToken);

    private Task<UserRow> Change(long id, Func<SqliteConnection, SqliteTransaction, int> change, CancellationToken cancellationToken) =>
        store.WriteAsync((db, tx) =>
        {
            var user = Own(db, tx, id);
            change(db, tx);
            return Find(db, tx, id) ?? user;
        }, cancellationToken);

    private long Now() => time.GetUtcNow().ToUnixTimeMilliseconds();

    internal static UserRow Own(SqliteConnection db, SqliteTransaction? tx, long id) => Find(db, tx, id) ?? throw Refusal.NotSignedIn();

    internal static UserRow? Find(SqliteConnection db, SqliteTransaction? tx, long id) =>
        db.Query(tx, SelectUser, ReadRow, ("$id", id)).FirstOrDefault();

    /// <summary>An account from the first <see cref="ColumnCount"/> columns of a row that selected <see cref="Columns"/>.</summary>
    internal static UserRow ReadRow(SqliteDataReader r) => new(
        Id: r.GetInt64(0),
        Name: r.GetString(1),
        Country: r.GetString(2),
        Region: r.GetString(3),
        Biography: r.GetString(4),
        Coins: r.GetInt64(5),
        PaidRuby: r.GetInt64(6),
        FreeRuby: r.GetInt64(7),
        PaidTicket: r.GetInt32(8),
        FreeTicket: r.GetInt32(9),
        RecoveringTicket: r.GetInt32(10),
        TutorialStep: r.GetInt32(11),
        LastLogin: r.NullableInt64(12) is { } ms ? DateTimeOffset.FromUnixTimeMilliseconds(ms) : null,
        Icon: r.NullableInt64(13) is { } version ? new IconRef(version, r.GetString(14)) : null,
        TicketRecoveryAt: r.NullableInt64(15) is { } at ? DateTimeOffset.FromUnixTimeMilliseconds(at) : null);

    private static UserConfigInfo ReadConfig(SqliteConnection db, long id, SqliteTransaction? tx = null) =>
        db.Query(tx, """
            SELECT announcement_push, ticket_recovery_push, lobby_push, text_chat_push, friend_requested_push, lobby_guest_invited
            FROM user_config WHERE user_id = $id
            """, r => new UserConfigInfo
        {
            AnnouncementPushEnabled = r.GetBoolean(0),
            TicketRecoveryPushEnabled = r.GetBoolean(1),
            LobbyPushEnabled = r.GetBoolean(2),
            TextChatPushEnabled = r.GetBoolean(3),
            FriendRequestedPushEnabled = r.GetBoolean(4),
            LobbyGuestInvitedEnabled = r.GetBoolean(5),
        }, ("$id", id)).FirstOrDefault() ?? throw Refusal.NotSignedIn();
}

/// <summary>What <see cref="UserStore.SnapshotAsync"/> reads in one go.</summary>
public sealed record UserSnapshot(UserRow User, UserConfigInfo Config, IReadOnlyList<SocialLinkType> FollowedLinks, IReadOnlyList<string> SpotTutorials);
