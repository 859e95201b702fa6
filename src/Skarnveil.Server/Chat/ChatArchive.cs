namespace Skarnveil.Server.Chat;

/// <summary>
/// The records of the channels in the database. A record joins the writer's queue as it is published, and the chat
/// keeps the last of each channel in memory besides, so a read never waits for the write. One refused for its term,
/// which another server has passed since, is dropped, and tells the server so.
/// </summary>
internal sealed class ChatArchive(Database database, LeadTerm lead, ILog log) : IChatArchive
{
    public IReadOnlyList<(long Number, ChatHistoryEntry Entry)> Last(string channel, int count) =>
        database.Read(transaction => transaction.LastChatMessages(channel, count));

    public long Term => lead.Current;

    public void Keep(string channel, long term, long number, ChatHistoryEntry entry)
    {
        try
        {
            database.Later(
                "Keeping a chat record",
                transaction => transaction.AddChatMessage(channel, term, number, entry),
                failure =>
                {
                    if (LeadTermRows.Refuses(failure))
                        lead.Refused(term);
                }
            );
        }
        catch (CallRefusedException)
        {
            log.Warning($"A record of {channel} was not kept, as the server stops.");
        }
    }
}
