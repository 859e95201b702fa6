using Skarnveil.Client.Account.Calls;
using Skarnveil.Client.Arena;
using Skarnveil.Client.LiveOps.Ranked;
using Skarnveil.Client.Online;
using Skarnveil.Client.Online.Relay;
using Skarnveil.Client.Online.Search;
using Skarnveil.Engine.Text;
using Skarnveil.Protocol.Matches;
using Skarnveil.Protocol.Relay;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Cards;
using Skarnveil.Server.Scripts.Matches.Online;
using Skarnveil.Testing;

namespace Skarnveil.Client.Tests.Online;

public sealed partial class HostilePeerTests
{
    [Theory, MemberData(nameof(OnlineMatchFixture.Ways), MemberType = typeof(OnlineMatchFixture))]
    public void A_room_maker_that_asks_for_the_numbers_before_the_other_has_answered_its_start_is_refused_them(Way way)
    {
        Reach(way);
        hostile.CreateRankedRoom();
        Run(() => hostile.Heard.Any(heard => heard.Kind == RelayEventKind.JoinedRoom), "the hostile room");
        Search();
        Run(() => hostile.Heard.Any(heard => heard.Kind == RelayEventKind.PlayerJoined), "the honest player");
        var room = $"EventRoom_{hostile.Id}_1";

        // Before its start, and once more before the answer to it: the coin would let it leave for free.
        hostile.Hub.RpcReceiveRandomNumbers();
        hostile.Call(nameof(IRelayHub.RpcReceiveStartGame), honest.Player.BackendId, "Classic");
        hostile.Hub.RpcReceiveRandomNumbers();
        Run(() => hostile.Calls(nameof(IRelayHub.RpcReceiveAckStartGame)).Any(), "the acknowledgement");
        Run(() => false, "nothing more", seconds: 1, giveUp: false);
        Assert.Empty(hostile.Calls(nameof(IRelayHub.RpcReceiveRandomNumbers)));
        Assert.Empty(honest.Server.Matches.Find(room)!.Numbers);
        Assert.Equal(2, hostile.Heard.Count(heard => heard.Kind == RelayEventKind.Error));

        // Asked after the answer and both decks, as an honest maker asks, the relay deals them to both.
        DealAsMaker(HostilePeer.Deck());
        Run(() => hostile.Calls(nameof(IRelayHub.RpcReceivedRandomNumbers)).Any(), "the honest side's receipt");
        var heard = Assert.Single(hostile.Calls(nameof(IRelayHub.RpcReceiveRandomNumbers)));
        Assert.Equal(honest.Server.Matches.Find(room)!.Numbers, heard.Args![1]!.ToObject<int[]>());
    }

    /// <summary>
    /// The other player answers the honest maker's start and sends its deck, and drops before the maker's ask for the
    /// numbers reaches the relay, which deals only to a full room. Once it is back the maker asks again, and the start
    /// goes on to the battle at once, well before a stalled start is given up.
    /// </summary>
    [Fact]
    public void A_joiner_that_drops_before_the_deal_and_comes_back_is_dealt_the_numbers_at_once()
    {
        Search();
        Run(() => NetworkCustomManager.Instance!.CurrentRoom is not null, "the honest room");
        var room = NetworkCustomManager.Instance!.CurrentRoom!;
        hostile.JoinRandomRankedRoom();
        Run(() => hostile.Calls(nameof(IRelayHub.RpcReceiveStartGame)).Any(), "the start");
        hostile.Call(nameof(IRelayHub.RpcReceiveAckStartGame), honest.Player.BackendId);
        hostile.Call(nameof(IRelayHub.RpcReceiveDeckData), HostilePeer.Deck());
        hostile.Send(new RelayRequest { Op = RelayOp.Leave });
        Run(() => false, "the maker's ask", seconds: 1, giveUp: false);
        Assert.Empty(honest.Server.Matches.Find(room)!.Numbers);

        hostile.Send(
            new RelayRequest
            {
                Op = RelayOp.Join,
                Room = room,
                Version = honest.Player.GameVersionWithEnvironmentAndBundles,
            }
        );
        Run(() => hostile.Calls(nameof(IRelayHub.RpcReceiveRandomNumbers)).Any(), "the numbers", seconds: 5);
        var battle = PlayMulligans(NetworkCustomManager.SecondPlayerFlag);

        Assert.Equal(honest.Server.Matches.Find(room)!.Numbers, battle.MatchData.RandomNumbers);
    }

    /// <summary>
    /// A side that saw the shared numbers before it sent its deck could pick the deck whose draw they favour. Whichever
    /// side it plays, the hostile game is dealt no numbers before both decks are in, and the deck that it sends once
    /// they are out is refused: the honest game and the server's replay play the deck that came before, and the
    /// forfeit that follows is the honest side's win.
    /// </summary>
    [Theory, InlineData(Way.Embedded, false), InlineData(Way.Http, true)]
    public void A_deck_is_fixed_before_the_numbers_are_dealt_and_one_sent_after_them_is_refused(
        Way way,
        bool hostileMakes
    )
    {
        Reach(way);
        var (kept, favoured) = (HostilePeer.Starter(), HostilePeer.Starter(CardArmy.Nyrolith));
        if (hostileMakes)
        {
            StartInHostileRoom();
            Run(() => SentByHonest(nameof(IRelayHub.RpcReceiveDeckData)) > 0, "the honest deck");
            hostile.Hub.RpcReceiveRandomNumbers();
            Run(() => hostile.Heard.Any(heard => heard.Kind == RelayEventKind.Error), "the refusal");
            DealAsMaker(HostilePeer.Write(kept));
        }
        else
        {
            Search();
            Run(() => NetworkCustomManager.Instance!.CurrentRoom is not null, "the honest room");
            hostile.JoinRandomRankedRoom();
            Run(() => hostile.Calls(nameof(IRelayHub.RpcReceiveStartGame)).Any(), "the start");
            hostile.Call(nameof(IRelayHub.RpcReceiveAckStartGame), honest.Player.BackendId);
            Run(() => SentByHonest(nameof(IRelayHub.RpcReceiveDeckData)) > 0, "the honest deck");
            Run(() => false, "the honest maker waiting for the other deck", seconds: 2, giveUp: false);
            Assert.Empty(hostile.Calls(nameof(IRelayHub.RpcReceiveRandomNumbers)));
            hostile.Call(nameof(IRelayHub.RpcReceiveDeckData), HostilePeer.Write(kept));
            Run(() => hostile.Calls(nameof(IRelayHub.RpcReceiveRandomNumbers)).Any(), "the numbers");
        }
        var refusals = hostile.Heard.Count(heard => heard.Kind == RelayEventKind.Error);

        hostile.Call(nameof(IRelayHub.RpcReceiveDeckData), HostilePeer.Write(favoured));
        var battle = PlayMulligans(
            hostileMakes ? NetworkCustomManager.FirstPlayerFlag : NetworkCustomManager.SecondPlayerFlag
        );

        Assert.Equal(refusals + 1, hostile.Heard.Count(heard => heard.Kind == RelayEventKind.Error));
        Assert.Single(hostile.Calls(nameof(IRelayHub.RpcReceiveDeckData)), call => call.Sender == hostile.Id);
        Assert.Equal(kept.DeckWarlord.UniqueId, battle.Enemy.Warlord.RawCardData.UniqueId);
        var room = battle.MatchData.MatchRoomNameDuel!;
        Assert.Contains(kept.DeckWarlord.UniqueId, honest.Server.Matches.Find(room)!.SideOf(hostile.Id).Deck);
        hostile.Call(nameof(IRelayHub.RpcReceiveEnemyForfeit));
        Run(() => battle.IsOver, "the forfeit");
        Run(() => honest.Player.BattleLogData is [_, ..], "the battle log");
        var verdict = honest.Server.Matches.Settled<OnlineVerdict>(room)!;
        Assert.Equal((honest.Player.BackendId, VerdictReason.Forfeited), (verdict.Winner, verdict.Reason));
    }

    [Theory, MemberData(nameof(OnlineMatchFixture.Ways), MemberType = typeof(OnlineMatchFixture))]
    public void A_joiner_that_never_answers_the_start_wins_nothing_by_reporting_and_the_maker_loses_nothing(Way way)
    {
        var room = HearTheStartAsJoiner(way);
        var season = IRankedEvent.GetActiveEvent()!;
        var claim = Won(room);

        // It says nothing back. While both are in the room the start may still be answered: no report settles it.
        Assert.NotNull(RealTime.Wait(() => hostile.Caller.ErrorOf(CloudHandle.OnRankedV3MatchFinished, claim)));
        hostile.Send(new RelayRequest { Op = RelayOp.Leave });
        Run(() => hostile.Heard.Any(heard => heard.Kind == RelayEventKind.LeftRoom), "the hostile side leaving");
        var answer = RealTime.Wait(() =>
            hostile.Caller.Run<OnlineMatchResult>(CloudHandle.OnRankedV3MatchFinished, claim)
        );

        Assert.Equal(
            (MatchVerdict.Cancelled, 0, 0),
            (answer.Verdict, answer.EndMatchData.NewRating, answer.EndMatchData.EarnedRating)
        );
        var verdict = honest.Server.Matches.Settled<OnlineVerdict>(room)!;
        Assert.Equal((null, VerdictReason.Cancelled), (verdict.Winner, verdict.Reason));
        // The honest game never had a match to lose: it searches on, and nothing was counted against it.
        Assert.NotEqual(SearchOpponentState.Inactive, MatchMakerManager.Instance.SearchState);
        Assert.IsNotType<ArenaScene>(honest.Client.Host.Scenes.Current);
        honest.Restart();
        honest.RunPastSignIn();
        var stored = IRankedEvent.GetActiveEvent()!.GetBaseSave();
        Assert.Equal((0, 0, 0), (stored.CurrentRating, stored.NumberOfMatchesLost, stored.TotalMatchCount));
        Assert.Empty(honest.Player.BattleLogData);
        var kept = HostileSave(season.GetID());
        Assert.Equal((0, 0), (kept.NumberOfMatchesWon, kept.TotalMatchCount));
    }

    /// <summary>
    /// A joiner answers the start with its deck and leaves at once, before the maker could ask for the numbers, which
    /// the relay deals only to a full room: with no numbers dealt, its report wins nothing and the maker loses nothing.
    /// </summary>
    [Theory, MemberData(nameof(OnlineMatchFixture.Ways), MemberType = typeof(OnlineMatchFixture))]
    public void A_joiner_that_answers_with_its_deck_and_leaves_before_the_deal_wins_nothing_by_reporting(Way way)
    {
        var room = HearTheStartAsJoiner(way);
        var season = IRankedEvent.GetActiveEvent()!;

        hostile.Call(nameof(IRelayHub.RpcReceiveAckStartGame), honest.Player.BackendId);
        hostile.Call(nameof(IRelayHub.RpcReceiveDeckData), HostilePeer.Deck());
        hostile.Send(new RelayRequest { Op = RelayOp.Leave });
        Run(() => hostile.Heard.Any(heard => heard.Kind == RelayEventKind.LeftRoom), "the hostile side leaving");
        var answer = RealTime.Wait(() =>
            hostile.Caller.Run<OnlineMatchResult>(CloudHandle.OnRankedV3MatchFinished, Won(room))
        );

        Assert.Empty(honest.Server.Matches.Find(room)!.Numbers);
        Assert.NotEqual(MatchVerdict.Won, answer.Verdict);
        Assert.Equal(0, answer.EndMatchData.NewRating);
        var verdict = honest.Server.Matches.Settled<OnlineVerdict>(room)!;
        Assert.NotEqual(hostile.Id, verdict.Winner);
        Assert.Equal(0, HostileSave(season.GetID()).NumberOfMatchesWon);
    }

    /// <summary>A new player searches, and the hostile side joins the room that it made and hears its start.</summary>
    private string HearTheStartAsJoiner(Way way)
    {
        Reach(way);
        Search();
        Run(() => NetworkCustomManager.Instance!.CurrentRoom is not null, "the honest room");
        var room = NetworkCustomManager.Instance!.CurrentRoom!;
        hostile.JoinRandomRankedRoom();
        Run(() => hostile.Calls(nameof(IRelayHub.RpcReceiveStartGame)).Any(), "the start");
        return room;
    }

    [Fact]
    public void A_game_that_gives_up_on_a_missing_mulligan_does_not_say_that_a_match_the_other_broke_counts_for_nobody()
    {
        // A deck with a card that its player was never given, which the server's verdict refuses.
        var starter = HostilePeer.Starter();
        var deck = starter with { ShuffledCardLibrary = [.. starter.ShuffledCardLibrary.SkipLast(1), NeverGiven()] };
        ExchangeDecks(deck: HostilePeer.Write(deck));
        hostile.Send(
            new RelayRequest
            {
                Op = RelayOp.SetRoom,
                Properties = new() { [NetworkCustomManager.SecondPlayerFlag] = 1 },
            }
        );
        Run(() => honest.Client.Host.Scenes.Current is ArenaScene, "the arena");
        var arena = (ArenaScene)honest.Client.Host.Scenes.Current!;
        arena.Choices.Mulligan = (_, answer) => answer([]);
        string calledOff;
        using (honest.Client.Host.Enter())
            calledOff = Localisation.Current.Get("Battle/Connection/OutOfStep");

        // Its mulligan never comes: the honest game asks for it until it calls the match off.
        Run(() => honest.Client.Shows(calledOff), "the match called off", seconds: 120);
        Run(() => honest.Player.BattleLogData is [_, ..], "the battle log");

        var verdict = honest.Server.Matches.Settled<OnlineVerdict>(arena.Battle.MatchData.MatchRoomNameDuel!)!;
        Assert.Equal((honest.Player.BackendId, VerdictReason.BrokeTheRules), (verdict.Winner, verdict.Reason));
        Assert.True(Assert.Single(honest.Player.BattleLogData).MatchWin);
        Assert.DoesNotContain("neither", calledOff);
    }

    [Theory, MemberData(nameof(OnlineMatchFixture.Ways), MemberType = typeof(OnlineMatchFixture))]
    public void The_order_that_a_side_sends_its_deck_in_after_seeing_the_numbers_does_not_choose_its_draws(Way way)
    {
        // The same numbers every match: a side that has seen them would order its deck to draw what it wants.
        Reach(way, new Always(0));
        var starter = HostilePeer.Starter();
        List<string> sides = [];
        foreach (var library in new[] { starter.ShuffledCardLibrary, [.. starter.ShuffledCardLibrary.Reverse()] })
        {
            var battle = MeetInBattle(deck: HostilePeer.Write(starter with { ShuffledCardLibrary = library }));
            sides.Add(
                string.Join(
                    ' ',
                    battle.Enemy.Hand.CurrentHand.Concat(battle.Enemy.Deck).Select(card => card.RawCardData.UniqueId)
                )
            );
            hostile.Call(nameof(IRelayHub.RpcReceiveEnemyForfeit));
            Run(() => honest.Player.BattleLogData.Count == sides.Count, "the battle log");
            var verdict = honest.Server.Matches.Settled<OnlineVerdict>(battle.MatchData.MatchRoomNameDuel!)!;
            Assert.Equal((honest.Player.BackendId, VerdictReason.Forfeited), (verdict.Winner, verdict.Reason));
            LeaveTheBattlesEnd(battle.MatchData.MatchRoomNameDuel!);
            // Somebody else next, as a search does not meet its last opponent again at once.
            hostile.Dispose();
            hostile = Opponent();
        }

        Assert.Equal(sides[0], sides[1]);
    }
}
