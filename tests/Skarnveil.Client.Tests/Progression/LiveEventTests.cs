/*
 * Plays the pass, the raid, the team war and the inbox through the menu as a player would, and
 * checks what is paid, what is sent to the server and what a restart finds. Each test gets a fresh
 * client whose server reads event data rewritten by Reachable, so that early levels can be claimed
 * without playing for them. Small helpers open tabs, win a battle, close rewards or move the clock
 * past an event's end. Amounts are compared with a value read just before the action, and objects
 * are looked up again after a restart.
 */
using System.Globalization;
using Newtonsoft.Json.Linq;
using Skarnveil.Client.Account.Local;
using Skarnveil.Client.Account.Segments;
using Skarnveil.Client.Collection.WhereToGet;
using Skarnveil.Client.Economy;
using Skarnveil.Client.Economy.Drawers;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.Economy.Rewards;
using Skarnveil.Client.LiveOps;
using Skarnveil.Client.LiveOps.Events;
using Skarnveil.Client.LiveOps.News;
using Skarnveil.Client.LiveOps.News.Screens;
using Skarnveil.Client.LiveOps.Scoring;
using Skarnveil.Client.LiveOps.Scoring.Screens;
using Skarnveil.Client.Menu;
using Skarnveil.Client.Menu.Events;
using Skarnveil.Client.Menu.Navigation;
using Skarnveil.Client.Platform;
using Skarnveil.Client.Platform.Analytics;
using Skarnveil.Client.Progression.Missions;
using Skarnveil.Client.Progression.Passes;
using Skarnveil.Client.Progression.Raids;
using Skarnveil.Client.Shell.Popups;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Social.Profile;
using Skarnveil.Client.Social.Profile.Tabs;
using Skarnveil.Client.Widgets;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Client.Widgets.Texts;
using Skarnveil.Core.Identity;
using Skarnveil.Core.Json;
using Skarnveil.Engine.Assets;
using Skarnveil.Engine.Input;
using Skarnveil.Engine.Text;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Events.Scoring;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.PlayerData;
using Skarnveil.Protocol.Progression.Points;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Protocol.Shop;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Cards.Items;
using Skarnveil.Testing;

namespace Skarnveil.Client.Tests.Progression;

/// <summary>
/// The pass and the raid, reached through the menu's tile of live events. The pass opens its first free and premium
/// levels at once, the first with a border, and the third for gold; the raid's first milestone is reached by everybody and costs medals.
/// </summary>
public sealed class LiveEventTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test, so this client and its
    /// server are never shared between tests.
    /// </summary>
    private readonly SignedInClient game = new(isDeveloper: true, content: TestServer.Replacing(File, Reachable));

    /// <summary>
    /// Inside this class the name hides System.IO.File, which is why that type is written out in
    /// full where the analytics file is read.
    /// </summary>
    private const string File = "server/events/ScoringEvent.json";

    /// <summary>
    /// Reachable adds this border to the pass's first level; claiming that level is how the border
    /// tests obtain it.
    /// </summary>
    private const string PassBorder = "BorderSeason";

    private TestHost Client => game.Client;

    /// <summary>
    /// Counts calls and not paid rewards, so a second press that reached the server would show even
    /// if it paid nothing.
    /// </summary>
    private int Claims => game.Server.CountOf(CloudHandle.CollectExpansionPassEvent);

    private static int Gold => InventoryManager.Instance.GetOwnedCount(GameCurrency.Gold);

    private static int Medals => InventoryManager.Instance.GetOwnedCount(GameCurrency.RaidMedals);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Rewrites the shipped event data: the pass's first two levels and the raid's first milestone
    /// need no score. The raid's milestone has a collective threshold besides the player's own, and
    /// both have to be zero for it to open. Single makes the setup fail loudly if either event is
    /// missing or listed twice.
    /// </summary>
    private static string Reachable(string shipped)
    {
        var events = JArray.Parse(shipped);
        var levels = (JArray)events.Single(e => (string?)e["eventId"] == "Pass")["milestones"]!;
        (levels[0]["scoreToUnlock"], levels[1]["scoreToUnlock"]) = (0, 0);
        ((JArray)levels[0]["rewards"]!).Add(new JObject { ["item"] = PassBorder, ["quantity"] = 1 });
        var raid = (JArray)events.Single(e => (string?)e["eventId"] == "Raid")["scoringMilestones"]!;
        (raid[0]["scoreToUnlock"], raid[0]["collectiveScoreToUnlock"]) = (0, 0);
        return events.ToString();
    }

    private LiveEventsWindow OpenLiveEvents(string tab) => Client.OpenLiveEvents(tab);

    /// <summary>Asks to reach a level of the pass with gold, and says yes to its price.</summary>
    private void BuyLevel(int level)
    {
        // Levels count from 0 in the names of the buttons, so BuyLevel(2) buys the third level.
        Client.Click($"PassLevelUp{level}");
        Client.Run(0.5);
        Client.Click("Spend the gold");
        Client.Run(1);
    }

    private void CloseRewards()
    {
        // Time runs first so that the claim's answer can arrive and open the window; checked at
        // once, the loop would find nothing to close.
        Client.Run(0.5);
        // One claim may show several reward windows in turn, so the loop goes on until none is
        // open.
        while (WindowsManager.Instance.GetOpenWindow<RewardWindow>() is not null)
        {
            Client.Tap(Key.Escape);
            Client.Run(0.5);
        }
    }

    /// <summary>A second press where the pointer stands, while the first claim's answer is awaited.</summary>
    private void PressAgain()
    {
        // Presses without moving the pointer, so it hits whatever now lies under it, as a hasty
        // double click does.
        Client.Press();
        Client.Release();
    }

    /// <summary>Another tab of the window of live events that is open.</summary>
    private T OpenTab<T>(string tab)
        where T : WindowTabBase
    {
        // The tab is fetched from the window that is already open, so one of the helpers that open
        // live events must have run before.
        Client.Click(tab);
        Client.Run(1);
        return WindowsManager.Instance.GetOpenWindow<LiveEventsWindow>()!.GetTab<T>()!;
    }

    private static TwoSidesEvent War =>
        LiveOpsManager.GetHandler<ScoringEventHandler>()!.GetEvents<TwoSidesEvent>().Single();

    private static ExpansionPassEventTab PassTab(LiveEventsWindow window) => window.GetTab<ExpansionPassEventTab>()!;

    /// <summary>
    /// The first four levels are enough to cover each case used here: free, premium, bought with
    /// gold, and the one after those.
    /// </summary>
    private static ScoringMilestone.State[] States(ExpansionPassEventTab tab) =>
        [.. tab.RewardSelector.Items.Take(4).Select(item => item.CurrentState)];

    [Fact]
    public void The_pass_is_levelled_and_claimed_free_and_premium_by_pointer_and_a_double_press_pays_once()
    {
        // The choice of the test store is saved before the restart, so that the new run starts
        // with it and the premium can be bought without a real shop.
        ClientSettings.Current.UseTestStore = true;
        game.Player.SavePlayerData();
        game.Restart();
        var tab = PassTab(OpenLiveEvents("Expansion Pass"));
        // The first two levels both need no score, yet the second stays shut because it is a
        // premium level.
        Assert.Equal(
            [
                ScoringMilestone.State.Unlocked,
                ScoringMilestone.State.LockedBecauseNotPremium,
                ScoringMilestone.State.Locked,
                ScoringMilestone.State.Locked,
            ],
            States(tab)
        );
        // The levels out of sight are drawn once they come into view, or all at once after a claim.
        Assert.False(tab.RewardSelector.Items[^1].IsDrawn);

        // A refused claim gives input back and leaves the level to claim again.
        game.Server.FailNext(CloudHandle.CollectExpansionPassEvent, BackendErrorCode.NotAllowed);
        Client.Click("PassClaim0");
        Client.Run(0.5);
        // The popup that reports the refusal is closed through its last button; while it stands,
        // the level below cannot be clicked.
        Client.Click(WindowsManager.Instance.PopupWindow!.FindAll<TolvaneButton>().Last());
        Client.Run(0.5);
        Client.TakeErrors();
        Assert.True(EventSystemController.IsEnabled);
        Assert.Equal(ScoringMilestone.State.Unlocked, States(tab)[0]);

        // Read after the refused claim, so that call is not part of the difference: one claim sent
        // and 100 gold gained, in spite of two presses.
        var (gold, sent) = (Gold, Claims);
        Client.Click("PassClaim0");
        PressAgain();
        CloseRewards();
        Assert.Equal((gold + 100, 1), (Gold, Claims - sent));
        Assert.All(tab.RewardSelector.Items, item => Assert.True(item.IsDrawn));

        // Premium is needed for the second level: the last season's premium is not this season's, and pressed, the
        // level says so and claims nothing.
        var premium = tab.CurrentEvent!.Data.PremiumItem.TargetId!;
        // The season's number is what follows "Pass" in the event's id: an id of Pass7 would give
        // 7, and 6 for the last season.
        var season = int.Parse(tab.CurrentEvent.Data.EventId["Pass".Length..], CultureInfo.InvariantCulture);
        var lastSeason = PremiumItem.SeasonIdOf("PassPremium", season - 1);
        Assert.Equal(PremiumItem.SeasonIdOf("PassPremium", season), premium);
        game.Grant(new RewardInfo(lastSeason, 1));
        Client.Run(0.5);
        Assert.Equal(
            $"Expansion premium pass, season {season - 1}",
            AssetLocator.GetAsset<PremiumItem>(lastSeason)!.LocalizedName
        );
        // The old premium is really owned, so the level that stays shut below is not explained by
        // a grant that failed.
        Assert.Equal(1, InventoryManager.Instance.GetOwnedCount<IIdentifiable>(lastSeason));
        // Refreshed by hand so that the state is worked out with the old premium in the inventory,
        // not left over from before the grant.
        tab.RefreshRewards();
        Assert.Equal(ScoringMilestone.State.LockedBecauseNotPremium, States(tab)[1]);
        Assert.False(tab.PremiumPanel.ShowsPremium);
        // A locked premium level's button has "premium" in its name; once the premium is bought,
        // the same level is claimed through plain PassClaim1.
        Client.Click("PassClaim1 premium");
        Client.Run(0.3);
        // Still the single claim from before: pressing the locked level sent nothing.
        Assert.Equal(sent + 1, Claims);
        Client.Click(ExpansionPassPurchasePremiumPanel.PurchaseName);
        // The purchase takes several steps to finish, so the test waits for the panel and not for
        // a fixed time.
        Client.RunUntil(() => tab.PremiumPanel.ShowsPremium);
        CloseRewards();
        Assert.Equal(1, InventoryManager.Instance.GetOwnedCount<IIdentifiable>(premium));
        Assert.Equal(ScoringMilestone.State.Unlocked, States(tab)[1]);
        Assert.Contains("25%", tab.PremiumPanel.ExtraPointsText, StringComparison.Ordinal);
        Client.Click("PassClaim1");
        CloseRewards();

        // The third level lacks 220 points, which the server sells at 2 points a gold.
        Assert.True(tab.RewardSelector.Items[2].OffersLevelUp);
        // Read again because the claims above may have paid gold, and the price must be measured
        // from here.
        gold = Gold;
        // A dropped purchase gives input back and takes nothing.
        game.Server.FailNext(CloudHandle.LevelUpExpansionPassEvent, BackendErrorCode.ConcurrentEdit);
        BuyLevel(2);
        Assert.True(EventSystemController.IsEnabled);
        Assert.Equal(gold, Gold);
        // Gold spent is not given back, so the price is asked about first; a price refused spends nothing.
        Client.Click("PassLevelUp2");
        Client.Run(0.5);
        // 220 missing points at 2 points a gold make 110 gold.
        Assert.Contains("110 gold", WindowsManager.Instance.PopupWindow?.Message.Text, StringComparison.Ordinal);
        Client.Click("Cancel");
        Client.Run(1);
        Assert.Equal(gold, Gold);
        BuyLevel(2);
        Assert.Equal(gold - 110, Gold);
        var pass = ScoringEventHandler.Instance!.GetEvents<ExpansionPassEvent>().First();
        // Exactly one record of this sale may exist, so neither the dropped purchase nor the
        // cancelled one was reported.
        var levelUp = Assert.Single(
            RecordedAnalytics.Events(game, "transaction"),
            entry => (string?)entry["productID"] == $"[LEVELUP] {pass.GetID()} - 2"
        );
        // The points count as what was received and the gold as what was spent, so the record
        // shows a trade of 220 for 110.
        Assert.Equal(
            ("TRADE", 220, 110),
            (
                (string?)levelUp["transactionType"],
                (int?)levelUp["itemsReceived"]![0]!["amount"],
                (int?)levelUp["virtualCurrenciesSpent"]![0]!["amount"]
            )
        );
        Client.Click("PassClaim2");
        CloseRewards();
        Assert.Equal(
            [
                ScoringMilestone.State.Collected,
                ScoringMilestone.State.Collected,
                ScoringMilestone.State.Collected,
                ScoringMilestone.State.Unlocked,
            ],
            States(tab)
        );

        // After a restart the fourth level must still be open, so the bought points were kept by
        // the server.
        game.Restart();
        Assert.Equal(ScoringMilestone.State.Unlocked, States(PassTab(OpenLiveEvents("Expansion Pass")))[3]);
        Assert.Empty(Client.TakeErrors());
    }

    [Fact]
    public void A_premium_level_s_reward_wears_the_pass_s_premium_badge_and_a_free_one_none()
    {
        var tab = PassTab(OpenLiveEvents("Expansion Pass"));
        var pass = ScoringEventHandler.Instance!.GetEvents<ExpansionPassEvent>().First();
        // The picture expected as a badge is the one of this pass's own premium item, asked for at
        // size 56.
        var premium = ItemPictures.Of(pass.Data.PremiumItem.Reference!, 56);
        // Levels out of view are not drawn yet and would have no drawer to look at, so they are
        // left out.
        var badges = tab
            .RewardSelector.Items.Where(item => item.IsDrawn)
            .Select(item =>
                (pass.Milestones[item.MilestoneIndex].IsPremium, item.FindAll<ItemDrawer>().Single().PremiumBadge)
            )
            .ToList();

        Assert.All(badges, level => Assert.Equal(level.IsPremium ? premium : null, level.PremiumBadge));
        // Without a premium level among those drawn, the check above would pass without ever
        // comparing a badge.
        Assert.Contains(badges, level => level.IsPremium);
    }

    [Fact]
    public void The_pass_opens_the_configured_list_of_where_to_get_cards_and_returns_to_its_levels()
    {
        var window = OpenLiveEvents("Expansion Pass");
        Client.Click("WhereToGetCards");
        Client.Run(1);
        var listing = WindowsManager.Instance.GetOpenWindow<WhereToGetCardsWindow>()!;
        // The list must hold as many sections as the configured expansion data, so an entry that
        // was dropped would be noticed.
        Assert.Equal(WhereToGetCardsWindow.Configured!.ExpansionData.Length, listing.CurrentSections.Count);

        Client.Tap(Key.Escape);
        Client.Run(0.5);
        Assert.False(listing.IsOpen());
        // The very same tab must be current again, not a new one made on the way back.
        Assert.Same(PassTab(window), window.CurrentTab);
    }

    [Fact]
    public void A_raid_milestone_is_bought_once_at_its_lower_price_and_a_failed_claim_leaves_the_window_to_close()
    {
        // C4 is the id of the raid medals: the grant of ten is what Medals reads below.
        game.Grant(new RewardInfo("C4", 10));
        var window = OpenLiveEvents("Raid");
        var raid = window.GetTab<RaidEventTab>()!.RewardSelector;
        Assert.Equal(RaidEventRewardItemContainer.State.TotallyUnlocked, raid.Items[0].CurrentState);
        Assert.Equal(RaidEventRewardItemContainer.State.Locked, raid.Items[1].CurrentState);
        // The text shown counts from 1, so the milestone at index 1 reads 2.
        Assert.Equal("2", raid.Items[1].LevelText);

        game.Server.FailNext(CloudHandle.CollectScoringEvent, BackendErrorCode.NotAllowed);
        Client.Click("RaidClaim0");
        Client.Run(0.5);
        Client.Click(WindowsManager.Instance.PopupWindow!.FindAll<TolvaneButton>().Last());
        Client.Run(0.5);
        Client.TakeErrors();
        Assert.True(EventSystemController.IsEnabled);
        // The refused claim must not have taken its price.
        Assert.Equal(10, Medals);

        var gold = Gold;
        Client.Click("RaidClaim0");
        PressAgain();
        CloseRewards();
        // The milestone pays 150 gold for 3 medals. Had the second press been paid as well, 4
        // medals would be left and not 7.
        Assert.Equal((gold + 150, 10 - 3), (Gold, Medals));
        Assert.Equal(RaidEventRewardItemContainer.State.Collected, raid.Items[0].CurrentState);
        Assert.False(raid.Items[0].ClaimButton.PriceDisplayButton.Interactable);

        // Escape works once more after a failed and a paid claim, so neither left the input
        // blocked or a popup on top.
        Client.Tap(Key.Escape);
        Client.Run(0.5);
        Assert.False(window.IsOpen());
    }

    [Fact]
    public void A_pass_level_and_a_raid_milestone_are_reported_as_sales_of_the_event_with_the_medals_spent()
    {
        // The raid's milestone costs medals and no battle is won here, so they are granted first.
        game.Grant(new RewardInfo("C4", 10));
        OpenLiveEvents("Expansion Pass");
        Client.Click("PassClaim0");
        CloseRewards();
        Client.Tap(Key.Escape);
        Client.Run(0.5);
        OpenLiveEvents("Raid");
        Client.Click("RaidClaim0");
        CloseRewards();

        var pass = ScoringEventHandler.Instance!.GetEvents<ExpansionPassEvent>().First().GetID();
        var raid = ScoringEventHandler.Instance!.GetEvents<RaidEvent>().First().GetID();
        // Each line of the analytics file is one JSON object. Only those marked ScoringEvent are
        // kept, and ToDictionary throws on a repeated product id, so a sale reported twice fails
        // the test.
        var sales = System
            .IO.File.ReadLines(Path.Combine(game.Device.Data.Path, AnalyticsFile.Name))
            .Select(JObject.Parse)
            .Where(entry => (string?)entry["transactionServer"] == "ScoringEvent")
            .ToDictionary(entry => (string)entry["productID"]!);
        // The product id joins the event's id and the level's index, so 0 stands for the first
        // level.
        Assert.Equal("SALE", (string?)sales[$"{pass} - 0"]["transactionType"]);
        var medals = sales[$"{raid} - 0"]["virtualCurrenciesSpent"]![0]!;
        // Equal to the price that the raid's first milestone takes from the player.
        Assert.Equal(3, (int?)medals["amount"]);
    }

    [Fact]
    public void The_pass_missions_show_a_ticket_and_three_challenges_and_a_won_ticket_pays_its_points_once()
    {
        // The won battle is what completes the ticket, and the restart makes the tab read that
        // progress from the server.
        WinAPractice();
        game.Restart();
        var tab = OpenLiveEvents("Pass Missions").GetTab<ExpansionPassMissionsTab>()!;
        // The pass's challenge mission holds four; the tab shows the first three.
        Assert.Equal(ExpansionPassMissionsTab.MaxChallenges, tab.Challenges.Count);
        // The head is the pass's, not that of the event that holds its missions.
        var titles = tab.FindAll<Label>().Select(label => label.Text).ToList();
        Assert.Contains("Expansion Pass", titles);
        Assert.DoesNotContain("Pass Missions", titles);
        var ticket = tab.DailyTicket!;
        Assert.True(ticket.CollectButton.Interactable);

        // Taken before the two presses: afterwards the score is 40 higher and one claim has been
        // sent, not two.
        var (score, sent) = (PassScore, MissionClaims);
        Client.Click(ticket.CollectButton);
        PressAgain();
        CloseRewards();
        Assert.Equal((score + 40, sent + 1), (PassScore, MissionClaims));
        Assert.False(ticket.CollectButton.Interactable);
        // Shown again in place, a container keeps one set of displays.
        Assert.Equal(5, ticket.InfoDisplays.Count);

        game.Restart();
        tab = OpenLiveEvents("Pass Missions").GetTab<ExpansionPassMissionsTab>()!;
        // The points and the spent ticket both come back from the server, so the ticket cannot be
        // collected again in a new run.
        Assert.Equal(score + 40, PassScore);
        Assert.False(tab.DailyTicket!.CollectButton.Interactable);
        Assert.Empty(Client.TakeErrors());
    }

    [Fact]
    public void An_evening_walks_the_news_the_inbox_the_war_the_pass_and_the_raid_by_pointer_and_keeps_it_all()
    {
        // Saved and restarted first, so that the premium bought later goes through the test store.
        ClientSettings.Current.UseTestStore = true;
        game.Player.SavePlayerData();
        game.Restart();

        // The balance news marks a changed card; the gift beside it is claimed once.
        Client.Click(NavigationPanelController.InboxButtonName);
        Client.Run(0.5);
        Client.Reveal("Message BalanceUpdate");
        Client.Click("Message BalanceUpdate");
        Client.Run(0.5);
        var inbox = WindowsManager.Instance.GetOpenWindow<InboxWindow>()!;
        // One marked card is enough, whichever series it stands in.
        Assert.Contains(inbox.Display.ChangedSeries.SelectMany(series => series), card => card.Marked.Any());
        Client.Reveal("Message InboxGift");
        Client.Click("Message InboxGift");
        Client.Run(0.5);
        Client.Click(MessageDisplay.CollectName);
        CloseRewards();
        Assert.False(inbox.Display.CanCollect);
        Client.BackToMenu();

        // A side is taken, and a settled win scores for it, for the pass and for the raid.
        OpenWar();
        var side = War.Data.Teams[0].TeamId;
        Client.Click($"Team{side}");
        Client.Run(0.5);
        Client.Click("Take this side");
        Client.Run(1);
        Assert.Equal(side, War.SaveGame.PlayerTeam);
        Client.BackToMenu();
        // Read before the battle; the pass's tab compares with it later to show that the win
        // scored there too.
        var passScore = PassScore;
        WinAPractice();
        Client.Click("Battle/BattleEnd/Continue");
        Client.Run(3);
        Client.BackToMenu();

        // The war's first tier, reached by the win, is collected.
        OpenWar();
        var war = Assert.IsType<TwoSidesEventOnGoingTab>(
            WindowsManager.Instance.GetOpenWindow<TwoSidesEventWindow>()!.CurrentTab
        );
        // The button opens once the war's board has been fetched after the win, so the wait has a
        // limit of ten seconds and a text that names what was missing.
        Client.RunUntil(() => war.RewardsBarPanel.CollectButton.Interactable, 10, "the board fetched afresh");
        // The player's side shows the win that the server settled for it; the other side has none.
        Assert.True(War.PlayerScore > 0);
        // The first team was chosen, so its total comes first and equals the player's own score,
        // written with group separators.
        Assert.Equal([$"{War.PlayerScore:N0}", "0"], war.TotalsShown);
        Client.Click("CollectTiers");
        CloseRewards();
        Assert.Equal(1, War.SaveGame.CollectedRewards);
        Client.BackToMenu();

        // The pass's first level, free and premium, the premium bought through the test store.
        var pass = PassTab(OpenLiveEvents("Expansion Pass"));
        Assert.True(PassScore > passScore);
        Client.Click("PassClaim0");
        CloseRewards();
        Client.Click(ExpansionPassPurchasePremiumPanel.PurchaseName);
        Client.RunUntil(() => pass.PremiumPanel.ShowsPremium);
        CloseRewards();
        Client.Click("PassClaim1");
        CloseRewards();
        Assert.Equal([ScoringMilestone.State.Collected, ScoringMilestone.State.Collected], States(pass).Take(2));

        // The raid's milestone that the win reached is bought with the medals it brought.
        var raid = OpenTab<RaidEventTab>("Raid").RewardSelector;
        // No medals are granted in this test, so the price can be paid only from those the win
        // brought.
        Client.Click("RaidClaim0");
        CloseRewards();
        Assert.Equal(RaidEventRewardItemContainer.State.Collected, raid.Items[0].CurrentState);
        Client.BackToMenu();

        game.Restart();
        Client.Run(3);
        Client.BackToMenu();
        Assert.Equal((side, 1), (War.SaveGame.PlayerTeam, War.SaveGame.CollectedRewards));
        // Looks the message up by id at each call, so the saves read below belong to the run after
        // the restart.
        IInboxEvent Message(string id) => Inbox.Instance!.GetEvents<IInboxEvent>().Single(m => m.GetID() == id);
        Assert.True(Message("InboxGift").GetMessageSave().Claimed);
        Assert.True(Message("BalanceUpdate").GetMessageSave().Opened);
        Assert.Equal(
            [ScoringMilestone.State.Collected, ScoringMilestone.State.Collected],
            States(PassTab(OpenLiveEvents("Expansion Pass"))).Take(2)
        );
        // Kept in a variable past the next restart, so that the ended raid's id can be compared
        // with its successor's.
        var ran = OpenTab<RaidEventTab>("Raid");
        Assert.Equal(RaidEventRewardItemContainer.State.Collected, ran.RewardSelector.Items[0].CurrentState);
        Client.BackToMenu();

        // The raid runs to its end and past the days its rewards stay open; the next raid starts from nothing.
        var dates = ran.LiveOps!.GetBaseData().Dates;
        // ExpireDate, not EndDate, is the mark: between the two the raid is over but its rewards
        // can still be taken. The distance is measured from the present, as the evening has
        // already used up some time.
        game.Device.Time.Advance(
            DateTimeOffset.FromUnixTimeMilliseconds(dates.ExpireDate)
                - game.Device.Time.GetUtcNow()
                + TimeSpan.FromHours(1)
        );
        game.Restart();
        Client.Run(3);
        Client.BackToMenu();
        var next = OpenLiveEvents("Raid").GetTab<RaidEventTab>()!;
        Assert.NotEqual(ran.LiveOps.GetID(), next.LiveOps!.GetID());
        Assert.NotEqual(RaidEventRewardItemContainer.State.Collected, next.RewardSelector.Items[0].CurrentState);
        // The war's side and its collected tier are still there, so the change of raid touched no
        // other event's save.
        Assert.Equal((side, 1), (War.SaveGame.PlayerTeam, War.SaveGame.CollectedRewards));
    }

    [Fact]
    public void The_next_pass_brings_its_own_missions_and_the_last_ones_are_gone()
    {
        var tab = OpenLiveEvents("Pass Missions").GetTab<ExpansionPassMissionsTab>()!;
        // The ids of the event and of its ticket are noted now, because the next pass replaces
        // both.
        var (child, ticket) = (tab.LiveOps!, tab.DailyTicket!.Content!.GetID());
        var end = DateTimeOffset.FromUnixTimeMilliseconds(child.GetBaseData().Dates.EndDate);
        game.Device.Time.Advance(end - game.Device.Time.GetUtcNow() + TimeSpan.FromHours(1));
        game.Restart();
        Client.Run(3);
        // A new day's popups come first.
        Client.BackToMenu();

        tab = OpenLiveEvents("Pass Missions").GetTab<ExpansionPassMissionsTab>()!;
        // A different id proves that the tab moved on to the new event and is not showing the old
        // one under the same name.
        Assert.NotEqual(child.GetID(), tab.LiveOps!.GetID());
        var next = tab.DailyTicket!.Content!;
        Assert.NotEqual(ticket, next.GetID());
        Assert.Null(Missions.Instance!.GetEvent(ticket));
        // The new ticket begins at zero, so progress made on the last one is not carried over.
        Assert.Equal(0, next.CurrentChallenges.Single().CurrentValue);
    }

    [Fact]
    public void Without_missions_under_its_parent_the_pass_missions_tab_gives_way_and_cannot_be_chosen()
    {
        // Needs a client of its own, because the event data has to be in place before sign-in. The
        // pass stays as in the other tests and loses just its missions.
        using var bare = new SignedInClient(
            content: TestServer.Replacing([(File, Reachable), ("server/events/Missions.json", WithoutPassMissions)])
        );
        var window = bare.Client.OpenLiveEvents("Pass Missions");
        using var frame = bare.Client.Host.Enter();
        var tab = window.GetTab<ExpansionPassMissionsTab>()!;
        Assert.False(tab.Active);
        // The missions tab was asked for by name, yet another one is current: the window chose a
        // tab that has something to show.
        Assert.NotSame(tab, window.CurrentTab);
        Assert.False(window.TabButtons.Options[tab].Interactable);
    }

    [Fact]
    public void An_ended_raid_and_pass_pay_what_is_left_once_and_the_pass_border_comes_off()
    {
        WinAPractice();
        Client.BackToMenu();
        var raid = ScoringEventHandler.Instance!.GetEvents<RaidEvent>().Single();
        var pass = ScoringEventHandler.Instance!.GetEvents<ExpansionPassEvent>().Single();
        // One win and no grant, so the medals held equal the raid's points for a win.
        var medals = Medals;
        Assert.Equal(raid.Data.PointsPerWin, medals);

        // Into the raid's grace days: its medals turn into gold, once, however often the game starts again.
        RestartAfter(raid.Data.Dates.EndDate);
        Assert.Equal(0, Medals);
        // The answer takes the medals away as a negative amount and pays gold for each. Twenty
        // medals at 5 gold, for example, would give -20 of C4 and +100 of GO.
        Assert.Equal(
            [("C4", -medals), ("GO", medals * raid.Data.GoldPerMedal)],
            game.Server.LastResultOf(CloudHandle.ConvertEventMedals)!
                .ToObject<RewardInfo[]>(JsonNames.Plain)!
                .Select(reward => (reward.ItemId, reward.Quantity))
        );
        // The raid's end has passed by now, so this call moves on by another hour; the count below
        // stays at one, so nothing was converted again.
        RestartAfter(raid.Data.Dates.EndDate);
        Assert.Equal(1, Conversions(raid.GetID()));

        // The pass ends: its free levels never claimed are paid, and the border that one gave is not worn.
        RestartAfter(pass.Data.Dates.EndDate);
        // The end of the pass is settled through the same server call as the raid's, so
        // Conversions can count it by the event's id.
        Assert.Equal(1, Conversions(pass.GetID()));
        // The border is still owned; it is merely no longer worn.
        Assert.Equal(1, InventoryManager.Instance.GetOwnedCount<ObtainableItem>(PassBorder));
        Assert.True(PlayerAvatarDataManager.Instance.IsDefaultBorderEquipped());
    }

    [Fact]
    public void The_pass_border_comes_off_and_goes_on_again_from_the_avatar_tab_and_the_server_keeps_each_choice()
    {
        // Without a border of the running pass there is nothing to put on.
        Assert.Equal("", OpenAvatarTab().BorderTerm);
        Client.BackToMenu();
        OpenLiveEvents("Expansion Pass");
        Client.Click("PassClaim0");
        CloseRewards();
        Client.BackToMenu();
        // Claiming the level puts the border on at once, with no step in the avatar tab.
        Assert.Equal(PassBorder, PlayerAvatarDataManager.Instance.PlayerAvatarBorderID);

        var tab = OpenAvatarTab();
        // The term names what a press would do next, so it reads Remove while the border is worn
        // and Wear once it is off.
        Assert.Equal("PlayerProfile/RemovePassBorder", tab.BorderTerm);
        Client.Click("AvatarBorderToggle");
        Client.Run(1);
        Assert.True(PlayerAvatarDataManager.Instance.IsDefaultBorderEquipped());
        Assert.Equal("PlayerProfile/WearPassBorder", tab.BorderTerm);

        // A refused save leaves the default border on, and the button to press again.
        game.Server.FailNext(BackendCalls.SetAvatar.Name, BackendErrorCode.NotAllowed);
        Client.Click("AvatarBorderToggle");
        Client.Run(1);
        Client.TakeErrors();
        Assert.True(PlayerAvatarDataManager.Instance.IsDefaultBorderEquipped());

        // The first removal was saved and the later attempt was refused, so a new run must start
        // with the default border.
        game.Restart();
        Assert.True(PlayerAvatarDataManager.Instance.IsDefaultBorderEquipped());
        tab = OpenAvatarTab();
        Client.Click("AvatarBorderToggle");
        Client.Run(1);
        Assert.Equal("PlayerProfile/RemovePassBorder", tab.BorderTerm);
        game.Restart();
        Assert.Equal(PassBorder, PlayerAvatarDataManager.Instance.PlayerAvatarBorderID);

        // Once the pass is over its border is taken off. The next season, which runs from that instant, gives the same
        // frame, which may go on again.
        RestartAfter(ScoringEventHandler.Instance!.GetEvents<ExpansionPassEvent>().First().Data.Dates.EndDate);
        Assert.True(PlayerAvatarDataManager.Instance.IsDefaultBorderEquipped());
        Assert.Equal("PlayerProfile/WearPassBorder", OpenAvatarTab().BorderTerm);
        Assert.Empty(Client.TakeErrors());
    }

    private AvatarTab OpenAvatarTab()
    {
        // The profile is reached from the main menu, so other windows are closed first; this also
        // lets the helper be called from anywhere.
        Client.BackToMenu();
        Client.Click("MainMenu/Profile");
        Client.Run(1);
        Client.Click("PlayerProfile/Tabs/Avatars");
        Client.Run(1);
        return WindowsManager.Instance.GetOpenWindow<PlayerProfileMenu>()!.GetTab<AvatarTab>()!;
    }

    /// <summary>The game started again an hour after an instant, or an hour later when that has passed.</summary>
    private void RestartAfter(long instant)
    {
        // If the instant plus an hour still lies ahead, the clock moves exactly there; if not, it
        // moves one hour, so it never goes back. For an end at 12:00, a call at 10:00 advances
        // three hours and a call at 15:00 one hour.
        var target = DateTimeOffset.FromUnixTimeMilliseconds(instant) + TimeSpan.FromHours(1);
        var now = game.Device.Time.GetUtcNow();
        game.Device.Time.Advance(target > now ? target - now : TimeSpan.FromHours(1));
        game.Restart();
        Client.Run(3);
        Client.BackToMenu();
    }

    [Fact]
    public void The_menu_shows_the_end_of_each_run_once_and_not_again_after_a_restart()
    {
        WinAPractice();
        Client.BackToMenu();
        var runs = ScoringEventHandler.Instance!.GetEvents<ILiveOps>().ToList();
        // The clock moves only forward, so the order matters: a run whose end had already been
        // passed would have its window counted under an earlier entry.
        var ends = new (ILiveOps Run, int Shown)[]
        {
            (runs.OfType<RaidEvent>().Single(), 1),
            // No side was taken, so the war has nothing to show at its end.
            (runs.OfType<TwoSidesEvent>().Single(), 0),
            (runs.OfType<ExpansionPassEvent>().Single(), 1),
        };
        foreach (var (run, shown) in ends)
        {
            // The id stands on both sides so that a failure names the run it belongs to.
            Assert.Equal((run.GetID(), shown), (run.GetID(), RewardPopupsAfter(run.GetEndDate())));
            // The same instant is now in the past, so this is a restart one hour later, which must
            // show no reward window again.
            Assert.Equal((run.GetID(), 0), (run.GetID(), RewardPopupsAfter(run.GetEndDate())));
        }
    }

    /// <summary>Starts the game again an hour past an instant, or an hour later, and counts the reward windows that the menu shows by itself.</summary>
    private int RewardPopupsAfter(long instant)
    {
        var target = DateTimeOffset.FromUnixTimeMilliseconds(instant) + TimeSpan.FromHours(1);
        var now = game.Device.Time.GetUtcNow();
        game.Device.Time.Advance(target > now ? target - now : TimeSpan.FromHours(1));
        game.Restart();
        var shown = 0;
        // Looks every quarter of a second for six seconds, 24 times in all. The half second spent
        // closing a window is not counted, so several windows do not shorten the wait.
        for (var waited = 0.0; waited < 6; waited += 0.25)
        {
            Client.Run(0.25);
            if (WindowsManager.Instance.GetOpenWindow<RewardWindow>() is null)
                continue;
            shown++;
            // Closed before the next look, or the same window would be counted again.
            Client.Tap(Key.Escape);
            Client.Run(0.5);
        }
        Client.BackToMenu();
        return shown;
    }

    /// <summary>
    /// Counts the conversions asked for one event, by the id inside the request. A call without
    /// that field compares as null and is not counted.
    /// </summary>
    private int Conversions(string eventId) =>
        game.Server.Calls.Count(call =>
            call.Name == nameof(CloudHandle.ConvertEventMedals)
            && (string?)call.Request["Argument"]?["Data"]?["EventId"] == eventId
        );

    [Fact]
    public void The_pass_s_own_points_are_shown_as_its_score_item_and_raise_it_at_once()
    {
        var pass = ScoringEventHandler.Instance!.GetEvents<ExpansionPassEvent>().Single();
        var points = Assert.IsType<ExpansionPassPoints>(pass.Data.ScoringItem.Reference);
        // The points name the pass they belong to, which ties the item to this season's event.
        Assert.Equal(pass.Data.EventId, points.ParentEventId);
        var before = pass.PlayerScore;

        game.Grant(new RewardInfo(points.GetID(), 5));
        // Checked with no time run and no restart between, so the grant itself has to raise the
        // score.
        Assert.Equal(before + 5, pass.PlayerScore);
    }

    [Fact]
    public void Event_score_that_a_reward_grants_raises_the_raid_at_once_and_is_kept_by_the_server_not_held()
    {
        // A function and not a variable, so that after the restart the score is read from the new
        // run's event.
        RaidEvent Raid() => ScoringEventHandler.Instance!.GetEvents<RaidEvent>().Single();
        var points = ScoringPoint.IdOf(Raid().Data.LeaderboardName);
        Client.Run(3);

        game.Grant(new RewardInfo(points, 7));
        Assert.Equal(7, Raid().PlayerScore);
        // The points turn into score and are not held as an item, or they would be there twice.
        Assert.Equal(0, InventoryManager.Instance.GetOwnedCount<ObtainableItem>(points));

        game.Restart();
        Client.Run(3);
        Assert.Equal(7, Raid().PlayerScore);
    }

    [Fact]
    public void The_raid_board_is_fetched_again_in_the_menu_once_after_each_battle()
    {
        var board = ScoringEventHandler.Instance!.GetEvents<RaidEvent>().Single().Data.LeaderboardName;
        Client.Run(3);
        // The fetches made while signing in are the base; it must be above zero, or the next
        // comparison could pass with a board that is never fetched.
        var signedIn = Fetches(board);
        Assert.True(signedIn > 0);
        Client.Reveal("LiveEvents");
        Client.Run(3);
        // Standing in the menu and bringing the live events into view asks the server for nothing
        // new.
        Assert.Equal(signedIn, Fetches(board));

        WinAPractice();
        Client.Click("Battle/BattleEnd/Continue");
        Client.Run(3);
        Client.BackToMenu();
        var afterBattle = Fetches(board);
        Assert.True(afterBattle > signedIn);
        Client.Reveal("LiveEvents");
        Client.Run(3);
        // After the fetch that follows the battle the count stands still again, so the menu does
        // not go on asking.
        Assert.Equal(afterBattle, Fetches(board));
    }

    /// <summary>
    /// Counts the requests for one board by its key, since other boards are fetched through the
    /// same call. The lock is held while counting, so code that takes the same lock cannot change
    /// the list meanwhile.
    /// </summary>
    private int Fetches(string board)
    {
        lock (game.Server.Calls)
            return game.Server.Calls.Count(call =>
                call.Name == nameof(CloudHandle.GetLeaderboard)
                && (string?)call.Request["Argument"]?["Data"]?["leaderboardKey"] == board
            );
    }

    [Fact]
    public void A_player_who_has_not_finished_the_tutorial_is_offered_no_side_in_the_war_and_told_what_opens_it()
    {
        // The tag is removed before the window opens, so that the war's button is drawn for a
        // player without it.
        SegmentationController.Instance.RemoveTag(PlayerTag.FinishedFTUETutorial);
        var window = OpenLiveEvents("Expansion Pass");
        // The war's button carries the event's id as its name, and there must be exactly one.
        var war = Assert.Single(window.FindAll<TolvaneButton>(), button => button.Name == War.GetID());
        Assert.False(war.Interactable);
        Assert.Contains(
            war.FindAll<TolvaneText>(),
            text => text.Text == Localisation.Current.Get("Events/TeamWar/OpensAfterGuide")
        );
        // The click on the disabled button must open nothing, so the war cannot be reached this
        // way either.
        Client.Click(War.GetID());
        Client.Run(1);
        Assert.Null(WindowsManager.Instance.GetOpenWindow<TwoSidesEventWindow>());
        Assert.NotNull(window.GetTab<ExpansionPassEventTab>());
    }

    [Fact]
    public void Live_events_open_on_the_tab_whose_button_leads_their_bar_and_say_which_wins_score()
    {
        Client.Reveal("LiveEvents");
        Client.Click("LiveEvents");
        Client.Run(1);
        var window = WindowsManager.Instance.GetOpenWindow<LiveEventsWindow>()!;
        // No tab was named in opening the window, so the one that is current is its own first
        // choice.
        Assert.IsType<ExpansionPassEventTab>(window.CurrentTab);
        Assert.True(Client.Shows(Localisation.Current.Get("Events/LiveEvents/Wins")));
    }

    /// <summary>The war's window, through the button beside the tabs of live events.</summary>
    private void OpenWar() => Client.OpenLiveEvents(War.GetID());

    /// <summary>A practice battle won, and its result settled by the server.</summary>
    private void WinAPractice()
    {
        // Stops at the battle's end and does not return to the menu, so callers that need the menu
        // have to go back themselves.
        Client.StartPracticeToWin();
        Client.Run(5);
        // The outcome is checked here, so a lost battle fails at once and not later through a
        // score that is missing.
        Assert.Equal(BattleWinner.Player, Client.PlayOutToWin(game.Server).BattleWinner);
        Client.Run(8);
    }

    /// <summary>
    /// Read from the first pass in the list at each call, so it follows the running game through
    /// restarts.
    /// </summary>
    private static int PassScore => ScoringEventHandler.Instance!.GetEvents<ExpansionPassEvent>().First().PlayerScore;

    private int MissionClaims => game.Server.CountOf(CloudHandle.CollectMissionReward);

    private static string WithoutPassMissions(string shipped)
    {
        var missions = JArray.Parse(shipped);
        // ToList gathers the matches before any is removed; taking items out of the array while it
        // is being walked would disturb the walk. Missions without a location or a parent compare
        // as null and stay.
        foreach (var pass in missions.Where(m => (string?)m["location"]?["parent"] == "LiveEvents").ToList())
            pass.Remove();
        return missions.ToString();
    }
}
