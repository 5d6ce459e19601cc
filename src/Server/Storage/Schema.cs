namespace Kivo.Server.Storage;

/// <summary>
/// The server's schema as the list of its migrations, oldest first. A new table or column is a new entry at the
/// end; an entry that has shipped is never edited, because databases in the field already ran it.
/// </summary>
public static class Schema
{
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
            CREATE TABLE friends (
                user_id    INTEGER NOT NULL REFERENCES user (id) ON DELETE CASCADE,
                friend_id  INTEGER NOT NULL REFERENCES user (id) ON DELETE CASCADE,
                created_at INTEGER NOT NULL,
                is_new     INTEGER NOT NULL DEFAULT 1,
                PRIMARY KEY (user_id, friend_id)
            );
            CREATE INDEX friends_by_friend ON friends (friend_id);
            """),
    ];

    public static int LatestVersion => Migrations[^1].Version;
}
