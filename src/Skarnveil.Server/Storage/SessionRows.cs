namespace Skarnveil.Server.Storage;

/// <summary>A ticket, known by its hash, and whom it signs in until when.</summary>
internal sealed record Session(string TicketHash, string PlayerId, long ExpiresAt);

/// <summary>The table of sessions.</summary>
internal static class SessionRows
{
    extension(Transaction transaction)
    {
        public Session? FindSession(string ticketHash) =>
            transaction.Find<Session>(
                """
                SELECT ticket_hash AS TicketHash, player_id AS PlayerId, expires_at AS ExpiresAt
                FROM sessions WHERE ticket_hash = @ticketHash
                """,
                new { ticketHash }
            );

        public void SaveSession(Session session) =>
            transaction.Execute(
                """
                INSERT INTO sessions (ticket_hash, player_id, expires_at) VALUES (@TicketHash, @PlayerId, @ExpiresAt)
                ON CONFLICT (ticket_hash) DO UPDATE SET expires_at = @ExpiresAt
                """,
                session
            );

        public void DeleteExpiredSessions(string playerId, long now) =>
            transaction.Execute(
                "DELETE FROM sessions WHERE player_id = @playerId AND expires_at <= @now",
                new { playerId, now }
            );

        public void DeleteOtherSessions(Session kept) =>
            transaction.Execute(
                "DELETE FROM sessions WHERE player_id = @PlayerId AND ticket_hash <> @TicketHash",
                kept
            );
    }
}
