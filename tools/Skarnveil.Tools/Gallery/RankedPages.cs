/*
 * Stages gallery pictures of the ranked season, the skirmish mode and its season, the search for
 * an opponent, the ranking boards and the battle log. All but the two boost tile pages go through
 * Page, which signs in, runs half a second, calls the page's action and runs on for a set time. An
 * action writes ratings, board entries or match results into the client's singletons and then
 * opens a window or refreshes the menu's tiles. Season, Fast and FastSeason look up the active
 * events on each use, so they can be read only after sign-in.
 */
using Skarnveil.Client.Account;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.LiveOps.Configs;
using Skarnveil.Client.LiveOps.Events;
using Skarnveil.Client.LiveOps.Play;
using Skarnveil.Client.LiveOps.Presentation;
using Skarnveil.Client.LiveOps.Ranked;
using Skarnveil.Client.Menu;
using Skarnveil.Client.Menu.BattleLog;
using Skarnveil.Client.Menu.Ranked;
using Skarnveil.Client.Online;
using Skarnveil.Client.Platform;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Social.Rankings;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Core.Time;
using Skarnveil.Engine.Assets;
using Skarnveil.Engine.Scene;
using Skarnveil.Protocol.Configs;
using Skarnveil.Protocol.Events.Play;
using Skarnveil.Protocol.Events.Presentation;
using Skarnveil.Protocol.Leaderboards;
using Skarnveil.Protocol.Matches;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Decks;
using Skarnveil.Testing;
using MatchType = Skarnveil.Rules.Battle.Match.MatchType;

namespace Skarnveil.Tools.Gallery;

/// <summary>The ranked seasons, the skirmish mode, their top players, the battle log and the popups of a season.</summary>
internal sealed class RankedPages : IGalleryPages
{
    /// <summary>
    /// Each read builds a new list of pages. The event properties are used only inside lambdas,
    /// which puts off the lookup until a client has signed in.
    /// </summary>
    public IEnumerable<GalleryPage> Pages =>
        [
            Page("ranked", () => Season.OpenWindow()),
            Page(
                "ranked-no-deck",
                () =>
                {
                    // The window is opened through the event and then fetched again by its type to
                    // choose an army on it; if another type of window had opened, the choice would
                    // be skipped without an error.
                    Season.OpenWindow();
                    Open<RankedEventWindowV2>()?.ArmySelectedOnSelectArmy(CardArmy.Haskervin);
                }
            ),
            Page(
                "ranked-unranked",
                () =>
                {
                    // Ranked mode is switched off before the window opens, so the window is built
                    // for unranked play from the start.
                    Season.ToggleRankedMode(false);
                    Season.OpenWindow();
                }
            ),
            Page("ranked-first-kind", () => FirstGeneration(rating: 1240)),
            Page("ranked-first-kind-legend", () => FirstGeneration(rating: 2640)),
            Page(
                "ranked-tile-legend",
                () =>
                {
                    // The rating is written in two places, the season's save and the player's
                    // entry on the cached board, and both say 2730 so that they agree.
                    Season.GetBaseSave().CurrentRating = 2730;
                    // The entry goes into the client's cached board, so the place of 12 needs no
                    // legends on the server.
                    LeaderboardManager.Instance.GetCachedLeaderboard(Season.LeaderboardKey).CurrentEntry =
                        LeaderboardManager.MakePlayerEntry(2730, position: 12);
                    // The menu and its tiles were built during sign-in, before the rating changed,
                    // so they are told to read it again. Without an open menu nothing happens.
                    WindowsManager
                        .Instance.GetOpenWindow<MainMenuWindow>()
                        ?.CurrentLiveOpContainers.ToList()
                        .ForEach(tile => tile.Refresh());
                }
            ),
            new("ranked-tile-boost", client => ShowBoostTile(client, CardArmy.Vorrak, CardArmy.Nyrolith)),
            new("ranked-tile-boost-every-army", client => ShowBoostTile(client)),
            Page("ranked-searching", Search),
            Page(
                "ranked-searching-nobody-suitable",
                () =>
                {
                    // The window as a search that waits for a person shows it, after a match; the gallery has no
                    // relay, and its search would end against the computer.
                    ClientSettings.Current.NoBotsModeOn = true;
                    PlayerDataManager.SingletonManager.NotMatchWithPlayer = "Brannoc";
                    // The season's own deck is used under a player's name. The with expression
                    // makes a changed copy, so the event's deck data is not renamed.
                    var own = DeckAndWarlordData.From(Season.GetEventDeck()!) with { DeckName = "Ashwin" };
                    WindowsManager.Instance.OpenWindow<SearchingMatchWindowDemo>(
                        new MatchData(PlayModes.Classic) { PlayerRawBattleData = own }
                    );
                },
                seconds: 16
            ),
            Page(
                "ranked-searching-left-out",
                () =>
                {
                    // After two losses in a row, to a player whose quick resignation looked arranged, in an alliance.
                    var player = PlayerDataManager.SingletonManager;
                    // The same id is used three times, as the player not to be matched with, as
                    // the opponent in the log and as the suspicious player, so that all three
                    // point at one person.
                    player.NotMatchWithPlayer = "Brannoc";
                    player.BattleLogData = [new() { EnemyId = "Brannoc", EnemyName = "Brannoc" }];
                    // The suspicion is dated 3,600,000 milliseconds, or one hour, before the
                    // server's present time.
                    player.SuspiciousData.SuspiciousPlayers =
                    [
                        new() { Id = "Brannoc", Timestamp = TimeHelper.ServerTime - 3_600_000 },
                    ];
                    GameModes.Instance!.SetLossStreak(2);
                    ClientSettings.Current.NoBotsModeOn = true;
                    var own = DeckAndWarlordData.From(Season.GetEventDeck()!) with { DeckName = "Ashwin" };
                    // The season is made the event being played before the window opens, because
                    // the window is opened directly here and not by the season's own start of a
                    // match.
                    GameModes.Instance.SetAsCurrentlyPlayingEvent(Season);
                    WindowsManager.Instance.OpenWindow<SearchingMatchWindowDemo>(
                        new MatchData(PlayModes.Classic) { PlayerRawBattleData = own, MatchType = MatchType.Ranked }
                    );
                }
            ),
            Page(
                "ranked-searching-found",
                () =>
                {
                    // The search has to be running first, since the opponent is handed to the
                    // window that it opens.
                    Search();
                    // The opponent's deck is the first one led by a Vorrak warlord. Decks without
                    // a warlord are passed over by the null check, and at least one match must
                    // exist.
                    var deck = AssetLocator
                        .GetAssets<CardDeck>()
                        .Find(deck => deck.DeckHero?.CardArmy == CardArmy.Vorrak)!;
                    // Name and rating are set on a copy of the deck's data. If the search window
                    // were not open, the call would be skipped and the page would show no
                    // opponent.
                    Open<SearchingMatchWindowDemo>()
                        ?.OpponentFound(
                            DeckAndWarlordData.From(deck) with
                            {
                                DeckName = "Brannoc",
                                EloRating = 1180,
                            },
                            "Brannoc"
                        );
                }
            ),
            Page(
                "ranked-tile-seals",
                () =>
                {
                    // Rating and match result are both set before the tiles refresh, as the
                    // refresh is what makes them show the seal. The page then runs for 0.6
                    // seconds, half the usual time.
                    Season.GetBaseSave().CurrentRating = 870;
                    PlayerDataManager.SingletonManager.MainMenuMatchResultData = new(new() { EarnedSeals = 1 });
                    WindowsManager
                        .Instance.GetOpenWindow<MainMenuWindow>()
                        ?.CurrentLiveOpContainers.ToList()
                        .ForEach(tile => tile.Refresh());
                },
                seconds: 0.6
            ),
            Page(
                "ranked-tile-rank-up",
                () =>
                {
                    Season.GetBaseSave().CurrentRating = 870;
                    var now = Season.GetDivisionByPoints(870);
                    // Finds the smallest gain that crosses into the present division, whatever the
                    // season's limits are. If the division began at 800, the gain would be 71,
                    // since 870 - 70 is still inside it and 870 - 71 = 799 is not. First throws if
                    // no lower division lies within 1000 points.
                    var gain = Enumerable
                        .Range(1, 1000)
                        .First(gain => Season.GetDivisionByPoints(870 - gain).CorrespondingMMR < now.CorrespondingMMR);
                    // The new rating less the earned rating gives the rating before the match,
                    // which by the choice of gain lies one division lower, so the tile has a rise
                    // in rank to show.
                    PlayerDataManager.SingletonManager.MainMenuMatchResultData = new(
                        new()
                        {
                            NewRating = 870,
                            EarnedRating = gain,
                            EarnedSeals = 1,
                        }
                    );
                    WindowsManager
                        .Instance.GetOpenWindow<MainMenuWindow>()
                        ?.CurrentLiveOpContainers.ToList()
                        .ForEach(tile => tile.Refresh());
                },
                seconds: 1.2
            ),
            Page("ranked-skirmish", () => Fast.OpenWindow()),
            Page(
                "ranked-skirmish-tiers",
                () =>
                {
                    (Fast.GetBaseSave().CurrentRating, Fast.GetBaseSave().CollectedRewards) = (320, 1);
                    // The board gets the same 320 as the save. SetValue makes it the score itself,
                    // not an addition to an earlier one.
                    LeaderboardManager.Instance.LocalScore(Fast.LeaderboardKey, 320, LeaderboardScoringMode.SetValue);
                    Fast.OpenWindow();
                }
            ),
            Page(
                "ranked-skirmish-season",
                () =>
                {
                    // This is the ranked season of the skirmish, an event apart from Fast with a
                    // save of its own, so setting one leaves the other alone.
                    FastSeason.GetBaseSave().CurrentRating = 1130;
                    FastSeason.OpenWindow();
                }
            ),
            // A new player's first look at the season: no rating yet, the first division's seals all to come.
            Page(
                "ranked-skirmish-season-new",
                () =>
                {
                    // Zero is written explicitly, so the page does not depend on the rating that
                    // the signed-in account brings.
                    FastSeason.GetBaseSave().CurrentRating = 0;
                    FastSeason.OpenWindow();
                }
            ),
            Page("ranked-skirmish-legend", () => SkirmishLegend(losses: 1)),
            // Past the season's shielded losses, the army is only boosted.
            Page("ranked-skirmish-legend-boosted", () => SkirmishLegend(losses: 2)),
            Page(
                "ranked-skirmish-no-warlord",
                () =>
                {
                    // Both the army's warlords and its decks must go, because a deck left in the
                    // inventory would still bring a warlord with it.
                    var cards = InventoryManager.Instance.GetInventory<RawCardScript>();
                    // The matches are copied to a list first, since removing items while the
                    // inventory is being enumerated would change the collection under the loop.
                    foreach (
                        var warlord in cards
                            .GetItemInstances()
                            .Where(card => card.IsHeroEquivalent() && card.CardArmy == CardArmy.Haskervin)
                            .ToList()
                    )
                        InventoryManager.Instance.Remove(warlord, 1);
                    // This loop runs over the game's deck assets and not over the inventory, so
                    // the removals do not disturb it and no copy is needed.
                    foreach (
                        var deck in AssetLocator.GetAssets<CardDeck>().Where(deck => deck.Army == CardArmy.Haskervin)
                    )
                        InventoryManager.Instance.Remove(deck, 1);
                    FastSeason.OpenWindow();
                    // The army is chosen after the window opens, and only then does the window
                    // have to show an army with no warlord to lead it.
                    Open<SkirmishEventWindow>()?.SelectArmy(CardArmy.Haskervin);
                }
            ),
            Page(
                "ranked-top-players",
                () => WindowsManager.Instance.OpenWindow<RankedRankingWindow>(new MockPlayerRankingDataProvider())
            ),
            Page(
                "ranked-top-players-empty",
                () =>
                    WindowsManager.Instance.OpenWindow<RankedRankingWindow>(
                        new PlayerRankingDataProvider(PlayModes.Classic)
                    )
            ),
            Page("ranked-armies", () => Armies(players: 14)),
            Page("ranked-armies-empty", () => Armies(players: 0)),
            Page("ranked-top-players-this-season", () => Seasons(showLast: false)),
            Page("ranked-top-players-last-season", () => Seasons(showLast: true)),
            Page(
                "ranked-battle-log",
                () =>
                {
                    // The log is replaced before the popup opens; the empty page opens the same
                    // popup without this step.
                    PlayerDataManager.SingletonManager.BattleLogData = SampleLog();
                    WindowsManager.Instance.OpenWindow<BattleLogPopup>();
                }
            ),
            Page("ranked-battle-log-empty", () => WindowsManager.Instance.OpenWindow<BattleLogPopup>()),
            Page(
                "ranked-promoted",
                () =>
                {
                    // The popup's context receives the season itself, so the rating must already
                    // be 1010 when it opens. The popup's type comes from the season's own
                    // reference, and the page runs for three seconds, longer than the usual 1.2.
                    Season.GetBaseSave().CurrentRating = 1010;
                    WindowsManager.Instance.OpenWindow(
                        Season.GetComponentReference(EventComponentReferenceType.Popup),
                        new RankedEventDivisionChangeWindowNewSystem.Context(true, Season)
                    );
                },
                seconds: 3
            ),
            Page("ranked-boost", ShowBoost),
            Page("ranked-season-started", () => Season.OpenComponent(EventComponentReferenceType.TriggerPopup)),
            Page(
                "ranked-season-started-skirmish",
                () => FastSeason.OpenComponent(EventComponentReferenceType.TriggerPopup)
            ),
            Page(
                "ranked-season-ended",
                () =>
                {
                    // The final rating is set first because the popup is opened from the season
                    // and has only that to report.
                    Season.GetBaseSave().CurrentRating = 740;
                    Season.OpenComponent(EventComponentReferenceType.ExpirePopup);
                }
            ),
        ];

    /// <summary>
    /// Looked up on each use and never kept, so a page gets the event of the client that is signed
    /// in at that moment. Used before sign-in, it would give null in spite of the null-forgiving
    /// mark.
    /// </summary>
    private static IRankedEvent Season => IRankedEvent.GetActiveEvent()!;

    /// <summary>
    /// The plain skirmish event, whose rating and collected rewards are kept apart from those of
    /// FastSeason.
    /// </summary>
    private static IFastModeEvent Fast => GameModes.Instance!.GetActiveEvent<FastModeEvent>()!;

    /// <summary>
    /// The skirmish's ranked season, found by its own event type.
    /// </summary>
    private static RankedFastMode FastSeason => GameModes.Instance!.GetActiveEvent<RankedFastMode>()!;

    /// <summary>A season whose content names the first kind of ranked screen; a legend sees the rating of the deck's army.</summary>
    /// <summary>A legend of the skirmish season whose army has won three times and lost as often as it is told.</summary>
    private static void SkirmishLegend(int losses)
    {
        // The rating goes into the save here and onto the board below, the same 2640 in both,
        // before the window opens.
        FastSeason.GetBaseSave().CurrentRating = 2640;
        // Only the Kestravors get a record. Three wins against one loss or two is what separates
        // the two pages, as the season shields a limited number of losses.
        FastSeason.GetBaseSave().ArmyStats[CardArmy.Kestravors] = new() { Wins = 3, Losses = losses };
        LeaderboardManager.Instance.LocalScore(FastSeason.LeaderboardKey, 2640, LeaderboardScoringMode.SetValue);
        FastSeason.OpenWindow();
    }

    /// <summary>
    /// Shows the first kind of ranked window by building a season of that kind from the active one
    /// and opening it. The active season itself is not the one opened, so the board entry must be
    /// stored under the new season's key.
    /// </summary>
    private static void FirstGeneration(int rating)
    {
        var season = SampleEvents.FirstGenerationSeason(Season, rating);
        // Only a rating above LegendaryElo gets a place on the board; one exactly equal to it
        // still gets -1.
        var own = LeaderboardManager.MakePlayerEntry(rating, position: rating > season.LegendaryElo ? 7 : -1);
        // The army's scores differ from the overall rating on purpose of telling them apart: a
        // rating of 2640 gives the army 2665 now and 2720 at best. They are stored under the
        // army's enum name, and without a deck for the event they are left out.
        if (season.GetEventDeck()?.Army is { } army)
            (own.ArmyScores[$"{army}"], own.HighestScores[$"{army}"]) = (rating + 25, rating + 80);
        LeaderboardManager.Instance.GetCachedLeaderboard(season.LeaderboardKey).CurrentEntry = own;
        season.OpenWindow();
    }

    /// <summary>A search that finds nobody, since the player may not meet the computer.</summary>
    private static void Search()
    {
        // The computer is ruled out before the match starts; otherwise the search could end
        // against it and the searching window would not stay.
        ClientSettings.Current.NoBotsModeOn = true;
        GameModes.Instance!.SetIsHuman();
        // The match is started through the season, as from its window, so the searching window is
        // opened by the game's own path. The page with a found opponent relies on that window
        // being open when this returns.
        Season.StartMatch();
    }

    /// <summary>
    /// Fetches a window that is already open and does not open one. It gives null if there is none,
    /// which is why callers use a null-conditional call.
    /// </summary>
    private static T? Open<T>()
        where T : GameWindow => WindowsManager.Instance.GetOpenWindow<T>();

    /// <summary>
    /// Wraps an action as a page. The half second after sign-in lets the menu come up before the
    /// action touches its tiles or opens a window over it, and seconds decides how far animations
    /// have played when the picture is taken.
    /// </summary>
    private static GalleryPage Page(string name, Action show, double seconds = 1.2) =>
        new(
            $"{name}",
            client =>
            {
                SignedInClient.SignIn(client);
                client.Run(0.5);
                show();
                client.Run(seconds);
            }
        );

    /// <summary>A boost of two armies, opened as its main window would be.</summary>
    private static void ShowBoost() =>
        LiveOpsEventFactory
            .CreateEvent(SampleEvents.ScoreBoost(CardArmy.Vorrak, CardArmy.Nyrolith), null, null)!
            .OpenWindow();

    /// <summary>A legend's menu, with the tile of a boost of the armies given, or of every army, ahead of the others.</summary>
    private static void ShowBoostTile(TestHost client, params CardArmy[] armies)
    {
        // Signs in by itself instead of through Page, because the boost has to start inside a
        // frame, which needs the client and not just an action.
        SignedInClient.SignIn(client);
        client.Run(0.5);
        // The legend's rating and place are set before the boost starts, so the menu that is
        // rebuilt for the boost already shows them.
        Season.GetBaseSave().CurrentRating = 2730;
        LeaderboardManager.Instance.GetCachedLeaderboard(Season.LeaderboardKey).CurrentEntry =
            LeaderboardManager.MakePlayerEntry(2730, position: 12);
        // Called without armies, the params array is empty, and that stands for a boost of every
        // army.
        var boost = SampleEvents.ScoreBoost(armies);
        // The priority decides the order of the tiles and must be set before the boost runs, since
        // the menu is laid out from it.
        boost.Priority = 20;
        // In a frame, as the game would, so that the menu is rebuilt in a later one.
        using (client.Host.Enter())
            SampleEvents.RunScoreBoost(boost);
        // Longer than the usual 1.2 seconds, as the menu has to be rebuilt in a later frame before
        // the tile can settle.
        client.Run(2);
    }

    /// <summary>
    /// Builds five matches that differ in result, season, mode, pinning and replay, so that one
    /// picture covers the variants of a row.
    /// </summary>
    private static List<BattleLogMatch> SampleLog()
    {
        var decks = AssetLocator.GetAssets<CardDeck>();
        // The index wraps round the list, so a short list repeats its warlords instead of failing,
        // though it must hold at least one deck. A deck without a warlord gives null.
        string? Warlord(int index) => decks[index % decks.Count].DeckHero?.UniqueId;
        // A row holds win, loss, own rating, own change and the opponent's change. The third has
        // both flags set, no change in rating, an empty name and no recorded replay; the second is
        // pinned; the fourth is a skirmish match. The opponent's rating is the player's plus 15,
        // so 640 meets 655.
        return
        [
            .. new[]
            {
                (true, false, 640, 30, -20),
                (false, true, 610, -20, 30),
                (true, true, 630, 0, 0),
                (true, false, 2610, 35, -14),
                (false, true, 2720, -14, 35),
            }.Select(
                (row, index) =>
                    new BattleLogMatch
                    {
                        // The last is of a season of the second ranked system, whose legends show their army.
                        Season = index == 4 ? 15 : 1,
                        MatchWin = row.Item1,
                        MatchLose = row.Item2,
                        OwnName = SignedInClient.PlayerName,
                        EnemyName = index == 2 ? "" : new[] { "Brannoc", "Ysolde", "", "Hathrel", "Corvane" }[index],
                        EnemyId = $"player{index}",
                        OwnHeroName = Warlord(0),
                        EnemyHeroName = Warlord(index + 1),
                        OwnGlobalRating = row.Item3,
                        EnemyGlobalRating = row.Item3 + 15,
                        OwnExp = row.Item4,
                        EnemyExp = row.Item5,
                        OwnSkulls = index,
                        MatchType = (int)(index == 3 ? MatchType.FastMode : MatchType.Ranked),
                        Pinned = index == 1,
                        ReplaysVersion = index == 2 ? BattleLogMatch.NotRecorded : BattleLogMatch.Recorded,
                    }
            ),
        ];
    }

    /// <summary>The legends by their best with one army, each army's board holding as many players, and its army menu.</summary>
    private static void Armies(int players)
    {
        // Eight names serve boards of up to fourteen, so they repeat, and the rank added to the
        // name keeps them distinct: on the first army's board, Brannoc 1 comes back as Brannoc 9.
        string[] names = ["Brannoc", "Ysolde", "Hathrel", "Corvane", "Ilse Marrow", "Tamsin", "Oduvar", "Veyra"];
        // Each army gets a board under the season's key with the army's name added. Scores fall by
        // 37 per rank and 11 per army, so the third player of the second army has 3100 - 74 - 11 =
        // 3015. With 0 players the boards are still stored, but empty.
        foreach (var (index, army) in FeatureConfig.GetValidArmies().Index())
            LeaderboardManager.Instance.SetCachedLeaderboard(
                $"{Season.LeaderboardKey}_{army}",
                new()
                {
                    Entries =
                    [
                        .. Enumerable
                            .Range(0, players)
                            .Select(rank => new LeaderboardEntry
                            {
                                EntryId = $"player{index}-{rank}",
                                Name = $"{names[(rank + index) % names.Length]} {rank + 1}",
                                HighestScores = { [$"{army}"] = 3100 - rank * 37 - index * 11 },
                            }),
                    ],
                }
            );
        // The boards are cached before the window opens, so it finds them there instead of
        // depending on the server.
        var window = WindowsManager.Instance.OpenWindow<RankedRankingWindow>(
            new PlayerRankingDataProvider(PlayModes.Classic)
        );
        // The tab is found by its name and switched on through its property, without a click.
        // First throws if the window has no such tab.
        window.FindAll<TolvaneToggle>().First(tab => tab.Name == "MainMenu/RankedWindow/FactionRank").IsOn = true;
    }

    /// <summary>A board with a season before it, listing this season or, with the switch pressed, the last.</summary>
    private static void Seasons(bool showLast)
    {
        // The name of an earlier board is what gives the window a last season to offer, so it is
        // set before the window opens.
        GameModes.Instance!.RankedSharedData.PreviousLeaderboard = "SkirmishSeason";
        var window = WindowsManager.Instance.OpenWindow<RankedRankingWindow>(
            new PlayerRankingDataProvider(PlayModes.Classic)
        );
        // The button's handler is called directly on the window's first ranking list. It toggles
        // the season listed, so one call moves from this season to the last.
        if (showLast)
            window.FindAll<UIRankingListController>().First().ChangeSeasonButtonClick();
    }
}
