/*
 * Drives the main menu of a signed-in game as a player would, with pointer, keys and time, and
 * checks what is then on the screen. The subjects are the menu's idle motion, its row of tiles and
 * how that keeps its scroll, tooltips, the currency bar, the navigation bar, a newcomer's first
 * steps, quitting and the intro. A last theory acts at random and asks for a way back to the menu.
 * Tests change state inside the host's scope and then run frames, since the effects show only
 * after some.
 */
using Skarnveil.Client.Account.Boot;
using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.Economy.Bar;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.LiveOps.Play;
using Skarnveil.Client.Menu;
using Skarnveil.Client.Menu.Events;
using Skarnveil.Client.Menu.Navigation;
using Skarnveil.Client.Progression.Tutorials;
using Skarnveil.Client.Progression.Tutorials.Menu;
using Skarnveil.Client.Shell.Scenes;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Client.Widgets.Tooltips;
using Skarnveil.Core.Randomness;
using Skarnveil.Engine.Assets;
using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Drawing.Shapes;
using Skarnveil.Engine.Input;
using Skarnveil.Engine.Scene;
using Skarnveil.Engine.Text;
using Skarnveil.Engine.Ui;
using Skarnveil.Engine.Ui.Controls;
using Skarnveil.Engine.Ui.Scrolling;
using Skarnveil.Protocol.Events.Play;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Tests.Menu;

public sealed class MainMenuTests : IDisposable
{
    private readonly SignedInClient game = new();

    private TestHost Client => game.Client;

    /// <summary>
    /// Read from the window manager's current instance, so in the newcomer's test it gives the
    /// window of the second client, not of the one made for the class.
    /// </summary>
    private static GameWindow? Current => WindowsManager.Instance.CurrentWindow;

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The menu at rest changes nothing on the screen between the steps of the scene's slow motion, its motes and its
    /// drift among them, so the window draws it only at those steps.
    /// </summary>
    [Fact]
    public void The_menu_at_rest_changes_only_at_the_steps_of_ambient_motion()
    {
        Client.Host.Screen.Size = Screen.ReferenceSize;
        // Long enough for the menu's entrance to be over; motion from that would count as change
        // at rest.
        Client.Run(2.5);
        Assert.IsType<MainMenuWindow>(Current);
        var (steps, changed, between, awake) = Client.StepASecond();
        Assert.Equal((-1, -1), (between, awake));
        Assert.Equal(GameClock.AmbientRate, steps);
        // At least one step must change the picture, so a menu that stands quite still fails as
        // well.
        Assert.InRange(changed, 1, steps);
    }

    /// <summary>
    /// A step of the land draws the whole screen again, so the champion, which drifts twice as far against it, steps only
    /// with it: steps of its own between would draw most of the screen once more.
    /// </summary>
    [Fact]
    public void The_champion_drifts_only_in_the_land_s_steps_and_twice_as_far()
    {
        Client.Host.Screen.Size = Screen.ReferenceSize;
        Client.Run(2.5);
        // The land and the champion are told apart by order alone: the first sprite of the tableau
        // is the land, the second the champion. Another sprite put before them would make the test
        // measure the wrong ones.
        var (land, champion) = Client
            .Host.Root.FindAll<ArmyTableau>()
            .Single()
            .Children.OfType<Sprite>()
            .ToList() switch
        {
            [var first, var second, ..] => (first, second),
            _ => throw new InvalidOperationException("The tableau shows no land and champion."),
        };
        var (landAt, championAt) = (land.LocalPosition.X, champion.LocalPosition.X);
        var landSteps = 0;
        // A quarter of the drift's period, from near its middle, where it moves fastest.
        for (var frame = 0; frame < 10 * Client.FramesPerSecond; frame++)
        {
            Client.Step();
            var (landMoved, championMoved) = (land.LocalPosition.X - landAt, champion.LocalPosition.X - championAt);
            // Compared frame by frame: a land step of 1 goes with -2 for the champion, and where
            // the land rests the champion must rest too.
            Assert.Equal(-2 * landMoved, championMoved);
            landSteps += landMoved == 0 ? 0 : 1;
            (landAt, championAt) = (land.LocalPosition.X, champion.LocalPosition.X);
        }
        // The lower bound shows that the land moved at all, the upper one that it moved in a few
        // steps and not at every frame of the ten seconds.
        Assert.InRange(landSteps, 5, 40);
    }

    [Fact]
    public void Every_tile_opens_a_window_that_escape_closes_also_after_a_refresh()
    {
        // Taken before the refresh, so the same tiles in the same order must be there after it;
        // the loop then opens the rebuilt ones.
        var ids = Tiles();
        using (Client.Host.Enter())
            GameModes.Instance!.RefreshHandlerLocally();
        Client.Run(1);
        Assert.Equal(ids, Tiles());
        Assert.NotEmpty(ids);

        foreach (var id in ids)
        {
            // A tile may lie outside the visible part of the row, so it is brought into view
            // before it is clicked.
            Client.Reveal(id);
            Client.Follow(id);
            Assert.IsNotType<MainMenuWindow>(Current);
            Client.Tap(Key.Escape);
            Assert.IsType<MainMenuWindow>(Current);
        }

        string[] Tiles() => [.. Client.Host.Root.FindAll<LiveopMenuContainer>().Select(tile => tile.Content!.GetID())];
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_tiles_stay_scrolled_where_the_player_left_them_after_a_help_popup_or_a_refresh(bool refreshes)
    {
        var carousel = Client
            .Host.Root.FindAll<ScrollView>()
            .Single(view => view.Content.FindAll<LiveopMenuContainer>().Any());
        // The far end of the row. The check that the offset is above 0 makes sure that the row is
        // longer than its view, without which the test would prove nothing.
        using (Client.Host.Enter())
            carousel.Offset = carousel.Overflow;
        Client.Run(1);
        var scrolled = carousel.Offset;
        Assert.True(scrolled > 0);
        // The old tile objects are kept to tell a real rebuild from a row left as it was.
        var before = carousel.Content.FindAll<LiveopMenuContainer>().ToList();

        if (refreshes)
            using (Client.Host.Enter())
                GameModes.Instance!.RefreshHandlerLocally();
        else
        {
            // The help button is the last button of a tile, and not active on all of them. The
            // last active one is taken because the row stands at its far end, where it is in view.
            var help = carousel
                .Content.FindAll<LiveopMenuContainer>()
                .Select(tile => tile.Children.OfType<TolvaneButton>().Last())
                .Last(button => button.Active);
            Client.Click(help);
            Assert.IsNotType<MainMenuWindow>(Current);
            Client.Tap(Key.Escape);
            Assert.IsType<MainMenuWindow>(Current);
        }
        Client.Run(2);

        // A refresh makes every tile anew, and the new row is as long as the old one.
        Assert.Equal(refreshes, before.All(tile => !tile.IsAlive));
        // Compared exactly: even a small shift would be seen by the player.
        Assert.Equal(scrolled, carousel.Offset);
    }

    [Fact]
    public void A_guide_s_hand_brings_its_tile_into_view_once_and_put_back_after_a_help_popup_leaves_the_scroll_alone()
    {
        var carousel = Client
            .Host.Root.FindAll<ScrollView>()
            .Single(view => view.Content.FindAll<LiveopMenuContainer>().Any());
        var tiles = carousel.Content.FindAll<LiveopMenuContainer>().ToList();
        // Puts the guide's hand on a tile and gives the row a second to scroll there.
        void PointAt(LiveopMenuContainer tile)
        {
            using (Client.Host.Enter())
                FlowTutorialManager.Instance!.AddPointer(tile, Vector2.Zero, filterRaycast: false);
            Client.Run(1);
        }

        // The last tile lies at the far end, so showing it means scrolling by the whole overflow.
        PointAt(tiles[^1]);
        Assert.Equal(carousel.Overflow, carousel.Offset);
        Assert.True(carousel.Offset > 0);

        // Scrolled back as a player might do it. From here on the hand may return to its tile, but
        // the row has to stay at 0.
        using (Client.Host.Enter())
            carousel.Offset = 0;
        // With the row at its start, the first active help button is the one in view.
        Client.Click(tiles.Select(tile => tile.Children.OfType<TolvaneButton>().Last()).First(button => button.Active));
        Assert.IsNotType<MainMenuWindow>(Current);
        Client.Tap(Key.Escape);
        // The guide puts its hand back on the same tile once the menu is shown again.
        PointAt(tiles[^1]);

        Assert.Equal(0, carousel.Offset);
        // The hand did return; otherwise an unmoved row would be no more than a sign that nothing
        // happened.
        Assert.Same(tiles[^1], FlowTutorialManager.Instance!.ShownPointer?.Parent);
    }

    [Fact]
    public void The_level_bar_tells_how_much_experience_is_missing()
    {
        // A click on the bar opens the profile over it, which closes the tip; the pointer resting on it shows it.
        Client.Run(1);
        Client.MoveTo(Client.Find<Node>("CollectorLevel"));
        Client.Run(1);
        Assert.True(Client.Shows("XP to the next level"));
    }

    [Fact]
    public void A_currency_is_named_while_the_pointer_rests_on_it()
    {
        Client.Run(1);
        // Found by the counter's internal name in lower case; the tooltip must show the displayed
        // name, "Gold".
        var gold = Client.Find<ResourcesBarController>().Children.Single(counter => counter.Name == "gold");

        Client.MoveTo(gold);
        Client.Run(1);

        Assert.Equal("Gold", TolvaneTooltipManager.Instance!.CurrentTooltip!.FindAll<Label>().First().Text);
    }

    [Fact]
    public void Every_button_of_the_navigation_bar_lies_whole_on_the_screen()
    {
        Client.Run(1);
        var screen = Client.Host.Screen.Canvas;
        var bar = Client.Find<NavigationPanelController>();

        // A widget's position is its centre, so its box is built around that, and both corners
        // must lie on the canvas. The names of those cut off are collected so that a failure tells
        // which they are.
        var cut = bar.FindAll<Widget>()
            .Where(widget => widget is TolvaneButton or TolvaneToggle)
            .Where(widget =>
                Rect.Centred(widget.Size, widget.Position.AsVector2()) is var box
                && !(screen.Contains(box.Min) && screen.Contains(box.Max))
            )
            .Select(widget => widget.Name);

        Assert.Empty(cut);
    }

    [Fact]
    public void The_bar_shows_crystals_dark_shards_and_gold_in_that_order_even_when_none_are_owned()
    {
        var inventory = InventoryManager.Instance;
        // Crystals and gold are removed down to nothing. Dark shards are not touched, so the
        // expected 0 relies on the signed-in player owning none.
        foreach (var kind in new[] { GameCurrency.Crystals, GameCurrency.Gold })
            inventory.Remove(kind.ToCurrency(), inventory.GetOwnedCount(kind));
        Client.Run(1);

        var bar = Client.Find<ResourcesBarController>();
        // Hidden counters are left out, so this checks which currencies show as well as their
        // order and amounts.
        Assert.Equal(
            [("crystals", "0"), ("darkShards", "0"), ("gold", "0")],
            bar.Children.Where(counter => counter.Active)
                .Select(counter => (counter.Name, counter.FindAll<Label>().Single().Text))
        );
    }

    /// <summary>
    /// Each tile must open the deck menu with the toggle of its own mode already on.
    /// </summary>
    [Theory]
    [InlineData(PracticeEventData.ClassicId, "MenuDeck/Mode/Classic")]
    [InlineData(PracticeEventData.SkirmishId, "MenuDeck/Mode/Skirmish")]
    public void A_practice_tile_opens_on_its_own_mode(string tile, string tab)
    {
        Client.Run(0.4);
        Client.Reveal(tile);
        Client.Follow(tile);

        Assert.True(Client.Find<TolvaneToggle>(tab).IsOn);
    }

    [Fact]
    public void A_nameless_player_is_asked_for_a_name_which_the_header_then_shows()
    {
        // Not signed in yet, because the tutorial has to be switched off between the launch and
        // the sign-in.
        using var other = new SignedInClient(Standing.Newcomer, signIn: false);
        other.Launch();
        BlackBoard.Current.SkipTutorial = true;
        other.RunPastSignIn();
        other.Client.Run(0.5);

        other.Client.Type("Keldoran");
        other.Client.Follow("MainMenu/Register/Confirm");

        // Once named, a new player is welcomed, goes on to choose a first deck, and then finds the name in the menu's header.
        Assert.IsType<WelcomePopup>(Current);
        // With no ranked deck yet there is no warlord of the player's own: the announcement's portrait of one stands in.
        Assert.Single(Current.FindAll<EventImage>(), image => image.Active);
        var portrait = new AssetReference("Portraits/WelcomeWarlord");
        Assert.Equal(1, DownloadablesManager.Instance!.CountOf(portrait, DownloadableCacheGroup.General));
        other.Client.Follow(WelcomePopup.TriggerButtonName);
        var firstDeck = Assert.IsType<FTUESelectDeckWindow>(Current);
        other.Client.Click(firstDeck.Containers[0].Button);
        other.Client.Run(0.5);
        other.Client.Follow(FTUESelectDeckWindow.ContinueButtonName);
        other.Client.Tap(Key.Escape);
        other.Client.Run(1);
        // The number of tutorial messages is not fixed here, so they are followed until another
        // window is on top.
        while (Current is TutorialMessageWindowPopUp)
            other.Client.Follow(TutorialMessageWindowPopUp.TriggerButtonName);

        Assert.IsType<MainMenuWindow>(Current);
        Assert.True(other.Client.Shows("Keldoran"));
    }

    [Fact]
    public void Escape_asks_before_quitting_and_takes_the_question_back()
    {
        // The first press opens the question and the second takes it back, so the game must not be
        // quitting yet.
        Client.Tap(Key.Escape);
        Client.Tap(Key.Escape);
        Client.Run(1);
        Assert.IsType<MainMenuWindow>(Current);
        Assert.False(Client.Host.IsQuitting);

        // Asked again and this time confirmed with the button.
        Client.Tap(Key.Escape);
        Client.Follow("Demo/MainMenu/ExitButton");
        Client.Run(1);
        Assert.True(Client.Host.IsQuitting);
    }

    /// <summary>
    /// Left alone, the film gets 11.5 seconds; with a key it gets 1. Two more seconds are added to
    /// either for the way into the menu.
    /// </summary>
    [Theory]
    [InlineData(false, 11.5)]
    [InlineData(true, 1)]
    public void The_intro_leads_to_the_menu_by_itself_or_at_a_key(bool skips, double seconds)
    {
        // Launched again because the client was already signed in. The intro is switched on after
        // the launch and before the first frames, in time for the boot to see it.
        game.Launch();
        BlackBoard.Current.SkipIntro = false;
        Client.Run(0.5);
        Assert.NotNull(Client.Find<IntroFilm>());

        if (skips)
            Client.Tap(Key.Space);
        Client.Run(seconds + 2);

        Assert.IsType<MainMenuWindow>(Current);
    }

    /// <summary>
    /// The seed fixes the whole run of choices, so a failing case can be played again exactly.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_clicks_and_keys_raise_no_error_and_leave_a_way_back(int seed)
    {
        var random = new RandomSource(seed);
        for (var turn = 0; turn < 400; turn++)
        {
            ActAtRandom(random);
            // Waits 0 to 5 frames, so that some actions fall in the middle of an animation or a
            // loading window.
            Client.Step(random.Range(0, 6));
            // A game that is quitting or changing its scene is started afresh, and the turns left
            // are played in the new one.
            if (Client.Host.IsQuitting || TolvaneSceneManager.IsTransitioning)
                game.Restart();
        }

        // Escape closes what is open, layer by layer, up to twelve times. The loop ends at the
        // menu, where one more press would open the question about quitting.
        for (var tries = 0; tries < 12 && Current is not MainMenuWindow; tries++)
        {
            Client.Tap(Key.Escape);
            Client.Run(0.3);
        }
        Assert.IsType<MainMenuWindow>(Current);
        // Being at the menu is not enough: with the input gate still shut, the player could do
        // nothing there.
        Assert.True(Client.Host.Input.Gate.IsOpen);
    }

    /// <summary>
    /// One random act: of twelve equal chances, one is Escape, one is typing followed by Enter, and
    /// the other ten are a click on a control of the current window.
    /// </summary>
    private void ActAtRandom(RandomSource random)
    {
        // The button that deletes the account is left out, as a click there could end the account
        // the run depends on.
        var controls = Current!.FindAll<Control>().Where(control => control.Name != "Delete account").ToList();
        switch (random.Range(0, 12))
        {
            case 0:
                Client.Tap(Key.Escape);
                break;
            case 1:
                Client.Type("a<b> 1");
                Client.Tap(Key.Enter);
                break;
            default:
                // A window without controls gets its click at the default position.
                var position = controls.Count > 0 ? controls[random.Range(0, controls.Count)].Position : default;
                Client.MoveTo(new Vector2(position.X, position.Y));
                // Another control may lie over the chosen point, so what the pointer really rests
                // on is checked once more before pressing.
                if (Client.Host.Input.Pointer.Hovered?.Name == "Delete account")
                    break;
                Client.Press();
                Client.Release();
                break;
        }
    }
}
