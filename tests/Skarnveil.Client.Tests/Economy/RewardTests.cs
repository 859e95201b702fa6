/*
 * Collects rewards through RewardService and checks both sides of it: what the inventory holds and
 * what the windows, drawers and counters show. Holdings change as soon as Collect is called, while
 * windows and counters need time, so the tests run the client before they look at those. Passing
 * showAnimation: false leaves the window out where only the holdings matter. Amounts are compared
 * with what the player held at the start, since an account does not begin empty.
 */
using Skarnveil.Client.Collection;
using Skarnveil.Client.Collection.Decks.Views;
using Skarnveil.Client.Economy.Bar;
using Skarnveil.Client.Economy.Drawers;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.Economy.Rewards;
using Skarnveil.Client.LiveOps.Configs;
using Skarnveil.Client.Progression.Campaigns;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Core.Time;
using Skarnveil.Engine.Assets;
using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Input;
using Skarnveil.Engine.Text;
using Skarnveil.Engine.Ui;
using Skarnveil.Protocol.Configs;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Progression.Points;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Cards.Items;

namespace Skarnveil.Client.Tests.Economy;

public sealed class RewardTests : OwnerFixture
{
    [Fact]
    public void Rewards_are_applied_at_once_and_each_window_calls_back_once_however_it_closes()
    {
        var (gold, experience, closed) = (Gold, Game.Player.CurrentXp, new List<string>());
        // A reward that was converted pays out what it became: 50 gold and 30 experience, and no
        // border.
        var converted = Reward("BorderBrass");
        (converted.ConvertedInto, converted.GrantedXp) = (Reward("GO", 50), 30);

        RewardService.Collect([], onCollected: _ => closed.Add("empty"));
        // The unknown item must neither throw nor keep the reward beside it from being applied.
        // This window is closed by the next Collect, which still has to call back for it.
        RewardService.Collect([converted, Reward("no such item")], onCollected: _ => closed.Add("replaced"));
        Assert.Equal(
            (gold + 50, 0, experience + 30),
            (Gold, Inventory.GetOwnedCount<CosmeticItem>("BorderBrass"), Game.Player.CurrentXp)
        );

        RewardService.Collect([Reward("GO", 1)], onCollected: _ => closed.Add("escaped"));
        Client.Run(1);
        Client.Tap(Key.Escape);
        RewardService.Preview([Reward("GO", 1000)], () => closed.Add("preview"));
        WindowsManager.Instance.CloseAllWindows();

        Assert.Equal(["empty", "replaced", "escaped", "preview"], closed);
        // The gold is 50 from the conversion and 1 from the second window; the 1000 of the preview
        // are shown but never paid.
        Assert.Equal(gold + 51, Gold);
    }

    [Fact]
    public void The_window_lays_copies_of_a_card_side_by_side_and_premium_rewards_last()
    {
        var card = CommonCard.UniqueId;
        // Two copies of the card become two drawers, while 25 gold stay one drawer. The title with
        // quantity 0 gets none, and the premium crystals move from first place to last.
        RewardService.Collect([
            new("CR", 5, RewardTier.Premium),
            Reward(card, 2),
            Reward("TitleBlooded", 0),
            Reward("GO", 25),
        ]);
        Client.Run(1.5);
        Assert.Equal(
            [card, card, "GO", "CR"],
            Client.Find<RewardWindow>().FindAll<ItemDrawer>().Select(drawer => drawer.Name)
        );

        Client.Click(Client.Find<ItemDrawer>("GO"));
        Assert.IsType<ItemDisplayWindow>(WindowsManager.Instance.CurrentWindow);
    }

    [Theory]
    [InlineData(96, 96)]
    [InlineData(0, 0)]
    public void An_icon_drawer_draws_its_amount_within_the_room_it_takes(float width, float height)
    {
        // At the size 0 by 0 the drawer must still take up room of its own, or its amount would
        // have nowhere to fit.
        var gold = (ObtainableItem)GameCurrency.Gold.ToCurrency()!;
        var drawer = Client.Add(ItemDrawer.For(gold, 250, DrawerOverride.Icon)!.Sized(width, height));
        Client.Step();

        var (room, amount) = (drawer.GetWorldRect(), drawer.FindAll<Label>().Single(label => label.Text == "250"));
        Assert.True(room is { Width: > 0, Height: > 0 });
        // Holding both opposite corners of the label is enough to hold all of it.
        Assert.True(room.Contains(amount.GetWorldRect().Min) && room.Contains(amount.GetWorldRect().Max));
    }

    /// <summary>A reward window lays currencies side by side, where two with one picture read as one paid twice.</summary>
    [Theory]
    [InlineData(IconSize.Small)]
    [InlineData(IconSize.Large)]
    public void Every_currency_that_the_server_names_has_a_picture_of_its_own(IconSize size)
    {
        var pictures = ConfigManager
            .GetConfig<CurrencyConfig>()!
            .Currencies.Select(currency =>
            {
                // The picture is disposed at the end of the lambda, so its pixels are copied into
                // text first. Comparing pixels also catches two differently named pictures that
                // look the same.
                using var painted = ItemPictures.Of(currency, size, 96).Rasterise(1);
                return (currency.Type, Pixels: Convert.ToHexString(painted.Bytes));
            })
            .ToList();

        // Guards the next check, which would pass on an empty list without having compared
        // anything.
        Assert.Contains(pictures, picture => picture.Type == GameCurrency.RaidMedals);
        Assert.Empty(
            pictures
                .GroupBy(picture => picture.Pixels)
                .Where(alike => alike.Count() > 1)
                .Select(alike => string.Join(" and ", alike.Select(picture => picture.Type)))
        );
    }

    [Fact]
    public void A_click_on_a_deck_lists_its_cards()
    {
        var deck = CollectionManager.DeckCollection.PracticeDecks.First();
        RewardService.Collect([Reward(deck.GetID())]);
        Client.Run(1.5);

        Client.Click(Client.Find<ItemDrawer>());
        Assert.IsType<DeckInfoPopup>(WindowsManager.Instance.CurrentWindow);
    }

    [Fact]
    public void Every_item_that_can_be_granted_has_a_view_and_its_texts()
    {
        var items = AssetLocator.GetAssets<ObtainableItem>();
        // Opens a window for every cosmetic item and for one item of each type, instead of for the
        // whole catalogue. Missing texts gather along the way and are checked once at the end.
        foreach (var item in items.OfType<CosmeticItem>().Concat(items.DistinctBy(item => item.GetType())))
            WindowsManager.Instance.OpenWindow<ItemDisplayWindow>(new ItemDisplayWindowContext(item, 2)).Close();
        Assert.Empty(Localisation.Current.MissingTerms);
    }

    [Fact]
    public void A_time_limit_is_lengthened_by_a_second_grant_and_then_takes_only_the_lent_copies()
    {
        // Kept in a local because CommonCard searches anew at each read, and the grants below
        // change what is owned.
        var card = CommonCard;
        var own = Inventory.GetOwnedCount(card);
        // The third grant ran out 3000 before it arrived and adds nothing. The other two lend a
        // copy each, and their durations add up to four seconds: after 3 both copies are there,
        // after 4.5 both are gone and the player's own remain.
        RewardService.Collect([Lent(startedAgo: 0), Lent(startedAgo: 0), Lent(startedAgo: 5000)], showAnimation: false);
        Client.Run(3);
        Assert.Equal(own + 2, Inventory.GetOwnedCount(card));
        Client.Run(1.5);
        Assert.Equal(own, Inventory.GetOwnedCount(card));

        RewardInfo Lent(long startedAgo) =>
            new(card, 1)
            {
                EphemeralState = new()
                {
                    EphemeralStartTime = TimeHelper.ServerTime - startedAgo,
                    EphemeralDuration = 2000,
                },
            };
    }

    [Fact]
    public void A_deck_comes_with_its_cards_and_is_kept_by_the_server()
    {
        var prebuilt = CollectionManager.DeckCollection.BotDecks.First();
        // The hero is not part of the library, so it is appended before the copies of each card
        // are counted.
        var copies = prebuilt.GetCardLibrary().Append(prebuilt.DeckHero).CountBy(card => card).ToList();
        var before = copies.ToDictionary(entry => entry.Key, entry => Inventory.GetOwnedCount(entry.Key));
        RewardService.Collect([new(prebuilt, 1)], showAnimation: false);
        // As on the server, each card is raised to the copies that the deck holds, and a card held already gains none.
        Assert.All(
            copies,
            entry => Assert.Equal(Math.Max(entry.Value, before[entry.Key]), Inventory.GetOwnedCount(entry.Key))
        );
        Client.Step(5);
        Game.Restart();
        // Found by the id of the deck it was made from, after a restart, so that a deck held only
        // in the client's memory would fail.
        Assert.Contains(Inventory.Decks.GetItemInstances(), deck => deck.PrebuiltDeckId == prebuilt.DeckId);
    }

    [Fact]
    public void The_bar_loses_no_change_that_arrives_while_it_counts()
    {
        var bar = Client.Add(new ResourcesBarController(GameCurrency.RaidMedals, GameCurrency.Gold));
        Inventory.Add(GameCurrency.Gold.ToCurrency(), 100);
        Client.Run(0.2);
        // The counter is still on its way to +100 when 30 are taken. It has to end at the new
        // total, 70 above the start, not at the target it first set out for.
        Inventory.Remove(GameCurrency.Gold.ToCurrency(), 30);
        Client.Run(0.6);
        Assert.Equal($"{Gold}", Assert.Single(bar.FindAll<Label>()).Text);
    }

    [Fact]
    public void The_bar_counts_the_neutral_campaign_points_that_the_campaigns_keep_and_no_army_s_own()
    {
        var neutral = CampaignPoints.IdOf(CardArmy.Neutral);
        var bar = Client.Add(new ResourcesBarController(GameCurrency.CampaignPoints, GameCurrency.Gold));
        var held = CampaignHandler.Instance!.NeutralPoints;
        Assert.Equal(
            (neutral, held),
            (GameCurrency.CampaignPoints.ToCurrency()?.Code, Inventory.GetOwnedCount(GameCurrency.CampaignPoints))
        );

        // Only the neutral points may reach the counter: it rises by 30, not by 80.
        RewardService.Collect(
            [Reward(neutral, 30), Reward(CampaignPoints.IdOf(CardArmy.Vorrak), 50)],
            showAnimation: false
        );
        Client.Run(0.6);

        var counter = bar.GetCounter(GameCurrency.CampaignPoints)!;
        Assert.Equal((true, held + 30), (counter.Active, counter.Quantity));
        // Tests both sides of the limit: exactly what is held is enough, one more is not.
        Assert.True(new CurrencyValue(GameCurrency.CampaignPoints, held + 30).HasEnoughCurrency());
        Assert.False(new CurrencyValue(GameCurrency.CampaignPoints, held + 31).HasEnoughCurrency());
    }

    [Fact]
    public void The_wildcard_strip_shows_a_first_wildcard_and_every_later_change()
    {
        var strip = Client.Add(new WildcardDisplay(CardArmy.Vorrak));
        var wildcard = AssetLocator.GetAsset<Wildcard>(Wildcard.IdOf(CardArmy.Vorrak, CardRarity.Rare));
        Inventory.Add(wildcard, 3);
        // The labels are read as one string, a digit for each, so 0300 puts the three rare
        // wildcards in second place. No step is run in between, so the strip must follow the
        // inventory at once.
        Assert.Equal("0300", Counts());
        // Removing 5 from 3 must stop at 0, not go below it.
        Inventory.Remove(wildcard, 5);
        Assert.Equal("0000", Counts());

        string Counts() => string.Concat(strip.FindAll<Label>().Select(label => label.Text));
    }
}
