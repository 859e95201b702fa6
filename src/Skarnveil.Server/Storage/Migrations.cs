namespace Skarnveil.Server.Storage;

/// <summary>The schema, as steps numbered from 1. A step that has shipped never changes: add another.</summary>
internal static class Migrations
{
    private static readonly Action<Transaction, SchemaContent>[] Steps =
    [
        Sql(
            """
            CREATE TABLE players (
                id TEXT PRIMARY KEY,
                created_at BIGINT NOT NULL,
                signed_in_at BIGINT,
                display_name TEXT,
                display_name_key TEXT UNIQUE,
                avatar_url TEXT,
                device_hash TEXT UNIQUE,
                email TEXT UNIQUE,
                password_hash TEXT
            );
            CREATE TABLE sessions (
                ticket_hash TEXT PRIMARY KEY,
                player_id TEXT NOT NULL REFERENCES players (id),
                expires_at BIGINT NOT NULL
            );
            CREATE INDEX sessions_by_player ON sessions (player_id);
            CREATE TABLE records (
                player_id TEXT NOT NULL REFERENCES players (id),
                store TEXT NOT NULL,
                name TEXT NOT NULL,
                body TEXT NOT NULL,
                PRIMARY KEY (player_id, store, name)
            );
            CREATE TABLE holdings (
                player_id TEXT NOT NULL REFERENCES players (id),
                item_id TEXT NOT NULL,
                quantity INTEGER NOT NULL CHECK (quantity >= 0),
                tier INTEGER NOT NULL,
                PRIMARY KEY (player_id, item_id)
            );
            CREATE TABLE statistics (
                player_id TEXT NOT NULL REFERENCES players (id),
                name TEXT NOT NULL,
                score INTEGER NOT NULL,
                PRIMARY KEY (player_id, name)
            );
            CREATE INDEX statistics_by_score ON statistics (name, score DESC, player_id);
            CREATE TABLE receipts (
                player_id TEXT NOT NULL REFERENCES players (id),
                name TEXT NOT NULL,
                answer TEXT NOT NULL,
                created_at BIGINT NOT NULL,
                PRIMARY KEY (player_id, name)
            );
            CREATE TABLE player_events (
                player_id TEXT NOT NULL REFERENCES players (id),
                number BIGINT NOT NULL,
                name TEXT NOT NULL,
                body TEXT NOT NULL,
                created_at BIGINT NOT NULL,
                PRIMARY KEY (player_id, number)
            );
            """
        ),
        Sql("CREATE INDEX receipts_by_age ON receipts (created_at)"),
        (transaction, _) => AccountRows.RekeyDisplayNames(transaction),
        Sql(
            """
            CREATE TABLE IF NOT EXISTS store_receipts (
                receipt TEXT PRIMARY KEY,
                player_id TEXT NOT NULL REFERENCES players (id),
                sku TEXT NOT NULL,
                confirmed_at BIGINT NOT NULL
            )
            """
        ),
        // Holdings are only ever found by player and item, so they are kept in that order alone, and not once more in an
        // index beside the rows: a new player's hundreds of them go into one tree, not into the table and its index both.
        Sql(dialect =>
            $"""
                CREATE TABLE holdings_by_key (
                    player_id TEXT NOT NULL REFERENCES players (id),
                    item_id TEXT NOT NULL,
                    quantity INTEGER NOT NULL CHECK (quantity >= 0),
                    tier INTEGER NOT NULL,
                    PRIMARY KEY (player_id, item_id)
                ) {dialect.KeyOrdered};
                INSERT INTO holdings_by_key SELECT player_id, item_id, quantity, tier FROM holdings;
                DROP TABLE holdings;
                ALTER TABLE holdings_by_key RENAME TO holdings
                """
        ),
        // What the relay carried of each match between people, step by step, so that a restart settles every match.
        // The checks of health are rows of their own, which prove that a write commits.
        Sql(
            """
            CREATE TABLE IF NOT EXISTS relayed_match_steps (
                match_id TEXT NOT NULL,
                number INTEGER NOT NULL,
                body TEXT NOT NULL,
                PRIMARY KEY (match_id, number)
            );
            CREATE TABLE IF NOT EXISTS health_checks (
                mark TEXT PRIMARY KEY,
                written_at BIGINT NOT NULL
            );
            CREATE INDEX IF NOT EXISTS health_checks_by_age ON health_checks (written_at)
            """
        ),
        // How each side of a match between people was counted was a receipt, which a player's hundred later calls put
        // out of reach, and a report after that counted the match again. The counts kept as receipts are carried over.
        Sql(
            """
            CREATE TABLE IF NOT EXISTS counted_matches (
                player_id TEXT NOT NULL,
                match_id TEXT NOT NULL,
                result TEXT NOT NULL,
                PRIMARY KEY (match_id, player_id)
            );
            INSERT INTO counted_matches (player_id, match_id, result)
                SELECT player_id, SUBSTR(name, 8), answer FROM receipts WHERE name LIKE 'online/%/%'
                ON CONFLICT DO NOTHING
            """
        ),
        // What was published to each channel, so that its history outlives a restart.
        Sql(
            """
            CREATE TABLE IF NOT EXISTS chat_messages (
                channel TEXT NOT NULL,
                number BIGINT NOT NULL,
                record_key TEXT NOT NULL,
                sent_at BIGINT NOT NULL,
                body TEXT NOT NULL,
                PRIMARY KEY (channel, number)
            )
            """
        ),
        // A player's latest receipts were told by the order in which SQLite numbers rows, which PostgreSQL does not
        // keep, so each is numbered among its player's. Those written before have the number 0, and go together once
        // the player has enough of the numbered ones. The table is made afresh, so that the step runs again as well.
        Sql(
            """
            CREATE TABLE receipts_numbered (
                player_id TEXT NOT NULL REFERENCES players (id),
                name TEXT NOT NULL,
                answer TEXT NOT NULL,
                created_at BIGINT NOT NULL,
                number BIGINT NOT NULL DEFAULT 0,
                PRIMARY KEY (player_id, name)
            );
            INSERT INTO receipts_numbered (player_id, name, answer, created_at)
                SELECT player_id, name, answer, created_at FROM receipts;
            DROP TABLE receipts;
            ALTER TABLE receipts_numbered RENAME TO receipts;
            CREATE INDEX receipts_by_age ON receipts (created_at);
            CREATE INDEX receipts_by_number ON receipts (player_id, number)
            """
        ),
        // Alliances, their members, whose points add up to the alliance's trophies, and the invitations they sent.
        Sql(
            """
            CREATE TABLE IF NOT EXISTS alliances (
                id TEXT PRIMARY KEY,
                name TEXT NOT NULL,
                name_key TEXT NOT NULL UNIQUE,
                description TEXT NOT NULL,
                min_elo INTEGER NOT NULL,
                privacy INTEGER NOT NULL,
                region TEXT NOT NULL,
                leader_id TEXT NOT NULL,
                badge TEXT,
                kept_trophies TEXT NOT NULL,
                created_at BIGINT NOT NULL,
                last_activity BIGINT NOT NULL,
                rating INTEGER NOT NULL,
                season INTEGER NOT NULL,
                previous_rating INTEGER NOT NULL
            );
            CREATE TABLE IF NOT EXISTS alliance_members (
                player_id TEXT PRIMARY KEY REFERENCES players (id),
                alliance_id TEXT NOT NULL REFERENCES alliances (id),
                role INTEGER NOT NULL,
                joined_at BIGINT NOT NULL,
                trophies TEXT NOT NULL
            );
            CREATE INDEX IF NOT EXISTS alliance_members_by_alliance ON alliance_members (alliance_id);
            CREATE TABLE IF NOT EXISTS alliance_invitations (
                alliance_id TEXT NOT NULL REFERENCES alliances (id),
                player_id TEXT NOT NULL REFERENCES players (id),
                expire_at BIGINT NOT NULL,
                PRIMARY KEY (alliance_id, player_id)
            )
            """
        ),
        // The objects that an alliance keeps under their names, such as the developers' tester writes.
        Sql(
            """
            CREATE TABLE IF NOT EXISTS alliance_objects (
                alliance_id TEXT NOT NULL REFERENCES alliances (id),
                name TEXT NOT NULL,
                body TEXT NOT NULL,
                PRIMARY KEY (alliance_id, name)
            )
            """
        ),
        // What each member won for an alliance on a board, kept by the alliance.
        Sql(
            """
            CREATE TABLE IF NOT EXISTS alliance_scores (
                alliance_id TEXT NOT NULL REFERENCES alliances (id),
                name TEXT NOT NULL,
                player_id TEXT NOT NULL,
                score INTEGER NOT NULL,
                PRIMARY KEY (alliance_id, name, player_id)
            );
            CREATE INDEX IF NOT EXISTS alliance_scores_by_board ON alliance_scores (name, alliance_id)
            """
        ),
        // Before wins were kept by alliance, an alliance's score on a board was its members' statistic there added up:
        // each member's statistic is carried to the alliance that the member is in, so no score starts again from 0. A
        // row already credited is kept as it is; the WHERE keeps SQLite from reading the ON CONFLICT as the join's.
        Sql(
            """
            INSERT INTO alliance_scores (alliance_id, name, player_id, score)
                SELECT members.alliance_id, statistics.name, statistics.player_id, statistics.score
                FROM statistics JOIN alliance_members members ON members.player_id = statistics.player_id
                WHERE true
            ON CONFLICT (alliance_id, name, player_id) DO NOTHING
            """
        ),
        // The descriptions that a developer has frozen: an alliance's own, with no player, or one member's right to edit it.
        Sql(
            """
            CREATE TABLE IF NOT EXISTS alliance_description_blocks (
                alliance_id TEXT NOT NULL REFERENCES alliances (id),
                player_id TEXT NOT NULL,
                PRIMARY KEY (alliance_id, player_id)
            )
            """
        ),
        // The members' statistics were carried to their alliances whatever their board, but an alliance scores only on the
        // boards of timed drafts: what was carried from any other goes, which only the content can tell.
        (transaction, schema) =>
        {
            foreach (var name in transaction.Query<string>("SELECT DISTINCT name FROM alliance_scores"))
                if (!schema.IsTimedDraftBoard(name))
                    transaction.Execute("DELETE FROM alliance_scores WHERE name = @name", new { name });
        },
        // The tiers of trophies that an alliance was granted as a reward, kept whatever its members' points add up to.
        Sql(
            """
            CREATE TABLE IF NOT EXISTS alliance_trophy_grants (
                alliance_id TEXT NOT NULL REFERENCES alliances (id),
                trophy_id TEXT NOT NULL,
                tier INTEGER NOT NULL,
                PRIMARY KEY (alliance_id, trophy_id)
            )
            """
        ),
        // A receipt was numbered after the greatest number among its player's others, which it read beside the rows where
        // other players' receipts go in as well; two players' calls at once so broke each other off on PostgreSQL. The
        // player's row keeps the last number instead, from where the player's receipts had got to. Run again, the step
        // finds the column there, and the number of the latest receipt is the player's last as well.
        (transaction, _) =>
        {
            if (!transaction.Query<string>(transaction.Dialect.ColumnsOf("players")).Contains("receipt_number"))
                transaction.ChangeSchema("ALTER TABLE players ADD COLUMN receipt_number BIGINT NOT NULL DEFAULT 0");
            transaction.ChangeSchema(
                """
                UPDATE players SET receipt_number =
                    COALESCE((SELECT MAX(number) FROM receipts WHERE receipts.player_id = players.id), 0)
                """
            );
        },
        // So a player's row is written again with each receipt, on PostgreSQL as a new version of it: on a full page
        // that goes elsewhere, with new entries in each of the table's indexes, on the pages where other players'
        // transactions look for theirs.
        (transaction, _) =>
        {
            if (transaction.Dialect.RoomForUpdates("players") is { } room)
                transaction.ChangeSchema(room);
        },
        // The chat's terms: each server that begins to keep the channels takes the next, and numbers its records from
        // there, past any that one before it handed out and did not live to write.
        Sql("CREATE TABLE IF NOT EXISTS chat_terms (id INTEGER PRIMARY KEY, term BIGINT NOT NULL)"),
        // A server before the small receipts of a player's loading of the events kept the whole first answer under the
        // call's own name, and every loading looked for it in its transaction. It goes under the receipt's name, as the
        // receipt's whole answer, where the loading's own look for its receipt finds it.
        Sql(dialect =>
        {
            var whole = dialect.JsonText("answer");
            return $$"""
                UPDATE receipts SET name = 'events/' || name, answer = '{"Answered":' || {{whole}} || '}'
                WHERE name LIKE 'InitializeLiveOps/%'
                """;
        }),
        // The chat's terms become the server's: a server takes the next as it starts, and a match's steps and the chat's
        // records are written under it, each row with its term, only while it is still the latest, so that a server
        // that another followed without its noticing writes nothing that the next does not know. Run again,
        // the step finds the terms moved, and drops the empty table that the step before made again.
        (transaction, _) =>
        {
            bool Has(string table, string? column = null) =>
                transaction.Query<string>(transaction.Dialect.ColumnsOf(table)) is var columns
                && (column is null ? columns.Count > 0 : columns.Contains(column));
            if (Has("chat_terms"))
                transaction.ChangeSchema(
                    Has("lead_terms") ? "DROP TABLE chat_terms" : "ALTER TABLE chat_terms RENAME TO lead_terms"
                );
            foreach (var table in new[] { "relayed_match_steps", "chat_messages" })
                if (!Has(table, LeadTermRows.Column))
                    transaction.ChangeSchema(
                        $"ALTER TABLE {table} ADD COLUMN {LeadTermRows.Column} BIGINT NOT NULL DEFAULT 0"
                    );
        },
        // Records and holdings are written again by most scripts, and on PostgreSQL a full page put each new version
        // elsewhere, with a new entry in the key's index, on a page where neighbouring players' scripts had looked for
        // theirs; the records' write was the statement that PostgreSQL broke off most often.
        (transaction, _) =>
        {
            foreach (var table in new[] { "records", "holdings" })
                if (transaction.Dialect.RoomForUpdates(table) is { } room)
                    transaction.ChangeSchema(room);
        },
        // The membership of the hosts of a world on PostgreSQL, through which each host's silo finds the others.
        (transaction, _) => ClusterRows.Make(transaction),
        // The epochs of the relayed matches, by which a room's activation on one host fences off any earlier one.
        Sql("CREATE TABLE IF NOT EXISTS match_epochs (room TEXT PRIMARY KEY, epoch BIGINT NOT NULL)"),
        // The epochs of the chat's channels, by which a channel's activation on one host fences off any earlier one.
        Sql("CREATE TABLE IF NOT EXISTS channel_epochs (channel TEXT PRIMARY KEY, epoch BIGINT NOT NULL)"),
        // The host whose room holds each match now, so that the others take up the matches of one that died; none
        // once the room has ended. Run again, the step finds the column there.
        (transaction, _) =>
        {
            if (!transaction.Query<string>(transaction.Dialect.ColumnsOf("match_epochs")).Contains("silo"))
                transaction.ChangeSchema("ALTER TABLE match_epochs ADD COLUMN silo TEXT");
        },
        // Each record's version, drawn anew at each write, so that a host that holds the object made from a record asks
        // only whether the row's version is still the object's, rather than reading the whole text again to compare.
        // Rows written before have 0, which is never taken as known. Run again, the step finds the column there.
        (transaction, _) =>
        {
            if (!transaction.Query<string>(transaction.Dialect.ColumnsOf("records")).Contains("version"))
                transaction.ChangeSchema("ALTER TABLE records ADD COLUMN version BIGINT NOT NULL DEFAULT 0");
        },
        // Each kept step names its match's room, so that a room's steps are found through an index, not by the start of
        // every kept match's id, which no index serves.
        (transaction, _) => RelayedMatchRows.NameRooms(transaction),
        // A room's grain goes with its room, so the room's epoch holds from when its kept matches may go, which a sweep
        // of the world's hosts reads.
        (transaction, _) => RelayedMatchRows.TimeRoomsForgetting(transaction),
        // The rooms that each host holds, which the others read as it dies, through an index rather than every room's
        // epoch; a room that has ended is held by none, and is not in it.
        Sql("CREATE INDEX IF NOT EXISTS match_epochs_by_silo ON match_epochs (silo) WHERE silo IS NOT NULL"),
        // Where rows are numbered as they are written, a player's receipts are told in their order by the entries of
        // their key, and the index by their own number is a page more written for each receipt kept.
        (transaction, _) =>
        {
            if (transaction.Dialect.NumbersRowsAsWritten)
                transaction.ChangeSchema("DROP INDEX IF EXISTS receipts_by_number");
        },
    ];

    private static Action<Transaction, SchemaContent> Sql(string statements) =>
        (transaction, _) => transaction.ChangeSchema(statements);

    private static Action<Transaction, SchemaContent> Sql(Func<Dialect, string> statements) =>
        (transaction, _) => transaction.ChangeSchema(statements(transaction.Dialect));

    /// <summary>Runs the steps that a database lacks, and gives the number of its last.</summary>
    public static int Apply(Transaction transaction, SchemaContent schema)
    {
        TextOrder.Check(transaction);
        transaction.ChangeSchema("CREATE TABLE IF NOT EXISTS migrations (number INTEGER PRIMARY KEY)");
        var number = transaction.Find<int>("SELECT COALESCE(MAX(number), 0) FROM migrations");
        if (number > Steps.Length)
            throw new IOException("It was last used by a newer version.");
        while (number < Steps.Length)
        {
            Steps[number++](transaction, schema);
            transaction.Execute("INSERT INTO migrations (number) VALUES (@number)", new { number });
        }
        return number;
    }
}
