/*
 * Appends a player's event under that player's next number, then deletes the oldest by number, all
 * inside the caller's transaction.
 */
namespace Skarnveil.Server.Storage;

/// <summary>The table of what clients report, for whoever runs the server to read. It keeps each player's latest.</summary>
internal static class PlayerEventRows
{
    private const int Kept = 200;

    public static void AddPlayerEvent(this Transaction transaction, string playerId, string name, string body, long now)
    {
        // A player with no rows starts at 1; the delete below spares the highest number, so
        // numbering keeps rising.
        var number = transaction.Find<long>(
            "SELECT COALESCE(MAX(number), 0) + 1 FROM player_events WHERE player_id = @playerId",
            new { playerId }
        );
        // Storing number 201 deletes numbers up to 1 and leaves 2 to 201, which is 200 rows.
        transaction.Execute(
            """
            INSERT INTO player_events (player_id, number, name, body, created_at)
            VALUES (@playerId, @number, @name, @body, @now);
            DELETE FROM player_events WHERE player_id = @playerId AND number <= @number - @Kept
            """,
            new
            {
                playerId,
                number,
                name,
                body,
                now,
                Kept,
            }
        );
    }
}
