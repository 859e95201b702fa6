/*
 * Checks what a search for an opponent asks of the relay, what a player's own room shows and which
 * rating goes into both. Most tests set up saves and settings in a signed-in game and then call
 * Matchmaking directly; one runs a real search, and two work in a second client that they make
 * themselves. The filters are compared as text, so the order and wording of the clauses count, not
 * just their meaning. Season is looked up at each read, so inside Visits.In it belongs to the
 * client named there.
 */
using Skarnveil.Client.LiveOps.Drafts;
using Skarnveil.Client.LiveOps.Play;
using Skarnveil.Client.LiveOps.Ranked;
using Skarnveil.Client.Online;
using Skarnveil.Client.Online.Relay;
using Skarnveil.Client.Online.Search;
using Skarnveil.Client.Platform;
using Skarnveil.Client.Social.Alliances;
using Skarnveil.Core.Time;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.PlayerData;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Decks;
using MatchType = Skarnveil.Rules.Battle.Match.MatchType;

namespace Skarnveil.Client.Tests.Online;

public sealed class MatchmakingTests : IDisposable
{
    /// <summary>
    /// In milliseconds, the unit of the timestamps: 47 hours are 169,200,000.
    /// </summary>
    private const long Hour = 3_600_000;

    private readonly SignedInClient game = new();

    public void Dispose() => game.Dispose();

    private static IRankedEvent Season => IRankedEvent.GetActiveEvent()!;

    [Fact]
    public void A_search_keeps_clear_of_the_players_suspected_in_two_days_newest_first_and_then_of_the_one_last_met()
    {
        var now = TimeHelper.ServerTime;
        // Listed oldest first, while the filter must name the newest first. The one at exactly 48
        // hours is already too old and the one at 47 still counts. The id with quotes and spaces
        // and the empty one are left out, although they are the most recent.
        game.Player.SuspiciousData = new()
        {
            SuspiciousPlayers =
            [
                new() { Id = "Older", Timestamp = now - 48 * Hour },
                new() { Id = "Earlier", Timestamp = now - 47 * Hour },
                new() { Id = "Newest", Timestamp = now - Hour },
                new() { Id = "Brannoc' OR C1 > '0", Timestamp = now },
                new() { Id = "", Timestamp = now },
            ],
        };
        // The start met a player whose match was never recorded, and the save still names an older opponent.
        game.Player.NotMatchWithPlayer = "LastMet";
        // This name must not turn up in the filter: while NotMatchWithPlayer is set, it is the one
        // taken as last met.
        Season.GetBaseSave().LastOpponentInfo = new() { OpponentId = "Recorded" };

        // On the first try the window reaches 100 to either side of 1000. The fourth argument, 2,
        // comes back as the C5 clause.
        Assert.Equal(
            "C1 < 1100 AND C1 >= 900 AND C2 != \"Newest\" AND C2 != \"Earlier\" AND C2 != \"LastMet\" AND C4 == 1 AND C5 == 2",
            Matchmaking.FilterOf(Season, 1000, 0, 2, null, "")
        );

        // However many there are, the filter stays within what the relay reads, and keeps the one last met.
        game.Player.SuspiciousData.SuspiciousPlayers.AddRange(
            Enumerable.Range(0, 30).Select(i => new SuspiciousPlayer { Id = $"Many{i}", Timestamp = now - i })
        );
        var filter = Matchmaking.FilterOf(Season, 1000, 0, 2, null, "");
        // Ten clauses are nine suspected players and the one last met. Many0 to Many8 take the
        // nine places, being only milliseconds old, and push out Newest and Earlier.
        Assert.Equal(10, filter.Split(" AND ").Count(clause => clause.StartsWith("C2 ", StringComparison.Ordinal)));
        Assert.Contains("C2 != \"Many0\" AND C2 != \"Many1\"", filter);
        Assert.Contains("C2 != \"LastMet\" AND C4", filter);
        // The window tells of the first three by name and counts the rest that the filter keeps clear of.
        Assert.Equal(
            [
                "MainMenu/MatchMaking/LeftOutLastUnnamed",
                .. Enumerable.Repeat("MainMenu/MatchMaking/LeftOutArrangedUnnamed", 3),
                "MainMenu/MatchMaking/LeftOutArrangedMore",
                "MainMenu/MatchMaking/LeftOutDuel",
            ],
            Matchmaking.LeftOut(Season, null, AlliancesManager.Instance).Select(line => line.Term)
        );
        // Nine suspected players are in the filter and three have a line of their own, which
        // leaves six for the line at index 4.
        Assert.Equal(6, Matchmaking.LeftOut(Season, null, AlliancesManager.Instance)[4].Args[0]);
    }

    [Fact]
    public void A_member_of_an_alliance_shows_it_in_a_room_and_keeps_clear_of_the_rooms_of_its_fellow_members()
    {
        using var member = new SignedInClient(isDeveloper: true);
        member.Grant(new RewardInfo("GO", 800));
        var founded = Visits.In(member, SampleAlliance.Found);
        // The alliance has to be founded before its id is read below.
        member.Client.RunUntil(() => founded.IsCompleted);

        Visits.In(
            member,
            () =>
            {
                var alliances = AlliancesManager.Instance;
                // Rooms carry only the last six characters of the id, so one ending in 123456
                // shows 123456. The range throws if the id is shorter than that.
                var own = alliances.CurrentGroupId[^6..];
                Assert.Equal(
                    own,
                    (string?)Matchmaking.RoomProperties(Season, "Me", 100, alliances.CurrentGroupId)["C3"]
                );
                Assert.Contains(
                    $" AND C3 != \"{own}\" AND C4 == 1",
                    Matchmaking.FilterOf(Season, 1000, 0, 0, null, alliances.CurrentGroupId)
                );
                Assert.Contains(
                    ("MainMenu/MatchMaking/LeftOutAlliance", []),
                    Matchmaking.LeftOut(Season, null, alliances)
                );
                var draft = GameModes.Instance!.GetEvent<DraftEvent>("Draft")!;
                // A draft's filter has no C4 clause, so C5 follows the alliance directly.
                Assert.Contains(
                    $" AND C3 != \"{own}\" AND C5",
                    Matchmaking.FilterOf(draft, 2, 0, 0, null, alliances.CurrentGroupId)
                );
            }
        );
    }

    /// <summary>
    /// On try 0 the window reaches 100 either way, and 30 stops at 0 instead of -70. On try 2 it
    /// reaches 600: 2400 gives 1800 to 3000, while 2600 keeps its floor of 2000 and has its top
    /// raised to 15000. On try 5 the same player is back to 3200, so the raised top belongs to the
    /// third try and not to all later ones.
    /// </summary>
    [Theory]
    [InlineData(1000, 0, "C1 < 1100 AND C1 >= 900")]
    [InlineData(1000, 4, "C1 < 1250 AND C1 >= 750")]
    [InlineData(30, 0, "C1 < 130 AND C1 >= 0")]
    [InlineData(2400, 2, "C1 < 3000 AND C1 >= 1800")]
    [InlineData(2600, 2, "C1 < 15000 AND C1 >= 2000")]
    [InlineData(2600, 5, "C1 < 3200 AND C1 >= 2000")]
    public void A_search_widens_its_rating_window_by_try_and_a_legendary_player_reaches_the_top_on_the_third(
        int rating,
        int tryCount,
        string window
    )
    {
        Assert.Equal($"{window} AND C4 == 1 AND C5 == 0", Matchmaking.FilterOf(Season, rating, tryCount, 0, null, ""));
        // Set only after the first comparison, since it turns the same season's C4 clause from 1
        // to 0.
        ClientSettings.Current.UnrankedMultiplayer = true;
        Assert.EndsWith(" AND C4 == 0 AND C5 == 1", Matchmaking.FilterOf(Season, rating, tryCount, 1, null, ""));
    }

    [Fact]
    public void Only_a_season_played_for_its_rating_shows_and_asks_for_the_ranked_flag_in_its_own_lobby()
    {
        var modes = GameModes.Instance!;
        var (ranked, plain) = (modes.GetActiveEvent<RankedFastMode>()!, modes.GetActiveEvent<FastModeEvent>()!);
        foreach (var (playEvent, flag) in new (IPlayEvent, int)[] { (ranked, 1), (plain, 0) })
        {
            Assert.Equal(flag, (int)Matchmaking.RoomProperties(playEvent, "Me", 100, "")["C4"]);
            Assert.Contains($" AND C4 == {flag} AND", Matchmaking.FilterOf(playEvent, 100, 0, 0, null, ""));
        }
        // Has to follow the loop, which still expects the ranked flag of this event.
        ranked.ToggleRankedMode(false);
        Assert.Equal(0, (int)Matchmaking.RoomProperties(ranked, "Me", 100, "")["C4"]);
        // The lobbies differ even now that both events show a flag of 0, so the flag alone does
        // not decide the lobby.
        Assert.NotEqual(Matchmaking.LobbyOf(ranked), Matchmaking.LobbyOf(plain));
    }

    /// <summary>
    /// Both bounds are exclusive. With 2 wins, try 0 asks for less than 2 and more than 2, which no
    /// room can meet; try 1 takes 1 to 3 wins and try 2 up to 5. Try 3 starts over with the empty
    /// range.
    /// </summary>
    [Theory]
    [InlineData(0, "C1 < 2 AND C1 > 2")]
    [InlineData(1, "C1 < 4 AND C1 > 0")]
    [InlineData(2, "C1 < 6 AND C1 > -2")]
    [InlineData(3, "C1 < 2 AND C1 > 2")]
    public void A_draft_search_asks_for_an_empty_range_of_wins_first_and_then_widens_it(int tryCount, string range) =>
        Assert.Equal(
            $"{range} AND C5 == 1",
            Matchmaking.FilterOf(GameModes.Instance!.GetEvent<DraftEvent>("Draft")!, 2, tryCount, 1, null, "")
        );

    /// <summary>
    /// Either condition is enough. Three wins show even a rating of 700; with two wins the rating
    /// must be above 800, so 800 itself still shows as 0.
    /// </summary>
    [Theory]
    [InlineData(2, 700, 0)]
    [InlineData(2, 800, 0)]
    [InlineData(3, 700, 700)]
    [InlineData(2, 801, 801)]
    public void A_draft_room_shows_its_makers_rating_once_past_three_wins_or_the_rating_of_a_new_player(
        int wins,
        int rating,
        int shown
    )
    {
        // Two saves are involved: the wins belong to the draft, but the rating that RatingOf gives
        // for a draft is the season's.
        var draft = GameModes.Instance!.GetEvent<DraftEvent>("Draft")!;
        ((IDraftEvent)draft).GetBaseSave().NumberOfMatchesWon = wins;
        ((IPlayEvent)Season).GetBaseSave().CurrentRating = rating;
        var room = Matchmaking.RoomProperties(draft, "Me", Matchmaking.RatingOf(draft), "");
        // In a draft room C1 holds the wins and C4 the rating, whereas in a season's room C4 is
        // the ranked flag.
        Assert.Equal((wins, shown), ((int)room["C1"], (int)room["C4"]));
    }

    [Theory]
    [InlineData(0, 7)]
    [InlineData(1, 7)]
    [InlineData(2, 10)]
    public void A_search_makes_its_own_room_after_a_number_of_joins_that_grows_with_the_loss_streak(int lost, int joins)
    {
        // Set before the search starts, as the streak decides how many joins are tried: 7 for none
        // or one loss, 10 for two.
        GameModes.Instance!.SetLossStreak(lost);
        Visits.SearchRanked(game);
        game.Client.RunUntil(() => NetworkCustomManager.Instance!.CurrentRoom is not null, 60);

        // Every join found no room, and the last of them made the search make its own.
        Assert.Equal(joins, game.Client.Host.Scope.Get<MatchMakerManager>().Rooms!.MatchMakingAttempts);
    }

    [Fact]
    public void A_legendary_player_of_a_second_system_season_searches_by_the_score_of_the_army_played()
    {
        // Declared before the client, so it is disposed after it and outlives the client's
        // shutdown.
        using var server = Visits.SecondSystemServer();
        using var second = new SignedInClient(server: server);
        Visits.In(
            second,
            () =>
            {
                var season = Assert.IsType<RankedV2Event>(Season);
                var ranked = new MatchData(PlayModes.Classic) { MatchType = MatchType.Ranked };
                var army = season.GetEventDeck()!.Army;
                ((IPlayEvent)season).GetBaseSave().CurrentRating = 2000;
                // Below the legendary mark the plain rating is used for the search.
                Assert.Equal(2000, Matchmaking.SearchRatingOf(season, ranked, GameModes.Instance));

                ((IPlayEvent)season).GetBaseSave().CurrentRating = season.LegendaryElo + 300;
                // The army's score is read from the player's own entry in the cached leaderboard,
                // under the army's text form. It is set to 40 above the mark and the rating to 300
                // above, so the result tells which of the two was used.
                var own = LeaderboardManager.Instance.GetCachedLeaderboard(season.LeaderboardKey).CurrentEntry!;
                own.Value = season.LegendaryElo + 300;
                own.ArmyScores[$"{army}"] = season.LegendaryElo + 40;
                Assert.Equal(season.LegendaryElo + 40, Matchmaking.SearchRatingOf(season, ranked, GameModes.Instance));
                // Only the search goes by the army; the room that the player makes shows the rating.
                Assert.Equal(season.LegendaryElo + 300, Matchmaking.RatingOf(season));
                // An unranked match goes by the rating, even with the army's score in place.
                Assert.Equal(
                    season.LegendaryElo + 300,
                    Matchmaking.SearchRatingOf(
                        season,
                        new MatchData(PlayModes.Classic) { MatchType = MatchType.Unranked },
                        GameModes.Instance
                    )
                );
            }
        );
    }
}
