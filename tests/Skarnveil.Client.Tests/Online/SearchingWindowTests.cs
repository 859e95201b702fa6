/*
 * Checks what the window of a running search shows: the two players' panels, whom the search
 * leaves out, the moving dots of its heading, and the record of which match animations are still
 * to play. The tests that search start on the host's client, step time forward and read the open
 * window through Window and Heading. Only the first test makes a guest, on the host's server, and
 * steps both clients together. The last two tests work on plain values and need no search.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Skarnveil.Client.Arena;
using Skarnveil.Client.LiveOps.Ranked;
using Skarnveil.Client.Online;
using Skarnveil.Client.Online.Relay;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Engine.Text;
using Skarnveil.Protocol.Matches;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Testing;
using static Skarnveil.Client.Tests.Online.Visits;

namespace Skarnveil.Client.Tests.Online;

public sealed class SearchingWindowTests : IDisposable
{
    private readonly SignedInClient host = NewPlayer.Make();
    /// <summary>
    /// Stays null except in the two-player test, so RunBoth may be called only after a guest has
    /// been made.
    /// </summary>
    private SignedInClient? guest;

    public void Dispose()
    {
        using (host)
            guest?.Dispose();
    }

    [Fact]
    public void The_window_shows_the_player_at_once_and_the_opponent_that_the_search_finds_until_the_battle_begins()
    {
        guest = NewPlayer.Make("Brannoc", host.Server);
        SearchRanked(host);
        // The guest is held back until the host has a room, which also leaves time to see the
        // window with an empty opponent's panel.
        RunBoth(() => In(host, () => NetworkCustomManager.Instance!.CurrentRoom is not null), "the host's room");
        var waiting = In(host, () => Window()!);
        Assert.Equal((true, SignedInClient.PlayerName), (waiting.Player.Shown.Found, waiting.Player.Shown.Name));
        // The player's panel is filled from the deck of the active ranked event, so its warlord
        // must be that deck's hero.
        Assert.Equal(In(host, DeckWarlord), waiting.Player.Shown.Warlord?.UniqueId);
        Assert.False(waiting.Opponent.Shown.Found);

        SearchRanked(guest);
        // Both windows are awaited in one condition, as the two clients may learn of each other in
        // different frames.
        RunBoth(
            () =>
                In(host, () => Window()?.Opponent.Shown.Found == true)
                && In(guest, () => Window()?.Opponent.Shown.Found == true),
            "both opponents"
        );
        Assert.Equal(
            ("Brannoc", In(guest, DeckWarlord)),
            In(host, () => (Window()!.Opponent.Shown.Name, uniqueId: Window()!.Opponent.Shown.Warlord?.UniqueId))
        );
        Assert.Equal(SignedInClient.PlayerName, In(guest, () => Window()!.Opponent.Shown.Name));

        // The menu's windows close as the arena loads, and the search that has found its opponent goes on.
        RunBoth(() => Arena(host) is not null && Arena(guest) is not null, "both arenas");
        Assert.Null(In(host, Window));
    }

    /// <summary>Whom the search keeps clear of is told at once; the last opponent, unknown to the log here, by no name.</summary>
    [Theory]
    [InlineData(null, 0, new string[0])]
    [InlineData(
        "Brannoc",
        0,
        new[]
        {
            "Your last opponent, until you have played somebody else.",
            "A duel, from the friends list, the chat or your alliance, plays any of them at once.",
        }
    )]
    [InlineData(
        null,
        3,
        new[] { "You have lost 3 in a row: players whose losses in a row are more than two from yours, until you win." }
    )]
    public void A_search_without_the_computer_says_whom_it_leaves_out_and_in_time_that_nobody_suitable_searches_and_cancelling_it_leaves_the_room(
        string? lastMet,
        int lost,
        string[] leftOut
    )
    {
        // Set before the search starts, so that the window has it when it first says whom it
        // leaves out; null stands for no last opponent.
        host.Player.NotMatchWithPlayer = lastMet;
        SearchRanked(host, lost);
        // The steps add up: the list is read after 1 second, the notice is still missing after 1 +
        // 9 = 10 seconds, and it shows after 20.
        host.Client.Run(1);
        Assert.Equal(leftOut, Window()!.SaysLeftOut);
        host.Client.Run(9);
        Assert.Null(Window()!.SaysNobodySuitable);
        host.Client.Run(10);
        Assert.NotNull(In(host, () => NetworkCustomManager.Instance!.CurrentRoom));
        // A search that may not end against the computer has no end to tell of, and says why it goes on instead.
        Assert.False(Window()!.ShowsFewPlayers);
        Assert.Equal(Localisation.Current.Get("MainMenu/MatchMaking/NobodySuitable"), Window()!.SaysNobodySuitable);

        // Cancelling has to undo three things, each checked below: the open window, the search
        // state and the room.
        host.Client.Click("MainMenu/General/Cancel");
        host.Client.Run(2);
        Assert.Null(Window());
        Assert.Equal(SearchOpponentState.Inactive, MatchMakerManager.Instance.SearchState);
        Assert.Null(NetworkCustomManager.Instance!.CurrentRoom);
    }

    [Fact]
    public void The_search_text_brings_its_dots_one_by_one_in_place_and_starts_over_until_an_opponent_is_found()
    {
        SearchRanked(host);
        // Half a second in, the samples fall at 0.5, 1.5, 2.5 seconds and so on, midway between
        // whole seconds, where a small shift in timing does not change the count of dots.
        host.Client.Run(0.5);
        var heading = Heading()!;
        var (shown, sizes) = (new List<string>(), new HashSet<Vector2>());
        for (var second = 0; second < 6; second++)
        {
            // Letters not yet typed are in the text but transparent, so they are cut out to leave
            // what the player sees.
            shown.Add(Markup().Replace(heading.Text, ""));
            sizes.Add(heading.Layout.Size);
            host.Client.Run(1);
        }

        // Four states repeat: one, two and three dots, then none, so the fifth sample is like the
        // first.
        string[] dots = [".", "..", "...", "", ".", ".."];
        Assert.Equal(dots.Select(typed => "Looking for an opponent" + typed), shown);
        // One size in the set means that the heading never changed its size while the dots came,
        // so the text stays in place.
        Assert.Single(sizes);

        var deck = IRankedEvent.GetActiveEvent()!.GetEventDeck()!;
        // The window is told of an opponent directly, without a second client; three seconds later
        // the heading must stand without dots.
        Window()!.OpponentFound(DeckAndWarlordData.From(deck), "Brannoc");
        host.Client.Run(3);
        Assert.Equal("Opponent found", Heading()?.Text);
    }

    [Fact]
    public void A_panel_without_a_deck_searches_on_and_one_with_a_deck_shows_its_player()
    {
        var deck = In(host, () => IRankedEvent.GetActiveEvent()!.GetEventDeck()!);
        // The deck is given a name and a rating of its own, so that the checks can tell which
        // source the panel took its name from.
        var side = DeckAndWarlordData.From(deck) with { DeckName = "Ashwin", EloRating = 1120 };
        Assert.False(SearchingPlayerShown.Of(null, "Brannoc").Found);
        // A blank player name falls back on the deck's name, here Ashwin; a name that is not blank
        // wins, as the last check shows.
        Assert.Equal(
            (true, "Ashwin", 1120, deck.DeckHero),
            SearchingPlayerShown.Of(side, " ") is var own ? (own.Found, own.Name, own.Rating, own.Warlord) : default
        );
        Assert.Equal("Brannoc", SearchingPlayerShown.Of(side, "Brannoc").Name);
    }

    [Theory]
    [InlineData(0, 0, false, false)]
    [InlineData(2, 0, true, false)]
    [InlineData(0, 15, false, true)]
    [InlineData(-1, -15, false, false)]
    public void Each_animation_of_a_match_plays_once_and_only_for_what_the_server_granted(
        int seals,
        int rating,
        bool sealsToDo,
        bool rankUpToDo
    )
    {
        // A record made without a match result has nothing to play.
        Assert.False(new MainMenuMatchResultData().HasToDoSealsAnim());
        Assert.False(new MainMenuMatchResultData().HasToDoRankUpAnim());
        var record = new MainMenuMatchResultData(new EndMatchResult { EarnedSeals = seals, EarnedRating = rating });
        Assert.Equal((sealsToDo, rankUpToDo), (record.HasToDoSealsAnim(), record.HasToDoRankUpAnim()));
        record.HasDoneSealAnim();
        // Marking the seals as done must leave the other animation as it was: with a rating of 15
        // it is still to do until it is marked itself.
        Assert.Equal((false, rankUpToDo), (record.HasToDoSealsAnim(), record.HasToDoRankUpAnim()));
        record.HasDoneRankUpAnim();
        Assert.False(record.HasToDoRankUpAnim());
    }

    /// <summary>
    /// Gives null when no such window is open. With two clients it is called inside In, which picks
    /// the client whose windows are asked.
    /// </summary>
    private static SearchingMatchWindowDemo? Window() =>
        WindowsManager.Instance.GetOpenWindow<SearchingMatchWindowDemo>();

    /// <summary>What the window says of the search, with the letters that are not yet typed.</summary>
    private static Label? Heading() =>
        Window()
            ?.FindAll<Label>()
            .FirstOrDefault(label =>
                label.Text.StartsWith("Looking for", StringComparison.Ordinal) || label.Text == "Opponent found"
            );

    /// <summary>
    /// Matches the wholly transparent colour tag with the text inside it; the match is greedy, so
    /// it runs to the last closing tag.
    /// </summary>
    private static Regex Markup() => new("<color=#00000000>.*</color>");

    private static string? DeckWarlord() => IRankedEvent.GetActiveEvent()!.GetEventDeck()!.DeckHero?.UniqueId;

    private static ArenaScene? Arena(SignedInClient side) => side.Client.Host.Scenes.Current as ArenaScene;

    private void RunBoth(Func<bool> condition, string awaited) => Visits.RunBoth(host, guest!, condition, awaited);
}
