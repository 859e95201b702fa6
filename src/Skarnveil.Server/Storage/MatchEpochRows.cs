namespace Skarnveil.Server.Storage;

/// <summary>
/// Each relayed match's epoch: the count of the activations that have kept its room, wherever in the world each ran. An
/// activation takes the next as it begins, and what it writes of the match holds only while its epoch is the latest, so
/// that one on a host that the others have declared dead, and which has not noticed yet, keeps nothing more.
/// </summary>
internal static class MatchEpochRows
{
    extension(Transaction transaction)
    {
        /// <summary>The match's next epoch, committed with the transaction before anything is written under it.</summary>
        public long NextMatchEpoch(string room) =>
            transaction.Find<long>(
                """
                INSERT INTO match_epochs (room, epoch) VALUES (@room, 1)
                ON CONFLICT (room) DO UPDATE SET epoch = match_epochs.epoch + 1
                RETURNING epoch
                """,
                new { room }
            );

        /// <summary>Whether the epoch is still the match's latest: none has been taken for it since.</summary>
        public bool HoldsMatchEpoch(string room, long epoch) =>
            transaction.Find<long?>("SELECT epoch FROM match_epochs WHERE room = @room", new { room }) == epoch;
    }
}
