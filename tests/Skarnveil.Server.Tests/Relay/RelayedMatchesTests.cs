using Microsoft.Extensions.Time.Testing;
using Skarnveil.Core.Logging;
using Skarnveil.Protocol.Relay;
using Skarnveil.Server.Relay;
using Skarnveil.Testing;

namespace Skarnveil.Server.Tests.Relay;

public sealed class RelayedMatchesTests
{
    private const string Room = "EventRoom_a_1";

    private readonly FakeTimeProvider time = new(new DateTimeOffset(2027, 1, 1, 12, 0, 0, TimeSpan.Zero));
    private readonly RelayedMatches matches;
    private readonly RelayHub hub;

    public RelayedMatchesTests()
    {
        matches = new RelayedMatches(time);
        // Each ticket is the id of the player whom it signs in.
        hub = new RelayHub(ticket => ticket, time, NullLog.Instance) { Watcher = matches };
    }

    public static TheoryData<bool, string[], double, bool> Lives =>
        new()
        {
            // Whether a match began, who has had its result, hours since its room went, whether it is remembered.
            { false, [], 0, false },
            { true, [], 0, true },
            { true, ["a"], 23, true },
            { true, ["a"], 24, false },
            { true, ["a", "b"], 0.1, true },
            { true, ["a", "b"], 0.2, false },
        };

    [Theory, MemberData(nameof(Lives))]
    public void A_match_is_forgotten_once_nobody_can_still_need_it(bool began, string[] told, double hours, bool kept)
    {
        var (a, b) = Meet(Room, began);
        if (matches.Find(Room) is { } match)
            foreach (var player in told)
                matches.Told(match, player);
        a.Dispose();
        b.Dispose();
        // An empty room lasts thirty seconds.
        time.Advance(TimeSpan.FromSeconds(30));
        using var other = Connect("c");
        other.Send(new RelayRequest { Op = RelayOp.Create, Room = "EventRoom_c_1" });

        time.Advance(TimeSpan.FromHours(hours));
        other.Send(new RelayRequest { Op = RelayOp.Create, Room = "EventRoom_c_2" });

        Assert.Equal(kept, matches.Find(Room) is not null);
    }

    [Fact]
    public void A_room_made_again_under_an_old_name_holds_a_new_match_and_hides_nobodys_old_one()
    {
        var (a, b) = Meet(Room, began: true);
        var first = matches.Find(Room)!;
        matches.Settle(first, _ => "a won");
        a.Send(new RelayRequest { Op = RelayOp.Leave, EmptyLifeMs = 0 });
        b.Send(new RelayRequest { Op = RelayOp.Leave });

        var (c, d) = Meet(Room, began: true, "c", "d");
        var second = matches.Find(Room)!;

        Assert.NotSame(first, second);
        Assert.NotEqual(first.Id, second.Id);
        Assert.Null(matches.Settled<string>(Room));
        Assert.Same(first, matches.Find(Room, "a"));
        Assert.Same(second, matches.Find(Room, "c"));
        Assert.Equal("a won", matches.Settle(first, _ => "b won"));
        foreach (var line in new[] { a, b, c, d })
            line.Dispose();
    }

    [Fact]
    public void A_match_begins_only_by_the_start_of_the_rooms_maker_with_a_player_who_is_in_the_room()
    {
        // Alone in its room, a player names one who is elsewhere, and then again once that one has come and gone.
        using var host = Connect("a");
        using var other = Connect("b");
        host.Send(new RelayRequest { Op = RelayOp.Create, Room = Room });
        host.Call(nameof(IRelayHub.RpcReceiveStartGame), "b", "Classic");
        other.Send(new RelayRequest { Op = RelayOp.Join, Room = Room });
        other.Send(new RelayRequest { Op = RelayOp.Leave });
        host.Call(nameof(IRelayHub.RpcReceiveStartGame), "b", "Classic");
        Assert.False(matches.Find(Room)!.HasBegun);
        Assert.Null(matches.Find(Room, "b"));

        // Once that one is back in the room, the two meet, but only by the start of the one who made the room.
        other.Send(new RelayRequest { Op = RelayOp.Join, Room = Room });
        other.Call(nameof(IRelayHub.RpcReceiveStartGame), "a", "Classic");
        Assert.False(matches.Find(Room)!.HasBegun);
        host.Call(nameof(IRelayHub.RpcReceiveStartGame), "b", "Classic");
        Assert.Equal(("a", "b"), matches.Find(Room, "b")!.Read(match => (match.First, match.Second)));
    }

    public static TheoryData<int, double, string?> Closings =>
        new()
        {
            // How often the second player had gone before, the seconds that the first waits for it before it closes
            // the room, and who abandoned the match by that.
            { 0, 2, "a" },
            { 0, 29, "a" },
            { 0, 30, null },
            { 5, 14, "a" },
            { 5, 15, null },
        };

    [Theory, MemberData(nameof(Closings))]
    public void A_player_who_closes_the_room_on_one_who_is_away_sooner_than_a_game_waits_abandons_the_match(
        int earlier,
        double waited,
        string? abandoner
    )
    {
        var (a, b) = Meet(Room, began: true);
        a.Call(nameof(IRelayHub.RpcReceiveEnemyMulligan), Array.Empty<int>(), "");
        for (var gone = 0; gone < earlier; gone++)
        {
            b.Send(new RelayRequest { Op = RelayOp.Leave });
            b.Send(new RelayRequest { Op = RelayOp.Join, Room = Room });
        }
        b.Dispose();

        time.Advance(TimeSpan.FromSeconds(waited));
        a.Send(new RelayRequest { Op = RelayOp.Leave, EmptyLifeMs = 0 });

        var match = matches.Find(Room)!;
        Assert.NotNull(match.ClosedAt);
        Assert.Equal(abandoner, match.ClosedOnTheOther);
        a.Dispose();
    }

    public static TheoryData<bool, bool, bool, bool, string, bool> Asks =>
        new()
        {
            // Whether the room's maker asks, whether it sends numbers of its own, whether the other player is in the
            // room, whether that player has answered the start, who has sent a deck, and whether the relay deals.
            { true, false, true, true, "ab", true },
            { true, false, true, false, "ab", false },
            { false, false, true, true, "ab", false },
            { true, true, true, true, "ab", false },
            { false, true, true, true, "ab", false },
            { true, false, false, false, "a", false },
            { true, false, true, true, "a", false },
            { true, false, true, true, "b", false },
        };

    [Theory, MemberData(nameof(Asks))]
    public void The_relay_deals_the_shared_numbers_once_and_only_to_a_full_room_at_its_makers_asking(
        bool makerAsks,
        bool withOwnNumbers,
        bool bothIn,
        bool answered,
        string decked,
        bool deals
    )
    {
        using var host = Connect("a");
        using var guest = Connect("b");
        host.Send(new RelayRequest { Op = RelayOp.Create, Room = Room });
        if (bothIn)
            guest.Send(new RelayRequest { Op = RelayOp.Join, Room = Room });
        host.Call(nameof(IRelayHub.RpcReceiveStartGame), "b", "Classic");
        // Only the player who joined answers for itself: the maker's own answer is no answer.
        host.Call(nameof(IRelayHub.RpcReceiveAckStartGame), "a");
        if (answered)
            guest.Call(nameof(IRelayHub.RpcReceiveAckStartGame), "a");
        foreach (var (player, line) in new[] { ("a", host), ("b", guest) })
            if (decked.Contains(player))
                line.Call(nameof(IRelayHub.RpcReceiveDeckData), Deck);

        var asker = makerAsks ? host : guest;
        // Asked twice, it deals once.
        for (var asked = 0; asked < 2; asked++)
            if (withOwnNumbers)
                asker.Call(RelayCodec.DealMethod, 0, Enumerable.Repeat(7, RelayCodec.SharedNumberCount).ToArray());
            else
                RelayCodec.Hub(request => asker.Send(request)).RpcReceiveRandomNumbers();

        var (hostHeard, guestHeard) = (Dealt(host), Dealt(guest));
        var recorded = matches.Find(Room)!.Numbers;
        if (!deals)
        {
            Assert.Equal((0, 0, 0), (hostHeard.Count, guestHeard.Count, recorded.Length));
            return;
        }
        var numbers = Assert.Single(hostHeard);
        Assert.Equal(numbers, Assert.Single(guestHeard));
        Assert.Equal(numbers, recorded);
        Assert.Equal(RelayCodec.SharedNumberCount, numbers.Length);
        Assert.All(numbers, number => Assert.InRange(number, 0, RelayCodec.SharedNumberLimit - 1));
    }

    /// <summary>
    /// Each side's deck is fixed before the numbers are dealt: a second deck, or one sent once they are out, is refused
    /// and reaches neither the other side nor the record, whose replay plays the first.
    /// </summary>
    [Fact]
    public void A_side_sends_one_deck_before_the_deal_and_none_after_it()
    {
        var (host, guest) = Meet(Room, began: true);
        guest.Call(nameof(IRelayHub.RpcReceiveAckStartGame), "a");
        var (first, second) = (Deck, MatchStart.Deck(ArenaFixture.Content));
        host.Call(nameof(IRelayHub.RpcReceiveDeckData), first);
        guest.Call(nameof(IRelayHub.RpcReceiveDeckData), first);
        guest.Call(nameof(IRelayHub.RpcReceiveDeckData), second);
        RelayCodec.Hub(request => host.Send(request)).RpcReceiveRandomNumbers();
        guest.Call(nameof(IRelayHub.RpcReceiveDeckData), second);

        Assert.Equal(2, Refusals(guest));
        Assert.Single(Taken(host), heard => heard is { Method: nameof(IRelayHub.RpcReceiveDeckData), Sender: "b" });
        Assert.NotEmpty(matches.Find(Room)!.Numbers);
        Assert.Equal(first, matches.Find(Room)!.SideOf("b").Deck);
    }

    private static string Deck => MatchStart.Deck(SmallGame.Content);

    private static List<RelayEvent> Taken(IRelayConnection line)
    {
        List<RelayEvent> heard = [];
        while (line.TryTake(out var each))
            heard.Add(each);
        return heard;
    }

    /// <summary>
    /// The host that carried a match died, and its room was made again on another, where both players came back: a
    /// player whose connection lived on through the other host was never away, and the game waits as long as ever for
    /// it when it goes later; one that came back by a new connection was away, which shortens that wait.
    /// </summary>
    [Theory]
    [InlineData(true, "a")]
    [InlineData(false, null)]
    public void A_player_whose_connection_lived_on_as_its_rooms_host_died_was_not_away(bool livedOn, string? abandoner)
    {
        // The connections to the host that died are left as they were: that host says nothing more.
        var (a, _) = Meet(Room, began: true);
        a.Call(nameof(IRelayHub.RpcReceiveEnemyMulligan), Array.Empty<int>(), "");
        var other = new RelayHub(ticket => ticket, time, NullLog.Instance) { Watcher = matches };
        TakenUpRooms.MakeAgain(other, matches, Room);
        using var backA = new EmbeddedRelay(() => other).Open("a");
        backA.Send(new RelayRequest { Op = RelayOp.Join, Room = Room });
        if (livedOn)
        {
            var backB = other.Connect("b", _ => { }, () => { })!;
            Assert.True(TakenUpRooms.Resit(other, backB, Room));
            other.Disconnect(backB);
        }
        else
        {
            using var backB = new EmbeddedRelay(() => other).Open("b");
            backB.Send(new RelayRequest { Op = RelayOp.Join, Room = Room });
        }

        // The first time that b went, a game waits 30 s for it; the second time 27 s.
        time.Advance(TimeSpan.FromSeconds(28));
        backA.Send(new RelayRequest { Op = RelayOp.Leave, EmptyLifeMs = 0 });

        var match = matches.Find(Room)!;
        Assert.NotNull(match.ClosedAt);
        Assert.Equal(abandoner, match.ClosedOnTheOther);
    }

    /// <summary>
    /// The host that carried a match died, and both players' connections lived on through other hosts: one sits again
    /// by its first call after the death, before the other did, and the other, whose game never left the room, hears
    /// what was called meanwhile as it sits again, in order; one that missed more than the room holds is not seated
    /// again, and its game connects again.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(RelayRoom.MostMissed + 1, false)]
    public void A_player_seated_again_after_the_other_hears_what_the_other_called_meanwhile(int calls, bool sits)
    {
        Meet(Room, began: true);
        var other = new RelayHub(ticket => ticket, time, NullLog.Instance) { Watcher = matches };
        TakenUpRooms.MakeAgain(other, matches, Room);
        var (heardA, heardB) = (new List<RelayEvent>(), new List<RelayEvent>());
        var backA = other.Connect("a", json => heardA.Add(RelayJson.Read<RelayEvent>(json)!), () => { })!;
        var backB = other.Connect("b", json => heardB.Add(RelayJson.Read<RelayEvent>(json)!), () => { })!;
        Assert.True(TakenUpRooms.Resit(other, backA, Room));
        var hub = RelayCodec.Hub(request => other.Receive(backA, RelayJson.Write(request)));
        for (var call = 0; call < calls; call++)
        {
            // Within the allowance of what a connection sends.
            time.Advance(TimeSpan.FromMilliseconds(10));
            hub.RpcReceiveEnemyMulligan([call], "");
        }

        Assert.Equal(sits, TakenUpRooms.Resit(other, backB, Room));
        hub.RpcReceiveEnemyMulligan([calls], "");

        var heard = heardB
            .Where(each => each is { Kind: RelayEventKind.Called, Sender: "a" })
            .Select(each => (int)each.Args![0][0]!);
        Assert.Equal(sits ? Enumerable.Range(0, calls + 1) : [], heard);
        Assert.Equal(calls + 1, heardA.Count(each => each.Kind == RelayEventKind.Called));
    }

    /// <summary>
    /// The same, but the one who sat again first left the room before the other came back, and perhaps came in again:
    /// the other's game never left the room, so it hears the leaving and the coming back as they happened, and ends
    /// seeing the room as it stands.
    /// </summary>
    [Theory]
    [InlineData(false, RelayEventKind.PlayerLeft)]
    [InlineData(true, RelayEventKind.PlayerJoined)]
    public void A_player_seated_again_after_the_other_left_hears_it_went(bool cameBack, RelayEventKind last)
    {
        Meet(Room, began: true);
        var other = new RelayHub(ticket => ticket, time, NullLog.Instance) { Watcher = matches };
        TakenUpRooms.MakeAgain(other, matches, Room);
        var heardB = new List<RelayEvent>();
        var backA = other.Connect("a", _ => { }, () => { })!;
        var backB = other.Connect("b", json => heardB.Add(RelayJson.Read<RelayEvent>(json)!), () => { })!;
        Assert.True(TakenUpRooms.Resit(other, backA, Room));
        other.Receive(backA, RelayJson.Write(new RelayRequest { Op = RelayOp.Leave }));
        if (cameBack)
            other.Receive(backA, RelayJson.Write(new RelayRequest { Op = RelayOp.Join, Room = Room }));

        Assert.True(TakenUpRooms.Resit(other, backB, Room));

        var seen = heardB
            .Where(each => each is { Kind: RelayEventKind.PlayerJoined or RelayEventKind.PlayerLeft, Player: "a" })
            .Select(each => each.Kind)
            .ToList();
        Assert.Equal(last, seen.LastOrDefault());
    }

    /// <summary>
    /// The host that carried a match died with the connection of one player, a, and b's connection lived on through
    /// another host and sits again in the room made again. Its game believes a still there: it hears first that a went,
    /// so that it waits for a as for any that went (and wins if a never comes), and then, once a is back by whichever
    /// way, that a came, so that it sends a what a missed.
    /// </summary>
    [Theory]
    [InlineData("not back", false)]
    [InlineData("by a new connection", true)]
    [InlineData("by a connection that lived on too", true)]
    public void A_player_seated_again_hears_that_the_other_went_with_the_host_and_whether_it_came_back(
        string aCame,
        bool aIsBack
    )
    {
        Meet(Room, began: true);
        var other = new RelayHub(ticket => ticket, time, NullLog.Instance) { Watcher = matches };
        TakenUpRooms.MakeAgain(other, matches, Room);
        var heardB = new List<RelayEvent>();
        if (aCame == "by a new connection")
            new EmbeddedRelay(() => other).Open("a").Send(new RelayRequest { Op = RelayOp.Join, Room = Room });
        else if (aCame == "by a connection that lived on too")
            Assert.True(TakenUpRooms.Resit(other, other.Connect("a", _ => { }, () => { })!, Room));
        var backB = other.Connect("b", json => heardB.Add(RelayJson.Read<RelayEvent>(json)!), () => { })!;

        Assert.True(TakenUpRooms.Resit(other, backB, Room));

        var ofA = heardB
            .Where(each => each.Player == "a" && each.Kind is RelayEventKind.PlayerLeft or RelayEventKind.PlayerJoined)
            .Select(each => each.Kind);
        Assert.Equal(
            aIsBack ? [RelayEventKind.PlayerLeft, RelayEventKind.PlayerJoined] : [RelayEventKind.PlayerLeft],
            ofA
        );
    }

    private static int Refusals(IRelayConnection line) =>
        Taken(line).Count(heard => heard.Kind == RelayEventKind.Error);

    /// <summary>The sets of shared numbers that a player has heard so far.</summary>
    private static List<int[]> Dealt(IRelayConnection line)
    {
        var numbers = new DealtNumbers();
        while (line.TryTake(out var heard))
            RelayCodec.Hear(heard, numbers);
        return numbers.Sets;
    }

    private sealed class DealtNumbers : IRelayClient
    {
        public List<int[]> Sets { get; } = [];

        public void RpcReceiveRandomNumbers(string sender, int index, int[] numbers) => Sets.Add(numbers);
    }

    /// <summary>Two players in a room that the first made; with <paramref name="began"/>, the first began the handshake.</summary>
    private (IRelayConnection First, IRelayConnection Second) Meet(
        string room,
        bool began,
        string first = "a",
        string second = "b"
    )
    {
        var (host, guest) = (Connect(first), Connect(second));
        host.Send(new RelayRequest { Op = RelayOp.Create, Room = room });
        guest.Send(new RelayRequest { Op = RelayOp.Join, Room = room });
        if (began)
            host.Call(nameof(IRelayHub.RpcReceiveStartGame), second, "Classic");
        return (host, guest);
    }

    private IRelayConnection Connect(string player) => new EmbeddedRelay(() => hub).Open(player);
}
