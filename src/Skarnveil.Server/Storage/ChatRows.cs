namespace Skarnveil.Server.Storage;

/// <summary>The table of what was published to each channel, one record to a row.</summary>
internal static class ChatRows
{
    /// <summary>Rows kept of each channel beyond what its history shows, so that old ones go only now and then.</summary>
    private const int KeptRows = 200;

    extension(Transaction transaction)
    {
        /// <summary>Keeps a record numbered under a term, while that is still the world's latest (see <see cref="LeadTermRows"/>).</summary>
        public void AddChatMessage(string channel, long term, long number, ChatHistoryEntry entry)
        {
            transaction.Execute(
                $"""
                INSERT INTO chat_messages (channel, number, record_key, sent_at, body, {LeadTermRows.Column})
                VALUES (@channel, @number, @key, @sentAt, @body, {LeadTermRows.StillLatest})
                """,
                new
                {
                    channel,
                    number,
                    key = entry.Key,
                    sentAt = entry.Timestamp,
                    body = entry.Message,
                    leadTerm = term,
                }
            );
            transaction.DropOldChatMessages(channel, number);
        }

        /// <summary>
        /// Keeps a record that a channel's activation numbered under its epoch, while that is still the channel's latest
        /// (see <see cref="EpochRows"/>); false, with nothing kept, once a later activation has taken another.
        /// </summary>
        public bool AddChannelMessage(string channel, long epoch, long number, ChatHistoryEntry entry)
        {
            var kept = transaction.Find<long?>(
                """
                INSERT INTO chat_messages (channel, number, record_key, sent_at, body)
                SELECT @channel, @number, @key, @sentAt, @body FROM channel_epochs
                WHERE channel = @channel AND epoch = @epoch
                RETURNING number
                """,
                new
                {
                    channel,
                    number,
                    key = entry.Key,
                    sentAt = entry.Timestamp,
                    body = entry.Message,
                    epoch,
                }
            );
            if (kept is null)
                return false;
            transaction.DropOldChatMessages(channel, number);
            return true;
        }

        /// <summary>Drops now and then the rows of a channel beyond those it keeps.</summary>
        private void DropOldChatMessages(string channel, long number)
        {
            // Counted by rows, not by numbers, which leap ahead where a new term begins.
            if (number % KeptRows == 0)
                transaction.Execute(
                    """
                    DELETE FROM chat_messages WHERE channel = @channel AND number <= (
                        SELECT number FROM chat_messages WHERE channel = @channel
                        ORDER BY number DESC LIMIT 1 OFFSET @kept
                    )
                    """,
                    new { channel, kept = KeptRows }
                );
        }

        /// <summary>The last records of a channel, oldest first.</summary>
        public IReadOnlyList<(long Number, ChatHistoryEntry Entry)> LastChatMessages(string channel, int count) =>
            [
                .. transaction
                    .Query<ChatMessageRow>(
                        """
                        SELECT number AS Number, record_key AS RecordKey, sent_at AS SentAt, body AS Body
                        FROM chat_messages WHERE channel = @channel ORDER BY number DESC LIMIT @count
                        """,
                        new { channel, count }
                    )
                    .Reverse()
                    .Select(row => (row.Number, new ChatHistoryEntry(row.RecordKey, row.SentAt, row.Body))),
            ];
    }
}

/// <summary>One record of a channel, as it is stored.</summary>
internal sealed record ChatMessageRow(long Number, string RecordKey, long SentAt, string Body);
