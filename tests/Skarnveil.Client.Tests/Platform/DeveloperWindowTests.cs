/*
 * Drives the developer tab of the settings through the screen, by clicks and typing, and checks
 * what each tool shows and what it changes in the client or on the server. A test signs in a
 * developer's game, follows the buttons to one tool, and runs the client for a while after each
 * action so that answers arrive. State behind the screen is read inside client.Host.Enter, which
 * puts the calling code in that game's scope. Several tests also check the limits of the tools: no
 * tab for an ordinary account, nothing granted by a preview, and no match from a bad number.
 */
using Skarnveil.Client.Account.Calls;
using Skarnveil.Client.Arena;
using Skarnveil.Client.Arena.Inspection;
using Skarnveil.Client.Collection.Options;
using Skarnveil.Client.Economy.Drawers;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.Economy.Rewards;
using Skarnveil.Client.Economy.Rewards.Debug;
using Skarnveil.Client.LiveOps;
using Skarnveil.Client.Platform.Content;
using Skarnveil.Client.Platform.Developer;
using Skarnveil.Client.Platform.Developer.Events;
using Skarnveil.Client.Platform.Developer.Play;
using Skarnveil.Client.Shell.Popups;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Tests.Menu;
using Skarnveil.Engine.Assets;
using Skarnveil.Engine.Input;
using Skarnveil.Engine.Scene;
using Skarnveil.Engine.Storage;
using Skarnveil.Engine.Text;
using Skarnveil.Protocol.Accounts;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Events.Play;
using Skarnveil.Protocol.Items;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Cards.Items;

namespace Skarnveil.Client.Tests.Platform;

public sealed class DeveloperWindowTests
{
    [Fact]
    public void A_developer_s_stores_are_the_server_s_and_a_store_s_entries_carry_the_server_s_prices()
    {
        using var game = new SignedInClient(isDeveloper: true);
        var client = game.Client;
        client.Follow("Settings/Title", "Settings/Tabs/Developer", "Settings/Developer/Stores");
        client.Run(0.5);
        var window = Assert.IsType<DebugStoresWindow>(WindowsManager.Instance.CurrentWindow);
        string[] shown;
        // The ids are copied into an array inside the scope, since the query would otherwise run
        // later, outside it.
        using (client.Host.Enter())
            shown = [.. Skarnveil.Client.Economy.Shop.Shops.Instance!.GetAllStores().Select(store => store.GetID())];
        Assert.NotEmpty(shown);
        // Find throws when there is no such node, so finding one for each store is the whole
        // check.
        Assert.All(shown, id => client.Find<Node>(DebugStoresWindow.StoreNamePrefix + id));
        // The window must show the stores the client already has. A second fetch on opening would
        // make this 2.
        Assert.Equal(1, game.Server.CountOf(Protocol.Scripts.ScriptNames.FetchStores));

        client.Click(DebugStoresWindow.StoreNamePrefix + shown[0]);
        client.Run(0.5);

        var answer = game.Server.LastResultOf(Protocol.Scripts.ScriptNames.GetStoreItems)!;
        // The answer is the server's last one, so this shows that the click asked for the very
        // store whose button was pressed.
        Assert.Equal(shown[0], (string?)answer["StoreId"]);
        var entries = answer["Store"]!.Children().ToList();
        Assert.NotEmpty(entries);
        Assert.Equal(entries.Count, window.ShownItems.Count());
        // Amounts are compared with the server's answer and not with fixed numbers, so a change of
        // prices doesn't break the test.
        Assert.StartsWith($"{entries[0]["item"]}  {entries[0]["price"]!["Amount"]} ", window.ShownItems.First());
    }

    [Fact]
    public void A_developer_brings_the_packages_up_to_date_from_the_folder_and_the_game_holds_their_content()
    {
        using var game = new SignedInClient(isDeveloper: true);
        var client = game.Client;
        client.Follow("Settings/Title", "Settings/Tabs/Developer", "Settings/Developer/Packages");
        client.Click(PackageDownloaderWindow.RunName);
        client.Run(0.5);
        // No list has been published in the game's data folder yet, so the first run is refused,
        // and the window must say so.
        Assert.True(client.Shows("DownloadUrlError"));

        using (client.Host.Enter())
        {
            // The packages are written into the folder that the running game reads, so the same
            // button succeeds the second time.
            PublishedPackages.Write(
                client.Host.Scope.Get<DataFolder>().PathOf("packages"),
                1,
                null,
                ("extra", 1, AssetBundleManagerTests.Cards)
            );
            // A copy that the sign-in sent of a card that only the package defines is held once the package is in.
            game.Player.UserInfo.Inventory.Add(new() { ItemId = "BRI_MireHerald", RemainingUses = 2 });
        }
        client.Click(PackageDownloaderWindow.RunName);
        client.Run(0.5);

        Assert.True(client.Shows("Complete"));
        // The scope is kept to the end of the test, because the content, the inventory and the
        // texts are all looked up in it.
        using var visit = client.Host.Enter();
        var herald = client.Host.Scope.Get<GameContent>().GetCard("BRI_MireHerald")!;
        Assert.Equal("Mire Herald", herald.CardName);
        // The two copies were added while no card of that id was defined. They count only once the
        // content and the inventory have both taken in the package.
        Assert.Equal(2, InventoryManager.Instance.GetOwnedCount(herald));
        Assert.Equal("From the mire", Localisation.Current.Get("Packages/Greeting"));
    }

    /// <summary>
    /// The tester is an account of its own: an unknown address is created and left signed in without an entity key, and
    /// what a later sign-in writes and reads is that account's, never the game's.
    /// </summary>
    [Fact]
    public void The_tester_creates_its_unknown_account_and_then_writes_and_reads_as_that_account_alone()
    {
        var account = new EmailCredentials { Email = "tester@example.org", Password = "correct horse" };
        using var game = new SignedInClient(isDeveloper: true);
        var client = game.Client;
        var tester = OpenTester(client, account);
        // The first click finds no account and creates one. The second only reports that the
        // tester is logged in already, so it doesn't fetch an entity key, and the write after it
        // is refused.
        client.Click(BackendTester.LoginName);
        client.Run(0.5);
        client.Click(BackendTester.LoginName);
        client.Click(BackendTester.SetPlayerDataName);
        client.Run(0.5);

        var created = tester.LoginResult?.PlayerId ?? "";
        Assert.NotEqual(game.Player.BackendId, created);
        // The lines are compared in full and in order. The filter keeps each line that begins with
        // a colour tag or doesn't end in a full stop, which drops only the plain sentence under
        // the error code.
        Assert.Equal(
            [
                "Trying to login",
                "<color=#FF0000>InvalidEmailOrPassword</color>",
                "Creating player",
                $"<color=#00FF00>Player created correctly: {created}</color>",
                "Already logged in",
                "<color=#FF0000>No entity key</color>",
            ],
            // Less the message under the refusal's code, which is the server's to word.
            tester.Lines.Where(line => line.StartsWith('<') || !line.EndsWith('.'))
        );
        Assert.True(tester.IsLogged);
        Assert.Null(tester.EntityKey);

        // Closes the tester and returns to the developer tab, which is why it is opened with
        // fromSettings next. The new tester has no entity key until it signs in again.
        client.Tap(Key.Escape);
        client.Run(1);
        tester = OpenTester(client, account, fromSettings: true);
        client.Click(BackendTester.LoginName);
        client.Run(0.5);
        // Reading comes before writing, so the first read has to report that the object is
        // missing.
        foreach (var button in new[] { BackendTester.GetPlayerDataName, BackendTester.SetPlayerDataName })
        {
            client.Click(button);
            client.Run(0.5);
        }
        // The second read finds what was just written, which shows that the write reached the
        // server under the tester's key.
        client.Click(BackendTester.GetPlayerDataName);
        client.Run(0.5);
        // Without an alliance there is none to write to: the tester tells the refusal itself, with no message over it.
        client.Click(BackendTester.SetClanDataName);
        client.Run(0.5);

        // This time the address is known, so the sign-in goes on to fetch the entity key, and it
        // is that of the account created before.
        Assert.Equal((created, EntityKey.PlayerType), tester.EntityKey);
        Assert.Equal(
            [
                "Trying to login",
                "<color=#00FF00>Logged succesfully</color>",
                "New: False",
                "Getting Entity key",
                "Entity key",
                "Player Data Get",
                "There is no object called CustomPlayerData1 in the collection",
                $"Data set to entity: {created} type {EntityKey.PlayerType}",
                "Player Data Get",
                "Success getting data",
                "<color=#FF0000>NotInAlliance</color>",
                "Not in an alliance.",
            ],
            tester.Lines
        );
        using var visit = client.Host.Enter();
        // A failed call could raise a popup over the window. The tester writes the refusal among
        // its own lines, so none may be open.
        Assert.Null(WindowsManager.Instance.PopupWindow);
        KeyedTexts? own = null;
        // Asks through the game's own connection. The test object must be missing there, or the
        // tester would have written as the signed-in player.
        ServerConnection.Instance.Send(BackendCalls.ReadEntityObjects, new Nothing(), outcome => own = outcome.Result);
        client.Run(0.5);
        Assert.DoesNotContain(BackendTester.TestEntityObjectName, own!.Data.Keys);
    }

    /// <summary>A wrong password for a known address creates nothing that signs the tester in.</summary>
    [Fact]
    public void The_tester_is_refused_a_known_address_with_a_wrong_password_and_signs_in_with_the_right_one()
    {
        var account = new EmailCredentials { Email = "tester@example.org", Password = "correct horse" };
        using var game = new SignedInClient(isDeveloper: true);
        var client = game.Client;
        // Ties the address to the game's own player, which makes it a known one and gives the id
        // expected at the end.
        using (client.Host.Enter())
            ServerConnection.Instance.Send(
                BackendCalls.RegisterEmail,
                account,
                outcome => Assert.True(outcome.Succeeded)
            );
        // The registration is answered only while the client runs. Without this step the tester
        // could come first and create the address itself.
        client.Run(0.5);
        var tester = OpenTester(client, new() { Email = account.Email, Password = account.Password + "x" });
        client.Click(BackendTester.LoginName);
        client.Run(0.5);
        Assert.False(tester.IsLogged);
        // After the failed login the tester tries to create the account, and the server refuses
        // because the address is taken.
        Assert.Contains("<color=#FF0000>EmailAlreadyInUse</color>", tester.Lines);

        // The same tester is given the right password, so the earlier refusal must not keep it
        // from signing in.
        using (client.Host.Enter())
            tester.TestAccount = account;
        client.Click(BackendTester.LoginName);
        client.Run(0.5);

        Assert.Equal(["Getting Entity key", "Entity key"], tester.Lines.TakeLast(2));
        // The right password leads to the player that registered the address, not to a new
        // account.
        Assert.Equal(game.Player.BackendId, tester.EntityKey?.Id);
    }

    /// <summary>
    /// Opens the tester and gives it the account to use. With fromSettings the developer tab must
    /// be open already, so only the last button is clicked. Otherwise the whole path is followed.
    /// </summary>
    private static BackendTester OpenTester(TestHost client, EmailCredentials account, bool fromSettings = false)
    {
        if (fromSettings)
            client.Click("Settings/Developer/Tester");
        else
            client.Follow("Settings/Title", "Settings/Tabs/Developer", "Settings/Developer/Tester");
        client.Run(0.5);
        using var visit = client.Host.Enter();
        // Single fails if an earlier tester is still in the tree, so a test has to close the first
        // before it opens another.
        var tester = client.Host.Root.FindAll<BackendTester>().Single();
        tester.TestAccount = account;
        return tester;
    }

    [Fact]
    public void Opening_the_test_picture_twice_and_releasing_it_once_holds_it_once_more_than_before()
    {
        using var game = new SignedInClient(isDeveloper: true);
        var client = game.Client;
        client.Follow("Settings/Title", "Settings/Tabs/Developer", "Settings/Developer/ContentLoader");
        // The picture may be held already by something else, so the test measures the difference
        // and not a fixed count.
        var before = Held();
        client.Click(TestDownloadablesLoader.OpenName);
        client.Click(TestDownloadablesLoader.OpenName);
        client.Click(TestDownloadablesLoader.ReleaseName);
        client.Run(0.5);

        // Two opens and one release leave 2 - 1 = 1 more than before, so each open has to count
        // for itself even though the asset is the same.
        Assert.Equal(before + 1, Held());
        Assert.True(client.Shows($"Held in the general group: {before + 1}"));

        // Asks the manager how often the picture is held in the general group. The label on the
        // screen is checked against the same number.
        int Held()
        {
            using var visit = client.Host.Enter();
            return DownloadablesManager.Instance!.CountOf(
                new AssetReference(TestDownloadablesLoader.AssetKey),
                DownloadableCacheGroup.General
            );
        }
    }

    [Fact]
    public void The_catalogues_update_runs_from_the_catalogue_behind_to_the_download_it_brings()
    {
        // Started without signing in, because the content source has to be handed over at launch.
        using var game = new SignedInClient(isDeveloper: true, signIn: false);
        var source = new CatalogueBehind();
        game.Launch(source);
        game.RunPastSignIn();
        var client = game.Client;
        client.Follow("Settings/Title", "Settings/Tabs/Developer", "Settings/Developer/ContentLoader");
        client.Click(TestDownloadablesLoader.UpdateCatalogName);
        client.Run(0.5);
        // A second click after the update must find no catalogue behind, which gives the closing
        // "Update count = 0".
        client.Click(TestDownloadablesLoader.UpdateCatalogName);
        client.Run(0.5);

        using var visit = client.Host.Enter();
        // The first five lines are the first click's: the catalogue found, its update, then the
        // size and the end of the download that the update made necessary.
        Assert.Equal(
            [
                "Update count = 1",
                "Update count = cards",
                "Updated catalog",
                "DOWNLOADABLES: Download size 4096",
                "DOWNLOADABLES: Download finished",
                "Update count = 0",
            ],
            client.Host.Root.FindAll<TestDownloadablesLoader>().Single().Lines
        );
        // One label in the list means one download. The second click must not fetch again.
        Assert.Equal(["remote"], source.Downloaded);
    }

    /// <summary>Content whose catalogue of cards is behind until it is updated, which then has 4 KB to fetch.</summary>
    private sealed class CatalogueBehind : IContentSource
    {
        /// <summary>
        /// Moves the source from one state to the next: UpdateCatalogs sets it, after which no
        /// catalogue is behind and there is something to download.
        /// </summary>
        private bool isUpdated;

        public List<string> Downloaded { get; } = [];

        /// <summary>
        /// The size is 4096 only between the update and the first download. Before it and after it
        /// there is nothing to fetch.
        /// </summary>
        public Task<long> CheckForContentUpdate(string? badge, IReadOnlyList<string> labels) =>
            Task.FromResult(isUpdated && Downloaded.Count == 0 ? 4096L : 0);

        public Task<bool> Download(IReadOnlyList<string> labels, Action<float> progress)
        {
            Downloaded.AddRange(labels);
            return Task.FromResult(true);
        }

        public Task ClearCache() => Task.CompletedTask;

        public Task<ContentLibraries> LoadLibraries() => TestServer.Content.LoadLibraries();

        public Task<IReadOnlyList<string>> CheckForCatalogUpdates() =>
            Task.FromResult<IReadOnlyList<string>>(isUpdated ? [] : ["cards"]);

        /// <summary>
        /// The value of the assignment is the answer, so this both marks the catalogues as updated
        /// and reports success.
        /// </summary>
        public Task<bool> UpdateCatalogs(IReadOnlyList<string> catalogs) => Task.FromResult(isUpdated = true);
    }

    /// <summary>The test window opens and closes as any window does; test mode sets the language, then refuses to start.</summary>
    [Fact]
    public void A_developer_opens_the_test_window_and_is_refused_test_mode()
    {
        using var game = new SignedInClient(isDeveloper: true);
        var client = game.Client;
        client.Follow("Settings/Title", "Settings/Tabs/Developer", "Settings/Developer/TestWindow");
        Assert.True(client.Shows("TEST WINDOW"));
        client.Tap(Key.Escape);
        client.Run(1);
        Assert.False(client.Shows("TEST WINDOW"));

        // Clicked on the developer tab, which is in view again once the window has closed.
        client.Click("Settings/Developer/TestMode");
        client.Run(0.5);

        // The refusal must be the only error logged. Taking the errors also clears them from the
        // client, so an expected one isn't left behind.
        Assert.Equal([TestLoginManager.WrongEnvironment], client.TakeErrors());
    }

    [Fact]
    public void An_ordinary_account_has_no_developer_tab()
    {
        using var game = new SignedInClient();
        game.Client.Follow("Settings/Title");

        // Find throws for a node that is not there. The tab must be missing altogether, not only
        // disabled.
        Assert.Throws<InvalidOperationException>(() => game.Client.Find<Node>("Settings/Tabs/Developer"));
    }

    [Fact]
    public void A_developer_switches_an_event_off_and_finds_it_held_back_after_the_restart()
    {
        using var game = new SignedInClient(isDeveloper: true);
        var client = game.Client;
        client.Follow("Settings/Title", "Settings/Tabs/Developer", "Settings/Developer/EventToggler");
        client.Click("Developer/Events/Active");
        client.Run(0.5);
        client.Click("Developer/Events/Search");
        client.Type("practice");
        client.Run(0.5);
        using (client.Host.Enter())
        {
            // The search is typed in lower case and compared without regard to case, so every
            // entry left in the list must have the word in its id.
            var listed = client.Host.Root.FindAll<DebugEventTogglerEntry>(true).Select(entry => entry.Event.GetID());
            Assert.All(listed, id => Assert.Contains("practice", id, StringComparison.OrdinalIgnoreCase));
        }

        client.Click(DebugEventTogglerWindow.ToggleEventsName);
        client.Run(0.5);
        // The event is clicked between two clicks of the toggle button, and that order is what
        // carries the choice through.
        client.Click(PracticeEventData.ClassicId);
        client.Click(DebugEventTogglerWindow.ToggleEventsName);
        client.Run(3);
        // The block has to outlive the client, so it is looked for only in the restarted one.
        game.Restart();

        // The client is taken from the game again, since the local still refers to the one from
        // before the restart.
        using var visit = game.Client.Host.Enter();
        Assert.Contains(
            PracticeEventData.ClassicId,
            LiveOpsManager.GetAllBlockedEvents().Select(liveOps => liveOps.GetID())
        );
    }

    [Fact]
    public void A_developer_previews_rewards_that_are_not_granted()
    {
        using var game = new SignedInClient(isDeveloper: true);
        var client = game.Client;
        int gold;
        // Counted before the window is opened, as the amount that must be unchanged at the end.
        using (client.Host.Enter())
            gold = Gold();
        client.Follow("Settings/Title", "Settings/Tabs/Developer", "Settings/Developer/RewardPreview");
        client.Click(DebugRewardWindow.PreviewName);
        client.Click("Developer/Rewards/Item");
        // Part of a name in capitals is enough to offer the option for gold.
        client.Type("GOL");
        client.Run(0.5);
        client.Click(DebugRewardWindow.OptionName("gold"));
        client.Click(DebugRewardWindow.DrawName);
        client.Click(DebugRewardWindow.DrawName);
        client.Run(0.5);
        // One click on preview and two on draw must have left three drawers by now, and clearing
        // must remove them all.
        Assert.Equal(3, Drawers());
        client.Click(DebugRewardWindow.ClearName);
        client.Run(0.5);
        Assert.Equal(0, Drawers());
        client.Click("Developer/Rewards/Add");
        client.Click("Developer/Rewards/Quantity");
        // A quantity of 50 makes a grant easy to notice: if collecting were real, the gold would
        // differ at the end.
        client.Type("50");
        client.Click(DebugRewardWindow.CollectName);
        client.Click(DebugRewardWindow.PreviewName);
        client.Run(1);

        using var visit = client.Host.Enter();
        Assert.True(WindowsManager.Instance.GetOpenWindow<RewardWindow>() is { } shown && shown.IsOpen());
        // The reward window is open, so the preview ran through to its display, yet the gold owned
        // is the same.
        Assert.Equal(gold, Gold());

        int Drawers() => client.Find<DebugRewardWindow>().FindAll<ItemDrawer>().Count();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_a_developer_grants_copies_from_the_card_window(bool isDeveloper)
    {
        using var game = new SignedInClient(isDeveloper: isDeveloper);
        var client = game.Client;
        RawCardScript card;
        int owned;
        using (client.Host.Enter())
        {
            // Any card will do that can be owned and is in the catalogue, other than a hero.
            card = AssetLocator
                .GetAssets<RawCardScript>()
                .First(card =>
                    card is { InventoryOptions: CardInventoryOptions.InInventory, IsOnCatalog: true }
                    && card.CardType != CardTypeOptions.Hero
                );
            // The grant is measured against this count, because a new account may own copies of
            // the card already.
            owned = InventoryManager.Instance.GetOwnedCount(card);
            WindowsManager.Instance.ShowCard(card, showOptions: true);
        }
        client.Run(0.5);

        if (!isDeveloper)
        {
            // For an ordinary account the button must not exist at all, and the test ends here as
            // there is nothing to click.
            Assert.Throws<InvalidOperationException>(() => client.Find<Node>(DebugGiveCustomCard.AddOneName));
            return;
        }
        client.Click(DebugGiveCustomCard.AddOneName);
        client.Run(1);
        client.Click("Developer/Cards/AddTen");
        client.Run(1);
        using var visit = client.Host.Enter();
        // One copy from the first button and ten from the second make 11.
        Assert.Equal(owned + 11, InventoryManager.Instance.GetOwnedCount(card));
    }

    [Fact]
    public void A_developer_plays_a_ranked_match_as_the_standing_typed_and_nothing_starts_from_a_bad_number()
    {
        using var game = new SignedInClient(isDeveloper: true);
        var client = game.Client;
        client.Follow("Settings/Title", "Settings/Tabs/Developer", "Settings/Developer/RankedPlay");
        Retype(DebugPlayWindow.LossName, "3");
        // The losses are valid and the ranking is not. One bad field must be enough to stop the
        // match.
        Retype(DebugPlayWindow.RankingName, "4x");
        client.Click(DebugPlayWindow.PlayName);
        client.Run(2);
        Assert.True(client.Shows("Both values must be whole numbers."));
        // The message alone would not prove it, so the tree is also searched for an arena.
        Assert.Empty(client.Host.Root.FindAll<ArenaScene>());

        // Only the ranking is typed again. The 3 losses must still stand in their field after the
        // refusal, as the match is checked for both.
        Retype(DebugPlayWindow.RankingName, "400");
        client.Click(DebugPlayWindow.PlayName);
        // Loading the arena takes an unknown number of frames, so the client runs until the scene
        // is there, with 60 seconds as the limit.
        client.RunUntil(() => client.Host.Root.FindAll<ArenaScene>().Any(), 60);

        using var visit = client.Host.Enter();
        var bots = client.Find<ArenaScene>().Battle.MatchData.Bots;
        // The numbers typed reach the choice of bots in the match itself, so the match is played
        // as that standing whatever the account's own is.
        Assert.Equal((3, 400), (bots.LossStreak, bots.RankedScore));

        // Puts new text in place of the old. Six backspaces are enough for fields of up to six
        // characters. A longer text would leave its start in front of the new one.
        void Retype(string field, string text)
        {
            client.Click(field);
            for (var i = 0; i < 6; i++)
                client.Tap(Key.Backspace);
            client.Type(text);
        }
    }

    /// <summary>
    /// Reads the inventory of the scope that is entered, so the caller has to have entered the
    /// game's host.
    /// </summary>
    private static int Gold() => InventoryManager.Instance.GetOwnedCount(GameCurrency.Gold);
}
