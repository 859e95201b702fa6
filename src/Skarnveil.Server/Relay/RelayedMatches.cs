using System.Collections.Concurrent;

namespace Skarnveil.Server.Relay;

/// <summary>The server's own record of every match that the relay carries, by room.</summary>
public sealed class RelayedMatches : IRelayWatcher
{
    private readonly ConcurrentDictionary<string, RelayedMatch> matches = new();
    private readonly ConcurrentDictionary<string, Lazy<object>> verdicts = new();

    /// <summary>The match played in a room, while the server remembers it.</summary>
    public RelayedMatch? Find(string room) => matches.GetValueOrDefault(room);

    /// <summary>Settles a match once: every later question gets the first answer, whatever has happened since.</summary>
    public T Settle<T>(RelayedMatch match, Func<RelayedMatch, T> settle)
        where T : class => (T)verdicts.GetOrAdd(match.Room, _ => new Lazy<object>(() => settle(match))).Value;

    /// <summary>The answer that <see cref="Settle"/> gave for a room; none before it was asked.</summary>
    public T? Settled<T>(string room)
        where T : class =>
        verdicts.TryGetValue(room, out var verdict) && verdict.IsValueCreated ? (T)verdict.Value : null;

    public void Joined(string room, IReadOnlyList<string> players)
    {
        var match = matches.GetOrAdd(room, name => new RelayedMatch(name));
        foreach (var player in players)
            match.Away(player, isAway: false);
    }

    public void Called(string room, string sender, string method, JArray args) =>
        matches.GetValueOrDefault(room)?.Called(sender, method, args);

    public void Left(string room, string player) => matches.GetValueOrDefault(room)?.Away(player, isAway: true);

    public void Closed(string room) => matches.GetValueOrDefault(room)?.Close();
}
