namespace Skarnveil.Server.Relay;

/// <summary>
/// The server's own record of every match that the relay carries, by room. A room made again under an old name holds a
/// new match. A room where no match began is forgotten when it goes; a match, a while after both players have had its
/// result, in case an answer was lost on the way, or else a day after its room went, time enough for a game that was
/// killed to report it at its next start. Where the server has a database, each match that began is kept there step by
/// step as it happens, and a server that starts on it takes up every match that it kept; in a world of hosts, a room
/// that begins again on a living host takes up its match still in play as it stood, to be played on.
/// </summary>
public sealed class RelayedMatches(TimeProvider time) : IRelayWatcher
{
    private readonly MatchJournal? journal;
    private readonly ILog log = NullLog.Instance;

    internal RelayedMatches(TimeProvider time, MatchJournal journal, ILog log)
        : this(time) => (this.journal, this.log) = (journal, log);

    /// <summary>
    /// The record of one room's matches that the room's grain keeps in a world of hosts, under the epoch of its
    /// activation, which every step that it keeps carries.
    /// </summary>
    internal RelayedMatches(TimeProvider time, MatchJournal journal, ILog log, long epoch)
        : this(time, journal, log) => this.epoch = epoch;

    private readonly long epoch;

    public static readonly TimeSpan KeptAfterClosing = TimeSpan.FromHours(24);
    public static readonly TimeSpan KeptAfterResult = TimeSpan.FromMinutes(10);

    private static readonly TimeSpan SweepEvery = TimeSpan.FromMinutes(1);

    private readonly Lock gate = new();

    // Under each name, the matches that the server still remembers, the latest last.
    private readonly Dictionary<string, List<RelayedMatch>> byRoom = [];

    // The steps of each match that has not begun, which are kept only once it does: most rooms never hold a match.
    private readonly Dictionary<RelayedMatch, List<MatchStep>> unbegun = [];
    private DateTimeOffset lastSweep = DateTimeOffset.MinValue;

    /// <summary>The latest match played in a room, while the server remembers it.</summary>
    public RelayedMatch? Find(string room)
    {
        lock (gate)
            return byRoom.GetValueOrDefault(room)?[^1];
    }

    /// <summary>The latest match in a room that a player took part in, so that nobody's later room hides it.</summary>
    public RelayedMatch? Find(string room, string player)
    {
        lock (gate)
            return byRoom.GetValueOrDefault(room)?.LastOrDefault(match => match.Read(each => each.Has(player)));
    }

    /// <summary>Settles a match once: every later question gets the first answer, whatever has happened since.</summary>
    public T Settle<T>(RelayedMatch match, Func<RelayedMatch, T> settle)
        where T : class => match.Settle(settle);

    /// <summary>The answer that <see cref="Settle"/> gave for the latest match of a room; none before it was asked.</summary>
    public T? Settled<T>(string room)
        where T : class => Find(room)?.Verdict as T;

    /// <summary>A player has had the match's result; a report answered again, or retried, records nothing more.</summary>
    public void Told(RelayedMatch match, string player)
    {
        if (match.Told(player))
            Take(match, new(MatchStepKind.Told) { Player = player }, () => match.Untold(player));
    }

    /// <summary>Keeps a player's report with the match, as <see cref="RelayedMatch.Keep"/> does.</summary>
    internal void Keep(RelayedMatch match, string player, KeptReport report)
    {
        if (match.Keep(player, report))
            Take(
                match,
                new(MatchStepKind.Kept) { Player = player, Report = report },
                () => match.Unkeep(player, report)
            );
    }

    /// <summary>A step that another host's script took of a match that this host carries.</summary>
    internal void TakeForwarded(string matchId, MatchStep step)
    {
        if (ById(matchId) is not { } match)
            return;
        if (step is { Kind: MatchStepKind.Told, Player: { } told })
            Told(match, told);
        else if (step is { Kind: MatchStepKind.Kept, Player: { } player, Report: { } report })
            Keep(match, player, report);
    }

    /// <summary>
    /// A script's step, kept here, or by the host that carries the match, whose record alone is numbered. A step that
    /// never reached that host is taken back here too, so that the call, refused, may be made again.
    /// </summary>
    private void Take(RelayedMatch match, MatchStep step, Action takeBack)
    {
        if (Carrier is not { } carrier)
        {
            Record(match, step);
            return;
        }
        try
        {
            carrier.Forward(match.Id, step);
        }
        catch
        {
            takeBack();
            throw;
        }
    }

    public void Opened(string room, string lobby, string? version, int emptyLifeMs)
    {
        lock (gate)
        {
            if (!byRoom.TryGetValue(room, out var matches))
                byRoom[room] = matches = [];
            var at = MatchStep.TicksOf(time.GetUtcNow());
            var match = new RelayedMatch(room) { Lobby = lobby, OpenedAt = at };
            matches.Add(match);
            Record(
                match,
                new(MatchStepKind.Opened)
                {
                    Room = room,
                    Lobby = lobby,
                    Version = version,
                    EmptyLifeMs = emptyLifeMs,
                    At = at,
                }
            );
            Sweep();
        }
    }

    public void Joined(
        string room,
        IReadOnlyList<string> players,
        IReadOnlyDictionary<string, JToken> properties,
        string? byName,
        string? livedOn = null
    )
    {
        if (Find(room) is not { } match)
            return;
        if (byName is not null)
            match.CameByName(byName);
        if (livedOn is not null)
            match.LivedOn(livedOn);
        foreach (var player in players)
            match.Away(player, isAway: false);
        match.Met(properties);
        Record(
            match,
            new(MatchStepKind.Joined)
            {
                Players = [.. players],
                Rated = MatchStep.RatedIn(properties),
                ByName = byName,
                LivedOn = livedOn,
            }
        );
    }

    public IRelayClient? Hears(string room, IReadOnlyDictionary<string, JToken> properties)
    {
        if (Find(room) is not { } match)
            return null;
        var now = time.GetUtcNow();
        return match.Hears(
            now,
            properties,
            journal is null
                ? null
                : (sender, call) => Record(match, MatchStep.Call(sender, call, MatchStep.RatedIn(properties), now))
        );
    }

    public void Dealt(string room, int[] numbers)
    {
        if (Find(room) is { } match && match.Dealt(numbers))
            Record(match, new(MatchStepKind.Dealt) { Numbers = numbers });
    }

    public void Left(string room, string player)
    {
        var now = time.GetUtcNow();
        if (Find(room) is not { } match)
            return;
        match.Left(player, now);
        Record(match, new(MatchStepKind.Left) { Player = player, At = MatchStep.TicksOf(now) });
    }

    public void Closed(string room)
    {
        lock (gate)
        {
            if (byRoom.GetValueOrDefault(room)?[^1] is not { } match)
                return;
            var now = time.GetUtcNow();
            match.Close(now);
            if (!match.Read(each => each.HasBegun))
                Forget(match);
            else
                Record(match, new(MatchStepKind.Closed) { At = MatchStep.TicksOf(now) });
        }
    }

    private RelayedMatch? ById(string matchId)
    {
        lock (gate)
            return byRoom.Values.SelectMany(matches => matches).FirstOrDefault(each => each.Id == matchId);
    }

    public void AfterKept(string room, Action tell)
    {
        if (journal is not null && Find(room) is { } match)
            journal.AfterKept(match, tell);
        else
            tell();
    }

    /// <summary>What carries the world's matches, when several hosts serve it; none for a server whose relay is its own.</summary>
    internal IMatchCarrier? Carrier { get; set; }

    /// <summary>
    /// The latest match in a room that a player took part in, as <see cref="Find(string, string)"/>, brought up first to
    /// what was kept of the room's matches when their rooms' grains carry them: every step that a player of a match has
    /// heard of was kept before it was told.
    /// </summary>
    internal RelayedMatch? FindKept(Transaction transaction, string room, string player)
    {
        if (Carrier is not null)
            TakeUp(transaction, room);
        return Find(room, player);
    }

    private void TakeUp(Transaction transaction, string room)
    {
        // Read before the lock is taken: the read may wait on another script's transaction, which may be waiting for
        // this lock, and neither the database nor the lock would ever see the other.
        var kept = MatchJournal.Read(transaction, log, room).ToList();
        lock (gate)
        {
            // This host's relay makes no room of the world's, whose opening would sweep what it read: it forgets here
            // what it read long enough ago, before it reads the room's again, as a server forgets a match of its own.
            Sweep();
            foreach (var (id, steps, next) in kept)
            {
                var matches = byRoom.GetValueOrDefault(room);
                var known = matches?.FindIndex(match => match.Id == id) ?? -1;
                if (known >= 0 && matches![known].NextStep >= next)
                    continue;
                var match = new RelayedMatch(room, id) { NextStep = next, OpenedAt = steps[0].At };
                foreach (var step in steps)
                    step.ApplyTo(match);
                if (known >= 0)
                    matches![known] = match;
                else
                    // The matches are read in the order of their ids, which are drawn at random: each takes its place
                    // by when its room was opened, so that the room's latest stays last, whichever this host knew.
                    byRoom[room] = [.. (matches ?? []).Append(match).OrderBy(each => each.OpenedAt)];
            }
        }
    }

    /// <summary>
    /// Notes, with each match whose room was made again after its host died, that both its players were dropped at
    /// this moment, from which their absence counts: the step is kept like any other, for every host that reads it.
    /// </summary>
    internal void Strand(IEnumerable<StrandedRoom> rooms)
    {
        var step = new MatchStep(MatchStepKind.Stranded) { At = MatchStep.TicksOf(time.GetUtcNow()) };
        foreach (var room in rooms)
        {
            step.ApplyTo(room.Match);
            Record(room.Match, step);
        }
    }

    /// <summary>
    /// Takes up what was kept of the room's matches, as the room's grain begins on a host of the world: the match still
    /// in play there, whose room went with the host that kept it, is given back to be made again.
    /// </summary>
    /// <returns>The match still in play, to be made again; none where the room's matches are over, or it had none.</returns>
    /// <remarks>
    /// Should the record hold more than one match in play there, as a room made again under its name after a host died
    /// before its match was taken up, the latest to open is made again, and those before it close as their host stopped.
    /// </remarks>
    internal StrandedRoom? TakeUpRoom(Transaction transaction, string room)
    {
        var inPlay = new List<(RelayedMatch Match, List<MatchStep> Steps)>();
        Load(transaction, (match, steps) => inPlay.Add((match, steps)), room);
        if (inPlay.Count == 0)
            return null;
        var latest = inPlay.MaxBy(each => each.Steps[0].At);
        foreach (var (match, _) in inPlay.Where(each => each.Match != latest.Match))
            match.Dropped(time.GetUtcNow());
        return RoomOf(latest.Match, latest.Steps);
    }

    /// <remarks>
    /// An opening step always names the room's lobby now; one that names none was kept by an older server, which kept
    /// neither the lobby nor the game version.
    /// </remarks>
    private static StrandedRoom RoomOf(RelayedMatch match, List<MatchStep> steps) =>
        match.Read(each => new StrandedRoom(
            each,
            steps[0].Lobby ?? "default",
            steps[0].Version,
            IsVersionKept: steps[0].Lobby is not null,
            steps[0].EmptyLifeMs ?? RelayRoom.DefaultEmptyLifeMs,
            [each.First!, each.Second!],
            each.IsStartAnswered,
            [.. new[] { each.First!, each.Second! }.Where(player => each.SideOf(player).Deck is not null)],
            each.Numbers is { Length: > 0 } numbers ? numbers : null,
            steps.LastOrDefault(step => step.Rated is not null)?.Rated
        ));

    /// <summary>
    /// Takes up the matches that were kept, when the server starts on its database. Their rooms went with the server
    /// that carried them, so each that was still open is closed as it stopped, with both players dropped at once.
    /// </summary>
    /// <param name="inPlay">
    /// Given each match that was still in play, which is then taken up as it stands; none when the server starts.
    /// </param>
    /// <param name="room">The one room whose matches it takes up; none for every room's.</param>
    internal void Load(
        Transaction transaction,
        Action<RelayedMatch, List<MatchStep>>? inPlay = null,
        string? room = null
    )
    {
        var now = time.GetUtcNow();
        var kept = MatchJournal.Read(transaction, log, room).ToList();
        lock (gate)
        {
            var known = byRoom.Values.SelectMany(matches => matches).Select(match => match.Id).ToHashSet();
            var loaded = new List<(RelayedMatch Match, long OpenedAt)>();
            foreach (var (id, steps, next) in kept)
            {
                if (known.Contains(id))
                    continue;
                var match = new RelayedMatch(steps[0].Room!, id) { NextStep = next, OpenedAt = steps[0].At };
                foreach (var step in steps)
                    step.ApplyTo(match);
                if (inPlay is not null && match.ClosedAt is null && match.HasBegun)
                    inPlay(match, steps);
                else
                    match.Dropped(now);
                loaded.Add((match, steps[0].At));
            }
            foreach (var (match, _) in loaded.OrderByDescending(each => each.OpenedAt))
            {
                if (!byRoom.TryGetValue(match.Room, out var matches))
                    byRoom[match.Room] = matches = [];
                matches.Insert(0, match);
            }
            lastSweep = DateTimeOffset.MinValue;
            Sweep();
        }
    }

    /// <summary>
    /// Keeps a step of a match that has begun, with those that came before it began; one that has not begun keeps its
    /// steps in memory until it does.
    /// </summary>
    private void Record(RelayedMatch match, MatchStep step)
    {
        // A host of a world of hosts writes nothing of the world's matches itself: their rooms' grains keep them.
        if (journal is null || Carrier is not null)
            return;
        lock (gate)
        {
            if (!match.Read(each => each.HasBegun))
            {
                if (!unbegun.TryGetValue(match, out var steps))
                    unbegun[match] = steps = [];
                steps.Add(step);
                return;
            }
            if (unbegun.Remove(match, out var before))
                foreach (var earlier in before)
                    journal.Append(match, earlier, epoch);
            journal.Append(match, step, epoch);
        }
    }

    private void Forget(RelayedMatch match)
    {
        unbegun.Remove(match);
        // The rooms' grains keep the world's matches, whose record no host's own journal lets go of.
        if (match.Read(each => each.HasBegun) && Carrier is null)
            journal?.Forget(match, epoch);
        if (!byRoom.TryGetValue(match.Room, out var matches))
            return;
        matches.Remove(match);
        if (matches.Count == 0)
            byRoom.Remove(match.Room);
    }

    private void Sweep()
    {
        var now = time.GetUtcNow();
        if (now - lastSweep < SweepEvery)
            return;
        lastSweep = now;
        var stale = byRoom.Values.SelectMany(matches => matches).Where(match => ForgottenFrom(match) <= now).ToList();
        foreach (var match in stale)
            Forget(match);
    }

    /// <summary>
    /// From when nobody can need a match any more: a while after both players have had its result, or else a day after
    /// its room went; none while it is still open.
    /// </summary>
    private static DateTimeOffset? ForgottenFrom(RelayedMatch match) =>
        match.Read<DateTimeOffset?>(each =>
            each.ClosedAt is { } closed ? closed + (each.IsToldToBoth ? KeptAfterResult : KeptAfterClosing) : null
        );

    /// <summary>
    /// From when nobody can need any match that was kept of the room, as its grain ends: now where it kept none, as a
    /// room that was only made and left, or only knocked at, whose epoch alone goes; none where one of them is still
    /// open, whose record stays.
    /// </summary>
    internal DateTimeOffset? KeptUntil()
    {
        lock (gate)
        {
            DateTimeOffset? until = null;
            foreach (var match in byRoom.Values.SelectMany(matches => matches))
            {
                if (!match.Read(each => each.HasBegun))
                    continue;
                if (ForgottenFrom(match) is not { } from)
                    return null;
                until = until is { } later && later > from ? later : from;
            }
            return until ?? time.GetUtcNow();
        }
    }
}
