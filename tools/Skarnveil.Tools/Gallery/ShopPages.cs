/*
 * Builds the pages that drive a signed-in player through the shop by clicking named buttons. Most
 * go through Page, which sets the store, signs in, opens the shop from the navigation bar, runs
 * the page's own steps and then lets the picture settle. Those steps therefore start with the shop
 * already open and need no run after their last click. The booster menu is laid over a picture
 * without opening the shop, so it signs in and runs the client by itself.
 */
using Skarnveil.Client.Art;
using Skarnveil.Client.Economy.Boosts;
using Skarnveil.Client.Economy.Rewards;
using Skarnveil.Client.Economy.Shop;
using Skarnveil.Client.Economy.Shop.Screens;
using Skarnveil.Client.Platform;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Engine.Input;
using Skarnveil.Engine.Ui;
using Skarnveil.Testing;
using static Skarnveil.Client.Widgets.Kit;

namespace Skarnveil.Tools.Gallery;

/// <summary>The shop: each store's tab, Warden's Hall with and without a seal, the booster menu, an offer's popup with and without an earlier price, a crate's popup, the referral popup and the war banners.</summary>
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
                    // Time passes between choosing the tab and clicking inside it, as on the other
                    // pages that go on to open something from a tab.
                    client.Click("Packs");
                    client.Run(1);
                    client.Click("Open CorePackCrate");
                }
            ),
            Page("daily", client => client.Click("Daily Cards")),
            Page("gold", client => client.Click("Gold")),
            Page("warden", client => client.Click("Warden's Hall"), isDeveloper: true),
            Page(
                "warden-sealed",
                client =>
                {
                    client.Click("Warden's Hall");
                    client.Run(1);
                    client.Click("MenuShop/Warden/DebugGrant");
                    // The reward window comes some time after the click, so the client runs until
                    // it is open. Only then can Escape, pressed 1.5 later, reach it, and Page's
                    // last run shows what is left behind.
                    client.RunUntil(() => WindowsManager.Instance.GetOpenWindow<RewardWindow>() is not null);
                    client.Run(1.5);
                    client.Tap(Key.Escape);
                },
                isDeveloper: true
            ),
            Page("vault", client => client.Click("The Vault")),
            Page(
                "vault-rewards",
                client =>
                {
                    client.Click("The Vault");
                    client.Run(1);
                    client.Click("MenuShop/Gacha/Open");
                    // Page adds its own 1.2 after this, so the picture is taken 1.8 after the
                    // click.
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
                    // Blocked offers are included so that the lookup does not depend on whether
                    // the offer may be shown now. Single throws unless exactly one offer has the
                    // ID.
                    var starter = Shops
                        .Instance!.GetAllOffers(includeBlockedOffers: true)
                        .Single(offer => offer.GetID() == "StarterBundle");
                    // The offer's own data is changed before its popup is opened. The earlier
                    // price is given as a Sku, and the test store chosen for this page supplies
                    // the text for such a price.
                    starter.GetBaseData().DrawData.ShowPreviousPrice = true;
                    starter.GetBaseData().DrawData.PreviousPrice = new() { Sku = "premium_vorrak" };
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
                    // The input is clicked as an object taken from the open window, so the popup
                    // must be up by now. The click puts the typing there.
                    client.Click(WindowsManager.Instance.GetOpenWindow<ReferralPopupWindow>()!.ReferredPlayerInput);
                    client.Type(SignedInClient.PlayerName);
                    client.Click("MenuShop/referral/Send");
                }
            ),
            Page("premium", client => client.Click("MainMenu/PurchasePremium/Open")),
            Page("premium-test-store", client => client.Click("MainMenu/PurchasePremium/Open"), testStore: true),
            new(
                "shop-boosters",
                client =>
                {
                    // ShowAllBoosters is called once the menu is in the scene, over a picture that
                    // fills the screen behind it.
                    SignedInClient.SignIn(client);
                    var menu = new BoostMenu();
                    client.Add(Stack(Image(DuskSkyline.Picture).Fill(), menu).Fill());
                    menu.ShowAllBoosters();
                    client.Run(1.2);
                }
            ),
        ];

    /// <param name="testStore">Whether the shop sells through the test store, which gives prices in money their texts.</param>
    /// <param name="isDeveloper">Whether the player has developer rights, which show the developer's buttons.</param>
    private static GalleryPage Page(
        string name,
        Action<TestHost> show,
        bool testStore = false,
        bool isDeveloper = false
    ) =>
        new(
            $"shop-{name}",
            client =>
            {
                // Written for false as well as true, so a page gets its own choice whatever the
                // setting held before. It is set ahead of the sign-in, before the shop is opened.
                using (client.Host.Enter())
                    ClientSettings.Current.UseTestStore = testStore;
                SignedInClient.SignIn(client, isDeveloper: isDeveloper);
                client.Run(1);
                client.Click("MainMenu/Navigation/Shop");
                client.Run(1);
                show(client);
                client.Run(1.2);
            }
        );
}
