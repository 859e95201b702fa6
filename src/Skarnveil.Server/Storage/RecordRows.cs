namespace Skarnveil.Server.Storage;

/// <summary>The stores of a player's records. They are kept under their names.</summary>
internal enum Store
{
    /// <summary>Written by the server and sent at sign-in.</summary>
    ReadOnly,

    /// <summary>Written by the client and sent at sign-in.</summary>
    User,
    Publisher,

    /// <summary>Objects that the client fetches after sign-in.</summary>
    Entity,
    Recordings,

    /// <summary>The server's own bookkeeping, which is never sent.</summary>
    Private,
}

/// <summary>The table of records: texts by player, store and name.</summary>
internal static class RecordRows
{
    /// <summary>What a read compares a row's version with where the shelf holds no object for it: no row has it.</summary>
    private const long NoVersion = -1;

    /// <summary>
    /// The write of a record by its key, which the writer knows by this text (<see cref="WrittenRecords"/>). Its body is
    /// bound as <see cref="Dialect.LongText"/> gives it, and kept as text.
    /// </summary>
    public const string Upsert = """
        INSERT INTO records (player_id, store, name, body, version)
        VALUES (@playerId, @store, @name, CAST(@body AS TEXT), @version)
        ON CONFLICT (player_id, store, name) DO UPDATE SET body = excluded.body, version = excluded.version
        """;

    /// <summary>The deletion of a record by its key, which the writer knows by this text (<see cref="WrittenRecords"/>).</summary>
    public const string Delete = "DELETE FROM records WHERE player_id = @playerId AND store = @store AND name = @name";

    extension(Transaction transaction)
    {
        /// <summary>The row's text; none for a row that is not there.</summary>
        public string? FindRecord(string playerId, Store store, string name) =>
            transaction.FindRecord((playerId, store, name), isObjectEnough: false);

        /// <summary>
        /// As <see cref="FindRecord(Transaction, string, Store, string)"/>, for a caller that takes the object that the
        /// transaction then holds for the row (<see cref="ParsedRecords.Find"/>) where there is one: where the shelf
        /// has the object made from the row's version, it is taken and the text is not read, and none is given.
        /// </summary>
        public string? FindRecordOrObject(string playerId, Store store, string name) =>
            transaction.FindRecord((playerId, store, name), isObjectEnough: true);

        private string? FindRecord((string PlayerId, Store Store, string Name) key, bool isObjectEnough)
        {
            if (transaction.Parsed.IsUnwritten(key))
                transaction.WriteChangedRecords(changed => changed == key);
            if (transaction.RecordsAhead is { } ahead && ahead.PlayerId == key.PlayerId)
            {
                transaction.RecordsAhead = null;
                transaction.ReadAhead(key.PlayerId, [(key.Store, key.Name), .. ahead.Records]);
            }
            if (transaction.Parsed.FindText(key, out var known, out var unread))
            {
                if (transaction.ReadAheadUnasked.Remove(key))
                    transaction.LookedFor.Add(key);
                return unread is { } version && !isObjectEnough ? transaction.ReadBody(key, version) : known;
            }
            transaction.LookedFor.Add(key);
            // The body is read only where the row's version is that of no object on the shelf, and the caller would take
            // that object. A caller that wants the text reads it, and takes the object too for whoever reads it next.
            var shelved = transaction.Parsed.ShelvedVersion(key);
            var row = transaction.Find<(long Version, string? Body)>(
                """
                SELECT version, CASE WHEN version = @shelved THEN NULL ELSE body END FROM records
                WHERE player_id = @playerId AND store = @store AND name = @name
                """,
                new
                {
                    playerId = key.PlayerId,
                    store = key.Store.ToString(),
                    name = key.Name,
                    shelved = isObjectEnough ? shelved ?? NoVersion : NoVersion,
                },
                byKey: true
            );
            // No row has neither a version nor a body.
            transaction.Noting?.ReadRecord(key, row is (0, null) ? null : row.Version, row.Body);
            if (row.Body is null && row.Version != 0)
                return transaction.TakeShelved(key, row.Version);
            if (row.Version != 0 && row.Version == shelved)
                transaction.Parsed.TakeShelved(key, row.Version);
            return transaction.Known(key, row.Body, row.Version);
        }

        /// <summary>
        /// Takes the object that the shelf holds for the row's version, whose text is not read; where another
        /// transaction took it meanwhile, reads the text, which it gives.
        /// </summary>
        private string? TakeShelved((string PlayerId, Store Store, string Name) key, long version) =>
            transaction.Parsed.TakeShelved(key, version) ? null : transaction.ReadBody(key, version);

        /// <summary>The text of a row whose version is known, read now, as the shelf keeps no texts.</summary>
        private string? ReadBody((string PlayerId, Store Store, string Name) key, long version)
        {
            var body = transaction.Find<string>(
                "SELECT body FROM records WHERE player_id = @playerId AND store = @store AND name = @name",
                new
                {
                    playerId = key.PlayerId,
                    store = key.Store.ToString(),
                    name = key.Name,
                },
                byKey: true
            );
            return transaction.Known(key, body, version);
        }

        private string? Known((string PlayerId, Store Store, string Name) key, string? body, long version)
        {
            transaction.Parsed.KeepText(key, body, version);
            return body;
        }

        /// <summary>
        /// Reads in one statement those of a player's records that this transaction has neither read nor changed yet, and
        /// keeps their texts, none for a record that is not there, as looking for each would. A row whose version is
        /// that of the object on the shelf is not read whole: the object is taken, and its text read only if asked for.
        /// </summary>
        private void ReadAhead(string playerId, IEnumerable<(Store Store, string Name)> records)
        {
            var wanted = records
                .Distinct()
                .Where(record =>
                    !transaction.Parsed.Knows((playerId, record.Store, record.Name))
                    && !transaction.Parsed.IsUnwritten((playerId, record.Store, record.Name))
                )
                .ToList();
            if (wanted.Count < 2)
                return;
            var values = new Dictionary<string, object?>(3 * wanted.Count + 1) { ["playerId"] = playerId };
            for (var i = 0; i < wanted.Count; i++)
            {
                values[$"store{i}"] = wanted[i].Store.ToString();
                values[$"name{i}"] = wanted[i].Name;
                values[$"shelved{i}"] =
                    transaction.Parsed.ShelvedVersion((playerId, wanted[i].Store, wanted[i].Name)) ?? NoVersion;
            }
            var found = transaction
                .Query<(string Store, string Name, long Version, string? Body)>(
                    $"""
                    SELECT records.store, records.name, records.version,
                        CASE WHEN records.version = wanted.column3 THEN NULL ELSE records.body END
                    FROM records JOIN (VALUES {string.Join(
                        ", ",
                        wanted.Select((_, i) => $"(@store{i}, @name{i}, @shelved{i})")
                    )}) AS wanted
                        ON records.store = wanted.column1 AND records.name = wanted.column2
                    WHERE records.player_id = @playerId
                    """,
                    values,
                    byKey: true
                )
                .ToDictionary(row => (row.Store, row.Name), row => (row.Version, row.Body));
            foreach (var (store, name) in wanted)
            {
                var key = (playerId, store, name);
                var isFound = found.TryGetValue((store.ToString(), name), out var row);
                transaction.Noting?.ReadRecord(key, isFound ? row.Version : null, row.Body);
                if (!isFound)
                    transaction.Known(key, null, 0);
                else if (row.Body is null && row.Version != 0)
                    transaction.TakeShelved(key, row.Version);
                else
                    transaction.Known(key, row.Body, row.Version);
                transaction.ReadAheadUnasked.Add(key);
            }
        }

        public Dictionary<string, string> ListRecords(string playerId, Store store)
        {
            transaction.WriteChangedRecords();
            return transaction
                .Query<(string, string)>(
                    "SELECT name, body FROM records WHERE player_id = @playerId AND store = @store",
                    new { playerId, store = store.ToString() }
                )
                .ToDictionary();
        }

        /// <summary>Writes the records whose objects were changed and are not written yet, those that the filter takes or all.</summary>
        public void WriteChangedRecords(Func<(string PlayerId, Store Store, string Name), bool>? which = null)
        {
            if (!transaction.Parsed.HasUnwritten)
                return;
            foreach (var (key, text, version) in transaction.Parsed.TakeUnwritten(which ?? (_ => true)))
                using (text)
                    transaction.UpsertRecord(key, transaction.Dialect.LongText(text), version);
        }

        /// <summary>Keeps a record's changed object, which is written once, before the transaction ends.</summary>
        public void ChangeRecord(
            string playerId,
            Store store,
            string name,
            object record,
            Func<object, LentText> write
        ) => transaction.Parsed.Change((playerId, store, name), record, write);

        public void SaveRecord(string playerId, Store store, string name, string body)
        {
            var key = (playerId, store, name);
            transaction.Parsed.Forget(key);
            var version = transaction.Parsed.NewVersion();
            transaction.Parsed.KeepText(key, body, version);
            transaction.UpsertRecord(key, transaction.Dialect.LongText(LentText.Of(body)), version);
        }

        private void UpsertRecord((string PlayerId, Store Store, string Name) key, object body, long version) =>
            transaction.Execute(
                Upsert,
                new
                {
                    playerId = key.PlayerId,
                    store = key.Store.ToString(),
                    name = key.Name,
                    body,
                    version,
                },
                byKey: true
            );

        public void DeleteRecord(string playerId, Store store, string name)
        {
            transaction.Parsed.Forget((playerId, store, name));
            // Known to be gone, so that a read of it later in the transaction asks nothing of the database.
            transaction.Parsed.KeepText((playerId, store, name), null, 0);
            transaction.Execute(
                Delete,
                new
                {
                    playerId,
                    store = store.ToString(),
                    name,
                },
                byKey: true
            );
        }
    }
}
