using Newtonsoft.Json;

namespace Skarnveil.Server.Relay;

/// <summary>
/// Writes the steps of relayed matches to the database, off the relay's threads: a step only joins a queue, which one
/// transaction empties, however many came meanwhile, apart from the calls' transactions, which it does not queue
/// behind. What the relay tells a match's players waits until every step of that match taken so far is written
/// (<see cref="AfterKept"/>), so that no player sees a start, a move or a departure that a server killed a moment later
/// would not know of. Each step is written under the term of the server that numbered it, and one whose term another
/// server on the same database has passed since is refused: what was held back for it is never told, and the server
/// hears that it keeps the matches no longer. A write that fails otherwise is made again, after a wait, while the server
/// keeps its term.
/// <para>
/// In a world of hosts, where each room's grain keeps its own match, a step is written instead under the epoch of the
/// room's activation, and one whose epoch has passed, as the room began again on another host, is left unwritten
/// without holding up the other rooms' steps beside it: what was held back for it is never told, and
/// <see cref="Fenced"/> names the room.
/// </para>
/// </summary>
/// <param name="term">The server's term; none for a journal of rooms' grains, whose steps each carry their epoch.</param>
/// <param name="outlivesTheServer">
/// Whether the database outlives the server's process; one in memory does not, and then nothing is held back for it.
/// </param>
internal sealed class MatchJournal(Database database, LeadTerm? term, ILog log, bool outlivesTheServer)
{
    private readonly Lock gate = new();
    private readonly List<Entry> waiting = [];

    // Every step is numbered as it joins the queue; a match's number is that of its latest step still unwritten.
    private readonly Dictionary<string, long> latest = [];

    // What waits to be told, in the order that it came; it leaves only once told, so that what follows for its match
    // waits behind it.
    private readonly List<(string MatchId, long Step, Action Tell)> heldBack = [];
    private readonly SortedDictionary<long, long> keptAhead = [];

    // The steps, numbered from and to as they joined the queue, whose writes were refused for their term: what was held
    // back for one of them goes untold.
    private readonly List<(long From, long To)> refused = [];

    // The batches that could not be kept, in their order, the first of them written again after a wait.
    private readonly List<Batch> stalled = [];
    private static readonly TimeSpan FirstWait = TimeSpan.FromMilliseconds(250),
        LongestWait = TimeSpan.FromSeconds(2);
    private long queued;
    private long taken;
    private long kept;
    private bool isWriting;
    private bool isTelling;

    /// <summary>A room whose steps were refused, as its epoch has passed; raised on the thread of the write.</summary>
    public event Action<string>? Fenced;

    /// <param name="epoch">The epoch of the room's activation that took the step; 0 under the server's term.</param>
    public void Append(RelayedMatch match, MatchStep step, long epoch = 0) =>
        Queue(new(match.Id, match.NextStep++, step.Write(), TermNow, match.Room, epoch));

    /// <summary>Lets go of every step of a match that nobody can still need, and of how its sides were counted.</summary>
    public void Forget(RelayedMatch match, long epoch = 0) => Queue(new(match.Id, 0, null, TermNow, match.Room, epoch));

    private long TermNow => term?.Current ?? 0;

    /// <summary>
    /// Tells once every step of the match taken so far is written, and after whatever was held back for it before: at
    /// once when nothing is waiting. A step that could not be written holds it until it is written again, and one dropped
    /// unkept, as its term ended, lets it go untold.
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

    /// <summary>
    /// Whether every step of the room's matches taken so far is written, or dropped unkept as its epoch passed: a room's
    /// grain goes only then, or the activation after it, which reads what was written, would begin without its last steps.
    /// </summary>
    public bool HasKept(string room)
    {
        lock (gate)
            return !latest.Keys.Any(matchId =>
                matchId.Length > room.Length
                && matchId[room.Length] == '/'
                && matchId.StartsWith(room, StringComparison.Ordinal)
            );
    }

    /// <summary>
    /// Every match that was kept, or every one of a room, each as its steps in their order; one whose steps do not read is
    /// left out.
    /// </summary>
    public static IEnumerable<(string MatchId, List<MatchStep> Steps, int NextNumber)> Read(
        Transaction transaction,
        ILog log,
        string? room = null
    )
    {
        var kept = room is null ? transaction.ListMatchSteps() : transaction.ListMatchStepsOf(room);
        foreach (var rows in kept.GroupBy(row => row.MatchId))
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

    private void Queue(Entry entry)
    {
        lock (gate)
        {
            waiting.Add(entry);
            latest[entry.MatchId] = ++queued;
            if (isWriting || stalled.Count > 0)
                return;
            isWriting = true;
        }
        Write();
    }

    /// <summary>Hands what waits to a transaction, with whatever joins it before it begins.</summary>
    private void Write()
    {
        Batch? batch = null;
        List<int> fenced = [];
        try
        {
            // A transaction that runs again, after a conflict or on a new connection, writes the same batch again, and
            // what it finds kept of it already stays as it is.
            database.Apart(
                "Keeping what the relay carried",
                transaction => fenced = Keep(transaction, batch ??= Take(), isChecked: false),
                failure => Kept(batch, failure, fenced)
            );
        }
        catch (CallRefusedException)
        {
            // The server is stopping: what it has not written is settled from what it had.
            log.Warning("A step of a relayed match was not kept, as the server stops.");
        }
    }

    /// <summary>
    /// What waits, taken as a transaction begins: a step that comes from now on needs a transaction after it. A batch
    /// holds the steps of one term, so that a write refused for its term refuses no step of a later one; the steps of a
    /// later term that wait go in a transaction of their own once this one has ended.
    /// </summary>
    private Batch Take()
    {
        lock (gate)
        {
            // A transaction that was asked for before a batch could not be kept takes nothing: what waits goes behind it.
            if (stalled.Count > 0 || waiting.Count == 0)
                return new Batch([], taken + 1, taken, IsFollowed: false);
            var count = waiting.FindIndex(entry => entry.Term != waiting[0].Term) is var other and >= 0
                ? other
                : waiting.Count;
            var batch = new Batch(waiting[..count], taken + 1, taken + count, IsFollowed: count < waiting.Count);
            waiting.RemoveRange(0, count);
            taken += count;
            isWriting = batch.IsFollowed;
            return batch;
        }
    }

    /// <summary>
    /// Writes a batch. Unchecked, each of its rooms' epochs is held by a statement that refuses the whole transaction
    /// where it has passed (<see cref="EpochRows.Refuses"/>), so that the whole batch goes in one round trip with its
    /// beginning and its commit. Checked, as it is written again after such a refusal or once the database is back, the
    /// rooms' epochs are read first, and the entries whose epoch has passed are left out.
    /// </summary>
    /// <returns>Where in the batch the entries are whose epoch has passed, which wrote nothing.</returns>
    private static List<int> Keep(Transaction transaction, Batch batch, bool isChecked)
    {
        var fenced = new List<int>();
        var epochs = batch
            .Entries.Where(entry => entry.Epoch > 0)
            .Select(entry => (entry.Room, entry.Epoch))
            .Distinct()
            .ToList();
        Dictionary<string, long> latest = [];
        if (!isChecked)
            foreach (var (room, epoch) in epochs)
                transaction.StillHoldsMatchEpoch(room, epoch);
        else if (epochs.Count > 0)
            latest = transaction.LatestMatchEpochs(epochs.Select(each => each.Room));
        for (var index = 0; index < batch.Entries.Count; index++)
        {
            var entry = batch.Entries[index];
            if (entry.Epoch > 0 && isChecked && latest.GetValueOrDefault(entry.Room) != entry.Epoch)
            {
                fenced.Add(index);
                continue;
            }
            if (entry is { Epoch: > 0, Body: { } fencedBody })
                transaction.AddFencedMatchStep(entry.MatchId, entry.Number, fencedBody);
            else if (entry.Epoch > 0)
                transaction.DeleteFencedMatch(entry.MatchId);
            else if (entry.Body is { } body)
                transaction.AddMatchStep(entry.MatchId, entry.Number, body, entry.Term);
            else
            {
                transaction.DeleteMatchSteps(entry.MatchId, entry.Term);
                transaction.DeleteCountedMatches(entry.MatchId, entry.Term);
            }
        }
        return fenced;
    }

    /// <summary>
    /// Counts as refused the entries of a written batch whose epoch had passed, so that what was held back for them goes
    /// untold; the rooms that they came from, each once.
    /// </summary>
    private List<string> Fence(Batch batch, List<int> fenced)
    {
        foreach (var index in fenced)
            refused.Add((batch.From + index, batch.From + index));
        return [.. fenced.Select(index => batch.Entries[index].Room).Distinct()];
    }

    private void TellFenced(List<string> rooms)
    {
        foreach (var room in rooms)
            Fenced?.Invoke(room);
    }

    /// <summary>
    /// A transaction ended. Transactions may end out of their order, so a step counts as written once every step that
    /// came before it is too. One refused for its term wrote nothing, quietly: another server keeps the matches now, and
    /// what this one held back for those steps is never told. One that failed otherwise (the database away, its disk
    /// full) is written again after a while, with what came after it waiting behind it, for as long as this server
    /// keeps its term: nothing is told that was not kept.
    /// </summary>
    private void Kept(Batch? batch, Exception? failure, List<int> fenced)
    {
        batch ??= Take();
        var isFenced = EpochRows.Refuses(failure);
        if (failure is not null && batch.To >= batch.From && (isFenced || MayPassLater(failure)))
        {
            lock (gate)
            {
                stalled.Add(batch);
                // What came meanwhile waits for the batch; a batch of a later term that followed it too.
                isWriting = false;
                if (stalled.Count > 1)
                    return;
            }
            // An epoch that passed is found room by room at once: the other rooms' steps beside it wait for no database.
            if (isFenced)
                WriteAgain(batch, FirstWait);
            else
                WriteAgainLater(batch, FirstWait);
            return;
        }
        var isRefused = LeadTermRows.Refuses(failure);
        bool isNextWaiting;
        List<string> rooms = [];
        lock (gate)
        {
            if (batch.To >= batch.From)
            {
                keptAhead[batch.From] = batch.To;
                if (isRefused)
                    refused.Add((batch.From, batch.To));
                else if (failure is null)
                    rooms = Fence(batch, fenced);
            }
            isNextWaiting = Advance();
        }
        if (isRefused && batch.Entries is [var first, ..])
            term?.Refused(first.Term);
        TellFenced(rooms);
        if (batch.IsFollowed)
            Write();
        // Alone, it is told on this thread, with no other woken for it. Where steps wait for the next transaction, as a
        // burst of commands of many matches keeps coming, the next goes at once and another thread tells: telling a whole
        // transaction's steps held the next one back for as long as its own round trip.
        if (isNextWaiting)
            ThreadPool.UnsafeQueueUserWorkItem(static journal => journal.Tell(), this, preferLocal: false);
        else
            Tell();
    }

    /// <summary>
    /// Whether a write failed for the database, which may take it once it is back (away, busy, its disk full), rather
    /// than for what it wrote. A batch that the database refuses for itself would be refused each time, and would hold
    /// up every match behind it for as long as the server runs: it is told as it was carried, as its failure is logged,
    /// so that the two players of each of its matches still play the same match.
    /// </summary>
    private static bool MayPassLater(Exception failure) =>
        failure
            is CallRefusedException
            {
                Error.Code: BackendErrorCode.DatabaseUnreachable or BackendErrorCode.DatabaseBusy
            };

    /// <summary>Counts as written what every step before it is too, under the gate; whether steps wait to be written.</summary>
    private bool Advance()
    {
        while (keptAhead.Remove(kept + 1, out var to))
            kept = to;
        foreach (var match in latest.Where(each => each.Value <= kept).Select(each => each.Key).ToList())
            latest.Remove(match);
        return isWriting;
    }

    private void WriteAgainLater(Batch batch, TimeSpan wait) =>
        _ = Task.Delay(wait).ContinueWith(_ => WriteAgain(batch, wait), TaskScheduler.Default);

    /// <summary>Writes the first batch that could not be kept again, while this server still keeps its term.</summary>
    private void WriteAgain(Batch batch, TimeSpan waited)
    {
        if (term is not null && !term.Holds(batch.Entries[0].Term))
        {
            Drop();
            return;
        }
        List<int> fenced = [];
        try
        {
            database.Apart(
                "Keeping what the relay carried, again",
                transaction => fenced = Keep(transaction, batch, isChecked: true),
                failure => WrittenAgain(batch, failure, waited, fenced)
            );
        }
        catch (CallRefusedException)
        {
            log.Warning("A step of a relayed match was not kept, as the server stops.");
        }
    }

    private void WrittenAgain(Batch batch, Exception? failure, TimeSpan waited, List<int> fenced)
    {
        if (
            LeadTermRows.Refuses(failure)
            || failure is not null && term is not null && !term.Holds(batch.Entries[0].Term)
        )
        {
            Drop();
            return;
        }
        if (failure is not null && MayPassLater(failure))
        {
            WriteAgainLater(batch, waited * 2 < LongestWait ? waited * 2 : LongestWait);
            return;
        }
        Batch? next;
        var isResumed = false;
        List<string> rooms;
        lock (gate)
        {
            stalled.RemoveAt(0);
            keptAhead[batch.From] = batch.To;
            rooms = Fence(batch, fenced);
            Advance();
            next = stalled.Count > 0 ? stalled[0] : null;
            if (next is null && waiting.Count > 0 && !isWriting)
                isWriting = isResumed = true;
        }
        TellFenced(rooms);
        if (next is not null)
            WriteAgain(next, FirstWait);
        else if (isResumed)
            Write();
        Tell();
    }

    /// <summary>
    /// The server lost the term of what could not be kept, as another server took a later one: that, and what waited
    /// behind it under the same term, is dropped unkept, and what was held back for it goes untold.
    /// </summary>
    private void Drop()
    {
        long lost;
        var isResumed = false;
        lock (gate)
        {
            lost = stalled[0].Entries[0].Term;
            foreach (var batch in stalled)
            {
                keptAhead[batch.From] = batch.To;
                refused.Add((batch.From, batch.To));
            }
            stalled.Clear();
            var count = waiting.FindIndex(entry => entry.Term != lost) is var other and >= 0 ? other : waiting.Count;
            if (count > 0)
            {
                keptAhead[taken + 1] = taken + count;
                refused.Add((taken + 1, taken + count));
                waiting.RemoveRange(0, count);
                taken += count;
            }
            Advance();
            if (waiting.Count > 0 && !isWriting)
                isWriting = isResumed = true;
        }
        log.Warning($"Steps of relayed matches under term {lost} were not kept, and are dropped untold.");
        term?.Refused(lost);
        if (isResumed)
            Write();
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
            Action? next;
            lock (gate)
            {
                // Only this thread takes entries out, so the index stays good while others join at the end.
                index = heldBack.FindIndex(each => each.Step <= kept);
                if (index < 0)
                {
                    if (heldBack.Count == 0)
                        refused.Clear();
                    isTelling = false;
                    return;
                }
                var (_, step, tell) = heldBack[index];
                next = refused.Exists(each => each.From <= step && step <= each.To) ? null : tell;
            }
            try
            {
                next?.Invoke();
            }
            catch (Exception failure)
            {
                log.Error($"What the relay held back for a kept step could not be told: {failure.Message}");
            }
            lock (gate)
                heldBack.RemoveAt(index);
        }
    }

    /// <summary>
    /// A step under its match's number, or a match to forget where it has none, and the server's term, or the epoch of the
    /// room's activation that took it.
    /// </summary>
    private sealed record Entry(string MatchId, int Number, string? Body, long Term, string Room, long Epoch);

    /// <summary>
    /// The steps of one transaction, numbered from and to as they joined the queue, and whether steps of a later term
    /// wait behind them for a transaction of their own.
    /// </summary>
    private sealed record Batch(List<Entry> Entries, long From, long To, bool IsFollowed);
}
