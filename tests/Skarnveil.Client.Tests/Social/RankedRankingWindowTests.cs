/*
 * Drives the ranking window through a signed-in client and checks the own row, the season button,
 * the tabs and how fetched rows reach the list. A test opens the window, clicks or hands over an
 * answer, and then runs the client for a second so that the change has been carried out before it
 * asserts. The helpers look the window up through WindowsManager at each use, so they need it to
 * be open and follow it when it is opened again. Where the order or failure of answers matters,
 * HeldBoard takes the place of the real data provider and keeps each fetch pending until the test
 * completes it.
 */
using Skarnveil.Client.LiveOps;
using Skarnveil.Client.LiveOps.Configs;
using Skarnveil.Client.LiveOps.Play;
using Skarnveil.Client.LiveOps.Ranked;
using Skarnveil.Client.Menu.Events;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Social.Profile;
using Skarnveil.Client.Social.Profile.Tabs;
using Skarnveil.Client.Social.Rankings;
using Skarnveil.Client.Tests.Menu;
using Skarnveil.Client.Tests.Online;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Client.Widgets.Texts;
using Skarnveil.Core.Scope;
using Skarnveil.Engine.Scene;
using Skarnveil.Engine.Text;
using Skarnveil.Protocol.Configs;
using Skarnveil.Rules.Decks;
using static Skarnveil.Client.Social.Rankings.RankingListDataProvider;

namespace Skarnveil.Client.Tests.Social;

public sealed class RankedRankingWindowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the state that one test leaves on
    /// boards and windows goes with its client.
    /// </summary>
    private readonly SignedInClient game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_own_row_is_shown_only_from_a_board_that_has_it_and_goes_with_the_season_that_had_it()
    {
        var client = game.Client;
        var season = IRankedEvent.GetActiveEvent()!;
        var board = LeaderboardManager.Instance.GetCachedLeaderboard(season.LeaderboardKey);
        // A position of -1 means that the player has no place on the board. The entry itself is
        // not null, so the window has to go by the position to leave the own row out.
        Assert.Equal(-1, board.CurrentEntry!.Position);
        WindowsManager.Instance.OpenWindow<RankedRankingWindow>(new PlayerRankingDataProvider(PlayModes.Classic));
        client.Run(1);
        Assert.Null(List.Own);
        Assert.Empty(OwnRows());
        List.Close();
        client.Run(1);

        // The season before is a board on which the player has no row.
        board.CurrentEntry = LeaderboardManager.MakePlayerEntry(1240, position: 4);
        // The entry above was put on the current season's board alone. Switching to the board
        // named here must therefore take the own row away, and switching back must return it.
        GameModes.Instance!.RankedSharedData.PreviousLeaderboard = "SkirmishSeason";
        WindowsManager.Instance.OpenWindow<RankedRankingWindow>(new PlayerRankingDataProvider(PlayModes.Classic));
        client.Run(1);
        // Own is the data that the window holds and OwnRows finds the drawn nodes. Both are
        // checked, since either could be left behind without the other.
        Assert.Equal((4, 1240L), (List.Own!.Position, List.Own.Points));
        Assert.Single(OwnRows());

        // The one button names the season that it would show, and the countdown goes with this season.
        Assert.Equal(("Last season", true), (SeasonLabel(), TimerShown()));
        client.Click(SeasonButton);
        client.Run(1);
        Assert.Null(List.Own);
        Assert.Empty(OwnRows());
        Assert.Equal(("This season", false), (SeasonLabel(), TimerShown()));

        client.Click(SeasonButton);
        client.Run(1);
        Assert.Equal(4, List.Own!.Position);
        Assert.Equal(("Last season", true), (SeasonLabel(), TimerShown()));
    }

    [Fact]
    public void The_list_of_a_skirmish_seasons_screen_is_of_its_board_and_that_of_the_unranked_event_of_its_own()
    {
        var client = game.Client;
        var modes = GameModes.Instance!;
        var (season, unranked) = (modes.GetActiveEvent<RankedFastMode>()!, modes.GetActiveEvent<FastModeEvent>()!);
        // Only the skirmish season's board gets an entry, so an own row in the unranked event's
        // list would show that it had read the wrong board.
        LeaderboardManager.Instance.GetCachedLeaderboard(season.LeaderboardKey).CurrentEntry =
            LeaderboardManager.MakePlayerEntry(2600, position: 2);

        season.OpenWindow();
        client.Run(1);
        client.Follow("MainMenu/RankedWindow/TopPlayers");
        client.Run(1);
        Assert.Equal((2, 2600L), (List.Own!.Position, List.Own.Points));
        List.Close();
        // With the list closed, the season's own window is the current one. It is closed too
        // because the unranked event's window is reached by the same path, and the next Follow
        // must find that one.
        WindowsManager.Instance.CurrentWindow!.Close();
        client.Run(1);

        unranked.OpenWindow();
        client.Run(1);
        client.Follow("MainMenu/RankedWindow/TopPlayers");
        client.Run(1);
        Assert.Null(List.Own);
    }

    [Fact]
    public void Every_opening_starts_on_the_first_tab_and_choosing_the_shown_tab_again_returns_to_this_season()
    {
        var client = game.Client;
        GameModes.Instance!.RankedSharedData.PreviousLeaderboard = "SkirmishSeason";
        WindowsManager.Instance.OpenWindow<RankedRankingWindow>(new PlayerRankingDataProvider(PlayModes.Classic));
        client.Run(1);
        client.Click(SeasonButton);
        client.Run(1);
        // The click before moved the list to last season, where the button reads "This season".
        // This tab is already on, so choosing it changes no tab, yet it must bring the current
        // season back and the button to "Last season".
        client.Click("MainMenu/RankedWindow/TopPlayers");
        client.Run(1);
        Assert.Equal("Last season", SeasonLabel());

        client.Click("MainMenu/RankedWindow/FactionRank");
        client.Run(1);
        // Shows that the second tab was really chosen before closing, without which the check
        // after reopening would prove nothing.
        Assert.Contains(List.FindAll<Node>(), node => node.Name.StartsWith("RankingArmy ", StringComparison.Ordinal));
        List.Close();
        client.Run(1);
        WindowsManager.Instance.OpenWindow<RankedRankingWindow>(new PlayerRankingDataProvider(PlayModes.Classic));
        client.Run(1);
        Assert.Equal(
            (true, false),
            (Toggle("MainMenu/RankedWindow/TopPlayers").IsOn, Toggle("MainMenu/RankedWindow/FactionRank").IsOn)
        );
    }

    [Fact]
    public void Only_a_legend_of_a_second_system_season_has_a_ranked_tab_with_every_army_best_first()
    {
        Assert.Null(OwnProfile(game).GetTab<RankedTab>());

        using var server = Visits.SecondSystemServer(legendFrom: 0);
        using var legend = new SignedInClient(server: server);
        // Two signed-in clients live at once here, so whatever goes through shared instances such
        // as WindowsManager is run inside Visits.In for the client it is meant for.
        var tab = Visits.In(legend, () => OwnProfile(legend).GetTab<RankedTab>());
        Assert.NotNull(tab);
        legend.Client.Click("PlayerProfile/Tabs/Ranked");
        legend.Client.Run(1);
        var shown = Visits.In(legend, () => tab.FactionScores.Select(score => score.Shown).ToList());
        Assert.Equal(Visits.In(legend, () => FeatureConfig.GetValidArmies().Count()), shown.Count);
        // The sort is stable, so equal scores keep their places and the comparison fails only if a
        // lower score stands before a higher one. Highest is text and has to be parsed: compared
        // as text, "900" would come before "1240".
        Assert.Equal(shown.OrderByDescending(score => int.Parse(score.Highest)), shown);
    }

    [Fact]
    public void An_answer_overtaken_by_the_other_seasons_is_dropped_whichever_arrives_last()
    {
        var board = new HeldBoard();
        WindowsManager.Instance.OpenWindow<RankedRankingWindow>(board);
        game.Client.Run(1);
        game.Client.Click(SeasonButton);
        game.Client.Run(1);
        Assert.Equal([RankingType.Current, RankingType.Previous], board.Asked.Select(asked => asked.Type));

        // The later question is answered first. The overtaken answer then arrives with two other
        // names, so the list would visibly change if it were let through.
        board.Asked[1].Answer.SetResult(Named("Ostra"));
        game.Client.Run(1);
        board.Asked[0].Answer.SetResult(Named("Drevin", "Beruthel"));
        game.Client.Run(1);
        Assert.Equal(["Ostra"], Shown());
    }

    [Fact]
    public void A_failed_fetch_leaves_the_rows_as_they_were_and_an_empty_answer_empties_them()
    {
        var board = new HeldBoard();
        WindowsManager.Instance.OpenWindow<RankedRankingWindow>(board);
        game.Client.Run(1);
        board.Asked[0].Answer.SetResult(Named("Drevin", "Beruthel"));
        game.Client.Run(1);
        Assert.Equal(["Drevin", "Beruthel"], Shown());

        game.Client.Click(SeasonButton);
        game.Client.Run(1);
        // A null result stands for a failed fetch, while the empty list given further down is a
        // successful answer with nobody in it. Only the second may clear the rows.
        board.Asked[1].Answer.SetResult(null);
        game.Client.Run(1);
        Assert.Equal(["Drevin", "Beruthel"], Shown());

        game.Client.Click(SeasonButton);
        game.Client.Run(1);
        // Index 2 exists because going back to the current season asks again instead of reusing
        // the first answer.
        board.Asked[2].Answer.SetResult([]);
        game.Client.Run(1);
        Assert.Empty(Shown());
    }

    /// <summary>The names in the list, each of them drawn.</summary>
    private static List<string> Shown()
    {
        List<string> names = [.. List.Rows.Select(row => row.Name)];
        // Intersect keeps the drawn order and drops every other text, so this compares order as
        // well as presence, and catches names still drawn after the rows are emptied. A test that
        // uses a new name must add it to this set, or the comparison fails.
        Assert.Equal(names, Drawn().Intersect(["Drevin", "Beruthel", "Ostra"]));
        return names;
    }

    private static IEnumerable<string> Drawn() => List.FindAll<TolvaneText>().Select(text => text.Text);

    /// <summary>
    /// Positions count from 1 in the order given: Named("Drevin", "Beruthel") puts Drevin at 1 and
    /// Beruthel at 2.
    /// </summary>
    private static List<RankingRowData> Named(params string[] names) =>
        [.. names.Select((name, index) => new PlayerRankingRowData { Name = name, Position = index + 1 })];

    /// <summary>
    /// The window comes from the current WindowsManager, not from the argument, so the caller must
    /// already be in the scope of the client passed in.
    /// </summary>
    private static PlayerProfileMenu OwnProfile(SignedInClient side)
    {
        var window = WindowsManager.Instance.OpenWindow<PlayerProfileMenu>();
        side.Client.Run(1);
        return window;
    }

    [Fact]
    public void A_row_shows_only_the_data_it_was_last_given_and_refuses_a_row_of_another_kind()
    {
        var row = new AllianceUIRankingRow();
        row.Config(
            new AllianceRankingRowData
            {
                Name = "Iron Hold",
                Position = 3,
                Points = 900,
                OwnPlayer = true,
            }
        );
        // The second data leaves out OwnPlayer and adds a PlayerId. Anything kept from Iron Hold
        // would show as a stale name or id, or as a label beyond the three expected.
        row.Config(
            new AllianceRankingRowData
            {
                Name = "Ash Crowns",
                Position = 7,
                Points = 410,
                PlayerId = "a7",
            }
        );
        game.Client.Run(1);

        Assert.Equal(("RankingRow Ash Crowns", "a7"), (row.Name, row.PlayerId));
        Assert.Equal(["7", "Ash Crowns", "410"], row.FindAll<Label>().Select(text => text.Text));
        Assert.Throws<ArgumentException>(() => row.Config(new PlayerRankingRowData { Name = "Drevin" }));
        // The refusal is checked in both directions: a player's data in an alliance row above, and
        // an alliance's data in a player row here.
        Assert.Throws<ArgumentException>(() =>
            new PlayerUIRankingRow(WindowsManager.Instance, ClientScope.Current.GetOrMake<LiveOpsManager>()).Config(
                new AllianceRankingRowData()
            )
        );
    }

    private TolvaneToggle Toggle(string name) => game.Client.Find<TolvaneToggle>(name);

    private const string SeasonButton = "MainMenu/RankedWindow/SeasonButton";

    private string SeasonLabel() => game.Client.Find<TolvaneButton>(SeasonButton).Text!.Text;

    private static bool TimerShown() => List.FindAll<EventTimer>().Any();

    [Fact]
    public void The_tabs_stay_where_they_are_whichever_is_chosen_and_once_its_list_has_come()
    {
        var client = game.Client;
        WindowsManager.Instance.OpenWindow<RankedRankingWindow>(new PlayerRankingDataProvider(PlayModes.Classic));
        client.Run(1);
        // The round starts on the tab that is already shown and ends on it again, so the places
        // are also compared after coming back from the others.
        string[] tabs = ["TopPlayers", "FactionRank", "TopAlliances", "TopPlayers"];
        var places = tabs.Select(tab =>
            {
                client.Click($"MainMenu/RankedWindow/{tab}");
                client.Run(1);
                // Each click yields one string with the world transforms of all three tabs. Four
                // clicks give four strings, and a single distinct one means that no tab moved.
                return string.Join(
                    " ",
                    tabs.Distinct()
                        .Select(each => client.Find<TolvaneToggle>($"MainMenu/RankedWindow/{each}").ToWorld(default))
                );
            })
            .ToList();

        // The choice of armies shows above the rows of the armies' tab, whose rows give it the room.
        Assert.Single(places.Distinct());
    }

    private static RankedRankingWindow List => WindowsManager.Instance.GetOpenWindow<RankedRankingWindow>()!;

    private static IEnumerable<Node> OwnRows() => List.FindAll<Node>().Where(node => node.Name == "RankingOwnRow");

    /// <summary>A board of two seasons whose answers come when the test gives them.</summary>
    private sealed class HeldBoard : RankingListDataProvider
    {
        /// <summary>
        /// Fetches are kept in the order they were asked, so a test answers the nth one by its
        /// index.
        /// </summary>
        public List<(RankingType Type, TaskCompletionSource<List<RankingRowData>?> Answer)> Asked { get; } = [];

        /// <summary>
        /// Always true, so the season button is there without a previous leaderboard being set.
        /// </summary>
        public override bool HasPreviousSeasonIn(GameModes? modes) => true;

        public override Task<List<RankingRowData>?> FetchRanking(
            RankingServices services,
            int maximum,
            RankingType type
        )
        {
            var answer = new TaskCompletionSource<List<RankingRowData>?>();
            Asked.Add((type, answer));
            return answer.Task;
        }

        /// <summary>
        /// Completes at once with no row, so the list's own fetch is the only thing a test has to
        /// wait for.
        /// </summary>
        public override Task<RankingRowData?> FetchHighlighted(RankingServices services, RankingType type) =>
            Task.FromResult<RankingRowData?>(null);
    }
}
