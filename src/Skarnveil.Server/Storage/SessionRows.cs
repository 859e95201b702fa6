namespace Skarnveil.Server.Storage;

/// <summary>A ticket, known by its hash, and whom it signs in until when.</summary>
internal sealed record Session(string TicketHash, string PlayerId, long ExpiresAt);

/// <summary>The table of sessions.</summary>
internal static class SessionRows
{
    public const string ByTicket = """
        SELECT ticket_hash AS TicketHash, player_id AS PlayerId, expires_at AS ExpiresAt
        FROM sessions WHERE ticket_hash = @ticketHash
        """;

    public const string WithReceipt = """
        SELECT s.ticket_hash AS TicketHash, s.player_id AS PlayerId, s.expires_at AS ExpiresAt,
            r.answer AS Answer, p.receipt_number AS ReceiptNumber
        FROM sessions s JOIN players p ON p.id = s.player_id
        LEFT JOIN receipts r ON r.player_id = s.player_id AND r.name = @receipt
        WHERE s.ticket_hash = @ticketHash
        """;

    public const string WithReceiptNumber = """
        SELECT s.ticket_hash AS TicketHash, s.player_id AS PlayerId, s.expires_at AS ExpiresAt,
            NULL AS Answer, p.receipt_number AS ReceiptNumber
        FROM sessions s JOIN players p ON p.id = s.player_id
        WHERE s.ticket_hash = @ticketHash
        """;

    public const string Save = """
        INSERT INTO sessions (ticket_hash, player_id, expires_at) VALUES (@TicketHash, @PlayerId, @ExpiresAt)
        ON CONFLICT (ticket_hash) DO UPDATE SET expires_at = @ExpiresAt
        """;

    public const string DeleteExpired = "DELETE FROM sessions WHERE player_id = @playerId AND expires_at <= @now";

    public const string DeleteOthers =
        "DELETE FROM sessions WHERE player_id = @PlayerId AND ticket_hash <> @TicketHash";

    extension(Transaction transaction)
    {
        public Session? FindSession(string ticketHash) => transaction.Find<Session>(ByTicket, new { ticketHash });

        /// <summary>
        /// The session, read in one round trip with the number of its player's latest receipt and, where
        /// <paramref name="readAnswer"/>, the player's first answer under the name; otherwise the name is taken as
        /// unanswered. The transaction keeps them, so that looking for them again reads nothing.
        /// </summary>
        public Session? FindSession(string ticketHash, string receipt, bool readAnswer = true)
        {
            if (
                transaction.Find<SessionWithReceipt>(
                    readAnswer ? WithReceipt : WithReceiptNumber,
                    new { ticketHash, receipt }
                )
                is not { } found
            )
                return null;
            transaction.Receipts[(found.PlayerId, receipt)] = found.Answer;
            transaction.ReceiptNumbers[found.PlayerId] = found.ReceiptNumber;
            return new(found.TicketHash, found.PlayerId, found.ExpiresAt);
        }

        public void SaveSession(Session session) => transaction.Execute(Save, session);

        public void DeleteExpiredSessions(string playerId, long now) =>
            transaction.Execute(DeleteExpired, new { playerId, now });

        public void DeleteOtherSessions(Session kept) => transaction.Execute(DeleteOthers, kept);
    }
}

/// <summary>A session with its player's answer under a name, if any, and the number of the player's latest receipt.</summary>
internal sealed record SessionWithReceipt(
    string TicketHash,
    string PlayerId,
    long ExpiresAt,
    string? Answer,
    long ReceiptNumber
);
