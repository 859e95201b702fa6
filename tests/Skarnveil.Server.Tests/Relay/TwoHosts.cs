using Skarnveil.Protocol.Matches;
using Skarnveil.Protocol.Relay;
using Skarnveil.Server.Content;
using Skarnveil.Server.Hosting;

namespace Skarnveil.Server.Tests.Relay;

/// <summary>
/// Two hosts of one world in this process, the first to start leading, each with a player of its own signed in: A on the
/// leader, B on the follower.
/// </summary>
internal sealed class TwoHosts : IAsyncDisposable
{
    private readonly List<IAsyncDisposable> hosts = [];
    private readonly List<IDisposable> owned = [];

    private readonly ServerContent content;

    private TwoHosts(ServerContent content) => this.content = content;

    public GameServer Leader { get; private set; } = null!;

    public GameServer Follower { get; private set; } = null!;

    /// <summary>Where each host listens, the leader's first.</summary>
    public Uri[] Addresses { get; private set; } = [];

    public ServerCaller A { get; private set; } = null!;

    public ServerCaller B { get; private set; } = null!;

    /// <summary>
    /// A player's report of a match's result, which the server's replay of the match decides whatever it claims; a duel
    /// belongs to no event of its own.
    /// </summary>
    public static OnlineMatchReport Report(string room, float hasWon, string eventId = "x") =>
        new()
        {
            MatchId = room,
            EventId = eventId,
            HasWon = hasWon,
        };

    /// <summary>What the server settles a duel as for the player who reports it.</summary>
    public static async Task<MatchVerdict> Settled(ServerCaller player, string room, float hasWon) =>
        (await player.Run<OnlineMatchResult>(CloudHandle.OnDuelMatchFinished, Report(room, hasWon))).Verdict;

    /// <param name="follower">The follower's settings, when they differ, as on a clock of its own.</param>
    public static async Task<TwoHosts> Start(
        ServerContent content,
        ServerSettings world,
        ServerSettings? follower = null
    )
    {
        var two = new TwoHosts(content);
        two.Leader = two.Own(new GameServer(content, world));
        var leaderHost = await two.Host(two.Leader);
        two.Follower = two.Own(new GameServer(content, follower ?? world));
        var followerHost = await two.Host(two.Follower);
        two.Addresses = [leaderHost.Address, followerHost.Address];
        (two.A, two.B) = (await two.SignedIn(leaderHost.Address), await two.SignedIn(followerHost.Address));
        return two;
    }

    /// <summary>A friend duel begun between A and B, each through its own host, in A's room.</summary>
    public async Task<(RelayLine A, RelayLine B, string Room)> Duel()
    {
        var room = DuelRooms.Of(A.Login.PlayerId);
        var lineA = Own(await RelayLine.Open(new SignalRRelayTransport(Addresses[0]), A));
        var lineB = Own(await RelayLine.Open(new SignalRRelayTransport(Addresses[1]), B));
        await MatchStart.Duel(lineA, lineB, room, MatchStart.Deck(content.Game));
        return (lineA, lineB, room);
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var thing in Enumerable.Reverse(owned).OfType<RelayLine>())
            thing.Dispose();
        foreach (var host in Enumerable.Reverse(hosts))
            await host.DisposeAsync();
        foreach (var thing in Enumerable.Reverse(owned).Where(thing => thing is not RelayLine))
            thing.Dispose();
    }

    private T Own<T>(T thing)
        where T : IDisposable
    {
        owned.Add(thing);
        return thing;
    }

    private async Task<HttpHost> Host(GameServer server)
    {
        var host = await HttpHost.Start(server, HttpHost.AnyLocalPort);
        hosts.Add(host);
        return host;
    }

    private async Task<ServerCaller> SignedIn(Uri host)
    {
        var player = new ServerCaller(Own(new HttpTransport(host)));
        await player.SignIn();
        return player;
    }
}
