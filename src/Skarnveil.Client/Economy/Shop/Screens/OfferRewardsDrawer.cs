using Skarnveil.Client.Economy.Drawers;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Client.Economy.Shop.Screens;

/// <summary>
/// The rewards of an offer, each drawn with its own quantity: the first container, the currencies, then the rest. A reward
/// whose item is unknown, or that reward screens do not show, is left out.
/// </summary>
public sealed class OfferRewardsDrawer : LinearLayout
{
    /// <param name="room">The width that the rewards share: more of them are drawn smaller, so that every one fits.</param>
    public OfferRewardsDrawer(float side = 150, int mostDrawn = 6, float room = float.PositiveInfinity)
        : base(Axis.Horizontal) =>
        (Spacing, Justification, Alignment, Side, MostDrawn, Room) = (
            Theme.SmallGap,
            Align.Centre,
            Align.Centre,
            side,
            mostDrawn,
            room
        );

    public float Side { get; }

    public float Room { get; }

    /// <summary>The rewards after these are not drawn.</summary>
    public int MostDrawn { get; }

    public IReadOnlyList<ItemDrawer> Drawers => [.. Children.OfType<ItemDrawer>()];

    /// <summary>The rewards in the order in which they are drawn.</summary>
    public static IReadOnlyList<(ObtainableItem Item, int Quantity)> Arrange(IEnumerable<RewardInfo> rewards)
    {
        var shown = rewards
            .Select(reward => (Item: reward.ItemReference.Reference, reward.Quantity))
            .Where(reward => reward.Item is { ShowOnRewardScreen: true })
            .Select(reward => (reward.Item!, reward.Quantity))
            .ToList();
        return
        [
            .. shown.Where(reward => reward.Item1 is ShopContainerBase).Take(1),
            .. shown.Where(reward => reward.Item1 is Currency),
            .. shown.Where(reward => reward.Item1 is not (ShopContainerBase or Currency)),
        ];
    }

    /// <summary>One copy of one item is drawn as its picture alone, larger: its name is the entry's own already.</summary>
    public void DrawRewards(IEnumerable<RewardInfo> rewards)
    {
        var arranged = Arrange(rewards);
        if (arranged is [(not Currency and var item, 1)] && ItemDrawerConfig.Of(item) is { } kind)
        {
            SetChildren([kind.Picture(item, Side * 1.6f)]);
            return;
        }
        var drawers = arranged
            .Take(MostDrawn)
            .Select(reward => ItemDrawer.For(reward.Item, reward.Quantity, DrawerOverride.Icon))
            .OfType<ItemDrawer>()
            .ToList();
        var side = Math.Min(Side, (Room - Spacing * (drawers.Count - 1)) / Math.Max(drawers.Count, 1));
        SetChildren(drawers.Select(drawer => drawer.Sized(side)));
    }

    /// <summary>The rewards of an offer's definition, with currencies named by their codes.</summary>
    public static IEnumerable<RewardInfo> RewardsOf(ShopOfferBase offer) =>
        offer is ShopOfferData { Offer: { } contents }
            ? contents.ToRewards(currency => currency.ToCurrency()?.GetID())
            : offer.Items;

    /// <summary>What is drawn of an offer: its rewards, then what it lists only to be shown.</summary>
    public static IEnumerable<RewardInfo> ShownOf(ShopOfferBase offer) =>
        offer is ShopOfferDataV2 listed ? RewardsOf(offer).Concat(listed.DisplayOnlyOffers) : RewardsOf(offer);
}
