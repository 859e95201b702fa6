using Microsoft.Data.Sqlite;
using Npgsql;
using Skarnveil.Core.Json;

namespace Skarnveil.Server.Storage;

/// <summary>
/// The epochs of what one host of a world keeps at a time: each relayed match's and each chat channel's, the count of the
/// activations that have kept it, wherever in the world each ran. An activation takes the next as it begins, and what it
/// writes holds only while its epoch is the latest, so that one on a host that the others have declared dead, and which
/// has not noticed yet, keeps nothing more.
/// </summary>
internal static class EpochRows
{
    extension(Transaction transaction)
    {
        /// <summary>
        /// The match's next epoch, committed with the transaction before anything is written under it; a room with none
        /// counts on from the floor of the epochs of rooms forgotten, whose name it may have had.
        /// </summary>
        /// <param name="silo">The silo of the host whose room holds the match under it.</param>
        public long NextMatchEpoch(string room, string silo) =>
            transaction.Find<long>(
                """
                INSERT INTO match_epochs (room, epoch, silo)
                VALUES (@room, (SELECT COALESCE(MAX(epoch), 0) + 1 FROM match_epoch_floor), @silo)
                ON CONFLICT (room) DO UPDATE SET epoch = match_epochs.epoch + 1, silo = @silo
                RETURNING epoch
                """,
                new { room, silo }
            );

        /// <summary>
        /// The room has ended under its epoch: no host holds its match any more, and what was kept of its matches, and its
        /// epoch, may go from the moment given, in milliseconds; none where a match of it is still open, whose record stays.
        /// </summary>
        public void LetGoOfMatch(string room, long epoch, long? forgetAt) =>
            transaction.Execute(
                "UPDATE match_epochs SET silo = NULL, forget_at = @forgetAt WHERE room = @room AND epoch = @epoch",
                new
                {
                    room,
                    epoch,
                    forgetAt,
                }
            );

        /// <summary>The rooms whose matches the silo's host held as it died.</summary>
        public IReadOnlyList<string> MatchesHeldBy(string silo) =>
            transaction.Query<string>("SELECT room FROM match_epochs WHERE silo = @silo", new { silo });

        /// <summary>
        /// Refuses the whole transaction, as <see cref="Refuses"/> tells, where the epoch is no longer the match's latest.
        /// It gives nothing back, so it goes in one round trip with the writes that it holds and their commit.
        /// </summary>
        public void StillHoldsMatchEpoch(string room, long epoch) =>
            transaction.Execute(
                """
                INSERT INTO match_epochs (room, epoch)
                VALUES (@room, (SELECT epoch FROM match_epochs WHERE room = @room AND epoch = @epoch))
                ON CONFLICT (room) DO NOTHING
                """,
                new { room, epoch }
            );

        /// <summary>The latest epoch of each of the rooms that has one, read in one statement.</summary>
        public Dictionary<string, long> LatestMatchEpochs(IEnumerable<string> rooms) =>
            transaction
                .Query<MatchEpochRow>(
                    $"""
                    SELECT room AS Room, epoch AS Epoch FROM match_epochs
                    WHERE room IN (SELECT key FROM {transaction.Dialect.EntriesOf("rooms")})
                    """,
                    new { rooms = JsonNames.Write(rooms.Distinct().ToDictionary(room => room, _ => 0)) }
                )
                .ToDictionary(row => row.Room, row => row.Epoch);

        /// <summary>
        /// The channel's next epoch, committed with the transaction before anything is written under it: a record is then
        /// kept only under the latest (<see cref="ChatRows"/>).
        /// </summary>
        public long NextChannelEpoch(string channel) => transaction.NextEpoch("channel_epochs", "channel", channel);

        private long NextEpoch(string table, string column, string key) =>
            transaction.Find<long>(
                $"""
                INSERT INTO {table} ({column}, epoch) VALUES (@key, 1)
                ON CONFLICT ({column}) DO UPDATE SET epoch = {table}.epoch + 1
                RETURNING epoch
                """,
                new { key }
            );
    }

    /// <summary>
    /// Whether a transaction failed for a match's epoch that had passed (<see cref="StillHoldsMatchEpoch"/>), as each
    /// database says so: the epoch that it would write is empty, which the table never keeps.
    /// </summary>
    public static bool Refuses(Exception? failure) =>
        failure switch
        {
            PostgresException { SqlState: PostgresErrorCodes.NotNullViolation, TableName: "match_epochs" } => true,
            SqliteException { SqliteExtendedErrorCode: LeadTermRows.SqliteNotNull } refused => refused.Message.Contains(
                "match_epochs.epoch",
                StringComparison.Ordinal
            ),
            _ => false,
        };
}

/// <summary>A match's latest epoch, whatever size of integer the database gives it in.</summary>
internal sealed record MatchEpochRow
{
    public required string Room { get; init; }
    public long Epoch { get; init; }
}
