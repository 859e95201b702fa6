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
    extension(Transaction transaction)
    {
        public string? FindRecord(string playerId, Store store, string name)
        {
            var key = (playerId, store, name);
            if (transaction.Parsed.IsUnwritten(key))
                transaction.WriteChangedRecords(changed => changed == key);
            if (transaction.RecordsAhead is { } ahead && ahead.PlayerId == playerId)
            {
                transaction.RecordsAhead = null;
                transaction.ReadAhead(playerId, [(store, name), .. ahead.Records]);
            }
            if (transaction.Parsed.FindText(key, out var known))
            {
                if (transaction.ReadAheadUnasked.Remove(key))
                    transaction.LookedFor.Add(key);
                return known;
            }
            var body = transaction.Find<string>(
                "SELECT body FROM records WHERE player_id = @playerId AND store = @store AND name = @name",
                new
                {
                    playerId,
                    store = store.ToString(),
                    name,
                }
            );
            transaction.Parsed.KeepText(key, body);
            transaction.LookedFor.Add(key);
            return body;
        }

        /// <summary>
        /// Reads in one statement those of a player's records that this transaction has neither read nor changed yet, and
        /// keeps their texts, none for a record that is not there, as looking for each would.
        /// </summary>
        private void ReadAhead(string playerId, IEnumerable<(Store Store, string Name)> records)
        {
            var wanted = records
                .Distinct()
                .Where(record =>
                    !transaction.Parsed.FindText((playerId, record.Store, record.Name), out _)
                    && !transaction.Parsed.IsUnwritten((playerId, record.Store, record.Name))
                )
                .ToList();
            if (wanted.Count < 2)
                return;
            var values = new Dictionary<string, object?>(2 * wanted.Count + 1) { ["playerId"] = playerId };
            for (var i = 0; i < wanted.Count; i++)
            {
                values[$"store{i}"] = wanted[i].Store.ToString();
                values[$"name{i}"] = wanted[i].Name;
            }
            var found = transaction
                .Query<(string Store, string Name, string Body)>(
                    $"""
                    SELECT store, name, body FROM records WHERE player_id = @playerId
                    AND (store, name) IN (VALUES {string.Join(", ", wanted.Select((_, i) => $"(@store{i}, @name{i})"))})
                    """,
                    values
                )
                .ToDictionary(row => (row.Store, row.Name), row => row.Body);
            foreach (var (store, name) in wanted)
            {
                transaction.Parsed.KeepText((playerId, store, name), found.GetValueOrDefault((store.ToString(), name)));
                transaction.ReadAheadUnasked.Add((playerId, store, name));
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
            foreach (var ((playerId, store, name), body) in transaction.Parsed.TakeUnwritten(which ?? (_ => true)))
                transaction.UpsertRecord(playerId, store, name, body);
        }

        /// <summary>Keeps a record's changed object, which is written once, before the transaction ends.</summary>
        public void ChangeRecord(
            string playerId,
            Store store,
            string name,
            object record,
            Func<object, string> write
        ) => transaction.Parsed.Change((playerId, store, name), record, write);

        public void SaveRecord(string playerId, Store store, string name, string body)
        {
            transaction.Parsed.Forget((playerId, store, name));
            transaction.UpsertRecord(playerId, store, name, body);
        }

        private void UpsertRecord(string playerId, Store store, string name, string body)
        {
            transaction.Parsed.KeepText((playerId, store, name), body);
            transaction.Execute(
                """
                INSERT INTO records (player_id, store, name, body) VALUES (@playerId, @store, @name, @body)
                ON CONFLICT (player_id, store, name) DO UPDATE SET body = @body
                """,
                new
                {
                    playerId,
                    store = store.ToString(),
                    name,
                    body,
                }
            );
        }

        public void DeleteRecord(string playerId, Store store, string name)
        {
            transaction.Parsed.Forget((playerId, store, name));
            transaction.Execute(
                "DELETE FROM records WHERE player_id = @playerId AND store = @store AND name = @name",
                new
                {
                    playerId,
                    store = store.ToString(),
                    name,
                }
            );
        }
    }
}
