using Newtonsoft.Json.Linq;
using Skarnveil.Client.Account.Calls;
using Skarnveil.Client.Arena;
using Skarnveil.Client.LiveOps.Play;
using Skarnveil.Client.LiveOps.Ranked;
using Skarnveil.Client.Online;
using Skarnveil.Client.Online.Battle;
using Skarnveil.Client.Online.Relay;
using Skarnveil.Client.Online.Search;
using Skarnveil.Client.Platform;
using Skarnveil.Core.Json;
using Skarnveil.Core.Randomness;
using Skarnveil.Core.Threading;
using Skarnveil.Core.Time;
using Skarnveil.Protocol.Events;
using Skarnveil.Protocol.Events.Play;
using Skarnveil.Protocol.Matches;
using Skarnveil.Protocol.Relay;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Actions;
using Skarnveil.Rules.Battle.Commands;
using Skarnveil.Rules.Battle.Entities;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Battle.Turns;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Cards.Items;
using Skarnveil.Rules.Decks;
using Skarnveil.Server.Scripts.Matches.Online;
using Skarnveil.Testing;
using MatchType = Skarnveil.Rules.Battle.Match.MatchType;

namespace Skarnveil.Client.Tests.Online;

public sealed partial class HostilePeerTests : IDisposable
{
    /// <summary>A card whose play offers two others to pick from, and a side's pick among them.</summary>
    private const string Crossroads = "NYR_Crossroads";

    /// <summary>A troop of the classic starter deck that costs 5.</summary>
    private const string SpikeWagon = "VOR_SpikeWagon";

    private SignedInClient honest = NewPlayer.Make();
    private HostilePeer hostile;

    public HostilePeerTests() => hostile = Opponent();

    public static TheoryData<int, int[]> BadNumbers =>
        new()
        {
            { 0, [] },
            { 0, [.. Enumerable.Range(0, 99)] },
            { 0, [.. Enumerable.Range(0, 99), 1000] },
            { 0, [.. Enumerable.Range(0, 99), -1] },
            { -1, [.. Enumerable.Range(0, 100)] },
        };

    public static TheoryData<Way, int> PicksOutsideTheOffer => new() { { Way.Embedded, 2 }, { Way.Http, 99 } };

    public static TheoryData<Way, bool> OwnedOrNot =>
        new()
        {
            { Way.Embedded, true },
            { Way.Embedded, false },
            { Way.Http, false },
        };

    public void Dispose()
    {
        using (honest)
            hostile.Dispose();
    }

    [Theory, MemberData(nameof(BadNumbers))]
    public void Shared_numbers_out_of_range_end_the_search_before_any_battle(int index, int[] numbers)
    {
        StartInHostileRoom();

        hostile.Call(nameof(IRelayHub.RpcReceiveRandomNumbers), index, numbers);
        Run(() => MatchMakerManager.Instance.SearchState == SearchOpponentState.Inactive, "the end of the search");
        honest.Client.Run(2);

        Assert.Empty(hostile.Calls(nameof(IRelayHub.RpcReceiveRandomNumbers)));
        Assert.IsNotType<ArenaScene>(honest.Client.Host.Scenes.Current);
        honest.Client.Click("MainMenu/General/OK");
    }

    [Fact]
    public void A_game_of_another_version_is_never_met_and_the_search_makes_a_room_of_its_own()
    {
        using var other = new HostilePeer(honest.Server, "0.9.0 (1) LIVE - 1");
        other.CreateRankedRoom();
        Run(
            () =>
            {
                other.Listen();
                return other.Heard.Any(heard => heard.Kind == RelayEventKind.JoinedRoom);
            },
            "the other version's room"
        );

        Search();
        Run(() => NetworkCustomManager.Instance!.CurrentRoom is not null, "the honest room");
        other.Listen();

        Assert.NotEqual($"EventRoom_{other.Id}_1", NetworkCustomManager.Instance!.CurrentRoom);
        Assert.DoesNotContain(other.Heard, heard => heard.Kind == RelayEventKind.PlayerJoined);
        // A game of the same version finds the room that the search made.
        hostile.JoinRandomRankedRoom();
        Run(() => hostile.Calls(nameof(IRelayHub.RpcReceiveStartGame)).Any(), "the start");
    }

    [Fact]
    public void An_answer_that_the_other_side_plays_another_mode_ends_the_search_and_leaves_the_room()
    {
        Search();
        Run(() => NetworkCustomManager.Instance!.CurrentRoom is not null, "the honest room");
        hostile.JoinRandomRankedRoom();
        Run(() => hostile.Calls(nameof(IRelayHub.RpcReceiveStartGame)).Any(), "the start");

        hostile.Call(nameof(IRelayHub.RpcReceiveWrongPlayMode), honest.Player.BackendId, $"{PlayModes.RankedFriendly}");
        Run(() => MatchMakerManager.Instance.SearchState == SearchOpponentState.Inactive, "the end of the search", 20);
        Run(() => hostile.Heard.Any(heard => heard.Kind == RelayEventKind.PlayerLeft), "the honest side leaving");

        Assert.Null(NetworkCustomManager.Instance!.CurrentRoom);
        Assert.Empty(hostile.Calls(nameof(IRelayHub.RpcReceiveRandomNumbers)));
        honest.Client.Click("MainMenu/General/OK");
    }

    [Fact]
    public void A_player_alone_in_a_room_cannot_bind_somebody_elsewhere_to_a_match_and_report_it_lost_for_them()
    {
        // The honest player never searches; the hostile one names it as its opponent in a room of its own.
        hostile.CreateRankedRoom();
        Run(() => hostile.Heard.Any(heard => heard.Kind == RelayEventKind.JoinedRoom), "the hostile room");
        var room = $"EventRoom_{hostile.Id}_1";
        hostile.Call(nameof(IRelayHub.RpcReceiveStartGame), honest.Player.BackendId, "Classic");
        hostile.Hub.RpcReceiveRandomNumbers();
        hostile.Call(nameof(IRelayHub.RpcReceiveDeckData), HostilePeer.Deck());
        Run(() => hostile.Calls(nameof(IRelayHub.RpcReceiveDeckData)).Any(), "the hostile deck");
        var report = new OnlineMatchReport
        {
            EventId = IRankedEvent.GetActiveEvent()!.GetID(),
            MatchId = room,
            HasWon = 1,
        };

        Assert.NotNull(hostile.Caller.ErrorOf(CloudHandle.OnRankedV3MatchFinished, report).Outcome());
        honest.Restart();
        honest.RunPastSignIn();
        var save = IRankedEvent.GetActiveEvent()!.GetBaseSave();
        Assert.Equal((0, 0), (save.NumberOfMatchesLost, save.TotalMatchCount));
        Assert.Empty(honest.Player.BattleLogData);
    }

    [Fact]
    public void A_start_without_shared_numbers_loses_for_the_room_maker_who_withheld_them()
    {
        StartInHostileRoom();

        // Its deck comes, and its flag, but never the numbers that both games were to draw from: the honest game
        // builds no battle without them.
        hostile.Call(nameof(IRelayHub.RpcReceiveDeckData), HostilePeer.Deck());
        hostile.Send(
            new RelayRequest
            {
                Op = RelayOp.SetRoom,
                Properties = new() { ["FirstPlayer"] = 1 },
            }
        );
        Run(() => SentByHonest(nameof(IRelayHub.RpcReceiveDeckData)) > 0, "the honest deck");
        Run(() => false, "no battle", seconds: 2, giveUp: false);
        Assert.IsNotType<ArenaScene>(honest.Client.Host.Scenes.Current);
        var report = new OnlineMatchReport
        {
            EventId = IRankedEvent.GetActiveEvent()!.GetID(),
            MatchId = $"EventRoom_{hostile.Id}_1",
            HasWon = 1,
        };

        var answer = hostile.Caller.Run<OnlineMatchResult>(CloudHandle.OnRankedV3MatchFinished, report).Outcome();
        Assert.Equal(MatchVerdict.Lost, answer.Verdict);
        var verdict = honest.Server.Matches.Settled<OnlineVerdict>(report.MatchId)!;
        Assert.Equal((honest.Player.BackendId, VerdictReason.BrokeTheRules), (verdict.Winner, verdict.Reason));
    }

    [Theory, MemberData(nameof(OnlineMatchFixture.Ways), MemberType = typeof(OnlineMatchFixture))]
    public void A_room_that_its_maker_makes_unrated_after_the_other_player_joined_still_plays_a_rated_match(Way way)
    {
        Reach(way);
        StartInHostileRoom(() =>
            hostile.Send(
                new RelayRequest
                {
                    Op = RelayOp.SetRoom,
                    Properties = new() { ["C4"] = 0 },
                }
            )
        );
        DealAsMaker(HostilePeer.Deck());
        var battle = PlayMulligans("FirstPlayer");

        hostile.Call(nameof(IRelayHub.RpcReceiveEnemyForfeit));
        Run(() => battle.IsOver, "the forfeit");
        Run(() => honest.Player.BattleLogData is [_, ..], "the battle log");

        var room = battle.MatchData.MatchRoomNameDuel!;
        Assert.True(honest.Server.Matches.Find(room)!.IsRated);
        var logged = Assert.Single(honest.Player.BattleLogData);
        Assert.Equal(((int)MatchType.Ranked, 30), (logged.MatchType, logged.OwnExp));
        Assert.Equal(30, IRankedEvent.GetActiveEvent()!.GetBaseSave().CurrentRating);
    }

    [Theory, MemberData(nameof(OnlineMatchFixture.Ways), MemberType = typeof(OnlineMatchFixture))]
    public void An_opponent_that_closes_the_room_while_the_other_side_is_away_abandons_the_match(Way way)
    {
        Reach(way);
        var battle = MeetInBattle();
        var room = battle.MatchData.MatchRoomNameDuel!;

        // The honest connection drops for a moment, and the other side leaves at once, taking the room with it.
        NetworkCustomManager.Instance!.Disconnect(outageSeconds: 3);
        Run(() => honest.Server.Matches.Find(room)!.SideOf(honest.Player.BackendId).AwaySince is not null, "the drop");
        hostile.Send(new RelayRequest { Op = RelayOp.Leave, EmptyLifeMs = 0 });
        Run(() => honest.Server.Matches.Find(room)!.ClosedAt is not null, "the room to go");
        Run(() => battle.IsOver, "the honest side to find the room gone");
        Run(() => honest.Server.CountOf(CloudHandle.OnRankedV3MatchFinished) == 1, "the report");
        Run(() => honest.Player.BattleLogData is [_, ..], "the battle log");

        var verdict = honest.Server.Matches.Settled<OnlineVerdict>(room)!;
        Assert.Equal((honest.Player.BackendId, VerdictReason.LeftTheRoom), (verdict.Winner, verdict.Reason));
        Assert.True(Assert.Single(honest.Player.BattleLogData).MatchWin);
        // The server's save counts the win, as the game finds it at its next start.
        honest.Restart();
        var stored = IRankedEvent.GetActiveEvent()!.GetBaseSave();
        Assert.Equal((1, 0, 30), (stored.NumberOfMatchesWon, stored.NumberOfMatchesLost, stored.CurrentRating));
    }

    /// <summary>
    /// A room request that the relay refuses, a room of a name that the other player holds or a search with a filter
    /// that it does not read, changes nothing: the connection stands where it stood, and a search made after it meets
    /// the other player, whose room it admits.
    /// </summary>
    [Theory, InlineData(RelayOp.Create), InlineData(RelayOp.JoinRandom)]
    public void A_refused_room_request_leaves_the_connection_where_it_stood(RelayOp refused)
    {
        hostile.CreateRankedRoom();
        var network = NetworkCustomManager.Instance!;
        network.StartConnection();
        Run(
            () => network.IsConnected && hostile.Heard.Any(heard => heard.Kind == RelayEventKind.JoinedRoom),
            "the connection and the hostile room"
        );

        if (refused == RelayOp.Create)
            network.DoCreateEventRoom(HostilePeer.RankedLobby, $"EventRoom_{hostile.Id}_1", []);
        else
            network.DoJoinRandomEventRoom(HostilePeer.RankedLobby, "C1 LIKE 'anything'");
        Assert.Equal(ConnectionStatus.Changing, network.Status);
        Run(() => network.Status != ConnectionStatus.Changing, "the connection to stand again");
        Assert.Equal((ConnectionStatus.Connected, null), (network.Status, network.CurrentRoom));

        Search();
        Run(() => hostile.Heard.Any(heard => heard.Kind == RelayEventKind.PlayerJoined), "the honest player");
    }

    /// <summary>
    /// The hostile player takes the names that the room of the honest search can have in its next frame, as its last
    /// try before it makes its room fails, so the relay refuses to make it. The search, which waits only for a person,
    /// looks again and makes a room of another name, where the hostile player finds it.
    /// </summary>
    [Fact]
    public void A_search_whose_room_the_relay_refuses_to_make_looks_again_and_makes_another()
    {
        var rooms = honest.Client.Host.Scope.Get<MatchMakerManager>().Rooms!;
        var network = NetworkCustomManager.Instance!;
        Search();
        Run(() => rooms.MatchMakingAttempts == 6, "the search's last try before it makes its room");
        long now;
        using (honest.Client.Host.Enter())
            now = TimeHelper.ServerTime;
        var frame = 1000.0 / honest.Client.FramesPerSecond;
        string[] taken =
        [
            .. new[] { Math.Floor(frame), Math.Ceiling(frame) }
                .Distinct()
                .Select(ms => $"EventRoom_{network.LocalName}_{now + (long)ms}"),
        ];
        foreach (var name in taken)
            hostile.Send(
                new RelayRequest
                {
                    Op = RelayOp.Create,
                    Room = name,
                    Version = honest.Player.GameVersionWithEnvironmentAndBundles,
                    EmptyLifeMs = NetworkCustomManager.EmptyRoomLifeMs,
                }
            );

        Run(() => network.CurrentRoom is not null, "the honest room", seconds: 10);
        Assert.DoesNotContain(network.CurrentRoom, taken);
        Assert.True(rooms.MatchMakingAttempts > 7);
        hostile.JoinRandomRankedRoom();
        Run(() => hostile.Calls(nameof(IRelayHub.RpcReceiveStartGame)).Any(), "the start");
    }

    [Fact]
    public void A_player_who_joins_a_room_cannot_take_the_first_players_part_by_starting_first()
    {
        Search();
        Run(() => NetworkCustomManager.Instance!.CurrentRoom is not null, "the honest room");
        var room = NetworkCustomManager.Instance!.CurrentRoom!;
        hostile.JoinRandomRankedRoom();
        hostile.Call(nameof(IRelayHub.RpcReceiveStartGame), honest.Player.BackendId, "Classic");
        Run(
            () => hostile.Calls(nameof(IRelayHub.RpcReceiveStartGame)).Any(call => call.Sender != hostile.Id),
            "the honest start"
        );

        var match = honest.Server.Matches.Find(room)!;
        Assert.Equal((honest.Player.BackendId, hostile.Id), match.Read(each => (each.First, each.Second)));
    }

    [Fact]
    public void A_second_connection_of_the_same_player_takes_the_relay_only_until_the_game_connects_again()
    {
        Search();
        Run(() => NetworkCustomManager.Instance!.CurrentRoom is not null, "the honest room");
        string ticket;
        using (honest.Client.Host.Enter())
            ticket = ServerConnection.Instance.Ticket!;

        // Which of two games of one account goes on is the chat's to settle; a bare connection that no game stands
        // behind only cuts the game off for as long as it takes to connect again.
        using var second = honest.Server.Relay.Open(ticket);
        var heard = new List<RelayEvent>();
        Run(
            () =>
            {
                while (second.TryTake(out var relayEvent))
                    heard.Add(relayEvent);
                return false;
            },
            "a reconnection",
            seconds: 7,
            giveUp: false
        );

        Assert.Equal(RelayEventKind.Connected, heard[0].Kind);
        Assert.Contains(heard, each => each.Code == RelayCodes.ConnectedElsewhere);
        Assert.True(NetworkCustomManager.Instance!.IsConnected);
        Assert.False(honest.Client.Shows("signed in somewhere else"));
    }

    [Theory, InlineData(true), InlineData(false)]
    public void A_hostile_opponent_breaks_the_rules_and_loses_by_the_servers_replay(bool outOfTurn)
    {
        var battle = MeetInBattle();
        var sentBefore = SentByHonest(nameof(IRelayHub.RpcReceivePlayerAction));

        // A resend from before the start sends nothing, as one from past the end does.
        hostile.Call(nameof(IRelayHub.RpcReceiveResendLostActions), -1);
        hostile.Call(nameof(IRelayHub.RpcReceiveResendLostActions), 1000);
        Run(() => false, "nothing", seconds: 2, giveUp: false);
        Assert.Equal(sentBefore, SentByHonest(nameof(IRelayHub.RpcReceivePlayerAction)));

        // Out of turn in the honest side's turn, or in its own with a card that is not its own.
        var counter = 1;
        if (battle.Turn.PlayerTurnFlag != outOfTurn)
        {
            if (battle.Turn.PlayerTurnFlag)
                battle.Submit(Command.EndTurn);
            else
                hostile.Call(
                    nameof(IRelayHub.RpcReceivePlayerAction),
                    (int)BattleActionType.EndTurn,
                    0,
                    0,
                    false,
                    0,
                    counter++,
                    0
                );
            Run(() => battle.Turn.PlayerTurnFlag == outOfTurn && battle.Runner.IsIdle, "the turn");
        }
        var honestWarlord = battle.Player.Warlord.UniqueInGameID;
        if (outOfTurn)
            hostile.Call(
                nameof(IRelayHub.RpcReceivePlayerAction),
                (int)BattleActionType.EndTurn,
                0,
                0,
                false,
                0,
                counter,
                0
            );
        else
            hostile.Call(
                nameof(IRelayHub.RpcReceivePlayerAction),
                (int)BattleActionType.PlayCardFromHand,
                honestWarlord,
                0,
                false,
                3,
                counter,
                0
            );
        Run(() => battle.IsOver, "the cancellation");

        Assert.Equal(BattleWinner.Player, battle.CurrentMatchResult!.BattleWinner);
        Assert.True(HonestHandshake.DesyncCancelledGame);
        Run(() => honest.Server.CountOf(CloudHandle.OnRankedV3MatchFinished) == 1, "the report");
        var verdict = honest.Server.Matches.Settled<OnlineVerdict>(battle.MatchData.MatchRoomNameDuel!)!;
        Assert.Equal((honest.Player.BackendId, VerdictReason.BrokeTheRules), (verdict.Winner, verdict.Reason));
    }

    [Fact]
    public void The_other_sides_mulligan_waits_for_the_acknowledgement_of_the_own_and_its_first_form_stands()
    {
        ExchangeDecks();
        var battle = SendHonestMulligan(NetworkCustomManager.SecondPlayerFlag).Battle;
        hostile.Call(nameof(IRelayHub.RpcReceiveEnemyMulligan), Array.Empty<int>(), "");
        var dealt = battle.Enemy.Hand.CurrentMulligan[0].UniqueInGameID;
        hostile.Call(nameof(IRelayHub.RpcReceiveEnemyMulligan), new[] { dealt }, "");
        Run(() => SentByHonest(nameof(IRelayHub.RpcReceiveMulliganAck)) >= 2, "the acknowledgements");
        Run(() => false, "nothing more", seconds: 2, giveUp: false);

        Assert.Equal((BattleStage.Mulligan, null), (battleStage: battle.BattleStage, battle.Enemy.Mulligan));
        Assert.All(
            hostile.Calls(nameof(IRelayHub.RpcReceiveMulliganAck)).Where(call => call.Sender != hostile.Id),
            call => Assert.Empty((JArray)call.Args![0])
        );
        hostile.Call(nameof(IRelayHub.RpcReceiveMulliganAck), Array.Empty<int>(), "");
        Run(() => battle.BattleStage == BattleStage.MatchProper && battle.Runner.IsIdle, "the battle");
        Assert.Equal([], battle.Enemy.Mulligan!);
    }

    [Theory, MemberData(nameof(OnlineMatchFixture.Ways), MemberType = typeof(OnlineMatchFixture))]
    public void A_command_that_skips_ahead_in_the_count_is_refused_until_the_missing_one_has_come(Way way)
    {
        Reach(way);
        var battle = MeetInBattle();
        if (battle.Turn.PlayerTurnFlag)
        {
            battle.Submit(Command.EndTurn);
            Run(() => !battle.Turn.PlayerTurnFlag && battle.Runner.IsIdle, "the hostile turn");
        }
        var turn = battle.Turn.TurnCounter;

        // The hostile side's first command, counted as its second: the honest side asks for the first.
        hostile.Hub.RpcReceivePlayerAction(new PlayerAction { Typ = (int)BattleActionType.EndTurn, Num = 2 });
        Run(() => SentByHonest(nameof(IRelayHub.RpcReceiveResendLostActions)) > 0, "the request for the missing one");
        Run(() => false, "nothing more", seconds: 2, giveUp: false);

        Assert.Equal((turn, false), (battle.Turn.TurnCounter, battle.Turn.PlayerTurnFlag));
        Assert.DoesNotContain(battle.Enemy.Commands, command => command.Num > 0);
        var asked = hostile
            .Calls(nameof(IRelayHub.RpcReceiveResendLostActions))
            .Single(call => call.Sender != hostile.Id);
        Assert.Equal(0, (int)asked.Args![0]);
        hostile.Hub.RpcReceivePlayerAction(new PlayerAction { Typ = (int)BattleActionType.EndTurn, Num = 1 });
        Run(() => battle.Turn.PlayerTurnFlag && battle.Runner.IsIdle, "the honest turn");
        Assert.Equal([1], battle.Enemy.Commands.Where(command => command.Num > 0).Select(command => command.Num));
    }

    [Theory, MemberData(nameof(OwnedOrNot))]
    public void Neither_player_chooses_the_shared_numbers_and_the_relay_deals_one_set_to_both(
        Way way,
        bool hostileMakesTheRoom
    )
    {
        Reach(way);
        int[] chosen = [.. Enumerable.Repeat(0, 100)];
        void SendOwnNumbers() => hostile.Call(nameof(IRelayHub.RpcReceiveRandomNumbers), 0, chosen);
        BattleManager battle;
        if (hostileMakesTheRoom)
        {
            StartInHostileRoom();
            SendOwnNumbers();
            DealAsMaker(HostilePeer.Deck());
            battle = PlayMulligans(NetworkCustomManager.FirstPlayerFlag);
        }
        else
        {
            ExchangeDecks(beforeAck: SendOwnNumbers);
            battle = PlayMulligans(NetworkCustomManager.SecondPlayerFlag);
        }

        var dealt = honest.Server.Matches.Find(battle.MatchData.MatchRoomNameDuel!)!.Numbers;
        Assert.NotEqual(chosen, dealt);
        Assert.Equal(dealt, battle.MatchData.RandomNumbers);
        var heard = Assert.Single(hostile.Calls(nameof(IRelayHub.RpcReceiveRandomNumbers)));
        Assert.Equal(dealt, heard.Args![1]!.ToObject<int[]>());
    }

    [Theory, MemberData(nameof(PicksOutsideTheOffer))]
    public void A_hostile_opponent_that_picks_a_card_outside_the_offer_loses_by_the_servers_replay(Way way, int pick)
    {
        // Its two copies of a card that offers two others come first in its deck, so that one is in its opening hand.
        var starter = HostilePeer.Starter(CardArmy.Nyrolith);
        Reach(way, DealingFirst(starter, Crossroads));
        var battle = HostInBattle(HostilePeer.Write(starter));
        var card = battle.Enemy.Hand.CurrentHand.First(held => held.RawCardData.UniqueId == Crossroads);

        // Both end their turns until the hostile side has the energy for the card, whichever of them began.
        var (counter, endedIn) = (1, 0);
        Run(
            () =>
            {
                if (!battle.Runner.IsIdle || endedIn == battle.Turn.TurnCounter)
                    return false;
                if (!battle.Turn.PlayerTurnFlag && battle.Enemy.Energy.GetUnusedMana() >= card.RawCardData.ManaCost)
                    return true;
                endedIn = battle.Turn.TurnCounter;
                if (battle.Turn.PlayerTurnFlag)
                    battle.Submit(Command.EndTurn);
                else
                    hostile.Call(
                        nameof(IRelayHub.RpcReceivePlayerAction),
                        (int)BattleActionType.EndTurn,
                        0,
                        0,
                        false,
                        0,
                        counter++,
                        0
                    );
                return false;
            },
            "the hostile side's energy"
        );
        var health = battle.Player.Warlord.CurrentHealth;

        // The pick travels above the slot in the command that plays the card.
        var place = battle.Player.Row.SpacesInTheBoard + 10 * pick;
        hostile.Call(
            nameof(IRelayHub.RpcReceivePlayerAction),
            (int)BattleActionType.PlayCardFromHand,
            card.UniqueInGameID,
            0,
            false,
            place,
            counter,
            0
        );
        Run(() => battle.IsOver, "the refusal");

        AssertCalledOffForTheHonestSide(battle);
        Assert.Equal(health, battle.Player.Warlord.CurrentHealth);
        Assert.DoesNotContain(battle.Enemy.Commands, command => command.Typ == (int)BattleActionType.PlayCardFromHand);
        // The answer to the report has come by the time that the log has.
        Run(() => honest.Player.BattleLogData is [_, ..], "the battle log");
        Assert.Equal(1, honest.Server.CountOf(CloudHandle.OnRankedV3MatchFinished));
        var room = battle.MatchData.MatchRoomNameDuel!;
        var verdict = honest.Server.Matches.Settled<OnlineVerdict>(room)!;
        Assert.Equal((honest.Player.BackendId, VerdictReason.BrokeTheRules), (verdict.Winner, verdict.Reason));
        // The card was played and its offer made: what the honest side refused was the pick itself.
        var claimed = Assert.Single(honest.Server.Matches.Find(room)!.SideOf(honest.Player.BackendId).Reports);
        Assert.Equal(ScriptNames.MatchCancelledByEnemy, claimed.Script);
        Assert.StartsWith(
            $"Card choice {pick} was not offered by",
            JObject.Parse(claimed.Text)["errorLog"]!.Value<string>()
        );
        Assert.True(Assert.Single(honest.Player.BattleLogData).MatchWin);
        Assert.Equal(30, IRankedEvent.GetActiveEvent()!.GetBaseSave().CurrentRating);
    }

    [Theory, MemberData(nameof(OnlineMatchFixture.Ways), MemberType = typeof(OnlineMatchFixture))]
    public void A_troop_played_without_the_energy_for_it_loses_for_its_sender_even_once_the_honest_side_has_left(
        Way way
    )
    {
        // Its two 5-cost troops come first in its deck, so that one is in its opening hand.
        var starter = HostilePeer.Starter();
        Reach(way, DealingFirst(starter, SpikeWagon));
        var battle = HostInBattle(HostilePeer.Write(starter));
        var card = battle.Enemy.Hand.CurrentHand.First(held => held.RawCardData.UniqueId == SpikeWagon);
        if (battle.Turn.PlayerTurnFlag)
        {
            battle.Submit(Command.EndTurn);
            Run(() => !battle.Turn.PlayerTurnFlag && battle.Runner.IsIdle, "the hostile turn");
        }
        Assert.Equal((5, 3), (card.CurrentCost, battle.Enemy.Energy.GetUnusedMana()));

        // Its first command of the match, in its own first turn.
        hostile.Call(
            nameof(IRelayHub.RpcReceivePlayerAction),
            (int)BattleActionType.PlayCardFromHand,
            card.UniqueInGameID,
            0,
            false,
            battle.Player.Row.SpacesInTheBoard,
            1,
            0
        );
        Run(() => battle.IsOver, "the refusal");
        Assert.Equal(
            (BattleWinner.Player, true),
            (battle.CurrentMatchResult!.BattleWinner, HonestHandshake.DesyncCancelledGame)
        );
        Run(() => honest.Server.CountOf(CloudHandle.OnRankedV3MatchFinished) == 1, "the honest report");
        LeaveAndFindTheOtherSideLostByTheRules(battle.MatchData.MatchRoomNameDuel!);
    }

    /// <summary>
    /// The honest side leaves the room of a match that it won by a refusal, and the room's only player left claims the
    /// win that an honest side would give up by leaving: the server's replay gives it to the honest side all the same.
    /// </summary>
    private void LeaveAndFindTheOtherSideLostByTheRules(string room)
    {
        NetworkCustomManager.Instance!.LeaveRoom();
        Run(() => hostile.Heard.Any(heard => heard.Kind == RelayEventKind.PlayerLeft), "the honest side leaving");

        var answer = RealTime.Wait(() =>
            hostile.Caller.Run<OnlineMatchResult>(CloudHandle.OnRankedV3MatchFinished, Won(room))
        );
        Assert.Equal((MatchVerdict.Lost, 0), (answer.Verdict, answer.EndMatchData.NewRating));
        var verdict = honest.Server.Matches.Settled<OnlineVerdict>(room)!;
        Assert.Equal((honest.Player.BackendId, VerdictReason.BrokeTheRules), (verdict.Winner, verdict.Reason));
        Run(() => honest.Player.BattleLogData is [_, ..], "the battle log");
        Assert.True(Assert.Single(honest.Player.BattleLogData).MatchWin);
        Assert.Equal(30, IRankedEvent.GetActiveEvent()!.GetBaseSave().CurrentRating);
    }

    [Theory, MemberData(nameof(OnlineMatchFixture.Ways), MemberType = typeof(OnlineMatchFixture))]
    public void A_deck_of_thirty_copies_of_one_rare_is_refused_at_the_start_and_loses_by_the_servers_verdict(Way way)
    {
        Reach(way);
        var rare = HostilePeer.Starter().ShuffledCardLibrary.First(card => card.Rarity == CardRarity.Rare);
        ExchangeDecks(deck: HostilePeer.Deck(everyCard: rare.UniqueId));
        var room = hostile.Heard.Last(heard => heard.Kind == RelayEventKind.JoinedRoom).Room!;
        // It says that it is ready, and the honest side never plays it.
        hostile.Send(
            new RelayRequest
            {
                Op = RelayOp.SetRoom,
                Properties = new() { [NetworkCustomManager.SecondPlayerFlag] = 1 },
            }
        );
        Run(() => MatchMakerManager.Instance.SearchState == SearchOpponentState.Inactive, "the end of the search");
        Run(() => honest.Client.Host.Scenes.Current is ArenaScene, "no battle", seconds: 3, giveUp: false);
        Assert.IsNotType<ArenaScene>(honest.Client.Host.Scenes.Current);
        Assert.Contains(hostile.Heard, heard => heard.Kind == RelayEventKind.PlayerLeft);
        honest.Client.Click("MainMenu/General/OK");

        // The honest side left the room first; the deck, not its leaving, decides the match.
        var answer = RealTime.Wait(() =>
            hostile.Caller.Run<OnlineMatchResult>(CloudHandle.OnRankedV3MatchFinished, Won(room))
        );
        Assert.Equal(MatchVerdict.Lost, answer.Verdict);
        var verdict = honest.Server.Matches.Settled<OnlineVerdict>(room)!;
        Assert.Equal((honest.Player.BackendId, VerdictReason.BrokeTheRules), (verdict.Winner, verdict.Reason));
    }

    [Theory, MemberData(nameof(OwnedOrNot))]
    public void A_deck_by_the_rules_plays_and_the_server_refuses_one_with_a_card_that_its_player_does_not_own(
        Way way,
        bool owned
    )
    {
        Reach(way);
        var starter = HostilePeer.Starter();
        var library = owned
            ? starter.ShuffledCardLibrary.Reverse()
            : starter.ShuffledCardLibrary.SkipLast(1).Append(NeverGiven());
        var battle = MeetInBattle(deck: HostilePeer.Write(starter with { ShuffledCardLibrary = [.. library] }));
        var room = battle.MatchData.MatchRoomNameDuel!;

        // While both play, only a deck that its player may not play decides the match.
        var early = RealTime.Wait(() => hostile.Caller.ErrorOf(CloudHandle.OnRankedV3MatchFinished, Won(room)));
        Assert.Equal(owned, early is not null);
        hostile.Call(nameof(IRelayHub.RpcReceiveEnemyForfeit));
        Run(() => battle.IsOver, "the forfeit");
        Run(() => honest.Player.BattleLogData is [_, ..], "the battle log");

        var verdict = honest.Server.Matches.Settled<OnlineVerdict>(room)!;
        Assert.Equal(
            (honest.Player.BackendId, owned ? VerdictReason.Forfeited : VerdictReason.BrokeTheRules),
            (verdict.Winner, verdict.Reason)
        );
        Assert.True(Assert.Single(honest.Player.BattleLogData).MatchWin);
        Assert.Equal(30, IRankedEvent.GetActiveEvent()!.GetBaseSave().CurrentRating);
    }

    /// <summary>
    /// A room shows what the server knows of its maker, whatever the maker's game says there: a hostile one that claims
    /// another's id, a rating and a streak far from its own, and an alliance, is found by a new player's search as the
    /// new player that it is, and shows its own id. No search may seek out one account, by its id or its alliance.
    /// </summary>
    [Theory, MemberData(nameof(OnlineMatchFixture.Ways), MemberType = typeof(OnlineMatchFixture))]
    public void A_room_shows_the_servers_standing_of_its_maker_and_no_search_seeks_out_one_account(Way way)
    {
        Reach(way);
        hostile.CreateRankedRoom(
            new()
            {
                ["C1"] = 5000,
                ["C2"] = honest.Player.BackendId,
                ["C3"] = "abc123",
                ["C4"] = 7,
                ["C5"] = 9,
            }
        );
        Run(() => hostile.Heard.Any(heard => heard.Kind == RelayEventKind.JoinedRoom), "the hostile room");
        var shown = hostile.Heard.First(heard => heard.Kind == RelayEventKind.JoinedRoom).Properties!;
        Assert.Equal(
            (0, hostile.Id, Matchmaking.NoId, 1, 0),
            ((int)shown["C1"], (string?)shown["C2"], (string?)shown["C3"], (int)shown["C4"], (int)shown["C5"])
        );
        // Nor may the maker change it once the room stands.
        hostile.Send(
            new RelayRequest
            {
                Op = RelayOp.SetRoom,
                Properties = new() { ["C1"] = 5000 },
            }
        );
        Run(() => hostile.Heard.Any(heard => heard.Kind == RelayEventKind.Error), "the refused change");

        using var seeker = Opponent();
        foreach (var filter in new[] { $"C2 == \"{hostile.Id}\"", $"C2 >= '{hostile.Id}' AND C2 <= '{hostile.Id}'" })
            seeker.Send(
                new RelayRequest
                {
                    Op = RelayOp.JoinRandom,
                    Lobby = HostilePeer.RankedLobby,
                    Version = honest.Player.GameVersionWithEnvironmentAndBundles,
                    Filter = filter,
                }
            );
        Run(
            () =>
            {
                seeker.Listen();
                return seeker.Heard.Count(heard => heard.Code == RelayCodes.BadFilter) == 2;
            },
            "both filters refused"
        );
        Assert.DoesNotContain(seeker.Heard, heard => heard.Kind == RelayEventKind.JoinedRoom);

        Search();
        Run(
            () =>
                hostile.Heard.Any(heard =>
                    heard.Kind == RelayEventKind.PlayerJoined && heard.Player == honest.Player.BackendId
                ),
            "the honest player"
        );
    }

    /// <summary>
    /// A second account comes into a new player's room by its name, which it may know, and gives the match up at once:
    /// no search made the match, which counts for neither side, in the season as in the skirmish.
    /// </summary>
    [Theory, InlineData(Way.Embedded, false), InlineData(Way.Http, true)]
    public void A_rated_match_that_a_side_joined_by_the_rooms_name_counts_for_neither_side(Way way, bool skirmish)
    {
        Reach(way);
        IPlayEvent played = skirmish
            ? GameModes.Instance!.GetActiveEvent<FastModeEvent>()!
            : IRankedEvent.GetActiveEvent()!;
        var (script, eventId) = (
            skirmish ? CloudHandle.OnFastModeMatchFinished : CloudHandle.OnRankedV3MatchFinished,
            played.GetID()
        );
        var deck = HostilePeer.Write(HostilePeer.Starter(CardArmy.Vorrak, played.EventPlayMode));
        var battle = MeetInBattle(deck: deck, played: played, byName: true);
        var room = battle.MatchData.MatchRoomNameDuel!;
        hostile.Call(nameof(IRelayHub.RpcReceiveEnemyForfeit));
        Run(() => battle.IsOver, "the forfeit");
        Run(() => honest.Server.CountOf(script) > 0, "the honest report");

        var claimed = RealTime.Wait(() => hostile.Caller.Run<OnlineMatchResult>(script, Won(room, played)));
        Assert.Equal((MatchVerdict.Cancelled, 0), (claimed.Verdict, claimed.EndMatchData.EarnedRating));
        Assert.Equal((0, 0), (HostileSave(eventId).NumberOfMatchesLost, HostileSave(eventId).CurrentRating));
        honest.Restart();
        honest.RunPastSignIn();
        var save = GameModes.Instance!.GetActiveEvent(played.EventPlayMode)!.GetBaseSave();
        Assert.Equal((0, 0, 0), (save.NumberOfMatchesWon, save.CurrentRating, save.CurrentStreak));
        Assert.Empty(honest.Player.BattleLogData);
    }

    [Fact]
    public void A_skirmish_deck_is_held_to_the_rules_alone_and_plays_with_a_card_that_its_player_does_not_own()
    {
        var skirmish = GameModes.Instance!.GetActiveEvent<FastModeEvent>()!;
        var starter = HostilePeer.Starter(CardArmy.Vorrak, PlayModes.Skirmish);
        var deck = starter with { ShuffledCardLibrary = [.. starter.ShuffledCardLibrary.SkipLast(1), NeverGiven()] };
        var battle = MeetInBattle(deck: HostilePeer.Write(deck), played: skirmish);
        var room = battle.MatchData.MatchRoomNameDuel!;

        // While both play, nothing has decided the match.
        var early = RealTime.Wait(() =>
            hostile.Caller.ErrorOf(CloudHandle.OnFastModeMatchFinished, Won(room, skirmish))
        );
        Assert.NotNull(early);
        hostile.Call(nameof(IRelayHub.RpcReceiveEnemyForfeit));
        Run(() => battle.IsOver, "the forfeit");
        Run(() => honest.Server.CountOf(CloudHandle.OnFastModeMatchFinished) == 2, "the honest report");

        var verdict = honest.Server.Matches.Settled<OnlineVerdict>(room)!;
        Assert.Equal((honest.Player.BackendId, VerdictReason.Forfeited), (verdict.Winner, verdict.Reason));
    }

    /// <summary>A troop of the army that neither of its starter decks holds: the rules allow it, but no player is given one.</summary>
    private static RawCardScript NeverGiven()
    {
        var given = new[] { PlayModes.Classic, PlayModes.Skirmish }.SelectMany(mode =>
            ArenaFixture.Content.PrebuiltDecks.GetStarterDeck(CardArmy.Vorrak, mode)?.CardLibrary ?? []
        );
        return ArenaFixture.Content.AllCards.First(card =>
            card is { CardArmy: CardArmy.Vorrak, CardType: CardTypeOptions.Minion }
            && card.IsCollectible
            && card.Rarity is CardRarity.Common or CardRarity.Rare
            && !card.IsAlternateArt()
            && !given.Contains(card)
        );
    }

    /// <summary>What the honest game and the hostile one told each other.</summary>
    private Handshake HonestHandshake => ((ArenaScene)honest.Client.Host.Scenes.Current!).Setup.Handshake;

    /// <summary>The honest side refused a command and called the match off, as the winner.</summary>
    private void AssertCalledOffForTheHonestSide(BattleManager battle) =>
        Assert.Equal(
            (BattleWinner.Player, BattleResult.Cancelled, true),
            (
                battle.CurrentMatchResult!.BattleWinner,
                battle.CurrentMatchResult.BattleResult,
                HonestHandshake.DesyncCancelledGame
            )
        );

    private static OnlineMatchReport Won(string room, IPlayEvent? played = null) =>
        new()
        {
            EventId = (played ?? IRankedEvent.GetActiveEvent()!).GetID(),
            MatchId = room,
            HasWon = 1,
        };

    [Theory, InlineData(true), InlineData(false)]
    public void A_claim_of_falling_out_of_step_that_the_record_does_not_bear_out_loses_for_the_side_that_leaves(
        bool inItsOwnTurn
    )
    {
        var battle = MeetInBattle();
        if (battle.Turn.PlayerTurnFlag == inItsOwnTurn)
        {
            var endTurn = new object[] { (int)BattleActionType.EndTurn, 0, 0, false, 0, 1, 0 };
            if (battle.Turn.PlayerTurnFlag)
                battle.Submit(Command.EndTurn);
            else
                hostile.Call(nameof(IRelayHub.RpcReceivePlayerAction), endTurn);
            Run(() => battle.Turn.PlayerTurnFlag != inItsOwnTurn && battle.Runner.IsIdle, "the turn");
        }

        // Nobody has waited for anybody: the claim is only a way out of the match.
        hostile.Call(nameof(IRelayHub.RpcReceiveEnemyDesync));
        hostile.Send(new RelayRequest { Op = RelayOp.Leave });
        Run(() => battle.IsOver, "the end of the match", seconds: 90);
        Run(() => honest.Server.CountOf(CloudHandle.OnRankedV3MatchFinished) == 1, "the report");

        Assert.Equal(BattleWinner.Player, battle.CurrentMatchResult!.BattleWinner);
        var verdict = honest.Server.Matches.Settled<OnlineVerdict>(battle.MatchData.MatchRoomNameDuel!)!;
        Assert.Equal((honest.Player.BackendId, VerdictReason.LeftTheRoom), (verdict.Winner, verdict.Reason));
        Run(() => honest.Player.BattleLogData is [_, ..], "the battle log");
        Assert.Equal(30, IRankedEvent.GetActiveEvent()!.GetBaseSave().CurrentRating);
    }

    [Fact]
    public void The_warlords_lines_travel_to_the_other_side_and_a_hostile_one_says_only_its_own_lines()
    {
        var battle = MeetInBattle();
        var voices = ((ArenaScene)honest.Client.Host.Scenes.Current!).Hud.Voices;
        Run(() => voices.ChatButton.Interactable, "the end of the opening lines");

        // Whatever it sends is said by its own warlord, and only a line that a player may choose.
        foreach (var line in new object[] { 99, -1, (int)ChatMessage.Intro, (int)ChatMessage.Concede, "7" })
            hostile.Call(nameof(IRelayHub.RpcReceiveChatMessage), line);
        hostile.Call(nameof(IRelayHub.RpcReceiveChatMessage), (int)ChatMessage.WellPlayed);
        Run(() => Said(battle).Count > 0, "the hostile line");
        Run(() => false, "nothing more", seconds: 1, giveUp: false);
        Assert.Equal([(false, (int)ChatMessage.WellPlayed)], Said(battle));

        voices.DisplayWarlordChatMessage(ChatMessage.Greet, isPlayer: true);
        Run(
            () => hostile.Calls(nameof(IRelayHub.RpcReceiveChatMessage)).Any(call => call.Sender != hostile.Id),
            "the honest line"
        );
        var heard = hostile.Calls(nameof(IRelayHub.RpcReceiveChatMessage)).Single(call => call.Sender != hostile.Id);
        Assert.Equal((int)ChatMessage.Greet, (int)heard.Args![0]);
    }

    [Fact]
    public void A_hostile_opponent_moves_and_shows_only_its_own_hand_cards_on_screen_and_hears_nothing_back()
    {
        var battle = MeetInBattle();
        var homes = ((ArenaScene)honest.Client.Host.Scenes.Current!).Cards.Homes;
        int[] Ids(IReadOnlyList<CardScript> hand) => [.. hand.Select(card => card.UniqueInGameID)];
        var (own, theirs) = (Ids(homes.PlayerHand), Ids(homes.EnemyHand));
        var rulesHands = Ids([.. battle.Player.Hand.CurrentHand, .. battle.Enemy.Hand.CurrentHand]);
        var heardFromHonest = hostile.Heard.Count(heard => heard.Sender == honest.Player.BackendId);

        // The honest player's own cards, cards that are nowhere, places outside the hand and values of the wrong kind.
        foreach (
            var args in new object[][]
            {
                [own[0], 0],
                [own[^1], 0],
                [99999, 0],
                [theirs[0], -1],
                [theirs[0], theirs.Length],
                [theirs[0], int.MaxValue],
                [theirs[0], "1"],
                [$"{theirs[0]}", 1],
                [theirs[0]],
                [theirs[0], 1.5],
            }
        )
            hostile.Call(nameof(IRelayHub.RpcReceiveCardReorder), args);
        foreach (var args in new object[][] { [own[0]], [99999], [$"{theirs[1]}"], [] })
            hostile.Call(nameof(IRelayHub.RpcReceiveCardSeen), args);
        Run(() => false, "nothing", seconds: 1, giveUp: false);
        Assert.Equal(own, Ids(homes.PlayerHand));
        Assert.Equal(theirs, Ids(homes.EnemyHand));
        Assert.Null(homes.SeenInEnemyHand);

        hostile.Call(nameof(IRelayHub.RpcReceiveCardReorder), theirs[0], theirs.Length - 1);
        hostile.Call(nameof(IRelayHub.RpcReceiveCardSeen), theirs[1]);
        Run(() => homes.SeenInEnemyHand is not null, "the card looked at");
        Assert.Equal(theirs[1], homes.SeenInEnemyHand!.UniqueInGameID);
        Assert.Equal([.. theirs[1..], theirs[0]], Ids(homes.EnemyHand));
        Run(() => homes.SeenInEnemyHand is null, "the look to pass", seconds: 3);

        // Only the screen changed: the rules' hands, and what the honest side said, stay as they were.
        Assert.Equal(own, Ids(homes.PlayerHand));
        Assert.Equal(rulesHands, Ids([.. battle.Player.Hand.CurrentHand, .. battle.Enemy.Hand.CurrentHand]));
        Assert.Equal(heardFromHonest, hostile.Heard.Count(heard => heard.Sender == honest.Player.BackendId));
    }

    /// <summary>The lines logged for the replay, with whose warlord said each.</summary>
    private static List<(bool IsPlayer, int Line)> Said(BattleManager battle) =>
        [
            .. battle
                .Player.Commands.Concat(battle.Enemy.Commands)
                .Where(command => command.Typ == (int)BattleActionType.ChatMessage)
                .Select(command => (tgtd: command.Tgtd, tget: command.Tget)),
        ];

    [Fact]
    public void A_game_that_waits_in_vain_for_the_other_turn_calls_the_match_off_and_nobody_wins_it()
    {
        var battle = MeetInBattle();
        if (battle.Turn.PlayerTurnFlag)
        {
            battle.Submit(Command.EndTurn);
            Run(() => !battle.Turn.PlayerTurnFlag && battle.Runner.IsIdle, "the hostile turn");
        }

        Run(() => battle.IsOver, "the honest side to give up", seconds: 300);
        Run(() => honest.Server.CountOf(CloudHandle.OnRankedV3MatchFinished) == 1, "the report");

        Assert.Equal(BattleResult.Cancelled, battle.CurrentMatchResult!.BattleResult);
        Assert.Contains(
            hostile.Calls(nameof(IRelayHub.RpcReceiveEnemyDesync)),
            call => call.Sender == honest.Player.BackendId
        );
        var verdict = honest.Server.Matches.Settled<OnlineVerdict>(battle.MatchData.MatchRoomNameDuel!)!;
        Assert.Equal((null, VerdictReason.Cancelled), (verdict.Winner, verdict.Reason));
        var claimed = Assert.Single(
            honest.Server.Matches.Find(battle.MatchData.MatchRoomNameDuel!)!.SideOf(honest.Player.BackendId).Reports
        );
        Assert.Equal(ScriptNames.MatchCancelledByEnemy, claimed.Script);
        Assert.Equal("InBattleFallbackCountdown", JObject.Parse(claimed.Text)["errorLog"]!.Value<string>());
        Assert.Equal(0, IRankedEvent.GetActiveEvent()!.GetBaseSave().CurrentRating);
        // Nothing entered the history, so nothing is named under which the game would keep this match's recording.
        var log = honest.Server.LastResultOf(CloudHandle.OnRankedV3MatchFinished)!["BattleLogData"];
        Assert.True(log is null or { Type: JTokenType.Null }, $"{log}");
        honest.Client.Click("MainMenu/General/OK");
        // Nor is it among the mode's results, as the server has them.
        var refreshed = GameModes.Instance!.RefreshHandler();
        Run(() => refreshed.IsCompleted, "the refresh");
        var counted = GameModes.Instance!.ResultCounterData.Of("Ranked");
        Assert.Equal((0, 0, 0), (counted.Won, counted.Loss, counted.Draw));
    }

    [Fact]
    public void A_report_that_the_match_was_called_off_is_kept_with_it_as_its_senders_word_and_changes_nothing()
    {
        var battle = MeetInBattle();
        var room = battle.MatchData.MatchRoomNameDuel!;
        // The hostile side says that the honest one fell out of step, and that it called the match off itself too.
        var claim = new MatchCancellationReport
        {
            MatchId = room,
            OpponentId = honest.Player.BackendId,
            ErrorLog = "InBattleFallbackCountdown",
            GameState = "WLP: 1",
            MatchStarted = true,
        };
        string[] scripts = [ScriptNames.MatchCancelledByEnemy, ScriptNames.MatchCancelled, ScriptNames.DesyncByEnemy];
        foreach (var script in scripts)
            hostile.Caller.Run<ResultObject>(script, claim).Outcome();
        var stranger = new ServerCaller(honest.Server);
        stranger.SignIn().Outcome();
        stranger.Run<ResultObject>(ScriptNames.MatchCancelledByEnemy, claim).Outcome();
        // Nor can the other side call the match off by saying that the honest one is in the wrong room.
        hostile.Call(nameof(IRelayHub.RpcReceiveWrongRoom));
        Run(() => false, "nothing", seconds: 2, giveUp: false);
        Assert.False(battle.IsOver);
        Assert.Equal(1, honest.Server.CountOf(ScriptNames.MatchCancelled));

        // The honest side tells the server once that the other claims the match, however often the other says so.
        hostile.Call(nameof(IRelayHub.RpcReceiveEnemyDesync));
        hostile.Call(nameof(IRelayHub.RpcReceiveEnemyDesync));
        hostile.Call(nameof(IRelayHub.RpcReceiveEnemyForfeit));
        Run(() => battle.IsOver, "the forfeit");
        Run(() => honest.Server.CountOf(CloudHandle.OnRankedV3MatchFinished) == 1, "the report");

        var verdict = honest.Server.Matches.Settled<OnlineVerdict>(room)!;
        Assert.Equal((honest.Player.BackendId, VerdictReason.Forfeited), (verdict.Winner, verdict.Reason));
        var match = honest.Server.Matches.Find(room)!;
        Assert.Equal(scripts, match.SideOf(hostile.Id).Reports.Select(report => report.Script));
        var heard = Assert.Single(match.SideOf(honest.Player.BackendId).Reports);
        Assert.Equal(ScriptNames.DesyncByEnemy, heard.Script);
        Assert.Equal(hostile.Id, JObject.Parse(heard.Text)["opponentId"]!.Value<string>());
        Assert.False(match.Has(stranger.Login.PlayerId));
        Run(() => honest.Player.BattleLogData is [_, ..], "the battle log");
        Assert.True(Assert.Single(honest.Player.BattleLogData).MatchWin);
        Assert.Equal(30, IRankedEvent.GetActiveEvent()!.GetBaseSave().CurrentRating);
    }

    [Theory, InlineData(true), InlineData(false)]
    public void A_forfeit_can_only_defeat_whoever_sends_it_and_only_a_rated_match_moves_the_rating(bool rated)
    {
        var battle = MeetInBattle(rated);

        hostile.Call(nameof(IRelayHub.RpcReceiveEnemyForfeit));
        Run(() => battle.IsOver, "the forfeit");

        Assert.Equal(BattleWinner.Player, battle.CurrentMatchResult!.BattleWinner);
        Run(() => honest.Server.CountOf(CloudHandle.OnRankedV3MatchFinished) == 1, "the report");
        var verdict = honest.Server.Matches.Settled<OnlineVerdict>(battle.MatchData.MatchRoomNameDuel!)!;
        Assert.Equal((honest.Player.BackendId, VerdictReason.Forfeited), (verdict.Winner, verdict.Reason));
        Run(() => honest.Player.BattleLogData is [_, ..], "the battle log");
        var logged = Assert.Single(honest.Player.BattleLogData);
        Assert.Equal((int)(rated ? MatchType.Ranked : MatchType.Unranked), logged.MatchType);

        // The room made the match unranked: it counts as a win, and moves no rating, streak or board.
        var rating = rated ? 30 : 0;
        Assert.Equal((rating, rating), (IRankedEvent.GetActiveEvent()!.GetBaseSave().CurrentRating, logged.OwnExp));
        honest.Restart();
        honest.RunPastSignIn();
        var stored = IRankedEvent.GetActiveEvent()!.GetBaseSave();
        Assert.Equal(
            (rating, rated ? 1 : 0, 1),
            (stored.CurrentRating, stored.CurrentStreak, stored.NumberOfMatchesWon)
        );
        Assert.Equal(rating, LeaderboardManager.Instance.GetCachedPlayerScore("MaxRating"));
    }

    [Fact]
    public void A_repeated_command_counts_once_and_an_early_report_a_claimed_win_or_a_strangers_report_changes_nothing()
    {
        var battle = MeetInBattle();
        var season = IRankedEvent.GetActiveEvent()!;
        if (battle.Turn.PlayerTurnFlag)
        {
            battle.Submit(Command.EndTurn);
            Run(() => !battle.Turn.PlayerTurnFlag && battle.Runner.IsIdle, "the hostile turn");
        }
        var endTurn = new object[] { (int)BattleActionType.EndTurn, 0, 0, false, 0, 1, 0 };
        hostile.Call(nameof(IRelayHub.RpcReceivePlayerAction), endTurn);
        hostile.Call(nameof(IRelayHub.RpcReceivePlayerAction), endTurn);
        Run(() => battle.Turn.PlayerTurnFlag && battle.Runner.IsIdle, "the honest turn");
        Run(() => false, "nothing", seconds: 2, giveUp: false);
        Assert.Equal((true, false), (battle.Turn.PlayerTurnFlag, battle.IsOver));
        Assert.Single(battle.Enemy.Commands, command => command.Num > 0);

        // Reported while both still play, the match would be called off for both.
        var room = battle.MatchData.MatchRoomNameDuel!;
        var claim = new OnlineMatchReport
        {
            EventId = season.GetID(),
            MatchId = room,
            HasWon = 1,
        };
        Assert.NotNull(hostile.Caller.ErrorOf(CloudHandle.OnRankedV3MatchFinished, claim).Outcome());
        Assert.Null(honest.Server.Matches.Settled<OnlineVerdict>(room));

        hostile.Call(nameof(IRelayHub.RpcReceiveEnemyForfeit));
        Run(() => battle.IsOver, "the forfeit");
        // The server counts every call, the refused early report among them.
        Run(() => honest.Server.CountOf(CloudHandle.OnRankedV3MatchFinished) == 2, "the honest report");

        var answer = hostile.Caller.Run<OnlineMatchResult>(CloudHandle.OnRankedV3MatchFinished, claim).Outcome();
        Assert.Equal(MatchVerdict.Lost, answer.Verdict);
        var stranger = new ServerCaller(honest.Server);
        stranger.SignIn().Outcome();
        Assert.NotNull(stranger.ErrorOf(CloudHandle.OnRankedV3MatchFinished, claim).Outcome());
        var verdict = honest.Server.Matches.Settled<OnlineVerdict>(room)!;
        Assert.Equal((honest.Player.BackendId, VerdictReason.Forfeited), (verdict.Winner, verdict.Reason));
        Run(() => honest.Player.BattleLogData is [_, ..], "the battle log");
        Assert.Equal((30, 1), (season.GetBaseSave().CurrentRating, season.GetBaseSave().NumberOfMatchesWon));
    }

    [Fact]
    public void The_servers_verdict_moves_the_rating_and_the_battle_log_once_however_often_it_is_reported()
    {
        var battle = MeetInBattle();
        var season = IRankedEvent.GetActiveEvent()!;
        var warlord = battle.MatchData.PlayerRawBattleData.DeckWarlord;

        hostile.Call(nameof(IRelayHub.RpcReceiveEnemyForfeit));
        Run(() => battle.IsOver, "the forfeit");
        Run(() => honest.Player.BattleLogData is [_, ..], "the battle log");
        // The first win earns no seal, and the end shows the rating that it moved.
        Run(() => honest.Client.Shows("Continue"), "the way out of the battle's end");
        Run(() => honest.Client.Shows("+30 (30)"), "the rating at the end of the battle", seconds: 3);
        Assert.False(honest.Client.Shows("Seals"));

        var save = season.GetBaseSave();
        Assert.Equal((30, false), (save.CurrentRating, save.MatchStarted));
        Assert.Equal(
            (30, 30),
            (
                LeaderboardManager.Instance.GetCachedPlayerScore("MaxRating"),
                LeaderboardManager.Instance.GetCachedPlayerScore(((IPlayEventWithLeaderboard)season).LeaderboardKey)
            )
        );
        Assert.Equal(1, save.GetArmyStats(warlord.CardArmy).Wins);
        var logged = Assert.Single(honest.Player.BattleLogData);
        Assert.Equal(
            (true, hostile.Id, 30, warlord.UniqueId),
            (logged.MatchWin, logged.EnemyId, logged.OwnGlobalRating, logged.OwnHeroName)
        );

        // A report sent again, under another call id, gets the first answer and counts nothing.
        OnlineMatchResult? again = null;
        MatchResults.Instance.RecordOnlineMatchFinished(
            honest.Player,
            season,
            CloudHandle.OnRankedV3MatchFinished,
            new() { BattleWinner = BattleWinner.Player },
            battle.MatchData,
            answer => again = answer
        );
        Run(() => again is not null, "the second answer");
        Assert.Equal(
            (MatchVerdict.Won, 30, 30),
            (again!.Verdict, again.EndMatchData.NewRating, again.EndMatchData.EarnedRating)
        );
        Assert.Equal(30, season.GetBaseSave().CurrentRating);
        Assert.Single(honest.Player.BattleLogData);

        // A winner that was never decided claims half a win, as a draw does; the server's verdict still stands.
        OnlineMatchResult? undecided = null;
        MatchResults.Instance.RecordOnlineMatchFinished(
            honest.Player,
            season,
            CloudHandle.OnRankedV3MatchFinished,
            new() { BattleWinner = BattleWinner.Undefined },
            battle.MatchData,
            answer => undecided = answer
        );
        Run(() => undecided is not null, "the answer to an undecided report");
        var claim = honest
            .Server.Calls.Last(call => call.Name == EnumNames.Of(CloudHandle.OnRankedV3MatchFinished))
            .Request;
        Assert.Equal((0.5f, MatchVerdict.Won), ((float?)claim.SelectToken("$..hasWon"), undecided!.Verdict));
        honest.Restart();
        honest.RunPastSignIn();
        var stored = IRankedEvent.GetActiveEvent()!.GetBaseSave();
        Assert.Equal((30, 1, 1), (stored.CurrentRating, stored.CurrentStreak, stored.NumberOfMatchesWon));
        Assert.Equal(30, LeaderboardManager.Instance.GetCachedPlayerScore("MaxRating"));
    }

    [Fact]
    public void A_failed_start_calls_its_match_off_but_a_match_whose_battle_has_begun_keeps_its_mark()
    {
        // The hostile side never says that it is ready: the honest one gives up, and the server calls the match off.
        ExchangeDecks();
        Run(() => MatchMakerManager.Instance.SearchState == SearchOpponentState.Inactive, "the failed start", 30);
        Assert.Equal(1, honest.Server.CountOf(CloudHandle.OnCancelMatch));
        honest.Client.Click("MainMenu/General/OK");
        honest.Restart();
        honest.RunPastSignIn();
        var cancelled = IRankedEvent.GetActiveEvent()!.GetBaseSave();
        Assert.Equal(
            (false, null),
            (matchStarted: cancelled.MatchStarted, lastOpponentInfo: cancelled.LastOpponentInfo)
        );

        // Once the battle is on, a game that says that it never began gets a refusal, and the mark stays for the
        // server to settle the match by.
        hostile.Send(new RelayRequest { Op = RelayOp.Leave });
        var battle = MeetInBattle();
        var (season, room) = (IRankedEvent.GetActiveEvent()!.GetID(), battle.MatchData.MatchRoomNameDuel!);
        hostile
            .Caller.Run<JToken>(
                CloudHandle.OnRankedV3MatchFound,
                new OnlineMatchRequest { EventId = season, MatchId = room }
            )
            .Outcome();
        Assert.NotNull(
            hostile.Caller.ErrorOf(CloudHandle.OnCancelMatch, new EventRequest { EventId = season }).Outcome()
        );
        var marked = HostileSave(season);
        Assert.Equal((true, room), (marked.MatchStarted, marked.LastOpponentInfo?.MatchId));
    }

    /// <summary>The honest player waits in its room; the hostile one joins, plays the handshake and the mulligan.</summary>
    private BattleManager MeetInBattle(
        bool rated = true,
        string? deck = null,
        IPlayEvent? played = null,
        bool byName = false
    )
    {
        ExchangeDecks(rated, deck, played, byName: byName);
        return PlayMulligans(NetworkCustomManager.SecondPlayerFlag);
    }

    /// <summary>
    /// The hostile player makes the room and asks the relay for the shared numbers; the honest one joins and both play
    /// the mulligan.
    /// </summary>
    private BattleManager HostInBattle(string deck)
    {
        StartInHostileRoom();
        DealAsMaker(deck);
        return PlayMulligans(NetworkCustomManager.FirstPlayerFlag);
    }

    /// <summary>
    /// The hostile side, as the room's maker whose start was answered, sends its deck, and asks the relay for the
    /// numbers once the honest deck has come, as an honest maker does.
    /// </summary>
    private void DealAsMaker(string deck)
    {
        hostile.Call(nameof(IRelayHub.RpcReceiveDeckData), deck);
        Run(() => SentByHonest(nameof(IRelayHub.RpcReceiveDeckData)) > 0, "the honest deck");
        hostile.Hub.RpcReceiveRandomNumbers();
        Run(() => hostile.Calls(nameof(IRelayHub.RpcReceiveRandomNumbers)).Any(), "the numbers");
    }

    /// <summary>The hostile side says that it is ready, as the player of its flag, and both choose their mulligans.</summary>
    private BattleManager PlayMulligans(string flag)
    {
        var arena = SendHonestMulligan(flag);
        hostile.Call(nameof(IRelayHub.RpcReceiveEnemyMulligan), Array.Empty<int>(), "");
        hostile.Call(nameof(IRelayHub.RpcReceiveMulliganAck), Array.Empty<int>(), "");
        Run(() => arena.Battle.BattleStage == BattleStage.MatchProper && arena.Battle.Runner.IsIdle, "the battle");
        return arena.Battle;
    }

    /// <summary>The hostile side says that it is ready, as the player of its flag, and the honest one sends its mulligan.</summary>
    private ArenaScene SendHonestMulligan(string flag)
    {
        hostile.Send(
            new RelayRequest
            {
                Op = RelayOp.SetRoom,
                Properties = new() { [flag] = 1 },
            }
        );
        Run(() => honest.Client.Host.Scenes.Current is ArenaScene, "the arena");

        var arena = (ArenaScene)honest.Client.Host.Scenes.Current!;
        arena.Choices.Mulligan = (_, answer) => answer([]);
        Run(() => SentByHonest(nameof(IRelayHub.RpcReceiveEnemyMulligan)) > 0, "the honest mulligan");
        return arena;
    }

    /// <summary>The honest search joins the room that the hostile side made, which starts the match as its maker.</summary>
    /// <param name="beforeStart">What the hostile side does once the honest player is in its room, before the start.</param>
    private void StartInHostileRoom(Action? beforeStart = null)
    {
        hostile.CreateRankedRoom();
        Run(() => hostile.Heard.Any(heard => heard.Kind == RelayEventKind.JoinedRoom), "the hostile room");
        Search();
        Run(() => hostile.Heard.Any(heard => heard.Kind == RelayEventKind.PlayerJoined), "the honest player");
        beforeStart?.Invoke();
        hostile.Call(nameof(IRelayHub.RpcReceiveStartGame), honest.Player.BackendId, "Classic");
        Run(() => hostile.Calls(nameof(IRelayHub.RpcReceiveAckStartGame)).Any(), "the acknowledgement");
    }

    /// <summary>The honest player waits in its room; the hostile one joins, and both send their decks.</summary>
    /// <param name="beforeAck">What the hostile side does once it has the start, before it answers it.</param>
    /// <param name="byName">The hostile side comes in by the room's name, which no search gave it.</param>
    private void ExchangeDecks(
        bool rated = true,
        string? deck = null,
        IPlayEvent? played = null,
        Action? beforeAck = null,
        bool byName = false
    )
    {
        ClientSettings.Current.UnrankedMultiplayer = !rated;
        Search(played);
        Run(() => NetworkCustomManager.Instance!.CurrentRoom is not null, "the honest room");
        if (byName)
            hostile.JoinByName(NetworkCustomManager.Instance!.CurrentRoom!);
        else
            hostile.JoinRandomRankedRoom(played is null ? HostilePeer.RankedLobby : Matchmaking.LobbyOf(played));
        Run(() => hostile.Calls(nameof(IRelayHub.RpcReceiveStartGame)).Any(), "the start");
        beforeAck?.Invoke();
        hostile.Call(nameof(IRelayHub.RpcReceiveAckStartGame), honest.Player.BackendId);
        hostile.Call(nameof(IRelayHub.RpcReceiveDeckData), deck ?? HostilePeer.Deck());
        Run(() => SentByHonest(nameof(IRelayHub.RpcReceiveDeckData)) > 0, "the honest deck");
    }

    /// <summary>The hostile player's save of an event, as the server keeps it.</summary>
    private PlayEventSaveGame HostileSave(string eventId)
    {
        var events = RealTime.Wait(() =>
            hostile.Caller.Run<LiveopsHandlerData>(
                CloudHandle.RefreshLiveopsHandler,
                new EventRequest { Handler = PlayEventData.HandlerKey }
            )
        );
        return (PlayEventSaveGame)events.RawEvents.Single(each => each.Data?.EventId == eventId).Persistence!;
    }

    private int SentByHonest(string method) => hostile.Calls(method).Count(call => call.Sender != hostile.Id);

    private HostilePeer Opponent() => new(honest.Server, honest.Player.GameVersionWithEnvironmentAndBundles);

    /// <summary>Both players sign in again on a server of their own that they reach this way.</summary>
    /// <param name="dealer">Deals the shared numbers on the server, in place of its usual seeded dealer.</param>
    private void Reach(Way way, IRandomSource? dealer = null)
    {
        if (way == Way.Embedded && dealer is null)
            return;
        using (honest)
            hostile.Dispose();
        honest = NewPlayer.Make(way: way, dealer: dealer);
        hostile = Opponent();
    }

    /// <summary>
    /// A server that deals one number every time. A shuffle of a deck then takes its cards from the place that the
    /// number names onwards, in the order that every device builds a sent deck in: the card found there comes first,
    /// and its copy after it.
    /// </summary>
    private static Always DealingFirst(DeckAndWarlordData deck, string card) =>
        new(deck.InDealingOrder().ShuffledCardLibrary.ToList().FindIndex(each => each.UniqueId == card));

    /// <summary>Draws the same number every time, or the nearest that the range allows.</summary>
    private sealed class Always(int number) : IRandomSource
    {
        public int Range(int min, int max) => Math.Clamp(number, min, max - 1);

        public float Range(float min, float max) => min;
    }

    /// <param name="played">The event searched in; the classic season's when none is given.</param>
    private void Search(IPlayEvent? played = null)
    {
        ClientSettings.Current.NoBotsModeOn = true;
        GameModes.Instance!.SetIsHuman();
        (played ?? IRankedEvent.GetActiveEvent()!).StartMatch();
    }

    /// <summary>Where both sides stand, for a test that gives up.</summary>
    private string Standing()
    {
        var network = NetworkCustomManager.Instance;
        var rooms = honest.Client.Host.Scope.Get<MatchMakerManager>().Rooms;
        var heard = string.Join(", ", hostile.Heard.TakeLast(8).Select(each => $"{each.Kind} {each.Method}"));
        return $"the honest side is {(network?.Status is { } value ? EnumNames.Of(value) : "")} in room {network?.CurrentRoom ?? "none"}, its match "
            + $"{(rooms?.BattleConnectionStatus is { } status ? EnumNames.Of(status) : "")} on {honest.Client.Host.Scenes.Current?.GetType().Name}; the hostile "
            + $"side heard {heard}";
    }

    private void Run(Func<bool> condition, string awaited, double seconds = 60, bool giveUp = true)
    {
        if (!Lockstep.Until(condition, seconds, honest.Client.FramesPerSecond, Step, giveUp) && giveUp)
            throw new TimeoutException($"Gave up waiting for {awaited}; {Standing()}");
    }

    private void Step()
    {
        honest.Client.Step();
        hostile.Listen();
    }
}
