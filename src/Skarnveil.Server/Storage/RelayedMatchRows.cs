namespace Skarnveil.Server.Storage;

/// <summary>The table of what the relay carried of each match between people, one step to a row.</summary>
internal static class RelayedMatchRows
{
    extension(Transaction transaction)
    {
        /// <summary>
        /// Keeps a step under its number, where none is kept yet: the steps of a match are numbered by the one server
        /// that carries it, so one already kept is this step, written by the same work before its connection broke on
        /// the trip that committed it. It is written under the term of the server that numbered it, while that is still
        /// the latest (see <see cref="LeadTermRows"/>), so that a server that another has followed on its database
        /// without its noticing takes no number that the next one uses.
        /// </summary>
        public void AddMatchStep(string matchId, int number, string body, long term) =>
            transaction.Execute(
                $"""
                INSERT INTO relayed_match_steps (match_id, number, body, room, {LeadTermRows.Column})
                VALUES (@matchId, @number, @body, @room, {LeadTermRows.StillLatest})
                ON CONFLICT (match_id, number) DO NOTHING
                """,
                new
                {
                    matchId,
                    number,
                    body,
                    room = RoomOf(matchId),
                    leadTerm = term,
                }
            );

        /// <summary>Lets go of a match's steps, while the term is still the world's latest.</summary>
        public void DeleteMatchSteps(string matchId, long term) =>
            transaction.Execute(
                $"DELETE FROM relayed_match_steps WHERE match_id = @matchId AND {LeadTermRows.StillLatest} IS NOT NULL",
                new { matchId, leadTerm = term }
            );

        /// <summary>
        /// A step of a match that a room's grain keeps, whose epoch the same transaction found to be the room's latest;
        /// one that it kept already stays as it is.
        /// </summary>
        public void AddFencedMatchStep(string matchId, int number, string body) =>
            transaction.Execute(
                """
                INSERT INTO relayed_match_steps (match_id, number, body, room) VALUES (@matchId, @number, @body, @room)
                ON CONFLICT (match_id, number) DO NOTHING
                """,
                new
                {
                    matchId,
                    number,
                    body,
                    room = RoomOf(matchId),
                }
            );

        /// <summary>Lets go of a match's steps, and of how its sides were counted, for a room's grain that holds its epoch.</summary>
        public void DeleteFencedMatch(string matchId)
        {
            transaction.Execute("DELETE FROM relayed_match_steps WHERE match_id = @matchId", new { matchId });
            transaction.Execute("DELETE FROM counted_matches WHERE match_id = @matchId", new { matchId });
        }

        /// <summary>The steps of the matches played in a room, each match's together and in their order.</summary>
        public IReadOnlyList<MatchStepRow> ListMatchStepsOf(string room) =>
            transaction.Query<MatchStepRow>(
                """
                SELECT match_id AS MatchId, number AS Number, body AS Body FROM relayed_match_steps
                WHERE room = @room ORDER BY match_id, number
                """,
                new { room }
            );

        /// <summary>
        /// Lets go of the kept matches, and of how their sides were counted, of some of the rooms that no host holds and
        /// whose matches nobody can need since the moment given, in milliseconds; the rooms kept from before rooms were
        /// given that moment are given it a day from now (<paramref name="later"/>). A room held again meanwhile keeps
        /// its matches, and its grain gives the room the moment again as it ends. The rooms' epochs go too, and the
        /// epochs' floor rises to the latest of them, from which a room made again under one of their names counts on
        /// (<see cref="EpochRows.NextMatchEpoch"/>): no activation of a room ever has an epoch that one before it had.
        /// </summary>
        public void ForgetEndedRooms(long now, long later)
        {
            transaction.Execute("UPDATE match_epochs SET forget_at = @later WHERE forget_at < 0", new { later });
            var rooms = transaction.Query<MatchEpochRow>(
                $"""
                DELETE FROM match_epochs
                WHERE forget_at >= 0 AND forget_at <= @now AND silo IS NULL AND room IN (
                    SELECT room FROM match_epochs WHERE forget_at >= 0 AND forget_at <= @now AND silo IS NULL
                    ORDER BY forget_at LIMIT {RoomsForgottenAtOnce}
                )
                RETURNING room AS Room, epoch AS Epoch
                """,
                new { now }
            );
            if (rooms.Count > 0)
                transaction.Execute(
                    "UPDATE match_epoch_floor SET epoch = @latest WHERE epoch < @latest",
                    new { latest = rooms.Max(each => each.Epoch) }
                );
            foreach (var room in rooms.Select(each => each.Room))
            {
                transaction.Execute(
                    """
                    DELETE FROM counted_matches
                    WHERE match_id IN (SELECT match_id FROM relayed_match_steps WHERE room = @room)
                    """,
                    new { room }
                );
                transaction.Execute("DELETE FROM relayed_match_steps WHERE room = @room", new { room });
            }
        }

        /// <summary>Every match's steps, each match's together and in their order.</summary>
        public IReadOnlyList<MatchStepRow> ListMatchSteps() =>
            transaction.Query<MatchStepRow>(
                "SELECT match_id AS MatchId, number AS Number, body AS Body FROM relayed_match_steps ORDER BY match_id, number"
            );
    }

    /// <summary>How many ended rooms' matches one sweep forgets at most, so that one long due does not hold it up.</summary>
    private const int RoomsForgottenAtOnce = 500;

    /// <summary>
    /// Gives each room's epoch the moment from which its kept matches may go, with an index by which a sweep finds those
    /// due, and the floor of the epochs of rooms forgotten. The rooms that ended before, whose steps are kept, are
    /// marked to be given it by the first sweep that sees them, a day after. Run again, it finds the column, the index
    /// and the floor there.
    /// </summary>
    public static void TimeRoomsForgetting(Transaction transaction)
    {
        if (!transaction.Query<string>(transaction.Dialect.ColumnsOf("match_epochs")).Contains("forget_at"))
            transaction.ChangeSchema("ALTER TABLE match_epochs ADD COLUMN forget_at BIGINT");
        transaction.ChangeSchema(
            """
            CREATE TABLE IF NOT EXISTS match_epoch_floor (epoch BIGINT NOT NULL);
            INSERT INTO match_epoch_floor (epoch) SELECT 0 WHERE NOT EXISTS (SELECT 1 FROM match_epoch_floor);
            UPDATE match_epochs SET forget_at = -1
            WHERE silo IS NULL AND forget_at IS NULL
                AND EXISTS (SELECT 1 FROM relayed_match_steps WHERE relayed_match_steps.room = match_epochs.room);
            CREATE INDEX IF NOT EXISTS match_epochs_by_forgetting ON match_epochs (forget_at)
            """
        );
    }

    /// <summary>
    /// Gives each kept step the room of its match, from the match's id, which begins with the room's name, where it has
    /// none yet, and reads a room's steps through an index of the rooms. Run again, it finds the column and the index
    /// there, and names only what is still unnamed.
    /// </summary>
    public static void NameRooms(Transaction transaction)
    {
        if (!transaction.Query<string>(transaction.Dialect.ColumnsOf("relayed_match_steps")).Contains("room"))
            transaction.ChangeSchema("ALTER TABLE relayed_match_steps ADD COLUMN room TEXT");
        foreach (
            var matchId in transaction.Query<string>(
                "SELECT DISTINCT match_id FROM relayed_match_steps WHERE room IS NULL"
            )
        )
            transaction.Execute(
                "UPDATE relayed_match_steps SET room = @room WHERE match_id = @matchId",
                new { room = RoomOf(matchId), matchId }
            );
        transaction.ChangeSchema(
            "CREATE INDEX IF NOT EXISTS relayed_match_steps_by_room ON relayed_match_steps (room, match_id, number)"
        );
    }

    /// <summary>The room of a match, whose id is the room's name and a number of its own drawn after a slash.</summary>
    private static string RoomOf(string matchId) =>
        matchId.LastIndexOf('/') is var slash and >= 0 ? matchId[..slash] : matchId;
}

/// <summary>One step of a relayed match, as it is stored, whatever size of integer the database gives its number in.</summary>
internal sealed record MatchStepRow
{
    public required string MatchId { get; init; }
    public long Number { get; init; }
    public required string Body { get; init; }
}
