using Newtonsoft.Json.Linq;
using Skarnveil.Client.Online.Search;
using Skarnveil.Core.Threading;
using Skarnveil.Protocol.Relay;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Decks;
using Skarnveil.Testing;

namespace Skarnveil.Client.Tests.Online;

/// <summary>A player of its own account who speaks the relay's protocol by hand, and says whatever a test wants.</summary>
internal sealed class HostilePeer : IDisposable
{
    public const string RankedLobby = "Skarnveil.Client.LiveOps.Ranked.RankedV3EventEventRoom";

    private readonly IRelayConnection connection;

    private readonly string version;

    /// <param name="version">The version of the game that the peer says that it is.</param>
    public HostilePeer(TestServer server, string version)
    {
        this.version = version;
        Caller = new ServerCaller(server);
        RealTime.Wait(Caller.SignIn);
        Id = Caller.Login.PlayerId;
        // It plays the starter decks of any army.
        server.GiveEveryStarterDeck(Id);
        connection = server.Relay.Open(Caller.Login.SessionTicket);
        Hub = RelayCodec.Hub(request => connection.Send(request));
    }

    /// <summary>The calls that an honest game makes, written as it writes them.</summary>
    public IRelayHub Hub { get; }

    public string Id { get; }

    /// <summary>The peer's own line to the server, for the reports that it makes up.</summary>
    public ServerCaller Caller { get; }

    public List<RelayEvent> Heard { get; } = [];

    public IEnumerable<RelayEvent> Calls(string method) =>
        Heard.Where(heard => heard.Kind == RelayEventKind.Called && heard.Method == method);

    /// <summary>Takes what has arrived; a test calls it between frames.</summary>
    public void Listen()
    {
        while (connection.TryTake(out var relayEvent))
            Heard.Add(relayEvent);
    }

    public void Send(RelayRequest request) => connection.Send(request);

    /// <summary>A call written by hand, of any name and with any arguments.</summary>
    public void Call(string method, params object[] args) => connection.Call(method, args);

    /// <summary>A room that an honest ranked search of a new player finds.</summary>
    /// <param name="claimed">What the room says of its maker, in place of a new player's honest standing.</param>
    public void CreateRankedRoom(Dictionary<string, JToken>? claimed = null) =>
        Send(
            new RelayRequest
            {
                Op = RelayOp.Create,
                Lobby = RankedLobby,
                Version = version,
                Room = $"EventRoom_{Id}_1",
                Properties =
                    claimed
                    ?? new()
                    {
                        ["C1"] = 0,
                        ["C2"] = Id,
                        ["C3"] = Matchmaking.NoId,
                        ["C4"] = 1,
                        ["C5"] = 0,
                    },
                LobbyProperties = ["C1", "C2", "C3", "C4", "C5"],
                Visible = true,
            }
        );

    /// <param name="lobby">The lobby of the event searched in; the classic season's when none is given.</param>
    public void JoinRandomRankedRoom(string lobby = RankedLobby) =>
        Send(
            new RelayRequest
            {
                Op = RelayOp.JoinRandom,
                Lobby = lobby,
                Version = version,
            }
        );

    /// <summary>Comes into a room by its name, as a game that was told it, not by a search of its lobby.</summary>
    public void JoinByName(string room) =>
        Send(
            new RelayRequest
            {
                Op = RelayOp.Join,
                Room = room,
                Version = version,
            }
        );

    /// <summary>An army's starter deck, which every player is given with its cards.</summary>
    public static DeckAndWarlordData Starter(CardArmy army = CardArmy.Vorrak, PlayModes mode = PlayModes.Classic) =>
        DeckAndWarlordData.From(ArenaFixture.Content.PrebuiltDecks.GetStarterDeck(army, mode)!);

    /// <summary>An army's starter deck, or its warlord with only copies of one card.</summary>
    public static string Deck(CardArmy army = CardArmy.Vorrak, string? everyCard = null)
    {
        var deck = Starter(army);
        if (ArenaFixture.Content.GetCard(everyCard) is { } card)
            deck = deck with { ShuffledCardLibrary = [.. deck.ShuffledCardLibrary.Select(_ => card)] };
        return Write(deck);
    }

    public static string Write(DeckAndWarlordData deck) => RelayJson.Write(SerializedPlayerDeckData.From(deck));

    public void Dispose() => connection.Dispose();
}
