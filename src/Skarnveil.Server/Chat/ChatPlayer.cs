namespace Skarnveil.Server.Chat;

/// <summary>
/// One player as the chat knows it: the connections that reach the player, the presence that those who watch the player
/// hear, who they are, and whom the player has asked whether they are online. The chat of one server keeps one for each
/// player that is connected or watched; a player's grain keeps one in a world of hosts, where a seat is a host.
/// </summary>
/// <remarks>It keeps no lock of its own: its keeper calls it one call at a time.</remarks>
/// <param name="tell">Takes a text to one seat.</param>
/// <param name="seats">Tells one seat from another; by default, as the seat type does.</param>
internal sealed class ChatPlayer<TSeat>(string id, Action<TSeat, string> tell, IEqualityComparer<TSeat>? seats = null)
    where TSeat : notnull
{
    private const int MostPendingChecks = 64;

    /// <summary>How long an online check waits for its answer: far longer than a game waits before it gives up.</summary>
    internal const long CheckLastsMs = 10_000;

    private readonly HashSet<TSeat> connections = new(seats);
    private readonly HashSet<TSeat> watchers = new(seats);

    /// <summary>Whom the player has asked whether they are online and not yet heard from, and when.</summary>
    private readonly Dictionary<string, long> asked = new(StringComparer.Ordinal);

    public string Id { get; } = id;

    /// <summary>What the player's watchers hear of it: disconnected while no connection reaches it.</summary>
    public ChatPlayerStatus Status { get; private set; } = ChatPlayerStatus.Disconnected;

    public IReadOnlyCollection<TSeat> Connections => connections;

    public IReadOnlyCollection<TSeat> Watchers => watchers;

    /// <summary>Whether the seat is a connection of the player or watches it.</summary>
    public bool Reaches(TSeat seat) => connections.Contains(seat) || watchers.Contains(seat);

    /// <summary>Whether nothing reaches the player and nobody watches it, so that its keeper may forget it.</summary>
    public bool IsIdle => connections.Count == 0 && watchers.Count == 0;

    /// <summary>A connection reaches the player; the first makes the player present as it arrives.</summary>
    /// <param name="arriving">A game connects as away, and says when its player is there.</param>
    public void Connect(TSeat seat, ChatPlayerStatus arriving = ChatPlayerStatus.Away)
    {
        if (connections.Add(seat) && connections.Count == 1)
            Change(arriving);
    }

    /// <summary>A connection no longer reaches the player; with the last the player is gone, and its checks with it.</summary>
    public void Disconnect(TSeat seat)
    {
        if (!connections.Remove(seat) || connections.Count > 0)
            return;
        asked.Clear();
        Change(ChatPlayerStatus.Disconnected);
    }

    /// <summary>The player's presence, as one of its games says; none while no connection reaches it.</summary>
    public void SetStatus(ChatPlayerStatus status)
    {
        if (connections.Count > 0)
            Change(status);
    }

    /// <summary>A seat hears of the player's presence from now on; it is given the presence that the player has now.</summary>
    public ChatPlayerStatus Watch(TSeat seat)
    {
        watchers.Add(seat);
        return Status;
    }

    public void Unwatch(TSeat seat) => watchers.Remove(seat);

    /// <summary>Takes a text to every connection of the player.</summary>
    public void Tell(string json)
    {
        foreach (var seat in connections)
            tell(seat, json);
    }

    /// <summary>Notes that the player asked another whether it is online, once the checks that have run out are forgotten; false while too many others wait.</summary>
    public bool Ask(string target, long now)
    {
        foreach (var (player, at) in asked)
            if (now - at >= CheckLastsMs)
                asked.Remove(player);
        if (asked.Count >= MostPendingChecks && !asked.ContainsKey(target))
            return false;
        asked[target] = now;
        return true;
    }

    /// <summary>Whether the player asked another, and the check has not run out; it is answered once.</summary>
    public bool IsAnsweredBy(string player, long now) => asked.Remove(player, out var at) && now - at < CheckLastsMs;

    /// <summary>The text of a player's presence, as its watchers hear it.</summary>
    public static string StatusText(string playerId, ChatPlayerStatus status) =>
        ChatCodec.Write(nameof(IChatClient.StatusUpdate), playerId, (int)status);

    private void Change(ChatPlayerStatus status)
    {
        Status = status;
        var text = StatusText(Id, status);
        foreach (var seat in watchers)
            tell(seat, text);
    }
}
