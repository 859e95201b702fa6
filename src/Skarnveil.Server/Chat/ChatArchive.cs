namespace Skarnveil.Server.Chat;

/// <summary>
/// The records of the channels in the database. A record joins the writer's queue as it is published, and the chat
/// keeps the last of each channel in memory besides, so a read never waits for the write.
/// </summary>
internal sealed class ChatArchive(Database database, ILog log) : IChatArchive
{
    public IReadOnlyList<(long Number, ChatHistoryEntry Entry)> Last(string channel, int count) =>
        database.Read(transaction => transaction.LastChatMessages(channel, count));

    public long NextTerm() => database.RunWaiting(transaction => transaction.NextChatTerm());

    public void Keep(string channel, long number, ChatHistoryEntry entry)
    {
        try
        {
            database.Later("Keeping a chat record", transaction => transaction.AddChatMessage(channel, number, entry));
        }
        catch (CallRefusedException)
        {
            log.Warning($"A record of {channel} was not kept, as the server stops.");
        }
    }
}
