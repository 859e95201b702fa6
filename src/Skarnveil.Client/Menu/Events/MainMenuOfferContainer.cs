/*
 * Fills a menu tile's picture with a short column of what a shop offer gives: initialising the
 * tile reads the offer's data, lets OfferRewardsDrawer arrange the rewards, and replaces the
 * column's children with one item row per reward.
 */
using Skarnveil.Client.Economy.Drawers;
using Skarnveil.Client.Economy.Shop.Offers;
using Skarnveil.Client.Economy.Shop.Screens;

namespace Skarnveil.Client.Menu.Events;

/// <summary>An offer's tile: what the offer gives, a line each, in the order in which its popup draws it.</summary>
[Template("MainMenuOfferContainer")]
public sealed class MainMenuOfferContainer : LiveopMenuContainer
{
    private const int MostDrawn = 3;

    private readonly LinearLayout rewards = Column().Spaced(Theme.SmallGap).Wide(290);

    public MainMenuOfferContainer() => AddToPicture(rewards.At(Anchors.Centre));

    public IReadOnlyList<ItemDrawer> RewardsShown => [.. rewards.Children.OfType<ItemDrawer>()];

    protected override void OnInitialize(ILiveOps liveOps)
    {
        base.OnInitialize(liveOps);
        var offer = liveOps as IShopOffer;
        // The cut to three comes after arranging, so the first three in that order are kept. A
        // reward that yields no ItemDrawer is dropped after the cut and not replaced. Content that
        // is no IShopOffer leaves the column empty.
        rewards.SetChildren(
            OfferRewardsDrawer
                .Arrange(offer is null ? [] : OfferRewardsDrawer.ShownOf(offer.GetOfferData()))
                .Take(MostDrawn)
                .Select(reward => ItemDrawer.For(reward.Item, reward.Quantity, DrawerOverride.Horizontal))
                .OfType<ItemDrawer>()
                .Select(drawer => drawer.With(shown => shown.ToggleShowInfoOnClick(false)))
        );
    }
}
