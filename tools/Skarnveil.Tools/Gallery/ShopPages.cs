using Skarnveil.Client.Economy.Shop;
using Skarnveil.Client.Economy.Shop.Screens;
using Skarnveil.Client.Platform;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Gallery;

/// <summary>The shop: each store's tab, an offer's popup with and without an earlier price, a crate's popup, the referral popup and the war banners.</summary>
internal sealed class ShopPages : IGalleryPages
{
    public IEnumerable<GalleryPage> Pages =>
        [
            Page("offers", client => client.Click("Offers")),
            Page("packs", client => client.Click("Packs")),
            Page(
                "crate",
                client =>
                {
                    client.Click("Packs");
                    client.Run(1);
                    client.Click("Open CorePackCrate");
                }
            ),
            Page("daily", client => client.Click("Daily Cards")),
            Page("gold", client => client.Click("Gold")),
            Page("vault", client => client.Click("The Vault")),
            Page(
                "vault-rewards",
                client =>
                {
                    client.Click("The Vault");
                    client.Run(1);
                    client.Click("MenuShop/Gacha/Open");
                    client.Run(0.6);
                }
            ),
            Page(
                "bundle",
                client =>
                {
                    client.Click("Offers");
                    client.Run(1);
                    client.Click("Open StarterBundle");
                }
            ),
            Page(
                "bundle-discount",
                client =>
                {
                    var starter = Shops
                        .Instance!.GetAllOffers(includeBlockedOffers: true)
                        .Single(offer => offer.GetID() == "StarterBundle");
                    starter.GetBaseData().drawData.showPreviousPrice = true;
                    starter.GetBaseData().drawData.previousPrice = new() { sku = "premium_vorrak" };
                    client.Click("Offers");
                    client.Run(1);
                    client.Click("Open StarterBundle");
                },
                testStore: true
            ),
            Page(
                "bundle-v2",
                client =>
                {
                    client.Click("Offers");
                    client.Run(1);
                    client.Click("Open WarChest");
                }
            ),
            Page(
                "referral",
                client =>
                {
                    client.Click("Offers");
                    client.Run(1);
                    client.Click("Buy ReferralOffer");
                    client.Run(1);
                    client.Click(WindowsManager.Instance.GetOpenWindow<ReferralPopupWindow>()!.ReferredPlayerInput);
                    client.Type(SignedInClient.PlayerName);
                    client.Click("MenuShop/referral/Send");
                }
            ),
            Page("premium", client => client.Click("MainMenu/PurchasePremium/Open")),
        ];

    /// <param name="testStore">Whether the shop sells through the test store, which gives prices in money their texts.</param>
    private static GalleryPage Page(string name, Action<TestHost> show, bool testStore = false) =>
        new(
            $"shop-{name}",
            client =>
            {
                using (client.Host.Enter())
                    ClientSettings.Current.useTestStore = testStore;
                SignedInClient.SignIn(client);
                client.Run(1);
                client.Click("MainMenu/Navigation/Shop");
                client.Run(1);
                show(client);
                client.Run(1.2);
            }
        );
}
