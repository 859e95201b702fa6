/*
 * Stages gallery pictures of the rewards window's tabs, the daily streak and daily rewards
 * windows, and the menu tutorial. A page is a name and a callback that receives a TestHost, and a
 * picture is whatever the client shows when its callback returns. The helpers share one order:
 * sign in, write the wanted state straight into the saves behind the client's singletons, open the
 * window, then run the client for a while. Sign-in has to come first because the handlers and
 * missions are reached through Instance properties that may be null until then. The state has to
 * be in place before the window opens.
 */
using Skarnveil.Client.Economy.Rewards;
using Skarnveil.Client.Platform;
using Skarnveil.Client.Progression;
using Skarnveil.Client.Progression.Achievements;
using Skarnveil.Client.Progression.Campaigns;
using Skarnveil.Client.Progression.Forge;
using Skarnveil.Client.Progression.Missions;
using Skarnveil.Client.Progression.Missions.Screens;
using Skarnveil.Client.Progression.Tutorials;
using Skarnveil.Client.Progression.Tutorials.Menu;
using Skarnveil.Client.Shell.Guidance;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Core.Time;
using Skarnveil.Engine.Input;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Progression.Achievements;
using Skarnveil.Protocol.Progression.Missions;
using Skarnveil.Protocol.Progression.Points;
using Skarnveil.Protocol.Shop;
using Skarnveil.Rules.Cards;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Gallery;

/// <summary>The rewards window's campaigns, forge, missions and achievements, fresh and on the way.</summary>
internal sealed class ProgressionPages : IGalleryPages
{
    /// <summary>
    /// Each read builds a new list, and nothing runs until a page's callback is called. The two
    /// Show overloads are told apart by the third argument: a string picks the short one, which
    /// passes isDeveloper as false, and a bool picks the long one.
    /// </summary>
    public IEnumerable<GalleryPage> Pages =>
        [
            new("rewards-campaign-empty", client => Show(client, progress: false)),
            new("rewards-campaign", client => Show(client, progress: true)),
            new("rewards-campaign-node", client => Show(client, progress: true, "CampaignNodeKES3")),
            new("rewards-campaign-node-locked", client => Show(client, progress: false, "CampaignNodeKES5")),
            new("rewards-forge-empty", client => Show(client, progress: false, MainMenuRewardsWindow.ForgeTabName)),
            new("rewards-forge", client => Show(client, progress: true, MainMenuRewardsWindow.ForgeTabName)),
            new(
                "rewards-forge-developer",
                client => Show(client, progress: true, isDeveloper: true, MainMenuRewardsWindow.ForgeTabName)
            ),
            new("rewards-campaign-developer", client => Show(client, progress: false, isDeveloper: true)),
            new("rewards-campaign-shine", ShowShine),
            new("rewards-missions", client => ShowMissions(client, empty: false)),
            new("rewards-missions-empty", client => ShowMissions(client, empty: true)),
            new("rewards-missions-reroll", client => ShowMissions(client, empty: false, reRoll: true)),
            new("rewards-achievements", client => ShowAchievements(client, empty: false)),
            new("rewards-achievements-empty", client => ShowAchievements(client, empty: true)),
            new("daily-streak", client => ShowStreak(client, broken: false)),
            new("daily-streak-broken", client => ShowStreak(client, broken: true)),
            new("daily-streak-taken", client => ShowStreak(client, broken: false, taken: true)),
            new("daily-streak-long", client => ShowStreak(client, broken: false, uncollectedDays: 3)),
            new("daily-rewards", client => ShowDailyRewards(client, premium: false, collected: 0)),
            new("daily-rewards-premium", client => ShowDailyRewards(client, premium: true, collected: 5)),
            new("daily-rewards-late", client => ShowDailyRewards(client, premium: true, collected: 7)),
            new(
                "daily-rewards-ylvethi",
                client => ShowDailyRewards(client, premium: false, collected: 0, CardArmy.Ylvethi)
            ),
            new(
                "daily-rewards-test-store",
                client => ShowDailyRewards(client, premium: false, collected: 0, testStore: true)
            ),
            new("rewards-campaign-premium-points", client => ShowPremiumPoints(client, taken: false)),
            new("rewards-campaign-premium-points-taken", client => ShowPremiumPoints(client, taken: true)),
            new("tutorial-first-deck", client => ShowFirstDeck(client, pick: false)),
            new("tutorial-first-deck-chosen", client => ShowFirstDeck(client, pick: true)),
            new("tutorial-menu-message", ShowMessage),
            new("tutorial-menu-hand", client => ShowHand(client, "MainMenu/Navigation/Rewards", openRewards: false)),
            new("tutorial-menu-hand-node", client => ShowHand(client, "CampaignNodeKES1", openRewards: true)),
        ];

    /// <summary>
    /// Shows the tutorial's message window by asking FlowTutorialManager for it directly, so no
    /// tutorial has to be played up to that point.
    /// </summary>
    private static void ShowMessage(TestHost client)
    {
        SignedInClient.SignIn(client);
        // The two arguments are text keys, the title's being the body's key with "/Title" added.
        var popup = FlowTutorialManager.Instance!.ShowTutorialMessageWindow(
            new("Tips/MenuTutorial/ExplainCampaign/Title", "Tips/MenuTutorial/ExplainCampaign")
        );
        // The drawer is called up on the popup that was just returned, so this must follow the
        // call that shows the message; the run after it gives both time to appear.
        popup.ShowCampaignPointsDrawer(CardArmy.Kestravors);
        client.Run(1.5);
    }

    /// <summary>
    /// Points the tutorial's hand at a control found by its name, either in the main menu or, with
    /// openRewards, inside the rewards window.
    /// </summary>
    private static void ShowHand(TestHost client, string target, bool openRewards)
    {
        SignedInClient.SignIn(client);
        if (openRewards)
        {
            // The first node is marked as collected before the window opens, so the window is
            // built with KES0 behind the player and KES1, the node the hand points at, next in
            // line.
            CampaignHandler.Instance!.GetCampaign(CardArmy.Kestravors)!.SaveGame.NodesCollected.Add("KES0");
            WindowsManager.Instance.OpenWindow<MainMenuRewardsWindow>();
            // The target node belongs to the window just opened, so the window gets a second to
            // settle before the pointer is added.
            client.Run(1);
        }
        FlowTutorialManager.Instance!.AddPointer(new TutorialPointerData(target));
        client.Run(1.8);
    }

    /// <summary>
    /// Opens the choice of a first deck, and with pick also presses the second of the decks
    /// offered, so the window must hold at least two containers. The half second before the click
    /// lets the window settle; both variants then run equally long.
    /// </summary>
    private static void ShowFirstDeck(TestHost client, bool pick)
    {
        SignedInClient.SignIn(client);
        var window = WindowsManager.Instance.OpenWindow<FTUESelectDeckWindow>();
        client.Run(0.5);
        if (pick)
            client.Click(window.Containers[1].Button);
        client.Run(1.5);
    }

    /// <summary>
    /// The first day to claim; or a streak broken after five days, with nothing to claim yet; or today's reward taken, as
    /// the account has it.
    /// </summary>
    /// <param name="uncollectedDays">Days in a row none of which was collected, whose strip is longer than the frame.</param>
    private static void ShowStreak(TestHost client, bool broken, bool taken = false, int uncollectedDays = 1)
    {
        SignedInClient.SignIn(client);
        // The streak is the first MainMenuMission among the events; First throws if sign-in
        // brought none.
        var login = Missions.Instance!.GetEvents().OfType<MainMenuMission>().First();
        // Three cases, with broken taking precedence over taken. Taken alone leaves the save as
        // sign-in made it. The default case raises the day count to at least uncollectedDays and
        // sets the collected count to 0, so uncollectedDays of 3 gives three or more days waiting.
        if (broken)
        {
            // Five days collected, and then three days away: the day rule begins the streak again.
            Missions.Instance!.BlockAutoUpdates();
            // Day five with five rewards collected and nothing to claim: a streak fully paid out
            // up to the moment it was left.
            var day = login.Save.ChallengeProgress[0];
            (day.CurrentValue, day.CollectedRewards, day.StoredCanCollect) = (5, 5, false);
            // The stored day is counted in milliseconds, so three days back is 3 * 86,400,000 =
            // 259,200,000 less than today's value. The long literal keeps the product in 64 bits.
            day.CustomData[DailyLoginChallenge.LastUpdateKey] =
                DailyLoginChallenge.DayOf(TimeHelper.ServerTime) - 3 * 86_400_000L;
            // The values above were written behind the mission's back, so it is initialised again
            // to apply its day rule to them. Called any earlier, it would still see the day that
            // sign-in stored.
            login.Initialize();
        }
        else if (!taken)
        {
            // The account has taken today's reward already; shown as it was before it did.
            var day = login.Save.ChallengeProgress[0];
            (day.CurrentValue, day.CollectedRewards, day.StoredCanCollect) = (
                Math.Max(day.CurrentValue, uncollectedDays),
                0,
                true
            );
        }
        // The window opens only after the save has its final values, since it is opened from this
        // same mission object.
        login.OpenWindow();
        client.Run(1.5);
    }

    /// <summary>
    /// The week's track on its first day; or with the Kestravors' pass, five days taken and the sixth to take, of which
    /// three premium rewards wait; or the whole week taken. Another army's pass is for sale beside it when that army is
    /// chosen, for crystals; the test store gives the prices in money their texts.
    /// </summary>
    private static void ShowDailyRewards(
        TestHost client,
        bool premium,
        int collected,
        CardArmy? chosen = null,
        bool testStore = false
    )
    {
        // The setting is written in both cases, so a page does not depend on what it held before,
        // and it is written ahead of sign-in so that it already applies while the account loads.
        using (client.Host.Enter())
            ClientSettings.Current.UseTestStore = testStore;
        SignedInClient.SignIn(client);
        var track = Missions.Instance!.GetEvent("Daily_Rewards")!;
        // Owning the pass is what makes the premium row count, so it is granted before the track
        // opens. Turning the animation off keeps a reward display from covering the picture.
        if (premium)
            RewardService.Collect([new(PremiumItem.IdOf(CardArmy.Kestravors), 1)], showAnimation: false);
        // The day reached is one past the days collected, but at most 7, and the premium count
        // trails by three, but is at least 0. So 0 collected gives (1, 0, 0), 5 gives (6, 5, 2)
        // and 7 gives (7, 7, 4).
        var day = track.Save.ChallengeProgress[0];
        (day.CurrentValue, day.CollectedRewards, day.PremiumCollectedRewards) = (
            Math.Min(collected + 1, 7),
            collected,
            Math.Max(collected - 3, 0)
        );
        track.OpenWindow();
        client.Run(1.5);
        if (chosen is { } army)
        {
            // The selector's name ends in the enum member's name, as in
            // CampaignArmySelectorYlvethi. It is clicked only after the window has been open for a
            // while, and the extra second lets the change of army show.
            client.Click($"CampaignArmySelector{army}");
            client.Run(1);
        }
    }

    /// <summary>The campaign tab with the daily points of the Kestravors' pass to collect, or taken today.</summary>
    private static void ShowPremiumPoints(TestHost client, bool taken)
    {
        SignedInClient.SignIn(client);
        // The daily points come with the pass, so the pass is granted first; without it there
        // would be nothing to collect or to mark as taken.
        RewardService.Collect([new(PremiumItem.IdOf(CardArmy.Kestravors), 1)], showAnimation: false);
        // Today's points are marked as taken by setting the collected count to 1 in the save,
        // without going through a claim. This must happen before the window opens.
        if (taken)
            Missions.Instance!.GetEvent(Missions.PremiumPointsId)!.Save.ChallengeProgress[0].CollectedRewards = 1;
        WindowsManager.Instance.OpenWindow<MainMenuRewardsWindow>();
        client.Run(0.5);
        // The campaign tab is chosen explicitly, so the picture does not depend on which tab the
        // window opens with.
        client.Click(MainMenuRewardsWindow.CampaignTabName);
        client.Run(1.5);
    }

    /// <summary>Missions on the way, some of them ready to collect; or none at all.</summary>
    private static void ShowMissions(TestHost client, bool empty, bool reRoll = false)
    {
        SignedInClient.SignIn(client);
        var missions = Missions.Instance!;
        // The rebuild comes before the loop, so the loop only sees the missions that are left
        // after it.
        if (empty)
            missions.Build(new());
        // The index runs on across the challenges of all missions instead of starting again for
        // each, so finished and unfinished ones mix throughout the list.
        foreach (
            var (progress, index) in missions
                .GetEvents()
                .SelectMany(mission => mission.CurrentChallenges)
                .Select((progress, index) => (progress, index))
        )
        {
            // Challenges 0, 3, 6 and so on are filled to their maximum; the others take their
            // index as progress, so challenge 1 stands at 1, challenge 2 at 2 and challenge 4 at
            // 4.
            progress.CurrentValue = index % 3 == 0 ? progress.MaxValue : index;
            // Whether a challenge can be collected is stored apart from its progress, so the same
            // condition is repeated here to keep the two in step.
            progress.StoredCanCollect = index % 3 == 0;
        }
        WindowsManager.Instance.OpenWindow<MainMenuRewardsWindow>();
        client.Run(0.5);
        client.Click(MainMenuRewardsWindow.MissionsTabName);
        client.Run(1.5);
        if (!reRoll)
            return;
        // Rows may lack a usable button, and the pattern also passes over a null one. First throws
        // if no row can be rerolled, so the page fails instead of showing an unchanged list.
        client.Click(
            client
                .Find<MissionsTab>()
                .Rows.First(row => row.ReRollButton is { Active: true, Interactable: true })
                .ReRollButton
        );
        client.Run(1.5);
    }

    /// <summary>Battle achievements on the way, one of them complete; or a fresh player's collection achievements.</summary>
    private static void ShowAchievements(TestHost client, bool empty)
    {
        SignedInClient.SignIn(client);
        var manager = AchievementsManager.Instance;
        // For the empty page the list to fill is empty, so the loop is skipped and the
        // achievements keep the values from sign-in.
        var reached = empty ? [] : manager.Achievements.Select((achievement, index) => (achievement, index));
        foreach (var (achievement, index) in reached)
        {
            var tiers = achievement.Tiers;
            // Index 1 is tested first and reaches its last tier. Indexes 0, 3 and 6 get half of
            // their first target. The rest pass a tier by their index: 2 gets the second tier's
            // target plus 2, and 4 the first tier's plus 4. Math.Min keeps an achievement with a
            // single tier within its list; one without tiers would throw.
            var value =
                index == 1 ? tiers[^1].TargetValue
                : index % 3 == 0 ? tiers[0].TargetValue / 2
                : tiers[Math.Min(index % 3, tiers.Count) - 1].TargetValue + index;
            var save = new AchievementPersistence
            {
                Id = achievement.EventId,
                Value = value,
                HighestValue = value,
            };
            // The same save is handed over once per tier, so a value that passes several tiers
            // gets a call for each of them.
            for (var tier = 0; tier < achievement.Tiers.Count; tier++)
                manager.UpdateSave(achievement, save);
        }
        // The updates get six seconds to play out whatever they set off before the window opens
        // over it.
        client.Run(6);
        WindowsManager.Instance.OpenWindow<MainMenuRewardsWindow>();
        client.Run(0.5);
        client.Click(MainMenuRewardsWindow.AchievementsTabName);
        client.Run(0.5);
        // Only the empty page changes the type shown, and it does so after the achievements tab
        // has had half a second to appear, since the button belongs to that tab.
        if (empty)
            client.Click("Achievements/Types/Collection");
        client.Run(1.5);
    }

    /// <summary>
    /// A developer's points buy the first node, and once its rewards are put away the Kestravors' toggle shines, midway.
    /// </summary>
    private static void ShowShine(TestHost client)
    {
        // The last argument is a name to click, so the developer's points are already given when
        // this returns with the campaign tab open.
        Show(client, progress: false, isDeveloper: true, CampaignWindowTab.DebugPointsName);
        client.Tap(Key.Escape);
        client.Run(0.5);
        // The order matters: the node opens the window that holds the unlock button, and the
        // second between the clicks lets that window appear.
        foreach (var name in new[] { "CampaignNodeKES0", CampaignRewardsWindow.UnlockButtonName })
        {
            client.Click(name);
            client.Run(1);
        }
        client.Tap(Key.Escape);
        // The run is kept this short because the shine passes; a longer one would end after it
        // instead of midway.
        client.Run(0.3);
    }

    /// <summary>On the way: the first two nodes collected, points to spend, and forge points past two steps.</summary>
    private static void Show(TestHost client, bool progress, params string[] clicks) =>
        Show(client, progress, isDeveloper: false, clicks);

    /// <summary>
    /// Opens the rewards window for a player or a developer, with or without progress, and then
    /// clicks the named controls in turn. With no names the window stays on the tab it opens with.
    /// </summary>
    private static void Show(TestHost client, bool progress, bool isDeveloper, params string[] clicks)
    {
        SignedInClient.SignIn(client, isDeveloper: isDeveloper);
        if (progress)
        {
            var campaign = CampaignHandler.Instance!.GetCampaign(CardArmy.Kestravors)!.SaveGame;
            // Two nodes are collected but only the first one's premium reward, so KES0 and KES1
            // differ in the picture.
            campaign.NodesCollected.AddRange(["KES0", "KES1"]);
            campaign.PremiumNodesCollected.Add("KES0");
            // A finished campaign, whose army's toggle turns golden.
            var vorrak = CampaignHandler.Instance.GetCampaign(CardArmy.Vorrak)!;
            vorrak.SaveGame.NodesCollected.AddRange(vorrak.GetCampaignNodes().Select(node => node.NodeId));
            RewardService.Collect(
                [
                    new(CampaignPoints.IdOf(CardArmy.Kestravors), 350),
                    new(CampaignPoints.IdOf(CardArmy.Neutral), 120),
                    new(ForgePoints.IdOf(CardArmy.Kestravors), 320),
                ],
                showAnimation: false
            );
            // The forge points reach past two steps and one reward counts as collected, which
            // leaves another one waiting.
            ForgeHandler.Instance!.GetForge(CardArmy.Kestravors)!.SaveGame.RewardsCollected = 1;
        }
        WindowsManager.Instance.OpenWindow<MainMenuRewardsWindow>();
        foreach (var name in clicks)
        {
            // The pause comes before each click, since a control may exist only once the window,
            // or the click before it, has brought it up.
            client.Run(0.5);
            client.Click(name);
        }
        client.Run(1.5);
    }
}
