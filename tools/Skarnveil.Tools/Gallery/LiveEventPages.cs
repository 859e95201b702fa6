/*
 * Gallery screens of the live events window in its various states, and of the reward progress bar
 * alone. Most pages start with Open, which signs in and opens the window, then change the event's
 * state, and only then switch to the tab to be pictured, so that the tab comes up with that state
 * in place. The closed war and the progress bar sign in by themselves, the one because it must
 * change the player before the window opens, the other because it needs no window.
 */
using Skarnveil.Client.Account.Segments;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.LiveOps;
using Skarnveil.Client.LiveOps.Presentation;
using Skarnveil.Client.LiveOps.Ranked;
using Skarnveil.Client.LiveOps.Scoring;
using Skarnveil.Client.Menu.Events;
using Skarnveil.Client.Progression.Passes;
using Skarnveil.Client.Progression.Raids;
using Skarnveil.Client.Progression.Tracks;
using Skarnveil.Client.Shell;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Client.Widgets.Look;
using Skarnveil.Client.Widgets.ScoreBars;
using Skarnveil.Engine.Assets;
using Skarnveil.Engine.Scene;
using Skarnveil.Engine.Ui;
using Skarnveil.Protocol.Events.Presentation;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.PlayerData;
using Skarnveil.Protocol.Shop;
using Skarnveil.Testing;
using static Skarnveil.Client.Widgets.Kit;

namespace Skarnveil.Tools.Gallery;

/// <summary>The window of live events on the expansion pass, new, levelled, with its premium owned and shown ahead of its start, on its missions, and on the raid.</summary>
internal sealed class LiveEventPages : IGalleryPages
{
    public IEnumerable<GalleryPage> Pages =>
        [
            new("live-events-pass", client => ShowPass(client, score: 250)),
            new("live-events-pass-new", client => ShowPass(client, score: 0)),
            new("live-events-pass-premium", client => ShowPass(client, score: 250, isPremium: true)),
            new("live-events-pass-missions", ShowPassMissions),
            new("live-events-pass-level-question", ShowLevelQuestion),
            new("live-events-war-closed", ShowWarClosed),
            new("live-events-raid", ShowRaid),
            new("live-events-pass-ahead", ShowPassAhead),
            new("reward-progress-bar", ShowPanel),
        ];

    /// <summary>
    /// Signs in, opens the window through its event as the menu would, and returns it for the
    /// caller to pick a tab. With isAhead the sample seasons file of the server's content is
    /// replaced at sign-in, because the seasons have to be in place before the client loads them.
    /// The cast throws if the event opens some other window.
    /// </summary>
    private static LiveEventsWindow Open(TestHost client, bool isAhead = false)
    {
        SignedInClient.SignIn(
            client,
            content: isAhead ? TestServer.Replacing(SampleEvents.SeasonsFile, SampleEvents.ShownAhead) : null
        );
        var window = (LiveEventsWindow)
            LiveOpsManager.GetEvent("LiveEvents")!.OpenComponent(EventComponentReferenceType.MainWindow)!;
        client.Run(0.5);
        return window;
    }

    private static void ShowPass(TestHost client, int score, bool isPremium = false)
    {
        var window = Open(client);
        // First throws when the content has no expansion pass running, so a change to the sample
        // events shows up here as a failed page.
        var pass = ScoringEventHandler.Instance!.GetEvents<ExpansionPassEvent>().First();
        if (isPremium)
            InventoryManager.Instance.Add(AssetLocator.GetAsset<PremiumItem>(pass.Data.PremiumItem.TargetId!), 1);
        pass.Score(score);
        // Comes after the premium item and the score, so that the tab opens on the finished
        // standing and not on a change from the old one.
        window.ChangeTab<ExpansionPassEventTab>();
        client.Run(1.2);
    }

    /// <summary>The question before gold buys the next level, which names the price.</summary>
    private static void ShowLevelQuestion(TestHost client)
    {
        // Already signs in and opens the pass tab, so only the click is left to do. The score of
        // 250 is the same as in "live-events-pass".
        ShowPass(client, score: 250);
        // Matched by the start of its name, as the full name may go on after "PassLevelUp". The
        // first match is clicked, and without one First throws.
        client.Click(
            client
                .Host.Root.FindAll<TolvaneButton>()
                .First(button => button.Name.StartsWith("PassLevelUp", StringComparison.Ordinal))
        );
        client.Run(1.2);
    }

    /// <summary>A player still led through the menu sees the war, dimmed, with what opens it.</summary>
    private static void ShowWarClosed(TestHost client)
    {
        SignedInClient.SignIn(client);
        // Has to stand between sign-in and the opening of the window, which is why Open, which
        // does both at once, is not used here.
        SegmentationController.Instance.RemoveTag(PlayerTag.FinishedFTUETutorial);
        LiveOpsManager.GetEvent("LiveEvents")!.OpenComponent(EventComponentReferenceType.MainWindow);
        client.Run(1.2);
    }

    /// <summary>The pass shown days ahead of its start, which its header counts down to.</summary>
    private static void ShowPassAhead(TestHost client)
    {
        var window = Open(client, isAhead: true);
        window.ChangeTab<ExpansionPassEventTab>();
        client.Run(1.2);
    }

    private static void ShowPassMissions(TestHost client)
    {
        var window = Open(client);
        window.ChangeTab<ExpansionPassMissionsTab>();
        client.Run(1.2);
    }

    private static void ShowRaid(TestHost client)
    {
        var window = Open(client);
        var raid = ScoringEventHandler.Instance!.GetEvents<RaidEvent>().First();
        // The local score is set under the raid's own leaderboard name before the tab opens, so
        // that the tab reads 25 from the start.
        LeaderboardManager.Instance.LocalScore(raid.Data.LeaderboardName, 25);
        window.ChangeTab<RaidEventTab>();
        client.Run(1.2);
    }

    private static void ShowPanel(TestHost client)
    {
        SignedInClient.SignIn(client);
        RewardInfo[] gold = [new((Currency)GameCurrency.Gold.ToCurrency()!, 100)];
        var panel = new RewardProgressBarPanel().Wide(900);
        // A score of 140 against milestones at 50, 120 and 300, one in each state. The states are
        // given by hand and must agree with the score: 50 and 120 are reached, the first already
        // collected, and 300 is still locked. The callback does nothing, as nobody claims in a
        // picture.
        panel.Initialize(
            140,
            [
                new(GenericScoringMilestone.State.Collected, 50, gold),
                new(GenericScoringMilestone.State.Unlocked, 120, gold),
                new(GenericScoringMilestone.State.Locked, 300, gold),
            ],
            () => { }
        );
        client.Add(Panel(Theme.Window, panel).At(Anchors.Centre)).Sorting = ShellSorting.Popups;
        client.Run(1.2);
    }
}
