namespace Skarnveil.Server.Storage;

/// <summary>
/// What a player has gained, apart from the account itself: the player's rows of each table that holds them, in JSON.
/// The many rows of a table are an object by their keys, whose values SQLite reads without parsing each row again.
/// </summary>
internal sealed record Progress(string Records, string Holdings, string Statistics, string Receipts, string Events);

/// <summary>A player's rows of every table that is the player's own, all at once.</summary>
internal static class ProgressRows
{
    extension(Transaction transaction)
    {
        public Progress ReadProgress(string playerId) =>
            transaction.Find<Progress>(
                """
                SELECT
                    (SELECT json_group_object(store, json(bodies)) FROM (
                        SELECT store, json_group_object(name, body) AS bodies FROM records
                        WHERE player_id = @playerId GROUP BY store)) AS Records,
                    (SELECT json_group_object(tier, json(quantities)) FROM (
                        SELECT tier, json_group_object(item_id, quantity) AS quantities FROM holdings
                        WHERE player_id = @playerId GROUP BY tier)) AS Holdings,
                    (SELECT json_group_object(name, score) FROM statistics WHERE player_id = @playerId) AS Statistics,
                    (SELECT json_group_array(json_array(name, answer, created_at)) FROM receipts
                        WHERE player_id = @playerId) AS Receipts,
                    (SELECT json_group_array(json_array(number, name, body, created_at)) FROM player_events
                        WHERE player_id = @playerId) AS Events
                """,
                new { playerId }
            )!;

        /// <summary>Writes the rows of a player who has none yet, a table in one statement.</summary>
        public void AddProgress(string playerId, Progress progress) =>
            transaction.Execute(
                """
                INSERT INTO records (player_id, store, name, body)
                SELECT @playerId, stores.key, bodies.key, bodies.value
                FROM json_each(@Records) AS stores, json_each(stores.value) AS bodies;
                INSERT INTO holdings (player_id, item_id, quantity, tier)
                SELECT @playerId, quantities.key, quantities.value, tiers.key
                FROM json_each(@Holdings) AS tiers, json_each(tiers.value) AS quantities;
                INSERT INTO statistics (player_id, name, score)
                SELECT @playerId, key, value FROM json_each(@Statistics);
                INSERT INTO receipts (player_id, name, answer, created_at)
                SELECT @playerId, value ->> 0, value ->> 1, value ->> 2 FROM json_each(@Receipts);
                INSERT INTO player_events (player_id, number, name, body, created_at)
                SELECT @playerId, value ->> 0, value ->> 1, value ->> 2, value ->> 3 FROM json_each(@Events)
                """,
                new
                {
                    playerId,
                    progress.Records,
                    progress.Holdings,
                    progress.Statistics,
                    progress.Receipts,
                    progress.Events,
                }
            );

        public void DeleteProgress(string playerId)
        {
            transaction.Parsed.ForgetAll();
            transaction.Execute(
                """
                DELETE FROM records WHERE player_id = @playerId;
                DELETE FROM holdings WHERE player_id = @playerId;
                DELETE FROM statistics WHERE player_id = @playerId;
                DELETE FROM receipts WHERE player_id = @playerId;
                DELETE FROM player_events WHERE player_id = @playerId
                """,
                new { playerId }
            );
        }
    }
}
