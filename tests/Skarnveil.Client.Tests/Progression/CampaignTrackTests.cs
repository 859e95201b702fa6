/*
 * Checks the campaign track and the forge strip at two levels. Layout, node state and button looks
 * are computed from hand-made nodes and contexts with no window open. The other tests open
 * MainMenuRewardsWindow, click its nodes and steps, and compare what is drawn with the save games.
 * Those set the points or collected nodes first, queue the server's reply before the click that
 * asks for it, and call Client.Run after each input, since windows, claims and effects take time
 * to settle.
 */
using Skarnveil.Client.Arena.Cards.Faces;
using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.Economy.Drawers;
using Skarnveil.Client.Progression;
using Skarnveil.Client.Progression.Campaigns;
using Skarnveil.Client.Progression.Forge;
using Skarnveil.Client.Shell.Popups;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Tests.Economy;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Client.Widgets.Look;
using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Drawing.Shapes;
using Skarnveil.Engine.Ui.Scrolling;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Progression.Campaigns;
using Skarnveil.Protocol.Progression.Forge;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Cards;

namespace Skarnveil.Client.Tests.Progression;

public sealed class CampaignTrackTests : OwnerFixture
{
    /// <summary>
    /// The scale stretches the height between the highest and the lowest node over the room left:
    /// (470 - 110) / 200 = 1.8 for the spread nodes. On a single row that height is 0 and gives
    /// nothing to divide by, so the scale stays 1.
    /// </summary>
    [Fact]
    public void Nodes_that_all_lie_on_the_root_s_row_are_laid_out_at_their_own_scale()
    {
        CampaignNodeInfo[] row = [Node("A0", 0, 0), Node("A1", 200, 0, "A0"), Node("A2", 400, 0, "A1")];
        CampaignNodeInfo[] spread = [Node("A0", 0, 0), Node("A1", 200, -100, "A0"), Node("A2", 200, 100, "A0")];

        var flat = new CampaignTrackLayout(row, 470, 110, new(110, 0));
        var tall = new CampaignTrackLayout(spread, 470, 110, new(110, 0));

        // The offset of 110 is added before scaling: (400 + 110) * 1 = 510.
        Assert.Equal((1f, new(510, 0)), (flat.Scale, flat.PlaceOf(row[2])));
        // Here (200 + 110) * 1.8 = 558. The vertical axis is turned over, so a node at 100 is
        // placed at -180.
        Assert.Equal((1.8f, new(558, -180)), (tall.Scale, tall.PlaceOf(spread[2])));
    }

    [Theory]
    [InlineData("", "", false, CampaignNodeState.Locked)]
    [InlineData("A0", "", false, CampaignNodeState.Unlocked)]
    [InlineData("A0,A1", "", false, CampaignNodeState.BaseCollected)]
    [InlineData("A0,A1", "A1", false, CampaignNodeState.AllCollected)]
    [InlineData("A0,A1", "", true, CampaignNodeState.Repeatable)]
    public void A_node_is_open_once_a_node_that_leads_to_it_is_collected(
        string collected,
        string premium,
        bool repeatable,
        CampaignNodeState state
    )
    {
        // The node under test hangs on A0 alone, so the ids in each case decide whether its
        // parent, itself or its premium part is collected. Being repeatable shows once the base is
        // collected.
        var node = Node("A1", 200, 0, "A0");
        node.IsRepeatable = repeatable;
        var save = new CampaignPersistence
        {
            NodesCollected = [.. collected.Split(',', StringSplitOptions.RemoveEmptyEntries)],
            PremiumNodesCollected = [.. premium.Split(',', StringSplitOptions.RemoveEmptyEntries)],
        };

        Assert.Equal(state, CampaignTrackLayout.StateOf(node, save));
        // A node that no other leads to is the root: it is open even with an empty save, or no
        // campaign could be started.
        Assert.Equal(CampaignNodeState.Unlocked, CampaignTrackLayout.StateOf(Node("A0", 0, 0), new()));
    }

    [Fact]
    public void A_free_node_keeps_its_free_look_while_locked_but_cannot_be_claimed_and_premium_waits_for_the_base()
    {
        RewardInfo[] rewards = [new("GO", 10), new("CR", 5, RewardTier.Premium)];
        // Varies the three flags that decide the buttons and keeps the rest fixed, with a point
        // cost of 0 so that the node is free. Each button is compared as its look and whether it
        // can be clicked.
        CampaignRewardsWindowContext Context(bool claimable, bool baseCollected, bool premiumLocked) =>
            new(rewards, baseCollected, false, claimable, premiumLocked, 0, CardArmy.Vorrak, _ => { });

        Assert.Equal((UnlockLook.FreeClaim, false), Context(false, false, false).BaseButton);
        Assert.Equal((UnlockLook.FreeClaim, true), Context(true, false, false).BaseButton);
        // That the node can be claimed does not help the premium button; it waits for
        // baseCollected, as the next line shows.
        Assert.Equal((UnlockLook.FreeClaim, false), Context(true, false, false).PremiumButton);
        Assert.Equal((UnlockLook.FreeClaim, true), Context(false, true, false).PremiumButton);
        Assert.Equal((UnlockLook.Hidden, false), Context(false, true, true).PremiumButton);
        // A cost above 0 changes the look from FreeClaim to Cost, while the claimable flag still
        // decides whether the button can be clicked.
        Assert.Equal((UnlockLook.Cost, false), (Context(false, false, false) with { PointCost = 50 }).BaseButton);
        Assert.True(Context(false, true, false).IsPreview);
    }

    [Fact]
    public void Claiming_a_node_collects_it_opens_the_next_ones_and_a_refusal_keeps_the_window()
    {
        using var visit = Client.Host.Enter();
        CampaignHandler.Instance!.GetCampaign(CardArmy.Kestravors)!.SaveGame.TotalPoints = 100;
        var tab = OpenCampaigns();
        // Within this test the name stands for the node drawn on the track and not for the helper
        // that makes node data. It is looked up on each call, so a state read after a claim is the
        // current one.
        CampaignNode Node(string id) => tab.Track.GetNode(id)!;
        Assert.Equal((CampaignNodeState.Unlocked, CampaignNodeState.Locked), (Node("KES0").State, Node("KES1").State));
        // A node shows its first reward with the amount that it gives.
        Assert.Equal(100, Node("KES0").FindAll<ItemDrawer>().Single().Amount);

        // The outer "Result" is the call's envelope and the inner one the script's own verdict:
        // the call succeeds, but the claim is refused.
        Game.Server.AnswerNext(
            CloudHandle.CollectCampaignRewards,
            CallAnswer.Success("""{ "Result": { "Result": false } }""")
        );
        Client.Click(Node("KES0").Button);
        Client.Run(0.5);
        Client.Click(CampaignRewardsWindow.UnlockButtonName);
        Client.Run(0.5);
        var window = WindowsManager.Instance.GetOpenWindow<CampaignRewardsWindow>()!;
        // After the refusal the window is still open, since it is found here, but its button is
        // dead. The second attempt therefore closes it and opens the node afresh.
        Assert.False(window.BaseButton.IsClickable);
        Assert.Equal(CampaignNodeState.Unlocked, Node("KES0").State);

        window.Close();
        Game.Server.AnswerNext(
            CloudHandle.CollectCampaignRewards,
            CallAnswer.Success("""{ "Result": { "Result": true } }""")
        );
        Client.Click(Node("KES0").Button);
        Client.Run(0.5);
        Client.Click(CampaignRewardsWindow.UnlockButtonName);
        Client.Run(0.5);

        // An accepted claim closes the window by itself and, in the same step, opens both nodes
        // that KES0 leads to.
        Assert.Null(WindowsManager.Instance.GetOpenWindow<CampaignRewardsWindow>());
        Assert.Equal(
            (CampaignNodeState.BaseCollected, CampaignNodeState.Unlocked, CampaignNodeState.Unlocked),
            (Node("KES0").State, Node("KES1").State, Node("KES2").State)
        );
    }

    /// <summary>
    /// Follows the shine from none, to the one army that gained a node, to none again. Choosing
    /// another army refreshes the toggles, and that must not bring back a shine already played.
    /// </summary>
    [Fact]
    public void The_toggle_of_an_army_that_has_collected_another_node_since_the_last_refresh_shines_once()
    {
        using var visit = Client.Host.Enter();
        CampaignHandler.Instance!.GetCampaign(CardArmy.Kestravors)!.SaveGame.TotalPoints = 100;
        var tab = OpenCampaigns();
        Assert.Empty(Shining());

        Game.Server.AnswerNext(
            CloudHandle.CollectCampaignRewards,
            CallAnswer.Success("""{ "Result": { "Result": true } }""")
        );
        Client.Click(tab.Track.GetNode("KES0")!.Button);
        Client.Run(0.5);
        Client.Click(CampaignRewardsWindow.UnlockButtonName);
        // A tenth of a second is long enough for the claim to land and short enough to catch the
        // shine, which has gone after the two seconds run below.
        Client.Run(0.1);
        Assert.Equal([$"CampaignArmySelector{CardArmy.Kestravors}"], Shining());

        Client.Run(2);
        Assert.Empty(Shining());
        Client.Click($"CampaignArmySelector{CardArmy.Vorrak}");
        Client.Run(0.5);
        Assert.Empty(Shining());

        // Names the toggles that have a node called ShineName anywhere beneath them. The tree is
        // searched anew on each call, so an effect that has been removed no longer counts.
        List<string> Shining() =>
            [
                .. Client
                    .Host.Root.FindAll<TolvaneToggle>()
                    .Where(toggle => toggle.FindAll<Node>().Any(node => node.Name == ArmySelector.ShineName))
                    .Select(toggle => toggle.Name),
            ];
    }

    [Fact]
    public void An_army_s_toggle_shows_its_collected_nodes_and_turns_golden_only_when_every_node_is_collected()
    {
        using var visit = Client.Host.Enter();
        var (kestravors, vorrak) = (
            CampaignHandler.Instance!.GetCampaign(CardArmy.Kestravors)!,
            CampaignHandler.Instance.GetCampaign(CardArmy.Vorrak)!
        );
        // Both save games are written before the window opens, because the toggles take their
        // progress from them when they are drawn and nothing here refreshes them later.
        kestravors.SaveGame.NodesCollected = [kestravors.GetCampaignNodes()[0].NodeId];
        // A repeated node is recorded once more than there are nodes.
        vorrak.SaveGame.NodesCollected = [.. vorrak.GetCampaignNodes().Select(node => node.NodeId), "VOR0"];
        OpenCampaigns();
        CampaignArmyProgress Progress(CardArmy army) =>
            Client.Find<TolvaneToggle>($"CampaignArmySelector{army}").FindAll<CampaignArmyProgress>().Single();

        Assert.Equal(
            (1f / kestravors.GetCampaignNodes().Count, false),
            (Progress(CardArmy.Kestravors).Value, Progress(CardArmy.Kestravors).IsCompleted)
        );
        // With VOR0 listed twice there is one entry more than there are nodes. The value is capped
        // at 1, while IsCompleted compares the counts exactly and is false.
        Assert.Equal((1f, false), (Progress(CardArmy.Vorrak).Value, Progress(CardArmy.Vorrak).IsCompleted));
        // Completion asks for equal counts that are not zero: 3 and 3 pass, 3 with 4 or 2 does
        // not, and neither does an empty campaign with 0 and 0.
        Assert.Equal(
            [false, true, false, false],
            new[] { (0, 0), (3, 3), (3, 4), (3, 2) }.Select(pair =>
                CampaignArmyProgress.IsCompletedAt(pair.Item1, pair.Item2)
            )
        );
    }

    [Fact]
    public void The_forge_strip_shows_each_step_s_state_and_a_claim_raises_the_level()
    {
        using var visit = Client.Host.Enter();
        var forge = ForgeHandler.Instance!.GetForge(CardArmy.Kestravors)!;
        (forge.SaveGame.CurrentPoints, forge.SaveGame.RewardsCollected) = (300, 1);
        WindowsManager.Instance.OpenWindow<MainMenuRewardsWindow>();
        Client.Run(0.5);
        Client.Click(MainMenuRewardsWindow.ForgeTabName);
        Client.Run(0.5);
        var tab = WindowsManager.Instance.GetOpenWindow<MainMenuRewardsWindow>()!.GetTab<ForgeWindowTab>()!;

        // With 300 points and one step collected, the first step is done, the second is paid for
        // and waits, the third is being filled, and the fourth is out of reach.
        Assert.Equal(
            [ForgeLevelState.Collected, ForgeLevelState.ToCollect, ForgeLevelState.InProgress, ForgeLevelState.Locked],
            Enumerable.Range(0, 4).Select(index => tab.GetForgeItem(index)!.State)
        );
        // The label counts from zero but the bar does not, or it would be two thirds full. A bar
        // that starts at 250 gives (300 - 250) / (450 - 250) = 0.25.
        Assert.Equal(("300/450", 0.25f), (tab.GetForgeItem(2)!.PointsLabel, tab.GetForgeItem(2)!.Fill));
        Assert.Equal(
            [false, false, true, false],
            Enumerable.Range(0, 4).Select(index => tab.GetForgeItem(index)!.ShowsBarEffect)
        );
        // Only the step to claim next swells.
        Assert.Equal([1, 1.1f, 1, 1], Enumerable.Range(0, 4).Select(index => tab.GetForgeItem(index)!.RewardScale));
        // With or without a claim button, every step is as tall, so that their numbers stand in a line.
        Assert.Single(Enumerable.Range(0, 4).Select(index => tab.GetForgeItem(index)!.Size.Y).Distinct());
        var strip = Client.Find<ForgeRewardSelector>();
        Client.Run(1);
        // While a step waits to be claimed it is lit and the strip is locked on it, so the wheel
        // must not move the strip at all.
        Assert.Same(tab.GetForgeItem(1), strip.LitStep);
        // The second value is a placeholder that gives the variable its type; it is measured after
        // the claim, once the strip is free.
        var (locked, unlocked) = (ScrollOver(tab.GetForgeItem(2)!), 0f);
        Assert.True(strip.IsLocked);
        Assert.Equal(0, locked, 3);
        // Nor can its bar be taken hold of.
        var bar = strip.FindAll<ScrollBar>().Single();
        Assert.Equal((0f, false), (bar.Alpha, bar.BlocksPointer));

        // The empty reward list leaves no reward to show, so the test can go on with the strip
        // without closing another window.
        Game.Server.AnswerNext(
            CloudHandle.CollectForgeRewards,
            CallAnswer.Success("""{ "Result": { "LastRewardObtained": 2, "Rewards": [] } }""")
        );
        Client.Click(tab.GetForgeItem(1)!.ClaimButton);
        Client.Run(0.5);

        Assert.Equal((2, ForgeLevelState.Collected), (forge.SaveGame.RewardsCollected, tab.GetForgeItem(1)!.State));
        // An index past the last step gives null and does not throw.
        Assert.Null(tab.GetForgeItem(99));
        Client.Run(1);
        Assert.Null(strip.LitStep);
        unlocked = ScrollOver(tab.GetForgeItem(2)!);
        Assert.False(Client.Find<ForgeRewardSelector>().IsLocked);
        Assert.NotEqual(0, unlocked, 3);
        // The same scroll bar as before the claim is checked, so it has been given back and not
        // replaced by another.
        Assert.Equal((1f, true), (bar.Alpha, bar.BlocksPointer));
    }

    [Fact]
    public void A_card_that_a_forge_step_gives_is_shown_whole_and_large_enough_to_read()
    {
        using var visit = Client.Host.Enter();
        WindowsManager.Instance.OpenWindow<MainMenuRewardsWindow>();
        Client.Run(0.5);
        Client.Click(MainMenuRewardsWindow.ForgeTabName);
        Client.Run(0.5);
        var tab = WindowsManager.Instance.GetOpenWindow<MainMenuRewardsWindow>()!.GetTab<ForgeWindowTab>()!;

        var step = tab.GetForgeItem(0)!;
        var faces = step.FindAll<BasicCardUI>().ToList();
        // Exactly one face is needed, since the measurements below are taken from the first.
        Assert.Single(faces);
        var height = faces[0].GetWorldRect().Size.Y;
        Assert.True(height >= 220, $"The card is {height} high.");
        // The figures stand out of the card's lower edge, and must stand clear of the bar below it.
        var bar = step.FindAll<Engine.Ui.Controls.ProgressBar>().Single().GetWorldRect();
        // Hidden parts are left out, because a box that is not drawn may lie over the bar without
        // harm.
        foreach (var part in faces[0].FindAll<Box>().Where(IsShown))
        {
            var area = part.GetWorldRect();
            // The larger of the two distances is the vertical gap, whichever of the two lies on
            // top. For a bar from 100 to 110, a part from 60 to 95 gives max(5, -50) = 5, and one
            // that reaches 105 gives -5, so an overlap fails.
            var gap = MathF.Max(bar.Min.Y - area.Max.Y, area.Min.Y - bar.Max.Y);
            Assert.True(gap >= Theme.SmallGap, $"{part.Name} stands {gap} from the bar.");
        }
    }

    /// <summary>
    /// A node counts as shown when neither it nor any ancestor up to the root is inactive or fully
    /// transparent; looking at the node alone would miss a hidden parent.
    /// </summary>
    private static bool IsShown(Node node)
    {
        for (Node? at = node; at is not null; at = at.Parent)
            if (!at.Active || at.Alpha <= 0)
                return false;
        return true;
    }

    [Fact]
    public void The_forge_says_where_its_points_come_from_until_every_step_is_forged()
    {
        using var visit = Client.Host.Enter();
        var forge = ForgeHandler.Instance!.GetForge(CardArmy.Kestravors)!;
        WindowsManager.Instance.OpenWindow<MainMenuRewardsWindow>();
        Client.Run(0.5);
        Client.Click(MainMenuRewardsWindow.ForgeTabName);
        Client.Run(0.5);
        var tab = WindowsManager.Instance.GetOpenWindow<MainMenuRewardsWindow>()!.GetTab<ForgeWindowTab>()!;

        Assert.True(Client.Shows("0 forge points"));
        Assert.True(Client.Shows("Earned on this army's campaign nodes"));
        (forge.SaveGame.CurrentPoints, forge.SaveGame.RewardsCollected) = (6000, forge.Data.Rewards.Count);
        // The save game was written without the tab's knowledge, so the army is selected again to
        // make the tab redraw its text.
        tab.SelectArmy(CardArmy.Kestravors);
        Client.Run(0.5);

        Assert.True(Client.Shows("6000 forge points"));
        Assert.True(Client.Shows("Every step of this forge is forged"));
        Assert.False(Client.Shows("campaign nodes"));
    }

    /// <summary>How far the wheel over a step moves its strip.</summary>
    private float ScrollOver(ForgeRewardItemContainer step)
    {
        // The wheel acts on what lies under the pointer, so the pointer goes to the step first,
        // and a second passes for the movement to end. The result is signed, and 0 means that the
        // strip held still.
        var view = Client.Find<ForgeRewardSelector>().FindAll<ScrollView>().Single();
        var before = view.Offset;
        Client.MoveTo(step);
        Client.Scroll(-2);
        Client.Run(1);
        return view.Offset - before;
    }

    /// <summary>
    /// The claim stays pending for as long as its error is on screen: the button is dead and the
    /// step marked as being collected. Dismissing the error must undo both, leave the save game
    /// untouched and keep the rewards window in front.
    /// </summary>
    [Fact]
    public void A_forge_claim_that_fails_can_be_tried_again_once_its_error_is_read()
    {
        using var visit = Client.Host.Enter();
        var forge = ForgeHandler.Instance!.GetForge(CardArmy.Kestravors)!;
        forge.SaveGame.CurrentPoints = 100;
        WindowsManager.Instance.OpenWindow<MainMenuRewardsWindow>();
        Client.Run(0.5);
        Client.Click(MainMenuRewardsWindow.ForgeTabName);
        Client.Run(0.5);
        var tab = WindowsManager.Instance.GetOpenWindow<MainMenuRewardsWindow>()!.GetTab<ForgeWindowTab>()!;
        Game.Server.FailNext(CloudHandle.CollectForgeRewards, BackendErrorCode.ConnectionError);

        Client.Click(tab.GetForgeItem(0)!.ClaimButton);
        Client.Run(0.5);
        Assert.False(tab.GetForgeItem(0)!.ClaimButton.Interactable);
        Assert.True(tab.GetForgeItem(0)!.IsBeingCollected);
        // Dismisses popups until none is active, so the test does not depend on how many the
        // failure raises. The pattern also ends the loop when there is no popup window at all.
        while (WindowsManager.Instance.PopupWindow is { Active: true })
            DismissError();

        Assert.True(tab.GetForgeItem(0)!.ClaimButton.Interactable);
        Assert.False(tab.GetForgeItem(0)!.IsBeingCollected);
        Assert.Equal((0, ForgeLevelState.ToCollect), (forge.SaveGame.RewardsCollected, tab.GetForgeItem(0)!.State));
        Assert.IsType<MainMenuRewardsWindow>(WindowsManager.Instance.CurrentWindow);
    }

    /// <summary>
    /// Opens the rewards window and returns its campaign tab without clicking a tab button. Points
    /// and collected nodes must be set beforehand for the track to be drawn with them.
    /// </summary>
    private CampaignWindowTab OpenCampaigns()
    {
        WindowsManager.Instance.OpenWindow<MainMenuRewardsWindow>();
        Client.Run(1);
        return WindowsManager.Instance.GetOpenWindow<MainMenuRewardsWindow>()!.GetTab<CampaignWindowTab>()!;
    }

    /// <summary>
    /// Makes the least data that layout and state need. With no ids in unlockedBy the node is a
    /// root.
    /// </summary>
    private static CampaignNodeInfo Node(string id, float x, float y, params string[] unlockedBy) =>
        new()
        {
            NodeId = id,
            Position = new(x, y),
            UnlockedBy = [.. unlockedBy],
        };
}
