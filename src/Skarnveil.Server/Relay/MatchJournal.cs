using System.Collections.Concurrent;
using Newtonsoft.Json;

namespace Skarnveil.Server.Relay;

/// <summary>
/// Writes the steps of relayed matches to the database, off the relay's threads: a step only joins a queue, which one
/// transaction of the writer's empties, however many came meanwhile. A step joins it before the relay passes its call
/// on, so any report that a player makes after seeing it runs after the step is written, in the same batch or a later.
/// </summary>
internal sealed class MatchJournal(Database database, ILog log)
{
    private readonly ConcurrentQueue<(string MatchId, int Number, string? Body)> waiting = new();
    private int isEmptying;

    public void Append(RelayedMatch match, MatchStep step) => Queue((match.Id, match.NextStep++, step.Write()));

    /// <summary>Lets go of every step of a match that nobody can still need, and of how its sides were counted.</summary>
    public void Forget(RelayedMatch match) => Queue((match.Id, 0, null));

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
        waiting.Enqueue(entry);
        if (Interlocked.Exchange(ref isEmptying, 1) == 1)
            return;
        try
        {
            database.Later("Keeping what the relay carried", Empty);
        }
        catch (CallRefusedException)
        {
            // The server is stopping: what it has not written is settled from what it had.
            log.Warning("A step of a relayed match was not kept, as the server stops.");
        }
    }

    private void Empty(Transaction transaction)
    {
        // A step queued from now on needs a transaction after this one, as this one may already have passed it.
        Volatile.Write(ref isEmptying, 0);
        while (waiting.TryDequeue(out var entry))
            if (entry.Body is { } body)
                transaction.AddMatchStep(entry.MatchId, entry.Number, body);
            else
            {
                transaction.DeleteMatchSteps(entry.MatchId);
                transaction.DeleteCountedMatches(entry.MatchId);
            }
    }
}
