using Skarnveil.Client.Arena;
using Skarnveil.Client.LiveOps.Configs;
using Skarnveil.Client.LiveOps.Play;
using Skarnveil.Client.LiveOps.Ranked;
using Skarnveil.Client.Online;
using Skarnveil.Client.Online.Relay;
using Skarnveil.Client.Platform;
using Skarnveil.Protocol.Configs;
using Skarnveil.Protocol.Events.Play;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Battle.Turns;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Decks;
using Skarnveil.Testing;
using MatchType = Skarnveil.Rules.Battle.Match.MatchType;

namespace Skarnveil.Client.Tests.Online;

/// <summary>
/// xUnit makes a new instance for each test case, so the calls counted on game.Server belong to one
/// case alone and the exact counts below hold.
/// </summary>
public sealed class StandInTests : IDisposable
{
    /// <summary>
    /// The same text has to be on screen after the first restart and gone after the second, so both
    /// checks share it.
    /// </summary>
    private const string CountsAsLost = "counts as lost";

    private readonly SignedInClient game = new();

    /// <summary>
    /// Looked up at each use, not kept in a field: after game.Restart() the tests must read the
    /// event of the game now running, not one held from before.
    /// </summary>
    private static IPlayEvent Season => GameModes.Instance!.GetActiveEvent(PlayModes.Classic)!;

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_stand_in_battle_killed_with_the_game_is_lost_once_at_the_next_start_and_the_player_is_told()
    {
        Season.StartMatch();
        game.Client.RunUntil(() => game.Client.Host.Root.FindAll<ArenaScene>().Any(), 60);
        var match = game.Client.Find<ArenaScene>().Battle.MatchData;
        Assert.Equal((GameStaticData.BotBackendId, MatchType.RankedBot), (match.OpponentId, match.MatchType));
        Assert.Equal(1, game.Server.CountOf(CloudHandle.OnRankedV3MatchFound));

        // The start has reached the server, but the game goes down before any result does. The
        // loss can then only come from what the next start finds.
        game.Restart();
        game.Client.Run(2);

        Assert.True(game.Client.Shows(CountsAsLost));
        var save = Season.GetBaseSave();
        // No win, one loss, and the match no longer marked as started. The loss is entered without
        // the finish script, whose count stays at zero.
        Assert.Equal((0, 1, false), (save.NumberOfMatchesWon, save.NumberOfMatchesLost, save.MatchStarted));
        Assert.Equal(0, game.Server.CountOf(CloudHandle.OnRankedV3MatchFinished));
        game.Client.Click("Demo/MainMenu/OK");

        // A second start finds no open match, so the loss stays at one and the message does not
        // return.
        game.Restart();
        game.Client.Run(2);
        Assert.False(game.Client.Shows(CountsAsLost));
        Assert.Equal(1, Season.GetBaseSave().NumberOfMatchesLost);
    }

    [Theory, InlineData(false), InlineData(true)]
    public void A_search_that_may_meet_people_meets_the_stand_in_only_after_its_wait_and_never_with_the_switch_on(
        bool noBots
    )
    {
        ClientSettings.Current.NoBotsModeOn = noBots;
        GameModes.Instance!.SetIsHuman();
        // The bounds come from the config, so the runs below follow it. The first run needs a
        // MinWait above 2.
        var wait = ConfigManager.GetConfig<FeatureConfig>()!.BotWaitTimes[0];
        Season.StartMatch();

        game.Client.Run(wait.MinWait - 2);
        Assert.NotNull(NetworkCustomManager.Instance!.CurrentRoom);
        Assert.Empty(game.Client.Host.Root.FindAll<ArenaScene>());

        game.Client.Run(wait.MaxWait - wait.MinWait + 4);
        if (noBots)
        {
            // Past the longest wait the search still holds its room, and no arena will come, so
            // this case ends here.
            Assert.NotNull(NetworkCustomManager.Instance!.CurrentRoom);
            Assert.Empty(game.Client.Host.Root.FindAll<ArenaScene>());
            return;
        }
        game.Client.RunUntil(() => game.Client.Host.Root.FindAll<ArenaScene>().Any(), 10);
        var match = game.Client.Find<ArenaScene>().Battle.MatchData;
        Assert.Equal((GameStaticData.BotBackendId, MatchType.RankedBot), (match.OpponentId, match.MatchType));
        Assert.Null(NetworkCustomManager.Instance!.CurrentRoom);
    }

    [Fact]
    public void A_win_over_a_stand_in_lets_the_player_meet_people_as_the_server_marks_it()
    {
        // Has to be false at first, or the checks at the end would not show that the win changed
        // it.
        Assert.False(GameModes.Instance!.IsHuman);
        Season.StartMatch();
        game.Client.RunUntil(() => game.Client.Host.Root.FindAll<ArenaScene>().Any(), 60);

        var ending = game.Client.PlayOutToWin(game.Server, startedBy: CloudHandle.OnRankedV3MatchFound);
        game.Client.RunUntil(() => game.Server.CountOf(CloudHandle.OnRankedV3MatchFinished) == 1, 60);
        game.Client.Run(2);

        // The rating that the win earned is far below the mark: the win alone lets the classic search look for people.
        Assert.Equal(BattleWinner.Player, ending.BattleWinner);
        Assert.InRange(Season.GetBaseSave().CurrentRating, 1, RankedSharedData.MeetsPeopleAbove);
        Assert.True(GameModes.Instance!.IsHuman);
        // Reading the mark again after a restart shows that it outlives the running game.
        game.Restart();
        Assert.True(GameModes.Instance!.IsHuman);
    }

    [Theory, InlineData(true), InlineData(false)]
    public void A_skirmish_search_that_meets_nobody_plays_a_stand_in_that_the_server_starts_and_rates_once(bool ranked)
    {
        // Both kinds of event go through the same pair of scripts and the same match type, so one
        // set of checks serves for either.
        IPlayEvent fast = ranked
            ? GameModes.Instance!.GetActiveEvent<RankedFastMode>()!
            : GameModes.Instance!.GetActiveEvent<FastModeEvent>()!;
        fast.StartMatch();
        game.Client.RunUntil(() => game.Client.Host.Root.FindAll<ArenaScene>().Any(), 60);
        var match = game.Client.Find<ArenaScene>().Battle.MatchData;
        Assert.Equal((GameStaticData.BotBackendId, MatchType.FastModeBot), (match.OpponentId, match.MatchType));

        var ending = game.Client.PlayOutToWin(game.Server, startedBy: CloudHandle.OnFastModeMatchFound);
        game.Client.RunUntil(() => game.Server.CountOf(CloudHandle.OnFastModeMatchFinished) == 1, 60);
        game.Client.Run(2);

        Assert.Equal(BattleWinner.Player, ending.BattleWinner);
        var save = fast.GetBaseSave();
        Assert.Equal((1, 30, false), (save.NumberOfMatchesWon, save.CurrentRating, save.MatchStarted));
        Assert.True(Assert.Single(game.Player.BattleLogData).MatchWin);
        // Counted again after two more seconds: the wait above stops at the first report, and only
        // a later look would catch a second one.
        Assert.Equal(1, game.Server.CountOf(CloudHandle.OnFastModeMatchFinished));
    }

    /// <summary>No wait is set after one or two losses, so the search has no time for a person at all.</summary>
    [Theory]
    [InlineData(PlayModes.Classic, 1)]
    [InlineData(PlayModes.Classic, 2)]
    [InlineData(PlayModes.Skirmish, 1)]
    [InlineData(PlayModes.Skirmish, 2)]
    public void A_search_with_no_wait_for_a_person_meets_the_stand_in_at_once_without_a_room(PlayModes mode, int lost)
    {
        GameModes.Instance!.SetIsHuman();
        GameModes.Instance.SetLossStreak(lost);
        IPlayEvent played = mode == PlayModes.Classic ? Season : GameModes.Instance.GetActiveEvent<FastModeEvent>()!;
        played.StartMatch();

        game.Client.RunUntil(() => game.Client.Host.Root.FindAll<ArenaScene>().Any(), 10);
        Assert.Equal(GameStaticData.BotBackendId, game.Client.Find<ArenaScene>().Battle.MatchData.OpponentId);
        Assert.Null(NetworkCustomManager.Instance!.CurrentRoom);
    }

    [Fact]
    public void A_stand_in_battle_back_in_its_room_goes_on_without_waiting_for_an_opponent_who_is_never_there()
    {
        var rooms = MatchMakerManager.Instance.Rooms!;
        var battle = new HeardBattle();
        // The listener is attached before Resume and the join, so that it hears everything they
        // cause.
        rooms.Attach(battle);
        rooms.Resume(
            new MatchData(PlayModes.Classic)
            {
                OpponentId = GameStaticData.BotBackendId,
                MatchRoomNameDuel = $"EventRoom_{game.Player.BackendId}_1",
            }
        );

        // The room holds the player alone. A battle against a person would lack its opponent here,
        // yet this one must count as connected.
        rooms.EventJoinedRoom([game.Player.BackendId]);

        Assert.Equal(BattleConnectionStatus.Connected, rooms.BattleConnectionStatus);
        // The comparison covers order and length, so any word about the opponent would fail it
        // too.
        Assert.Equal(["the player dropped", "the player is back"], battle.Heard);
    }

    [Fact]
    public void A_season_of_the_second_system_reports_its_battles_to_its_own_scripts()
    {
        // Declared before the client, so it is disposed after it and outlives the client's last
        // calls.
        using var server = Visits.SecondSystemServer();
        using var second = new SignedInClient(server: server);
        // Two clients exist in this test, this one and the class's own game, so static lookups go
        // through Visits.In with the side they are meant for.
        var season = Assert.IsType<RankedV2Event>(Visits.In(second, IRankedEvent.GetActiveEvent));

        GiveUpASecondSystemBattle(second, season, server);

        Assert.Equal(1, server.CountOf(CloudHandle.OnRankedV2MatchFound));
        Assert.Equal(
            0,
            server.CountOf(CloudHandle.OnRankedV3MatchFound) + server.CountOf(CloudHandle.OnRankedV3MatchFinished)
        );
        var save = ((IPlayEvent)season).GetBaseSave();
        Assert.Equal((0, 1, false), (save.NumberOfMatchesWon, save.NumberOfMatchesLost, save.MatchStarted));
    }

    [Fact]
    public void A_legend_of_the_second_system_finds_the_servers_rating_of_the_army_played_on_its_board()
    {
        using var server = Visits.SecondSystemServer(legendFrom: 0);
        using var legend = new SignedInClient(server: server);
        var season = Assert.IsType<RankedV2Event>(Visits.In(legend, IRankedEvent.GetActiveEvent));
        var army = season.GetEventDeck()!.Army;
        // The leaderboard check below is about a legend, so the season must already count the
        // player as one before the battle.
        Assert.True(season.IsLegendaryElo);

        GiveUpASecondSystemBattle(legend, season, server);

        var own = Visits.In(
            legend,
            () => LeaderboardManager.Instance.GetCachedLeaderboard(season.LeaderboardKey).CurrentEntry
        );
        // The fallback of -1 tells a stored score of 0 from an army with no score. A missing entry
        // gives null, which fails as well.
        Assert.Equal(0, own?.GetScoreByArmy(army, fallback: -1));
    }

    /// <summary>Starts a battle of the season, which meets the stand-in, gives it up at once and waits for its report.</summary>
    private static void GiveUpASecondSystemBattle(SignedInClient side, RankedV2Event season, TestServer server)
    {
        Visits.In(side, season.StartMatch);
        side.Client.RunUntil(() => side.Client.Host.Root.FindAll<ArenaScene>().Any(), 60);
        var battle = side.Client.Find<ArenaScene>().Battle;
        // Giving up waits until the opening stages are over and the runner has nothing left to
        // play.
        side.Client.RunUntil(() => battle.BattleStage == BattleStage.MatchProper && battle.Runner.IsIdle, 60);
        Visits.In(side, battle.ClickExitBattle);
        // Waits for exactly one report, so the server must be one on which no battle of this
        // system has finished yet.
        side.Client.RunUntil(() => server.CountOf(CloudHandle.OnRankedV2MatchFinished) == 1, 60);
        side.Client.Run(2);
    }

    /// <summary>A battle against a stand-in, as the rooms see it: it only hears what they tell it.</summary>
    private sealed class HeardBattle : IBattleRoomListener
    {
        public List<string> Heard { get; } = [];

        public bool IsAgainstOnlineBot => true;

        /// <summary>
        /// The flag says whose connection was lost, and the two texts differ so that a mix-up of
        /// the sides shows in Heard.
        /// </summary>
        public void DisconnectedDuringBattle(bool isPlayer) =>
            Heard.Add(isPlayer ? "the player dropped" : "the opponent dropped");

        public void SuccessfulReconnection(bool isPlayerWhoReconnected) =>
            Heard.Add(isPlayerWhoReconnected ? "the player is back" : "the opponent is back");

        public void FailedToReconnectAfterDisconnect() => Heard.Add("the player could not come back");

        public void CancelMatchWithoutResult(string reason) => Heard.Add("cancelled");

        public void SendWrongRoomMessage() => Heard.Add("wrong room");

        public void FinishedLeavingBattle() => Heard.Add("left");
    }
}
