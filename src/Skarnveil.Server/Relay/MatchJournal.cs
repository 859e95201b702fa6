using Newtonsoft.Json;

namespace Skarnveil.Server.Relay;

/// <summary>
/// Writes the steps of relayed matches to the database, off the relay's threads: a step only joins a queue, which one
/// transaction empties, however many came meanwhile, apart from the calls' transactions, which it does not queue
/// behind. What the relay tells a match's players waits until every step of that match taken so far is written
/// (<see cref="AfterKept"/>), so that no player sees a start, a move or a departure that a server killed a moment later
/// would not know of.
/// </summary>
/// <param name="outlivesTheServer">
/// Whether the database outlives the server's process; one in memory does not, and then nothing is held back for it.
/// </param>
internal sealed class MatchJournal(Database database, ILog log, bool outlivesTheServer)
{
    private readonly Lock gate = new();
    private readonly List<(string MatchId, int Number, string? Body)> waiting = [];

    // Every step is numbered as it joins the queue; a match's number is that of its latest step still unwritten.
    private readonly Dictionary<string, long> latest = [];

    // What waits to be told, in the order that it came; it leaves only once told, so that what follows for its match
    // waits behind it.
    private readonly List<(string MatchId, long Step, Action Tell)> heldBack = [];
    private readonly SortedDictionary<long, long> keptAhead = [];
    private long queued;
    private long taken;
    private long kept;
    private bool isWriting;
    private bool isTelling;

    public void Append(RelayedMatch match, MatchStep step) => Queue((match.Id, match.NextStep++, step.Write()));

    /// <summary>Lets go of every step of a match that nobody can still need, and of how its sides were counted.</summary>
    public void Forget(RelayedMatch match) => Queue((match.Id, 0, null));

    /// <summary>
    /// Tells once every step of the match taken so far is written, and after whatever was held back for it before: at
    /// once when nothing is waiting. A step that could not be written lets it go all the same, as the failure is logged.
    /// </summary>
    public void AfterKept(RelayedMatch match, Action tell)
    {
        if (!outlivesTheServer)
        {
            tell();
            return;
        }
        lock (gate)
        {
            var step = latest.GetValueOrDefault(match.Id);
            if (step > kept || heldBack.Exists(each => each.MatchId == match.Id))
            {
                heldBack.Add((match.Id, step, tell));
                return;
            }
        }
        tell();
    }

    /// <summary>Every match that was kept, each as its steps in their order; one whose steps do not read is left out.</summary>
    public static IEnumerable<(string MatchId, List<MatchStep> Steps, int NextNumber)> Read(
        Transaction transaction,
        ILog log
    )
    {
        foreach (var rows in transaction.ListMatchSteps().GroupBy(row => row.MatchId))
        {
            List<MatchStep> steps;
            try
            {
                steps = [.. rows.Select(row => MatchStep.Read(row.Body)!)];
            }
            catch (JsonException failure)
            {
                log.Error($"The kept match {rows.Key} does not read: {failure.Message}");
                continue;
            }
            if (steps is [{ Kind: MatchStepKind.Opened, Room: not null }, ..])
                yield return (rows.Key, steps, (int)rows.Max(row => row.Number) + 1);
        }
    }

    private void Queue((string MatchId, int Number, string? Body) entry)
    {
        lock (gate)
        {
            waiting.Add(entry);
            latest[entry.MatchId] = ++queued;
            if (isWriting)
                return;
            isWriting = true;
        }
        Write();
    }

    /// <summary>Hands what waits to a transaction, with whatever joins it before it begins.</summary>
    private void Write()
    {
        Batch? batch = null;
        try
        {
            // A transaction that runs again, after a conflict or on a new connection, writes the same batch again, and
            // what it finds kept of it already stays as it is.
            database.Apart(
                "Keeping what the relay carried",
                transaction => Keep(transaction, batch ??= Take()),
                () => Kept(batch)
            );
        }
        catch (CallRefusedException)
        {
            // The server is stopping: what it has not written is settled from what it had.
            log.Warning("A step of a relayed match was not kept, as the server stops.");
        }
    }

    /// <summary>What waits, taken as a transaction begins: a step that comes from now on needs a transaction after it.</summary>
    private Batch Take()
    {
        lock (gate)
        {
            var batch = new Batch([.. waiting], taken + 1, queued);
            (taken, isWriting) = (queued, false);
            waiting.Clear();
            return batch;
        }
    }

    private static void Keep(Transaction transaction, Batch batch)
    {
        foreach (var entry in batch.Entries)
            if (entry.Body is { } body)
                transaction.AddMatchStep(entry.MatchId, entry.Number, body);
            else
            {
                transaction.DeleteMatchSteps(entry.MatchId);
                transaction.DeleteCountedMatches(entry.MatchId);
            }
    }

    /// <summary>
    /// A transaction ended. Transactions may end out of their order, so a step counts as written once every step that
    /// came before it is too. One that failed before it began took nothing, and what waited for it goes unwritten, as
    /// its failure is logged: the relay goes on all the same.
    /// </summary>
    private void Kept(Batch? batch)
    {
        batch ??= Take();
        lock (gate)
        {
            if (batch.To >= batch.From)
                keptAhead[batch.From] = batch.To;
            while (keptAhead.Remove(kept + 1, out var to))
                kept = to;
            foreach (var match in latest.Where(each => each.Value <= kept).Select(each => each.Key).ToList())
                latest.Remove(match);
        }
        Tell();
    }

    /// <summary>Tells what is held back for steps now written, in its order, on one thread at a time.</summary>
    private void Tell()
    {
        lock (gate)
        {
            if (isTelling)
                return;
            isTelling = true;
        }
        while (true)
        {
            int index;
            Action next;
            lock (gate)
            {
                // Only this thread takes entries out, so the index stays good while others join at the end.
                index = heldBack.FindIndex(each => each.Step <= kept);
                if (index < 0)
                {
                    isTelling = false;
                    return;
                }
                next = heldBack[index].Tell;
            }
            try
            {
                next();
            }
            catch (Exception failure)
            {
                log.Error($"What the relay held back for a kept step could not be told: {failure.Message}");
            }
            lock (gate)
                heldBack.RemoveAt(index);
        }
    }

    /// <summary>The steps of one transaction, numbered from and to as they joined the queue.</summary>
    private sealed record Batch(List<(string MatchId, int Number, string? Body)> Entries, long From, long To);
}
