/*
 * Times the shop on one signed-in client and reports two medians in milliseconds. The openings
 * come first, each followed by an untimed close, and then one list of made-up offers is put in
 * order again and again.
 */
using Skarnveil.Client.Economy.Shop.Offers;
using Skarnveil.Client.Economy.Shop.Screens;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Protocol.Shop;
using Skarnveil.Rules.Cards.Items;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Bench;

/// <summary>The shop's opening with every store's tab and list, and the sorting of 500 offers by rarity.</summary>
internal sealed class ShopBenchmark : IBenchmark
{
    public string Name => "shop";

    public IEnumerable<Measure> Run()
    {
        using var client = new TestHost();
        SignedInClient.SignIn(client);
        client.Run(1);
        List<double> openings = [];
        for (var opening = 0; opening < 10; opening++)
        {
            // The step is timed with the opening, so work left to the next frame counts too.
            openings.Add(
                Timing.Milliseconds(() =>
                {
                    WindowsManager.Instance.OpenWindow<ShopWindow>();
                    client.Step();
                })
            );
            WindowsManager.Instance.CloseWindow<ShopWindow>();
            client.Run(0.5);
        }
        IReadOnlyList<IShopOffer> offers = [.. Enumerable.Range(0, 500).Select(Offer)];
        List<double> sorts = [];
        for (var sort = 0; sort < 50; sort++)
            sorts.Add(
                Timing.Milliseconds(() =>
                    ShopScreenRules.Ordered(offers, ShopItemsOrder.RarityHighToLow, bySoldItem: false)
                )
            );
        // The median is read by place, so the times must be sorted first; of 10 openings it is the
        // sixth shortest, of 50 sorts the 26th.
        openings.Sort();
        sorts.Sort();
        return [new("open", openings[openings.Count / 2], "ms"), new("sort-500-offers", sorts[sorts.Count / 2], "ms")];
    }

    /// <summary>
    /// Rarities cycle through 0 to 4, so 500 offers hold 100 of each, interleaved: offer 7 gets 2.
    /// </summary>
    private static ShopOfferEvent Offer(int index)
    {
        var offer = new ShopOfferEvent();
        offer.LoadEventData(
            new ShopOfferData { EventId = $"Offer{index}", Rarity = (CardRarity)(index % 5) },
            null,
            null
        );
        return offer;
    }
}
