/*
 * Checks the event tiles of the main menu: which container class an event gets, what the tile
 * shows and what a click on it does. Dress gives an event a tile kind and rebuilds the menu, after
 * which Tiles and Tile read the containers that the open menu holds. Calls that touch client
 * objects from a helper are wrapped in Host.Enter, and the client then runs so that the change can
 * take effect. LetADayWait comes before Dress where it is used, because it restarts the game.
 */
using Skarnveil.Client.Economy.Shop.Screens;
using Skarnveil.Client.LiveOps;
using Skarnveil.Client.LiveOps.Play;
using Skarnveil.Client.LiveOps.Ranked;
using Skarnveil.Client.Menu;
using Skarnveil.Client.Menu.Events;
using Skarnveil.Client.Progression.Daily;
using Skarnveil.Client.Progression.Missions;
using Skarnveil.Client.Shell.Popups;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Client.Widgets.Texts;
using Skarnveil.Engine.Input;
using Skarnveil.Engine.Ui.Scrolling;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Events.Play;
using Skarnveil.Protocol.Progression.Missions;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Cards;
using Skarnveil.Testing;

namespace Skarnveil.Client.Tests.Menu;

public sealed class MenuTileTests : IDisposable
{
    private const string Login = "Daily_Login_MainMenu";
    private const string Offer = "WarChest";

    private readonly SignedInClient game = new();

    private TestHost Client => game.Client;

    public void Dispose() => game.Dispose();

    [Fact]
    public void Each_event_gets_the_kind_of_tile_that_its_content_names()
    {
        LetADayWait();
        Dress(Login, SampleEvents.Tiles.CollectingMission);
        Dress(Offer, SampleEvents.Tiles.Offer, window: "BundleOfferPopup");
        Dress("PracticeEvent", SampleEvents.Tiles.ModeChoice);

        // Tiles are keyed by event id, and a second tile for the same event would make
        // ToDictionary throw.
        var kinds = Tiles().ToDictionary(tile => tile.Content!.GetID(), tile => tile.GetType());

        Assert.Equal(typeof(RankedMenuContainer), kinds[IRankedEvent.GetActiveEvent()!.GetID()]);
        Assert.Equal(typeof(RankedMenuContainer), kinds[GameModes.Instance!.GetActiveEvent<RankedFastMode>()!.GetID()]);
        // The two practice modes sit side by side here: PracticeEventClassic was left undressed
        // and keeps the plain container, while PracticeEvent got the mode chooser.
        Assert.Equal(typeof(LiveopMenuContainer), kinds["PracticeEventClassic"]);
        Assert.Equal(typeof(LiveopMenuContainer), kinds[GameModes.Instance!.GetActiveEvent<FastModeEvent>()!.GetID()]);
        Assert.Equal(typeof(CollectingMissionMenuContainer), kinds[Login]);
        Assert.Equal(typeof(MainMenuOfferContainer), kinds[Offer]);
        Assert.Equal(typeof(SelectDeckGameModeMenuContainer), kinds["PracticeEvent"]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_collecting_mission_tile_collects_what_waits_in_place_of_opening_the_mission_and_a_plain_one_opens_it(
        bool collectOnClick
    )
    {
        LetADayWait();
        Dress(Login, collectOnClick ? SampleEvents.Tiles.CollectingMission : SampleEvents.Tiles.Mission);
        var tile = Tile(Login);

        // The tile is brought into view first, since the click finds it by its event id and has to
        // land on it.
        Client.Reveal(tile);
        Client.Follow(Login);
        Client.Run(4);

        var streak = Streak();
        // With collectOnClick true, the waiting day is gone, one reward is counted and no streak
        // window opens. With false, the day still waits, the count stays 0 and the window is open.
        Assert.Equal(collectOnClick, !streak.StoredCanCollect);
        Assert.Equal(collectOnClick ? 1 : 0, streak.CollectedRewards);
        Assert.Equal(!collectOnClick, WindowsManager.Instance.CurrentWindow is DailyStreakWindow);
    }

    [Theory]
    [InlineData(new[] { CardArmy.Vorrak, CardArmy.Nyrolith }, false)]
    [InlineData(new[] { CardArmy.Vorrak, CardArmy.Nyrolith, CardArmy.Kestravors }, true)]
    [InlineData(new CardArmy[0], true)]
    public void A_boost_tile_shows_an_emblem_for_each_army_that_it_covers_and_glides_only_past_two(
        CardArmy[] armies,
        bool glides
    )
    {
        IRankedEvent.GetActiveEvent()!.GetBaseSave().CurrentRating = 2600;
        var boost = SampleEvents.ScoreBoost(armies);
        // In a frame, as the game would, so that the menu is rebuilt in a later one.
        using (Client.Host.Enter())
            SampleEvents.RunScoreBoost(boost);
        Client.Run(0.5);
        // The boost was started outside Dress, so the menu has to be rebuilt here before its tile
        // can be looked up.
        RefreshMenu();

        var tile = Assert.IsType<RankedArmyBonusContainer>(Tile(boost.EventId));
        // An empty list means that the boost covers every army, so the tile must then show all
        // values of CardArmy in the enum's order.
        Assert.Equal(armies is [] ? Enum.GetValues<CardArmy>() : armies, tile.ArmiesShown);
        var scroll = tile.FindAll<ScrollView>().Single();
        Client.Run(1);
        // Two emblems leave the offset at 0 after a second; three, or the full set, must have
        // moved it.
        Assert.Equal(glides, scroll.Offset > 0);
    }

    [Fact]
    public void Every_tile_of_the_shipped_calendar_shows_its_title_and_description_whole()
    {
        // Collects the id and text of each visible text that its layout cut, so that a failure
        // names the tiles at fault.
        var cut = Tiles()
            .SelectMany(tile =>
                tile.FindAll<TolvaneText>()
                    .Where(text => text.Active && text.Layout.IsCut)
                    .Select(text => $"{tile.Content!.GetID()}: {text.Text}")
            );
        Assert.Empty(cut);
    }

    [Fact]
    public void An_offer_tile_draws_what_the_offer_gives_with_the_container_and_currencies_first()
    {
        Dress(Offer, SampleEvents.Tiles.Offer, window: "BundleOfferPopup");
        var tile = Assert.IsType<MainMenuOfferContainer>(Tile(Offer));

        // The comparison is ordered, so the core pack, then the currency, then the random card
        // must come in just this sequence.
        Assert.Equal(["CorePack", "CR", "RandomEpic"], tile.RewardsShown.Select(drawer => drawer.Item.GetID()));
        Client.Reveal(tile);
        Client.Follow(Offer);
        Assert.IsType<BundleOfferPopup>(WindowsManager.Instance.CurrentWindow);
    }

    [Fact]
    public void A_mode_choosers_tile_opens_nothing_and_only_tells_its_list()
    {
        Dress("PracticeEvent", SampleEvents.Tiles.ModeChoice);
        var tile = Assert.IsType<SelectDeckGameModeMenuContainer>(Tile("PracticeEvent"));
        var told = 0;
        tile.OnEventClick += _ => told++;

        Client.Reveal(tile);
        Client.Follow("PracticeEvent");

        // Exactly one call shows that the click reached the listener, and the main menu still
        // being current shows that no window opened.
        Assert.Equal(1, told);
        Assert.IsType<MainMenuWindow>(WindowsManager.Instance.CurrentWindow);
    }

    /// <summary>
    /// Two days on, the streak has a day to claim. Its window, which opens by itself, claims the day as it closes; that
    /// claim fails, so that the day still waits. The week's window, which follows, is closed too.
    /// </summary>
    private void LetADayWait()
    {
        game.Device.Time.Advance(TimeSpan.FromDays(2));
        game.Restart();
        Client.Run(1);
        // Queued before the window closes, because closing it is what sends the claim.
        game.Server.FailNext(CloudHandle.CollectMissionReward, BackendErrorCode.InvalidParams);
        using (Client.Host.Enter())
            Client.Find<DailyStreakWindow>().Close();
        Client.Run(1);
        // The bound of three stops the loop if a popup keeps coming back, so that the test fails
        // at a later check instead of hanging.
        for (var popup = 0; popup < 3 && WindowsManager.Instance.PopupWindow is { } shown; popup++)
        {
            Client.Click(shown.FindAll<TolvaneButton>().First());
            Client.Run(1);
        }
        Client.TakeErrors();
        // Whatever still covers the main menu is closed with Escape, again at most three times.
        for (var window = 0; window < 3 && WindowsManager.Instance.CurrentWindow is not MainMenuWindow; window++)
        {
            Client.Tap(Key.Escape);
            Client.Run(1);
        }
        // Confirms the precondition that callers rely on: the failed claim did not use up the day.
        Assert.True(Streak().StoredCanCollect);
    }

    /// <summary>
    /// The event must exist in LiveOpsManager. The menu is rebuilt afterwards, so a tile fetched
    /// before this call should be looked up again.
    /// </summary>
    private void Dress(string id, string tile, string? window = null)
    {
        using (Client.Host.Enter())
            LiveOpsManager.GetEvent(id)!.ShowInMainMenu(tile, window);
        RefreshMenu();
    }

    private void RefreshMenu()
    {
        // Needs an open main menu. The forced clean makes it replace its containers rather than
        // keep those built for the old tile kind.
        using (Client.Host.Enter())
            WindowsManager.Instance.GetOpenWindow<MainMenuWindow>()!.RefreshLiveOpContainers(forceClean: true);
        Client.Run(1);
    }

    private IReadOnlyList<LiveopMenuContainer> Tiles()
    {
        using var visit = Client.Host.Enter();
        return WindowsManager.Instance.GetOpenWindow<MainMenuWindow>()!.CurrentLiveOpContainers;
    }

    /// <summary>
    /// Throws unless exactly one tile carries the id, so a missing or doubled tile fails the test
    /// here.
    /// </summary>
    private LiveopMenuContainer Tile(string id) => Tiles().Single(tile => tile.Content!.GetID() == id);

    /// <summary>
    /// Looks the progress up at each call, so that it can be used after a restart as well as
    /// before.
    /// </summary>
    private MissionChallengeProgress Streak()
    {
        using var visit = Client.Host.Enter();
        return Missions.Instance!.GetEvent(Login)!.Save.GetProgressFor("DailyLogin")!;
    }
}
