/*
 * Plays the opening of a booster pack through a running client and checks what the window shows at
 * each moment. The tests reach the window either by clicking from the main menu or by opening it
 * directly with chosen cards, then run simulated time past the reveal before they click slots.
 * Slots that hold no card are inactive, so the tests filter on Active before using them. Two tests
 * also use PackOpeningPace, the stateful counter that lengthens the wait before a card turns when
 * packs are opened in quick succession.
 */
using Skarnveil.Client.Arena.Inspection;
using Skarnveil.Client.Collection;
using Skarnveil.Client.Collection.Packs;
using Skarnveil.Client.Collection.Screen;
using Skarnveil.Client.Economy.Containers;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.LiveOps.Configs;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Tests.Economy;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Items;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Cards.Items;

namespace Skarnveil.Client.Tests.Collection;

public sealed class PackOpeningTests : OwnerFixture
{
    private static DropTableContainer Pack => AssetLocator.GetAsset<DropTableContainer>("CorePack")!;

    /// <summary>
    /// Looked up again on each access, so it turns null once the window has closed; the first test
    /// relies on that for its final check.
    /// </summary>
    private static BoosterPackOpenWindow? Screen => WindowsManager.Instance.GetOpenWindow<BoosterPackOpenWindow>();

    [Fact]
    public void A_pack_opened_from_the_collection_turns_card_by_card_and_closes_only_once_all_are_turned()
    {
        var packs = Inventory.GetOwnedCount(Pack);
        Client.Run(1);
        Client.Click("MainMenu/Navigation/Collection");
        Client.Run(1);
        Client.Click("MenuDeck/Packs/Open");
        Client.Run(0.5);
        var slots = Screen!.Slots.Where(slot => slot.Active).ToList();
        // Only half a second has passed since opening, so this click lands while the cards are
        // still moving into place. It must neither turn a card nor cut the movement short, which
        // is why the slots are expected to be in Positioning half a second later.
        Client.Click(slots[0]);
        Client.Run(0.5);
        Assert.All(slots, slot => Assert.Equal(CardInBoosterPack.States.Positioning, slot.CurrentState));

        Client.Run(BoosterPackOpenWindow.RevealTime + 0.5);
        // The close button is checked before each click, so it must still be hidden when a single
        // card is left unturned.
        foreach (var slot in slots)
        {
            Assert.False(Screen.IsCloseButtonShown);
            Client.Click(slot);
            Client.Run(CardInBoosterPack.TurnTime + 0.2);
            Assert.True(slot.IsTurned);
        }
        Assert.True(Screen.IsCloseButtonShown);
        Assert.All(slots, slot => Assert.True(Inventory.HasItem(slot.CurrentCard)));
        Client.Click("MenuDeck/Packs/Done");
        Client.Run(1);

        Assert.Null(Screen);
        Assert.NotNull(WindowsManager.Instance.GetOpenWindow<CollectionScreen>());
        Assert.Equal(packs - 1, Inventory.GetOwnedCount(Pack));
    }

    [Fact]
    public void A_player_who_waits_before_the_face_down_cards_is_told_to_click_them_until_one_turns()
    {
        Client.Run(1);
        Client.Click("MainMenu/Navigation/Collection");
        Client.Run(1);
        Client.Click("MenuDeck/Packs/Open");
        Client.Run(1);
        Assert.Equal(0, Screen!.HintAlpha);

        // The extra 1.5 seconds leave the hint time to fade in fully, and the 0.01 tolerance
        // absorbs what remains of the fade.
        Client.Run(BoosterPackOpenWindow.TimeToShowHelpText + 1.5);
        Assert.Equal(1, Screen.HintAlpha, 0.01f);
        Client.Click(Screen.Slots.First(slot => slot.Active));
        Client.Run(0.5);
        Assert.Equal(0, Screen.HintAlpha, 0.01f);
    }

    [Fact]
    public void A_pack_of_fewer_cards_than_slots_hides_the_empty_ones_and_waits_only_for_its_cards()
    {
        var cards = CollectionManager.FullCardCollection.Where(card => !card.IsHidden).Take(3).ToList();
        var screen = WindowsManager.Instance.OpenWindow<BoosterPackOpenWindow>();
        screen.Initialize([.. cards.Select(card => new PackCard(card))], Pack);
        Client.Run(BoosterPackOpenWindow.RevealTime + 0.5);

        var filled = screen.Slots.Where(slot => slot.Active).ToList();
        // Both sides are sorted by id because the test does not fix which slot receives which
        // card.
        Assert.Equal(
            cards.Select(card => card.UniqueId).Order(),
            filled.Select(slot => slot.CurrentCard!.UniqueId).Order()
        );
        foreach (var slot in filled)
        {
            Client.Click(slot);
            Client.Run(CardInBoosterPack.TurnTime + 0.2);
        }
        Assert.True(screen.IsCloseButtonShown);
    }

    [Fact]
    public void A_surplus_card_says_once_turned_what_the_server_gave_in_its_place()
    {
        var (kept, surplus) = (
            CommonCard,
            CollectionManager.FullCardCollection.First(card => card.Rarity == CardRarity.Rare)
        );
        // The second reward carries a conversion into 50 Gold, which PackCardsOf has to pass on to
        // the card shown for it.
        RewardInfo[] granted =
        [
            new(kept, 1),
            new(surplus, 1) { ConvertedInto = new((ObtainableItem)GameCurrency.Gold.ToCurrency()!, 50) },
        ];
        var screen = WindowsManager.Instance.OpenWindow<BoosterPackOpenWindow>();
        screen.Initialize(ContainerService.PackCardsOf(granted), Pack);
        Client.Run(BoosterPackOpenWindow.RevealTime + 0.5);
        var slots = screen.Slots.Where(slot => slot.Active).ToList();
        Assert.All(slots, slot => Assert.False(slot.ShowsConversion));

        foreach (var slot in slots)
        {
            Client.Click(slot);
            Client.Run(CardInBoosterPack.TurnTime + 0.2);
        }

        // False sorts before true, so the kept card comes first and the surplus card second,
        // whichever slots they landed in.
        Assert.Equal(
            [false, true],
            slots.OrderBy(slot => slot.CurrentCard == surplus).Select(slot => slot.ShowsConversion)
        );
        Assert.True(Client.Shows("+50 Gold"));
    }

    [Fact]
    public void Openings_in_quick_succession_slow_the_turn_from_the_seventh_and_a_pause_of_a_minute_resets_it()
    {
        var pace = new PackOpeningPace();
        // The first eight openings come 5 seconds apart: six without delay, the seventh at 30 s
        // with 0.3 and the eighth at 35 s with 0.45. The ninth follows a gap of 65 seconds, which
        // is over a minute, so its delay falls back to 0.
        double[] times = [0, 5, 10, 15, 20, 25, 30, 35, 100];
        float[] wanted = [0, 0, 0, 0, 0, 0, 0.3f, 0.45f, 0];

        // NextDelay changes the pace on each call, so the list is built once, in time order, and
        // before TimesOpenedQuickly is read.
        var delays = times.Select(pace.NextDelay).ToList();

        Assert.Equal(wanted, delays, (a, b) => Math.Abs(a - b) < 0.001f);
        Assert.Equal(0, pace.TimesOpenedQuickly);
    }

    [Fact]
    public void A_delayed_card_shakes_before_it_turns_and_a_turned_card_opens_its_window()
    {
        var pace = Client.Host.Scope.GetOrCreate<PackOpeningPace>();
        // Seven openings at the same clock time bring the shared pace to the point where turns are
        // delayed, before the window is opened.
        for (var i = 0; i < 7; i++)
            pace.NextDelay(Client.Host.Clock.Time);
        var screen = WindowsManager.Instance.OpenWindow<BoosterPackOpenWindow>();
        screen.Initialize([new(CollectionManager.FullCardCollection.First(card => !card.IsHidden))], Pack);
        Client.Run(BoosterPackOpenWindow.RevealTime + 0.5);
        var slot = screen.Slots[0];

        Client.Click(slot);
        // A single step is enough for the click to register yet too short for the delay to elapse,
        // so the waiting state can be observed.
        Client.Step();
        Assert.Equal(CardInBoosterPack.States.WaitingForOpening, slot.CurrentState);
        // The turn starts only after the delay, so the wait has to cover AnimationDelay as well as
        // TurnTime.
        Client.Run(screen.AnimationDelay + CardInBoosterPack.TurnTime + 0.2);
        Assert.True(slot.IsTurned);
        Client.Click(slot);
        Client.Run(0.5);

        Assert.NotNull(WindowsManager.Instance.GetOpenWindow<CardDisplayWindow>());
    }
}
