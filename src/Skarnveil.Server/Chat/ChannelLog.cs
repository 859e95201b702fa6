using System.Globalization;

namespace Skarnveil.Server.Chat;

/// <summary>
/// A channel's last records, and the number of its next, under the term (or epoch) that its history was read in: the
/// chat of one server keeps one for each channel, and so does a channel's grain in a world of hosts.
/// </summary>
internal sealed class ChannelLog
{
    /// <summary>
    /// How far apart the numbers of two terms begin: more records than a channel takes in one term, so a term numbers
    /// past every record of the terms before it.
    /// </summary>
    private const long TermSpan = 1_000_000_000_000;

    private readonly int most;

    private ChannelLog(long term, long next, int most) => (Term, Next, this.most) = (term, next, most);

    public long Term { get; }

    public long Next { get; private set; }

    public Queue<ChatHistoryEntry> Entries { get; } = new();

    /// <summary>The log of a channel as the database kept it, to be numbered on under a term.</summary>
    /// <param name="kept">The channel's last records, oldest first.</param>
    /// <param name="most">How many records the log keeps.</param>
    public static ChannelLog Begin(long term, IReadOnlyList<(long Number, ChatHistoryEntry Entry)> kept, int most)
    {
        // A record that an earlier chat numbered and told, and that was not written before its server died, keeps its
        // number to itself: no game that heard it takes another record for it.
        var log = new ChannelLog(term, Math.Max(kept.Count == 0 ? 1 : kept[^1].Number + 1, term * TermSpan), most);
        foreach (var (_, entry) in kept)
            log.Add(entry);
        return log;
    }

    /// <summary>Gives the record the channel's next number as its key, and the entry to keep of it; it is not added yet.</summary>
    public (long Number, ChatHistoryEntry Entry) Number(ChatMessageData record)
    {
        var number = Next++;
        record.DbKey = Key(number);
        return (number, new ChatHistoryEntry(record.DbKey, record.Timestamp, ChatCodec.WriteRecord(record)));
    }

    public void Add(ChatHistoryEntry entry)
    {
        Entries.Enqueue(entry);
        while (Entries.Count > most)
            Entries.Dequeue();
    }

    /// <summary>Keys of one length, so that their order as texts is the order of the records.</summary>
    private static string Key(long number) => number.ToString("D19", CultureInfo.InvariantCulture);
}
