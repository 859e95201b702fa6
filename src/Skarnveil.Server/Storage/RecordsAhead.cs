using System.Collections.Concurrent;

namespace Skarnveil.Server.Storage;

/// <summary>
/// The records that each kind of work looked for when it last ran, by the work's name, so that its next run reads them
/// in one statement with the first of them, rather than a round trip each; those that are not there are known to be
/// missing as well. Only a record that the last two runs both looked for is read so: a name of one player's own, such
/// as a match's, is not looked for in another's records, where a row that is not there would only lock its gap on a
/// database that locks what it reads.
/// </summary>
internal sealed class RecordsAhead
{
    private readonly ConcurrentDictionary<string, Learnt> byWork = new();

    /// <summary>Runs work of the player, with the records that its name looked for before read with its first.</summary>
    public T Around<T>(string name, string playerId, Transaction transaction, Func<T> work)
    {
        if (byWork.TryGetValue(name, out var learnt) && learnt.Ahead.Length > 0)
            transaction.RecordsAhead = (playerId, learnt.Ahead);
        var done = work();
        var looked = transaction
            .LookedFor.Where(key => key.PlayerId == playerId)
            .Select(key => (key.Store, key.Name))
            .ToHashSet();
        byWork.AddOrUpdate(
            name,
            _ => new(looked, []),
            (_, last) => new(looked, [.. looked.Where(last.Looked.Contains)])
        );
        return done;
    }

    private sealed record Learnt(HashSet<(Store Store, string Name)> Looked, (Store Store, string Name)[] Ahead);
}
