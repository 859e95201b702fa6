/*
 * Gallery screens for rewards, items and counters of what a player owns. Some pages go through the
 * client's own services and windows, while the counters and crates build a panel by hand and lay
 * it over the main menu. Page wraps them all: it signs in, lets the menu settle, runs the page's
 * action and waits again. MarkedRewards feeds both the preview and the counters, so a change to it
 * alters two pictures.
 */
using Skarnveil.Client.Collection;
using Skarnveil.Client.Economy.Bar;
using Skarnveil.Client.Economy.Drawers;
using Skarnveil.Client.Economy.Rewards;
using Skarnveil.Client.Shell;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Social.Profile;
using Skarnveil.Client.Widgets;
using Skarnveil.Client.Widgets.Look;
using Skarnveil.Engine.Assets;
using Skarnveil.Engine.Scene;
using Skarnveil.Engine.Ui;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Shop;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Cards.Items;
using Skarnveil.Testing;
using static Skarnveil.Client.Widgets.Kit;

namespace Skarnveil.Tools.Gallery;

/// <summary>Rewards, items and the counters of what the player owns.</summary>
internal sealed class ItemPages : IGalleryPages
{
    public IEnumerable<GalleryPage> Pages =>
        [
            Page(
                "rewards",
                _ =>
                    RewardService.Collect([new("GO", 125), new(Legendary, 1), new("WildcardVorrak3", 2), new("CR", 50)])
            ),
            Page("preview", _ => RewardService.Preview(MarkedRewards())),
            Page(
                "detail",
                _ =>
                    WindowsManager.Instance.OpenWindow<ItemDisplayWindow>(
                        new ItemDisplayWindowContext(
                            new Wildcard
                            {
                                CardArmy = CardArmy.Ylvethi,
                                CardRarity = CardRarity.Legendary,
                                ItemLoreKey = "Intro/Line1",
                            },
                            1
                        )
                    )
            ),
            Page("counters", ShowCounters),
            Page("crates", ShowCrates),
        ];

    /// <summary>
    /// The last legendary in the order of the collection, which must hold at least one, or Last
    /// throws. It is read inside the pages' actions, after sign-in.
    /// </summary>
    private static RawCardScript Legendary =>
        CollectionManager.FullCardCollection.Last(card => card.Rarity == CardRarity.Legendary);

    /// <summary>
    /// The first run lets the menu come to rest before anything opens over it, the second lets the
    /// opened screen finish coming in. The name "crates" becomes "items-crates".
    /// </summary>
    private static GalleryPage Page(string name, Action<TestHost> show) =>
        new(
            $"items-{name}",
            client =>
            {
                SignedInClient.SignIn(client);
                client.Run(1);
                show(client);
                client.Run(1.1);
            }
        );

    private static ObtainableItem Item(string id) => AssetLocator.GetAsset<ObtainableItem>(id)!;

    /// <summary>
    /// Five rewards that each differ in kind or marking: a plain title, an avatar converted into 50
    /// of "GO", a card back with a limited time of 2 × 3,600,000 = 7,200,000 milliseconds, a
    /// starter deck, and a border of the premium tier.
    /// </summary>
    private static RewardInfo[] MarkedRewards() =>
        [
            new("TitleCalvessa", 1),
            new("AvatarNyrolith", 1) { ConvertedInto = new("GO", 50) },
            new("CardbackZorvanthe", 1)
            {
                EphemeralState = new() { EphemeralStartTime = 1, EphemeralDuration = 2 * TimeSpan.MillisecondsPerHour },
            },
            new(CollectionManager.DeckCollection.GetStarterDeck(CardArmy.Haskervin)!, 1),
            new("BorderEmber", 1, RewardTier.Premium),
        ];

    private static void ShowCounters(TestHost client)
    {
        // Four items named here and the five behind MarkedRewards, nine in all. Only the item of
        // each reward is taken, so the conversion, the time limit and the tier don't show in this
        // row.
        ObtainableItem[] items =
        [
            Item("GO"),
            Item("CR"),
            Legendary,
            Item("WildcardVorrak2"),
            .. MarkedRewards().Select(reward => reward.ItemReference.Reference!),
        ];
        var header = Row(
            new PlayerProfileUIController(
                WindowsManager.Instance,
                PlayerAvatarDataManager.Instance,
                showPlayerLevel: true
            ),
            Spacer(),
            new WildcardDisplay(CardArmy.Oskaruun),
            new ResourcesBarController(GameCurrency.Crystals, GameCurrency.DarkShards, GameCurrency.Gold)
        );
        // Currencies are drawn with an amount of 25 and everything else with 1. OfType also drops
        // the nulls, so an item without an icon drawer would be missing from the row instead of
        // breaking it.
        var compact = Row(
            items.Select(item => ItemDrawer.For(item, item is Currency ? 25 : 1, DrawerOverride.Icon)).OfType<Node>()
        );
        var row = ItemDrawer.For(Item("TitleBlooded"), 1, DrawerOverride.Horizontal)!;
        // Added to the persistent root and sorted with the popups, so that the panel stands over
        // the main menu that sign-in leaves open.
        client.Host.Persistent.Add(Panel(Theme.Window, Column(header, compact, row)).At(Anchors.Centre)).Sorting =
            ShellSorting.Popups;
    }

    /// <summary>A pack of each crate kind, and beside each base crate one of its numbered variants, which looks the same.</summary>
    private static void ShowCrates(TestHost client)
    {
        // The order here is the order in the picture, so a numbered variant should stay next to
        // its base crate for the two to be compared.
        CratePrizeSprite[] kinds =
        [
            CratePrizeSprite.CrateBlue,
            CratePrizeSprite.CrateBlue3,
            CratePrizeSprite.CrateRed,
            CratePrizeSprite.CrateGold,
            CratePrizeSprite.CosmeticCrate,
            CratePrizeSprite.CrateGrey,
            CratePrizeSprite.CrateGreen2,
            CratePrizeSprite.CardsCrate,
            CratePrizeSprite.CrateDailySub,
        ];
        // Each pack gets an id of its own from its kind, such as "GalleryCrateBlue3", and the
        // kind's name below the picture tells apart crates that look the same.
        var crates = Row(
                kinds.Select(kind =>
                    Column(
                            Image(ItemPictures.Of(new ShopContainer { UniqueId = $"Gallery{kind}", Tier = kind }, 150)),
                            Literal($"{kind}", Theme.SmallText)
                        )
                        .Across(Align.Centre)
                )
            )
            .Spaced(Theme.Gap);
        client.Host.Persistent.Add(Panel(Theme.Window, crates).At(Anchors.Centre)).Sorting = ShellSorting.Popups;
    }
}
