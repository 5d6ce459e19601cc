/*
 * Holds the SQLite schema as SQL text and the number of its newest step; it opens no database and
 * runs nothing itself. Later steps build on tables made by earlier ones, so the list works only
 * when applied in order. Most account data hangs on user (id) with ON DELETE CASCADE, while rows
 * that must outlive an account use SET NULL or no reference. SQLite carries out those actions only
 * on connections where foreign keys are enforced. What cascades cannot express, such as a lobby
 * losing its last joined member, is done by the trigger in step 5.
 */
namespace Kivo.Server.Storage;

/// <summary>
/// The server's schema as the list of its migrations, oldest first. A new table or column is a new entry at the
/// end; an entry that has shipped is never edited, because databases in the field already ran it.
/// </summary>
public static class Schema
{
    /// <summary>
    /// Versions run from 1 without gaps, and order matters: 6 alters story_state_user from 5, and 8
    /// alters user from 2. The trigger in 5 fires before the delete, while the membership rows it
    /// searches still exist. With users 7 and 8 joined, deleting 7 keeps the lobby and deleting 8
    /// then removes it; had 8 only been invited, it would go with 7. Its literal 3 must stay equal
    /// to LobbyUserStatus.Joined, which LobbyMembership queries by. In story_state, members must be
    /// sorted, or UNIQUE (story_id, members) would accept the same group twice. A store_purchase
    /// row survives its account, so its transaction id stays taken.
    /// </summary>
    public static IReadOnlyList<Migration> Migrations { get; } =
    [
        new(1, "master data versions", """
            CREATE TABLE master_version (
                version      INTEGER PRIMARY KEY AUTOINCREMENT,
                content_hash TEXT    NOT NULL UNIQUE,
                published_at TEXT    NOT NULL
            );
            """),
        new(2, "accounts, sessions and account settings", """
            CREATE TABLE user (
                id                INTEGER PRIMARY KEY AUTOINCREMENT,
                token_salt        BLOB    NOT NULL,
                token_hash        BLOB    NOT NULL,
                token_iterations  INTEGER NOT NULL,
                name              TEXT    NOT NULL DEFAULT '',
                country           TEXT    NOT NULL DEFAULT '',
                region            TEXT    NOT NULL DEFAULT '',
                biography         TEXT    NOT NULL DEFAULT '',
                coins             INTEGER NOT NULL DEFAULT 0,
                paid_ruby         INTEGER NOT NULL DEFAULT 0,
                free_ruby         INTEGER NOT NULL DEFAULT 0,
                paid_ticket       INTEGER NOT NULL DEFAULT 0,
                free_ticket       INTEGER NOT NULL DEFAULT 0,
                recovering_ticket INTEGER NOT NULL DEFAULT 0,
                tutorial_step     INTEGER NOT NULL DEFAULT 0,
                created_at        INTEGER NOT NULL,
                last_login_at     INTEGER
            );
            CREATE TABLE session (
                token_hash BLOB    PRIMARY KEY,
                user_id    INTEGER NOT NULL REFERENCES user (id) ON DELETE CASCADE,
                created_at INTEGER NOT NULL,
                expires_at INTEGER NOT NULL
            );
            CREATE INDEX session_by_user ON session (user_id, created_at);
            CREATE TABLE user_config (
                user_id                 INTEGER PRIMARY KEY REFERENCES user (id) ON DELETE CASCADE,
                announcement_push       INTEGER NOT NULL,
                ticket_recovery_push    INTEGER NOT NULL,
                lobby_push              INTEGER NOT NULL,
                text_chat_push          INTEGER NOT NULL,
                friend_requested_push   INTEGER NOT NULL,
                lobby_guest_invited     INTEGER NOT NULL
            );
            CREATE TABLE user_social_link (
                user_id     INTEGER NOT NULL REFERENCES user (id) ON DELETE CASCADE,
                link_type   INTEGER NOT NULL,
                followed_at INTEGER NOT NULL,
                PRIMARY KEY (user_id, link_type)
            );
            CREATE TABLE user_spot_tutorial (
                user_id     INTEGER NOT NULL REFERENCES user (id) ON DELETE CASCADE,
                tutorial_id TEXT    NOT NULL,
                cleared_at  INTEGER NOT NULL,
                PRIMARY KEY (user_id, tutorial_id)
            );
            CREATE TABLE user_icon (
                user_id      INTEGER PRIMARY KEY REFERENCES user (id) ON DELETE CASCADE,
                version      INTEGER NOT NULL,
                content_type TEXT    NOT NULL,
                image        BLOB    NOT NULL,
                updated_at   INTEGER NOT NULL
            );
            """),
        new(3, "sign-in links with the development identity provider, store purchases", """
            CREATE TABLE signin_key (
                id         INTEGER PRIMARY KEY CHECK (id = 1),
                secret     BLOB    NOT NULL,
                created_at INTEGER NOT NULL
            );
            CREATE TABLE dev_identity (
                id                  INTEGER PRIMARY KEY AUTOINCREMENT,
                provider            TEXT    NOT NULL,
                name                TEXT    NOT NULL,
                password_salt       BLOB    NOT NULL,
                password_hash       BLOB    NOT NULL,
                password_iterations INTEGER NOT NULL,
                created_at          INTEGER NOT NULL,
                UNIQUE (provider, name)
            );
            CREATE TABLE signin_link (
                provider  TEXT    NOT NULL,
                subject   TEXT    NOT NULL,
                user_id   INTEGER NOT NULL REFERENCES user (id) ON DELETE CASCADE,
                linked_at INTEGER NOT NULL,
                PRIMARY KEY (provider, subject),
                UNIQUE (user_id, provider)
            );
            CREATE TABLE store_purchase (
                store          TEXT    NOT NULL,
                transaction_id TEXT    NOT NULL,
                user_id        INTEGER REFERENCES user (id) ON DELETE SET NULL,
                product_id     TEXT    NOT NULL,
                paid_ruby      INTEGER NOT NULL,
                free_ruby      INTEGER NOT NULL,
                purchased_at   INTEGER NOT NULL,
                PRIMARY KEY (store, transaction_id)
            );
            """),
        new(4, "friendships", """
            -- One row per direction, so each side keeps its own new-friend badge.
            CREATE TABLE friends (
                user_id    INTEGER NOT NULL REFERENCES user (id) ON DELETE CASCADE,
                friend_id  INTEGER NOT NULL REFERENCES user (id) ON DELETE CASCADE,
                created_at INTEGER NOT NULL,
                is_new     INTEGER NOT NULL DEFAULT 1,
                PRIMARY KEY (user_id, friend_id)
            );
            CREATE INDEX friends_by_friend ON friends (friend_id);
            """),
        new(5, "friend requests, blocks, lobbies, text chat, stories and rewards", """
            CREATE TABLE friend_request (
                applicant_id INTEGER NOT NULL REFERENCES user (id) ON DELETE CASCADE,
                target_id    INTEGER NOT NULL REFERENCES user (id) ON DELETE CASCADE,
                created_at   INTEGER NOT NULL,
                PRIMARY KEY (applicant_id, target_id)
            );
            CREATE INDEX friend_request_by_target ON friend_request (target_id, created_at);
            CREATE TABLE user_block (
                user_id    INTEGER NOT NULL REFERENCES user (id) ON DELETE CASCADE,
                blocked_id INTEGER NOT NULL REFERENCES user (id) ON DELETE CASCADE,
                created_at INTEGER NOT NULL,
                PRIMARY KEY (user_id, blocked_id)
            );
            CREATE INDEX user_block_by_blocked ON user_block (blocked_id);
            CREATE TABLE played_user (
                user_id        INTEGER NOT NULL REFERENCES user (id) ON DELETE CASCADE,
                other_id       INTEGER NOT NULL REFERENCES user (id) ON DELETE CASCADE,
                last_played_at INTEGER NOT NULL,
                PRIMARY KEY (user_id, other_id)
            );

            CREATE TABLE lobby (
                id         INTEGER PRIMARY KEY AUTOINCREMENT,
                type       INTEGER NOT NULL,
                creator_id INTEGER REFERENCES user (id) ON DELETE SET NULL,
                room_id    TEXT    NOT NULL UNIQUE,
                created_at INTEGER NOT NULL,
                updated_at INTEGER NOT NULL
            );
            CREATE TABLE lobby_user (
                lobby_id   INTEGER NOT NULL REFERENCES lobby (id) ON DELETE CASCADE,
                user_id    INTEGER NOT NULL REFERENCES user (id) ON DELETE CASCADE,
                status     INTEGER NOT NULL,
                is_guest   INTEGER NOT NULL,
                inviter_id INTEGER REFERENCES user (id) ON DELETE SET NULL,
                created_at INTEGER NOT NULL,
                updated_at INTEGER NOT NULL,
                PRIMARY KEY (lobby_id, user_id)
            );
            CREATE INDEX lobby_user_by_user ON lobby_user (user_id);
            CREATE TABLE lobby_log (
                id         INTEGER PRIMARY KEY AUTOINCREMENT,
                lobby_id   INTEGER NOT NULL,
                type       INTEGER NOT NULL,
                user_id    INTEGER,
                target_id  INTEGER,
                created_at INTEGER NOT NULL
            );
            -- Voice chat used in a lobby, kept after the user has left it.
            CREATE TABLE lobby_voice_time (
                lobby_id INTEGER NOT NULL,
                user_id  INTEGER NOT NULL REFERENCES user (id) ON DELETE CASCADE,
                seconds  INTEGER NOT NULL,
                left_at  INTEGER NOT NULL
            );
            CREATE INDEX lobby_voice_time_by_user ON lobby_voice_time (user_id);

            CREATE TABLE text_chat (
                id          INTEGER PRIMARY KEY AUTOINCREMENT,
                type        INTEGER NOT NULL,
                name        TEXT    NOT NULL DEFAULT '',
                creator_id  INTEGER REFERENCES user (id) ON DELETE SET NULL,
                created_at  INTEGER NOT NULL,
                updated_at  INTEGER NOT NULL,
                last_log_id INTEGER
            );
            CREATE TABLE text_chat_member (
                text_chat_id INTEGER NOT NULL REFERENCES text_chat (id) ON DELETE CASCADE,
                user_id      INTEGER NOT NULL REFERENCES user (id) ON DELETE CASCADE,
                joined_at    INTEGER NOT NULL,
                read_log_id  INTEGER NOT NULL DEFAULT 0,
                PRIMARY KEY (text_chat_id, user_id)
            );
            CREATE INDEX text_chat_member_by_user ON text_chat_member (user_id);
            CREATE TABLE text_chat_log (
                id           INTEGER PRIMARY KEY AUTOINCREMENT,
                text_chat_id INTEGER NOT NULL REFERENCES text_chat (id) ON DELETE CASCADE,
                type         INTEGER NOT NULL,
                user_id      INTEGER REFERENCES user (id) ON DELETE SET NULL,
                message      TEXT,
                target_id    INTEGER,
                created_at   INTEGER NOT NULL
            );
            CREATE INDEX text_chat_log_by_room ON text_chat_log (text_chat_id, id);
            CREATE INDEX text_chat_log_by_user ON text_chat_log (user_id, type);

            -- A play-through of a story by a group; members is the sorted id list that names the group.
            CREATE TABLE story_state (
                id                 INTEGER PRIMARY KEY AUTOINCREMENT,
                story_id           TEXT    NOT NULL,
                members            TEXT    NOT NULL,
                user_ids           TEXT    NOT NULL,
                is_chapter_cleared INTEGER NOT NULL DEFAULT 0,
                is_ending_cleared  INTEGER NOT NULL DEFAULT 0,
                is_consumed_ticket INTEGER NOT NULL DEFAULT 0,
                is_story_cleared   INTEGER NOT NULL DEFAULT 0,
                ending_id          TEXT,
                story_version      TEXT,
                chapter_no         INTEGER NOT NULL DEFAULT 1,
                chapter_variation  TEXT    NOT NULL DEFAULT '',
                game_data          TEXT,
                created_at         INTEGER NOT NULL,
                updated_at         INTEGER NOT NULL,
                UNIQUE (story_id, members)
            );
            CREATE TABLE story_state_user (
                state_id INTEGER NOT NULL REFERENCES story_state (id) ON DELETE CASCADE,
                user_id  INTEGER NOT NULL REFERENCES user (id) ON DELETE CASCADE,
                PRIMARY KEY (state_id, user_id)
            );
            CREATE INDEX story_state_user_by_user ON story_state_user (user_id);
            CREATE TABLE story_state_tutorial (
                state_id    INTEGER NOT NULL REFERENCES story_state (id) ON DELETE CASCADE,
                tutorial_id TEXT    NOT NULL,
                PRIMARY KEY (state_id, tutorial_id)
            );
            -- The user's own record of a story: cleared chapters, bought premium contents, unlocked endings.
            CREATE TABLE user_story (
                user_id    INTEGER NOT NULL REFERENCES user (id) ON DELETE CASCADE,
                story_id   TEXT    NOT NULL,
                is_cleared INTEGER NOT NULL DEFAULT 0,
                updated_at INTEGER NOT NULL,
                PRIMARY KEY (user_id, story_id)
            );
            CREATE TABLE user_story_item (
                user_id    INTEGER NOT NULL REFERENCES user (id) ON DELETE CASCADE,
                story_id   TEXT    NOT NULL,
                kind       INTEGER NOT NULL,
                item_id    TEXT    NOT NULL,
                created_at INTEGER NOT NULL,
                PRIMARY KEY (user_id, story_id, kind, item_id)
            );

            CREATE TABLE user_login_bonus (
                user_id          INTEGER NOT NULL REFERENCES user (id) ON DELETE CASCADE,
                bonus_id         TEXT    NOT NULL,
                progress         INTEGER NOT NULL,
                last_received_at INTEGER NOT NULL,
                PRIMARY KEY (user_id, bonus_id)
            );
            CREATE TABLE user_timed_bonus (
                user_id          INTEGER NOT NULL REFERENCES user (id) ON DELETE CASCADE,
                bonus_id         TEXT    NOT NULL,
                day_start        INTEGER NOT NULL,
                progress         INTEGER NOT NULL,
                last_received_at INTEGER NOT NULL,
                PRIMARY KEY (user_id, bonus_id)
            );
            CREATE TABLE user_mission (
                user_id     INTEGER NOT NULL REFERENCES user (id) ON DELETE CASCADE,
                mission_id  TEXT    NOT NULL,
                received_at INTEGER NOT NULL,
                PRIMARY KEY (user_id, mission_id)
            );
            CREATE TABLE user_treasure_chest (
                user_id      INTEGER PRIMARY KEY REFERENCES user (id) ON DELETE CASCADE,
                opened_count INTEGER NOT NULL,
                next_at      INTEGER NOT NULL
            );

            -- A deleted account takes along the lobbies it was the last joined member of, and the chat rooms and
            -- story states it was alone in, which nobody could reach any more.
            CREATE TRIGGER user_deleted_leaves_nothing_behind BEFORE DELETE ON user
            BEGIN
                DELETE FROM lobby WHERE id IN (SELECT lobby_id FROM lobby_user WHERE user_id = OLD.id)
                    AND NOT EXISTS (SELECT 1 FROM lobby_user m WHERE m.lobby_id = lobby.id AND m.status = 3 AND m.user_id <> OLD.id);
                DELETE FROM text_chat WHERE id IN (SELECT text_chat_id FROM text_chat_member WHERE user_id = OLD.id)
                    AND NOT EXISTS (SELECT 1 FROM text_chat_member m WHERE m.text_chat_id = text_chat.id AND m.user_id <> OLD.id);
                DELETE FROM story_state WHERE id IN (SELECT state_id FROM story_state_user WHERE user_id = OLD.id)
                    AND NOT EXISTS (SELECT 1 FROM story_state_user m WHERE m.state_id = story_state.id AND m.user_id <> OLD.id);
            END;
            """),
        new(6, "the chapter each player of a story state has paid for", """
            -- "no:variation" of the chapter whose tickets the player has paid; starting that chapter again costs
            -- nothing while it is the state's current chapter. Each player pays their own, so the state's own
            -- is_consumed_ticket is no longer written.
            ALTER TABLE story_state_user ADD COLUMN paid_chapter TEXT;
            """),
        new(7, "the key that signs voice tokens", """
            -- Made once, on the first start that needs it, and kept: tokens and voice channels outlive restarts.
            CREATE TABLE voice_signing_key (
                id  INTEGER PRIMARY KEY CHECK (id = 1),
                key BLOB    NOT NULL
            );
            """),
        new(8, "free-ticket recovery", """
            -- Unix milliseconds from which the next recovering ticket counts; null while the account holds the most.
            ALTER TABLE user ADD COLUMN ticket_recovery_at INTEGER;
            """),
        new(9, "the writers' admin accounts", """
            -- Passwords as PBKDF2 hashes; accounts are added by the server's admin-add command, none is built in.
            CREATE TABLE admin_account (
                id                  INTEGER PRIMARY KEY,
                name                TEXT    NOT NULL UNIQUE,
                password_salt       BLOB    NOT NULL,
                password_hash       BLOB    NOT NULL,
                password_iterations INTEGER NOT NULL,
                created_at          INTEGER NOT NULL
            );
            """),
    ];

    /// <summary>
    /// Takes the version of the last entry, not the highest one, so it is right only while the
    /// newest migration stands at the end. With the list above it gives 9, and appending an entry
    /// numbered 10 makes it 10 with no other change here. It is read from the list on each access,
    /// so there is no second number to keep in step. An empty list would throw.
    /// </summary>
    public static int LatestVersion => Migrations[^1].Version;
}
