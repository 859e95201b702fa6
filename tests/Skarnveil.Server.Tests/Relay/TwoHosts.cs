using Skarnveil.Protocol.Matches;
using Skarnveil.Protocol.Relay;
using Skarnveil.Server.Content;
using Skarnveil.Server.Hosting;

namespace Skarnveil.Server.Tests.Relay;

/// <summary>
/// Two hosts of one world in this process, each with a player of its own, made there through the game's first start and
/// signed in: A on the first to start, B on the second.
/// </summary>
internal sealed class TwoHosts : IAsyncDisposable
{
    private readonly List<IAsyncDisposable> hosts = [];
    private readonly List<IDisposable> owned = [];

    /// <summary>The shipped content, whose first start the players come through.</summary>
    private readonly ServerContent content = TestServer.Shipped;

    public GameServer First { get; private set; } = null!;

    public GameServer Second { get; private set; } = null!;

    /// <summary>Where each host listens, the first host's first.</summary>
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

    /// <param name="second">The second host's settings, when they differ, as on a clock of its own.</param>
    public static async Task<TwoHosts> Start(ServerSettings world, ServerSettings? second = null)
    {
        var two = new TwoHosts();
        two.First = two.Own(new GameServer(two.content, world));
        var firstHost = await two.Host(two.First);
        two.Second = two.Own(new GameServer(two.content, second ?? world));
        var secondHost = await two.Host(two.Second);
        two.Addresses = [firstHost.Address, secondHost.Address];
        (two.A, two.B) = (
            await two.SignedIn(firstHost.Address, "Aldra"),
            await two.SignedIn(secondHost.Address, "Brun")
        );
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

    private async Task<ServerCaller> SignedIn(Uri host, string name)
    {
        var player = new ServerCaller(Own(new HttpTransport(host))) { DeviceId = NewPlayer.At(host, name) };
        await player.SignIn();
        return player;
    }
}
