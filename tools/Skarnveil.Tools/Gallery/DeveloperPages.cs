/*
 * Builds the gallery's pages of the developer tools by driving a test client signed in as a
 * developer. Pages made by Menu open the settings, go to the developer tab, press a tool's button
 * there and run one more second. The card grant, card picker and console arrange themselves from
 * sign-in onwards, the last two by way of OpenBattleSettings, which takes a practice battle to the
 * player's turn. Game singletons are used inside a client.Host.Enter() scope, while clicks and
 * runs are made outside it.
 */
using Skarnveil.Client.Account.Calls;
using Skarnveil.Client.Arena;
using Skarnveil.Client.Arena.Hud;
using Skarnveil.Client.Arena.Hud.Developer;
using Skarnveil.Client.Arena.Inspection;
using Skarnveil.Client.Economy.Rewards.Debug;
using Skarnveil.Client.LiveOps.Play;
using Skarnveil.Client.Menu.Practice;
using Skarnveil.Client.Online;
using Skarnveil.Client.Platform.Developer;
using Skarnveil.Client.Platform.Developer.Events;
using Skarnveil.Client.Platform.Developer.Play;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Engine.Assets;
using Skarnveil.Engine.Scene;
using Skarnveil.Protocol.Accounts;
using Skarnveil.Protocol.Calls;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Cards.Items;
using Skarnveil.Rules.Decks;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Gallery;

/// <summary>The developers' tools: their tab of the settings, the event toggler, the reward preview and its bench of item drawers, the server's stores, the package downloader, the content test loader, the tester of the server, the test window, the play window, the grant of copies in the card window, the battle's card picker and its console.</summary>
internal sealed class DeveloperPages : IGalleryPages
{
    /// <summary>
    /// Entries written with new hand over a whole arrangement, so those methods sign in and make
    /// their closing run themselves.
    /// </summary>
    public IEnumerable<GalleryPage> Pages =>
        [
            Menu("tools", _ => { }),
            Menu(
                "events",
                client =>
                {
                    client.Click("Settings/Developer/EventToggler");
                    client.Run(0.6);
                    client.Click("Developer/Events/Active");
                    client.Run(0.4);
                    // An entry's button is named by its event's id, which is read from the first
                    // entry listed, so no id is fixed here. First throws if no entry is listed.
                    client.Click(client.Host.Root.FindAll<DebugEventTogglerEntry>().First().Event.GetID());
                }
            ),
            Menu(
                "rewards",
                client =>
                {
                    client.Click("Settings/Developer/RewardPreview");
                    client.Run(0.6);
                    client.Click("Developer/Rewards/Item");
                    client.Type("gold");
                }
            ),
            Menu(
                "reward-drawers",
                client =>
                {
                    client.Click("Settings/Developer/RewardPreview");
                    client.Run(0.6);
                    client.Click("Developer/Rewards/Item");
                    client.Type("gold");
                    client.Run(0.4);
                    // The window builds an option's name from the item's id, so the argument has
                    // to match the text typed above. The 0.4 second run gives the list time to
                    // offer it, and the option must be chosen before the draw button is pressed.
                    client.Click(DebugRewardWindow.OptionName("gold"));
                    client.Click(DebugRewardWindow.DrawName);
                }
            ),
            Menu(
                "content",
                client =>
                {
                    client.Click("Settings/Developer/ContentLoader");
                    client.Run(0.6);
                    client.Click(TestDownloadablesLoader.OpenName);
                    client.Click("Developer/Content/Image");
                }
            ),
            Menu(
                "tester",
                client =>
                {
                    // The tester signs in to an address of its own, which the gallery's account is given first.
                    var account = new EmailCredentials { Email = "tester@example.org", Password = "gallery tester" };
                    using (client.Host.Enter())
                        ServerConnection.Instance.Send(BackendCalls.RegisterEmail, account);
                    // Nothing awaits the registration sent above. This click and the run after it
                    // pass before the login that needs the account.
                    client.Click("Settings/Developer/Tester");
                    client.Run(0.6);
                    // Hands the tester the same credentials object that was registered, so its
                    // login matches an existing account. Single throws unless exactly one tester
                    // is on screen.
                    using (client.Host.Enter())
                        client.Host.Root.FindAll<BackendTester>().Single().TestAccount = account;
                    foreach (
                        var button in new[]
                        {
                            BackendTester.LoginName,
                            BackendTester.SetPlayerDataName,
                            BackendTester.GetPlayerDataName,
                        }
                    )
                    {
                        // The order matters: the data calls follow the login, and the data is set
                        // before it is read back. Each call gets half a second before the next
                        // button.
                        client.Click(button);
                        client.Run(0.5);
                    }
                }
            ),
            Menu(
                "test-window",
                client =>
                {
                    client.Click("Settings/Developer/TestWindow");
                    client.Run(0.6);
                }
            ),
            Menu(
                "stores",
                client =>
                {
                    client.Click("Settings/Developer/Stores");
                    client.Run(0.6);
                    // Store buttons are named by a prefix and the store's id, so this opens the
                    // one for BoosterStore.
                    client.Click(DebugStoresWindow.StoreNamePrefix + "BoosterStore");
                }
            ),
            Menu(
                "packages",
                client =>
                {
                    client.Click("Settings/Developer/Packages");
                    client.Run(0.6);
                    client.Click(PackageDownloaderWindow.RunName);
                }
            ),
            Menu(
                "play",
                client =>
                {
                    client.Click("Settings/Developer/RankedPlay");
                    client.Run(0.6);
                    // Clicking the loss field directs the typing that follows to it.
                    client.Click(DebugPlayWindow.LossName);
                    client.Type("2");
                }
            ),
            new("developer-card-grant", ShowCardGrant),
            new("developer-card-picker", ShowCardPicker),
            new("developer-console", ShowConsole),
        ];

    /// <summary>
    /// Shared path to the developer tab. It signs in with isDeveloper set and leaves the tab open,
    /// so an arrangement only has to press its own tool's button.
    /// </summary>
    private static GalleryPage Menu(string name, Action<TestHost> show) =>
        new(
            $"developer-{name}",
            client =>
            {
                SignedInClient.SignIn(client, isDeveloper: true);
                client.Run(1);
                // The tab lies inside the settings, so the settings open first and half a second
                // passes before the tab is pressed.
                foreach (var button in new[] { "Settings/Title", "Settings/Tabs/Developer" })
                {
                    client.Click(button);
                    client.Run(0.5);
                }
                show(client);
                client.Run(1);
            }
        );

    private static void ShowCardGrant(TestHost client)
    {
        SignedInClient.SignIn(client, isDeveloper: true);
        client.Run(1);
        // The asset search is an argument of ShowCard, so it runs inside the scope too. It takes
        // the first catalog Minion that can be in an inventory, held or not.
        using (client.Host.Enter())
            WindowsManager.Instance.ShowCard(
                AssetLocator
                    .GetAssets<RawCardScript>()
                    .First(card =>
                        card is { InventoryOptions: CardInventoryOptions.InInventory, IsOnCatalog: true }
                        && card.CardType == CardTypeOptions.Minion
                    ),
                showOptions: true
            );
        client.Run(1.2);
    }

    private static void ShowCardPicker(TestHost client)
    {
        // Returns with the battle's settings open, which is where the picker's button is.
        OpenBattleSettings(client);
        client.Click("Battle/Settings/CardPicker");
        client.Run(0.5);
        // The picker opens on the cards of the current deck.
        client.Click(client.Host.Root.FindAll<CardOptionViewHolder>().First());
        client.Run(1);
    }

    private static void ShowConsole(TestHost client)
    {
        OpenBattleSettings(client);
        client.Click(BattleSettingsWindow.ConsoleName);
        client.Run(1);
    }

    /// <summary>
    /// Leaves the client in a practice battle, on the player's turn, with the settings open. Both
    /// battle pages begin here.
    /// </summary>
    private static void OpenBattleSettings(TestHost client)
    {
        SignedInClient.SignIn(client, isDeveloper: true);
        client.Run(1);
        // Starts the battle with the deck of the Classic practice event, so no deck has to be
        // chosen in the menu.
        using (client.Host.Enter())
            PracticeBattles.Start(
                MatchMakerManager.Instance,
                WindowsManager.Instance,
                PracticeEvent.For(PlayModes.Classic)!.GetEventDeck()!
            );
        // The battle's loading has no fixed length, so this waits for the mulligan's button to
        // exist, then allows a second before pressing it.
        client.RunUntil(() => client.Host.Root.FindAll<Node>().Any(node => node.Name == "Battle/Mulligan/ButtonDone"));
        client.Run(1);
        client.Click("Battle/Mulligan/ButtonDone");
        // Read only once the mulligan has shown that the battle is up, since the cast throws in
        // any other scene.
        var battle = ((ArenaScene)client.Host.Scenes.Current!).Battle;
        // All three conditions must hold at once: the player's turn, actions allowed and an idle
        // runner. If the opponent starts, the wait lasts through that turn. A null battle or
        // player fails the pattern, so it prolongs the wait without throwing.
        client.RunUntil(() =>
            battle is { Turn.PlayerTurnFlag: true, Player.ActionsAllowed: true, Runner.IsIdle: true }
        );
        client.Run(1);
        client.Click("Battle/HUD/Settings");
        client.Run(0.5);
    }
}
