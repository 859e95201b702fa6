/*
 * Drives a signed-in test client through the main tutorial and checks the state that
 * MainTutorialManager works out from the player's data, the control its pointer is attached to,
 * and when it stops leading. Most tests enter the client's host first, then write tags, campaign
 * points and collected nodes straight into the shared managers. The pointer tests go on to open
 * windows, click, and run the client before reading where the pointer stands. The last test checks
 * that a replaced guide can be garbage collected.
 */
using System.Runtime.CompilerServices;
using Skarnveil.Client.Account;
using Skarnveil.Client.Account.Segments;
using Skarnveil.Client.Collection.Options;
using Skarnveil.Client.LiveOps.News;
using Skarnveil.Client.Menu;
using Skarnveil.Client.Progression;
using Skarnveil.Client.Progression.Campaigns;
using Skarnveil.Client.Progression.Tutorials;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Tests.Menu;
using Skarnveil.Protocol.Events;
using Skarnveil.Protocol.PlayerData;
using Skarnveil.Protocol.Progression.Campaigns;
using Skarnveil.Rules.Cards;

namespace Skarnveil.Client.Tests.Progression;

public sealed class MainTutorialTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, theory rows included, so every
    /// case signs in its own client and Dispose ends it.
    /// </summary>
    private readonly SignedInClient game = new();

    private TestHost Client => game.Client;

    private static SegmentationController Tags => SegmentationController.Instance;

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_guide_works_out_the_player_s_step_from_their_first_deck_campaign_points_army_and_wins()
    {
        using var visit = Client.Host.Enter();
        var guide = MainTutorialManager.Instance!;
        var player = PlayerDataManager.SingletonManager;
        var save = CampaignHandler.Instance!.GetCampaign(CardArmy.Kestravors)!.SaveGame;
        // Each call overwrites the deck tag, the points and the wins, so calls inside one tuple
        // don't disturb each other. Collected nodes and the selected army aren't reset here and
        // carry over from call to call.
        MainTutorialState State(bool deckDue, int points, int wins)
        {
            if (deckDue)
                Tags.RemoveTag(PlayerTag.CollectedFirstDeck);
            else
                Tags.AddTag(PlayerTag.CollectedFirstDeck, upload: false);
            (save.TotalPoints, save.UsedPoints) = (points, 0);
            // Zero wins is written as an empty set of counters, not as an entry holding 0.
            player.VictoryCounters = wins > 0 ? new() { ["KES_Warlord"] = wins } : [];
            return guide.GetState();
        }

        // With the deck still due and no points, neither 0 nor 3 wins yields a state; 100 points
        // without a win does.
        Assert.Equal(
            (MainTutorialState.NoState, MainTutorialState.NoState, MainTutorialState.ClaimedCampaignPoints),
            (State(true, 0, 0), State(true, 0, 3), State(true, 100, 0))
        );
        Assert.Equal(MainTutorialState.FirstRankedPlayed, State(true, 100, 1));
        // Once the deck is collected, the nodes decide: an empty list gives ReturnedToPlay, and
        // KES0 in it gives CollectedCampaignFirstNode.
        save.NodesCollected.Clear();
        Assert.Equal(MainTutorialState.ReturnedToPlay, State(false, 0, 0));
        save.NodesCollected.Add("KES0");
        Assert.Equal(MainTutorialState.CollectedCampaignFirstNode, State(false, 0, 0));

        // KES0 is still collected here, so the first result shows that a selected army outranks
        // it. The second shows that one win now counts without points, where 3 wins gave NoState
        // before the selection.
        guide.SetSelectedArmy(CardArmy.Kestravors);
        Assert.Equal(
            (MainTutorialState.SelectedArmy, MainTutorialState.FirstRankedPlayed),
            (State(false, 0, 0), State(true, 0, 1))
        );
    }

    [Fact]
    public void Only_a_node_whose_cost_is_just_what_the_campaign_holds_is_the_one_to_redeem()
    {
        using var visit = Client.Host.Enter();
        var guide = MainTutorialManager.Instance!;
        var save = CampaignHandler.Instance!.GetCampaign(CardArmy.Kestravors)!.SaveGame;
        guide.SetSelectedArmy(CardArmy.Kestravors);

        string Redeem(int points)
        {
            (save.TotalPoints, save.UsedPoints) = (points, 0);
            return guide.GetCampaignRedeemNodeId();
        }

        // The match is exact and not a threshold: 99 is too little for KES0, 100 fits, and 150
        // yields nothing although it would cover the cost.
        Assert.Equal(("", "KES0", ""), (Redeem(99), Redeem(100), Redeem(150)));
        // The Kestravors campaign still gets its 100 points, but with another army selected its
        // node is no longer offered.
        guide.SetSelectedArmy(CardArmy.Neutral);
        Assert.Equal("", Redeem(100));
    }

    [Fact]
    public void Where_the_menu_tutorial_does_not_lead_the_guide_opens_the_first_deck_and_points_the_way_to_the_campaign_node()
    {
        using var visit = Client.Host.Enter();
        Tags.RemoveTag(PlayerTag.FinishedOnboarding);
        Tags.RemoveTag(PlayerTag.CollectedFirstDeck);
        // The guide is expected to lead here with onboarding unfinished and no welcome
        // announcement in the inbox, so the absence is asserted before Leads is read.
        var welcome = Inbox.Instance!.GetEvent<AnnouncementEvent>(MainTutorialManager.WelcomeAnnouncementId);
        Assert.Null(welcome);
        var guide = MainTutorialManager.Instance!;
        Assert.True(MainTutorialManager.Leads);

        var save = CampaignHandler.Instance!.GetCampaign(CardArmy.Kestravors)!.SaveGame;
        (save.TotalPoints, save.UsedPoints) = (100, 0);
        guide.SetSelectedArmy(CardArmy.Kestravors);
        WindowsManager.Instance.ShowMainMenu();
        // The client has to run after each window change or click before the pointer is read,
        // because the guide places it while the client runs.
        Client.Run(0.5);
        Assert.Equal("MainMenu/Navigation/Rewards", guide.ShownPointer?.Parent?.Name);

        Client.Click("MainMenu/Navigation/Rewards");
        Client.Run(0.5);
        Client.Click(MainMenuRewardsWindow.CampaignTabName);
        Client.Run(0.5);
        var node = guide.ShownPointer?.Parent;
        Assert.Equal("CampaignNodeKES0", node?.Name);
        // The pointer's parent is the node itself, so the click goes to the button that the node
        // exposes.
        Client.Click(((CampaignNode)node!).Button);
        Client.Run(0.5);
        Assert.IsType<CampaignRewardsWindow>(WindowsManager.Instance.CurrentWindow);
        Assert.Equal(CampaignRewardsWindow.UnlockButtonName, guide.ShownPointer?.Parent?.Name);
    }

    /// <summary>
    /// These must be constants because the theory matches on them with patterns. They serve both as
    /// click targets and as expected parent names, while MainMenu marks the rows that need no
    /// further click.
    /// </summary>
    private const string Back = WindowHeaderWithBackButton.BackButtonName,
        Forge = MainMenuRewardsWindow.ForgeTabName,
        Missions = MainMenuRewardsWindow.MissionsTabName,
        Campaign = MainMenuRewardsWindow.CampaignTabName,
        Shop = "MainMenu/Navigation/Shop",
        Collection = "MainMenu/Navigation/Collection",
        MainMenu = "";

    /// <summary>
    /// The state, the window or tab opened, and the button that the hand stands on. The navigation bar lies under a
    /// full-screen window, whose way back to the main menu is shown in its place.
    /// </summary>
    public static TheoryData<MainTutorialState, string, string> Pointers =>
        new()
        {
            { MainTutorialState.ClaimedCampaignPoints, Forge, Campaign },
            { MainTutorialState.SelectedArmy, Forge, Missions },
            { MainTutorialState.CollectedCampaignFirstNode, Forge, Back },
            { MainTutorialState.ClaimedCampaignPoints, Missions, Campaign },
            { MainTutorialState.CollectedCampaignFirstNode, Missions, Back },
            { MainTutorialState.SelectedArmy, Campaign, Missions },
            { MainTutorialState.ClaimedCampaignPoints, Shop, Back },
            { MainTutorialState.SelectedArmy, Collection, Back },
            { MainTutorialState.ClaimedCampaignPoints, MainMenu, "MainMenu/Navigation/Rewards" },
            { MainTutorialState.CollectedCampaignFirstNode, MainMenu, UpgradePanel.UpgradeButtonName },
        };

    [Theory, MemberData(nameof(Pointers))]
    public void From_each_window_and_tab_the_guide_points_at_the_button_that_leads_on(
        MainTutorialState state,
        string open,
        string pointedAt
    )
    {
        using var visit = Client.Host.Enter();
        Tags.RemoveTag(PlayerTag.FinishedOnboarding);
        var guide = MainTutorialManager.Instance!;
        var save = CampaignHandler.Instance!.GetCampaign(CardArmy.Kestravors)!.SaveGame;
        // Starting without nodes keeps KES0 exclusive to the rows that add it below. SelectedArmy
        // rows get 0 points, the others 100.
        save.NodesCollected.Clear();
        (save.TotalPoints, save.UsedPoints) = (state == MainTutorialState.SelectedArmy ? 0 : 100, 0);
        if (state == MainTutorialState.ClaimedCampaignPoints)
            Tags.RemoveTag(PlayerTag.CollectedFirstDeck);
        if (state == MainTutorialState.CollectedCampaignFirstNode)
            save.NodesCollected.Add("KES0");
        if (state == MainTutorialState.SelectedArmy)
            guide.SetSelectedArmy(CardArmy.Kestravors);
        // Confirms that the setup really produced the row's state, so a later mismatch concerns
        // the pointer and not the preparation.
        Assert.Equal(state, guide.GetState());

        // Shop and Collection are reached from the main menu's navigation, while Forge, Missions
        // and Campaign are tabs of the rewards window.
        if (open is MainMenu or Shop or Collection)
            WindowsManager.Instance.ShowMainMenu();
        else
            WindowsManager.Instance.OpenWindow<MainMenuRewardsWindow>();
        Client.Run(0.5);
        if (open is not MainMenu)
            Client.Click(open);
        Client.Run(0.5);

        Assert.Equal(pointedAt, guide.ShownPointer?.Parent?.Name);
    }

    [Fact]
    public void A_welcome_for_a_player_with_a_first_deck_reports_the_end_of_onboarding_and_closes_when_it_was_seen()
    {
        using var visit = Client.Host.Enter();
        Tags.RemoveTag(PlayerTag.FinishedOnboarding);
        // The event is built by hand with WasSeen already true and handed directly to the popup,
        // so the inbox plays no part. The first-deck tag stays as the signed-in client has it.
        var welcome = new AnnouncementEvent();
        welcome.LoadEventData(
            new AnnouncementData { EventId = MainTutorialManager.WelcomeAnnouncementId },
            new GameMessagePersistence { EventId = MainTutorialManager.WelcomeAnnouncementId, WasSeen = true },
            null
        );

        var popup = WindowsManager.Instance.OpenWindow<WelcomePopup>(welcome);
        Client.Run(0.5);

        Assert.True(Tags.CheckTag(PlayerTag.FinishedOnboarding));
        Assert.False(popup.IsOpen());
        Assert.False(MainTutorialManager.Leads);
    }

    [Fact]
    public void A_menu_that_is_left_before_its_guide_had_its_turn_leaves_no_guide_behind()
    {
        Client.OpenTheMenuAgain();
        // Only a weak reference is held, and the client isn't explicitly run between the two
        // openings, so the guide is replaced early.
        var left = TheGuide();
        Client.OpenTheMenuAgain();
        // The second collection reclaims objects that only became free once their finalizers had
        // run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(left.IsAlive);
    }

    /// <summary>
    /// Inlining could leave a strong reference to the guide in the calling test's frame, which
    /// might keep it alive through the collections and fail the assertion.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference TheGuide()
    {
        using var visit = Client.Host.Enter();
        return new(MainTutorialManager.Instance!);
    }
}
