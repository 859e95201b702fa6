using Newtonsoft.Json;
using Skarnveil.Core.Randomness;
using Skarnveil.Server.Relay;

namespace Skarnveil.Server.Players;

/// <summary>The signed-in player, for the length of one transaction. Time stands still for it.</summary>
internal sealed class Player(Session session, Transaction transaction, ServerContext context, long? now = null)
{
    private const int LongestReport = 8 * 1024;

    /// <summary>A call is sent again within moments, and a script that pays checks its own state besides.</summary>
    private const int MostReceipts = 100;

    private LentItems? lent;

    public string Id => session.PlayerId;

    /// <summary>What the alliances' channels are told once this transaction is committed.</summary>
    public List<Scripts.Alliances.AllianceNotice> Afterwards { get; } = [];

    public Transaction Transaction => transaction;

    public ServerContent Content => context.Content;

    public RelayedMatches Matches => context.Matches;

    /// <summary>The latest relayed match in a room that the player took part in, as it was kept, wherever it is carried.</summary>
    public RelayedMatch? MatchIn(string room) => context.Matches.FindKept(transaction, room, Id);

    public IRandomSource Random => context.Random;

    public TypedJson Json => context.Json;

    public long Now { get; } = now ?? context.Settings.Now;

    /// <summary>The number of the day, by UTC.</summary>
    public long Today => Now / TimeSpan.MillisecondsPerDay;

    public bool IsDeveloper => context.Settings.IsDeveloper(Id);

    /// <summary>Refuses a developer's script to every other account, before it reads or changes anything.</summary>
    public void RequireDeveloper()
    {
        if (!IsDeveloper)
            throw new CallRefusedException(BackendErrorCode.NotAllowed, "Only for developers.");
    }

    public Account Account => transaction.FindAccount(Id)!;

    /// <summary>The player's records; <see cref="RecordsOf"/> gives another's.</summary>
    public PlayerRecords Records => RecordsOf(Id);

    /// <summary>What the player holds only for a time.</summary>
    public LentItems Lent => lent ??= new(this);

    public PlayerRecords RecordsOf(string playerId) => new(playerId, transaction, context.Json);

    /// <summary>
    /// The other player of a match between people, in this transaction, for the results that the server settles for
    /// both sides at once. It holds no session of its own.
    /// </summary>
    public Player Opponent(string playerId) => new(session with { PlayerId = playerId }, transaction, context);

    /// <summary>The same player in another transaction, such as one that reads what this one wrote once it is on the disk.</summary>
    public Player In(Transaction other) => new(session, other, context);

    /// <summary>The same player at an earlier instant, so that an answer that was made then can be made again as it was.</summary>
    public Player At(long instant) => new(session, transaction, context, instant);

    public void Save(Account account) => transaction.SaveAccount(account);

    public void SignOutElsewhere() => transaction.DeleteOtherSessions(session);

    /// <summary>
    /// Writes an event of this player to the analytics file, or to the log where there is none, once the transaction
    /// is committed: a script that is refused or undone writes nothing, and one that runs again after a conflict writes
    /// its line once.
    /// </summary>
    public void Analyse(string name, object body)
    {
        var line = RelayJson.Write(
            new
            {
                name,
                at = Now,
                playerId = Id,
                body,
            }
        );
        if (context.Analytics is { } file)
            transaction.OnCommitted(() => file.Append(line));
        else
            transaction.OnCommitted(() =>
                context.Settings.Log.Info($"An event, with no analytics file to keep it: {line}")
            );
    }

    /// <summary>Adds to the player's event stream, cutting a long body short.</summary>
    public void Report(string name, JToken? body)
    {
        var text = body?.ToString(Formatting.None) ?? "";
        transaction.AddPlayerEvent(Id, name, text[..Math.Min(text.Length, LongestReport)], Now);
    }

    /// <summary>
    /// Does work under a name only once; asked again, it gives the first answer, also when the work wrote nothing: what
    /// it read may have changed since, as a match's record goes once both sides have had it.
    /// </summary>
    public JRaw Once(string name, Func<object> work)
    {
        if (transaction.FindReceiptToKeep(Id, name) is { } first)
            return new JRaw(first);
        // An answer that is text already, such as a match's start, is kept as it is rather than copied through the codec.
        var answer =
            work() is var done && done is JRaw { Value: string written } ? written : context.Json.SerializeObject(done);
        SaveReceipt(name, answer);
        return new JRaw(answer);
    }

    /// <summary>As <see cref="Once(string, Func{object})"/>, but keeps only a small receipt, from which each answer is made.</summary>
    public JRaw Once<TReceipt>(string name, Func<TReceipt> work, Func<TReceipt, object> answer)
        where TReceipt : class => new(context.Json.SerializeObject(answer(Kept(name, work))));

    /// <summary>
    /// As <see cref="Kept{TReceipt}(string, Func{TReceipt})"/>, for a caller that wants neither the receipt nor an
    /// answer made from it, such as a match settled as given up: a receipt found is left unread.
    /// </summary>
    public void KeepOnce<TReceipt>(string name, Func<TReceipt> work)
        where TReceipt : class
    {
        if (transaction.FindReceiptToKeep(Id, name) is null)
            SaveReceipt(name, context.Json.SerializeObject(work()));
    }

    /// <summary>The receipt of work done once under a name: the work's own the first time, and the kept one every time after.</summary>
    public TReceipt Kept<TReceipt>(string name, Func<TReceipt> work)
        where TReceipt : class => Kept(name, work, context.Json.SerializeObject);

    /// <summary>As the other, for a receipt that <paramref name="write"/> makes into the text that the codec writes for it.</summary>
    public TReceipt Kept<TReceipt>(string name, Func<TReceipt> work, Func<TReceipt, string> write)
        where TReceipt : class
    {
        if (transaction.FindReceiptToKeep(Id, name) is { } first)
            return context.Json.DeserializeObject<TReceipt>(first)!;
        var receipt = work();
        SaveReceipt(name, write(receipt));
        return receipt;
    }

    /// <summary>The receipt of work done once under a name; none while it has not been done.</summary>
    public TReceipt? Receipt<TReceipt>(string name)
        where TReceipt : class =>
        transaction.FindReceipt(Id, name) is { } first ? context.Json.DeserializeObject<TReceipt>(first) : null;

    /// <summary>Keeps the receipt of work done under a name, which answers every later ask instead of the work.</summary>
    public void Keep<TReceipt>(string name, TReceipt receipt)
        where TReceipt : class => SaveReceipt(name, context.Json.SerializeObject(receipt));

    private void SaveReceipt(string name, string answer)
    {
        transaction.SaveReceipt(Id, name, answer, Now, MostReceipts);
    }
}
