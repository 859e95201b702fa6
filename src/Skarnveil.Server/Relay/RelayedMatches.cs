namespace Skarnveil.Server.Relay;

/// <summary>
/// The server's own record of every match that the relay carries, by room. A room made again under an old name holds a
/// new match. A room where no match began is forgotten when it goes; a match, a while after both players have had its
/// result, in case an answer was lost on the way, or else a day after its room went, time enough for a game that was
/// killed to report it at its next start.
/// </summary>
public sealed class RelayedMatches(TimeProvider time) : IRelayWatcher
{
    public static readonly TimeSpan KeptAfterClosing = TimeSpan.FromHours(24);
    public static readonly TimeSpan KeptAfterResult = TimeSpan.FromMinutes(10);

    private static readonly TimeSpan SweepEvery = TimeSpan.FromMinutes(1);

    private readonly Lock gate = new();

    // Under each name, the matches that the server still remembers, the latest last.
    private readonly Dictionary<string, List<RelayedMatch>> byRoom = [];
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

    /// <summary>A player has had the match's result.</summary>
    public void Told(RelayedMatch match, string player) => match.Told(player);

    public void Opened(string room)
    {
        lock (gate)
        {
            if (!byRoom.TryGetValue(room, out var matches))
                byRoom[room] = matches = [];
            matches.Add(new RelayedMatch(room));
            Sweep();
        }
    }

    public void Joined(string room, IReadOnlyList<string> players, IReadOnlyDictionary<string, JToken> properties)
    {
        if (Find(room) is not { } match)
            return;
        foreach (var player in players)
            match.Away(player, isAway: false);
        match.Met(properties);
    }

    public void Called(
        string room,
        string sender,
        string method,
        JArray args,
        IReadOnlyDictionary<string, JToken> properties
    ) => Find(room)?.Called(sender, method, args, time.GetUtcNow(), properties);

    public void Left(string room, string player) => Find(room)?.Left(player, time.GetUtcNow());

    public void Closed(string room)
    {
        lock (gate)
        {
            if (byRoom.GetValueOrDefault(room)?[^1] is not { } match)
                return;
            match.Close(time.GetUtcNow());
            if (!match.Read(each => each.HasBegun))
                Forget(match);
        }
    }

    private void Forget(RelayedMatch match)
    {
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
        var stale = byRoom
            .Values.SelectMany(matches => matches)
            .Where(match =>
                match.Read(each =>
                    each.ClosedAt is { } closed
                    && now - closed >= (each.IsToldToBoth ? KeptAfterResult : KeptAfterClosing)
                )
            )
            .ToList();
        foreach (var match in stale)
            Forget(match);
    }
}
