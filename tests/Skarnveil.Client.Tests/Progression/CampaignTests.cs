/*
 * Drives the campaign and forge handlers of a running test client against a scripted server, then
 * checks what their save games, badges and inventory hold. Points are handed out through
 * RewardService.Collect. A claim first queues its reply with Answer, then starts the call inside
 * Client.Host.Enter, and Client.Run lets time pass so that the task can finish. The reply must be
 * queued before the call that is to get it. The test of the highest forge takes neither road and
 * writes the save games directly.
 */
using Skarnveil.Client.Economy.Rewards;
using Skarnveil.Client.Progression.Campaigns;
using Skarnveil.Client.Progression.Forge;
using Skarnveil.Client.Shell.Badges;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Tests.Economy;
using Skarnveil.Core.Logging;
using Skarnveil.Core.Signals;
using Skarnveil.Core.Threading;
using Skarnveil.Engine.Text;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Notifications;
using Skarnveil.Protocol.Progression.Points;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Protocol.Shop;
using Skarnveil.Rules.Cards;

namespace Skarnveil.Client.Tests.Progression;

public sealed class CampaignTests : OwnerFixture
{
    /// <summary>
    /// Looked up on each use, so that after Game.Restart a test reads the handler that is current
    /// then and not one kept from before.
    /// </summary>
    private static CampaignHandler Campaigns => CampaignHandler.Instance!;

    private static Campaign Kestravors => Campaigns.GetCampaign(CardArmy.Kestravors)!;

    [Fact]
    public void A_node_is_paid_with_the_army_s_points_first_and_the_rest_from_the_neutral_ones()
    {
        // Records each amount signalled, in order. Registered before the rewards are collected, or
        // the two gains would be missing from the list.
        var spent = new List<int>();
        Signal.Register<CampaignPointAmountUpdateSignal>(signal => spent.Add(signal.Amount));
        RewardService.Collect(
            [Reward(CampaignPoints.IdOf(CardArmy.Neutral), 70), Reward(CampaignPoints.IdOf(CardArmy.Kestravors), 60)],
            showAnimation: false
        );
        // AvailablePoints is the sum of both purses, 70 + 60 = 130, while ArmySpecificPoints
        // leaves the neutral ones out.
        Assert.Equal(
            (70, 60, 130),
            (Campaigns.NeutralPoints, Kestravors.SaveGame.ArmySpecificPoints, Kestravors.AvailablePoints)
        );
        var node = Kestravors.GetCampaignNodes()[1];
        Task<IReadOnlyList<RewardInfo>?> collecting;

        // A refusal ends in a null outcome and must take no points: the figures checked after the
        // second, accepted call would differ if this one had paid as well.
        Answer(CloudHandle.CollectCampaignRewards, """{ "Result": false }""");
        using (Client.Host.Enter())
            collecting = Kestravors.CollectRewardsAsync(1, node, RewardTier.Basic);
        Client.Run(0.5);
        Assert.Null(collecting.Outcome());

        Answer(
            CloudHandle.CollectCampaignRewards,
            """{ "Result": true, "Rewards": [{ "item": "GO", "quantity": 50 }] }"""
        );
        using (Client.Host.Enter())
            collecting = Kestravors.CollectRewardsAsync(1, node, RewardTier.Basic);
        Client.Run(0.5);
        Client.Tap(Engine.Input.Key.Escape);
        Client.Run(0.5);

        Assert.NotNull(collecting.Outcome());
        // The node costs 100: the army's 60 go first and are counted in UsedPoints, then 40 of the
        // 70 neutral points, which leaves 30.
        Assert.Equal((100, 60, 30), (node.NodeCost, Kestravors.SaveGame.UsedPoints, Campaigns.NeutralPoints));
        // The two gains come first. Of the payment, the list holds the neutral part, -40, and no
        // entry for the army's 60.
        Assert.Equal([70, 60, -40], spent);
        Assert.Contains(node.NodeId, Kestravors.SaveGame.NodesCollected);
    }

    /// <summary>The rewards of a premium node tell only a player without the pass that the golden ones need it.</summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_rewards_of_a_node_say_that_the_golden_ones_need_the_pass_only_to_a_player_without_it(
        bool holdsPass,
        bool told
    )
    {
        if (holdsPass)
            RewardService.Collect([Reward(PremiumItem.IdOf(CardArmy.Kestravors))], showAnimation: false);
        Answer(
            CloudHandle.CollectCampaignRewards,
            """{ "Result": true, "Rewards": [{ "item": "CR", "quantity": 5, "rewardTier": "Premium" }] }"""
        );
        using (Client.Host.Enter())
            Kestravors.CollectRewardsAsync(0, Kestravors.GetCampaignNodes()[0], RewardTier.Premium).Forget();
        Client.Run(0.5);

        Assert.IsType<RewardWindow>(WindowsManager.Instance.CurrentWindow);
        Assert.Equal(told, Client.Shows(Localisation.Current.Get("MainMenu/RewardWindow/PremiumLocked")));
    }

    [Fact]
    public void Forge_points_open_steps_with_a_badge_each_and_campaign_points_feed_no_forge()
    {
        // The two kinds of points are given in one call: if campaign points fed the forge too, it
        // would hold 800 and not 300.
        var forge = ForgeHandler.Instance!.GetForge(CardArmy.Kestravors)!;
        RewardService.Collect(
            [Reward(ForgePoints.IdOf(CardArmy.Kestravors), 300), Reward(CampaignPoints.IdOf(CardArmy.Kestravors), 500)],
            showAnimation: false
        );

        Assert.Equal((300, 2), (forge.SaveGame.CurrentPoints, forge.GetRewardsToCollect().Length));
        Assert.Equal(2, Badges(new ForgeBadge(CardArmy.Kestravors)));

        // LastRewardObtained, and not the length of the reward list, sets RewardsCollected: one
        // reward is paid here, yet the count becomes 2 and the badge falls to 0.
        Answer(
            CloudHandle.CollectForgeRewards,
            """{ "LastRewardObtained": 2, "Rewards": [{ "item": "GO", "quantity": 100 }] }"""
        );
        Task<RewardInfo[]?> claiming;
        using (Client.Host.Enter())
            claiming = forge.CollectRewardsAsync();
        Client.Run(0.5);

        Assert.Equal(
            (true, 2, 0),
            (
                claiming.IsCompletedSuccessfully && claiming.Outcome() is not null,
                forge.SaveGame.RewardsCollected,
                Badges(new ForgeBadge(CardArmy.Kestravors))
            )
        );
        Assert.False(ForgeHandler.Instance.HasAnyArmyRewardsToCollect());
        Assert.True(ForgeHandler.Instance.HasAnyArmyAnyRewardCollected());
    }

    /// <summary>
    /// The reward carries the item of the prebuilt deck and, as its instance id, the record of a
    /// deck already held. Collecting it must return that deck and leave the number of decks as it
    /// was.
    /// </summary>
    [Fact]
    public void A_deck_that_the_server_names_by_its_record_is_the_player_s_own_and_not_a_second_one()
    {
        var (held, _) = Inventory.Decks.GetItems().First(entry => entry.Item.PrebuiltDeckId is not null);
        var count = Inventory.Decks.GetItems().Count();
        var starter = Skarnveil.Client.Collection.CollectionManager.DeckCollection.All.First(deck =>
            deck.DeckId == held.PrebuiltDeckId
        );

        var decks = RewardService.Collect([new RewardInfo(starter, 1, instanceId: held.DeckId)], showAnimation: false);

        Assert.Equal(
            (deckId: held.DeckId, count),
            (deckId: Assert.Single(decks).DeckId, Inventory.Decks.GetItems().Count())
        );
    }

    [Fact]
    public void The_server_keeps_the_army_that_the_player_follows()
    {
        // The choice must reach the server before the restart, hence the half second in between;
        // what is read afterwards comes from the new session.
        using (Client.Host.Enter())
            Campaigns.SetAndSaveArmyAsync(CardArmy.Vorrak).Forget();
        Client.Run(0.5);
        Game.Restart();

        Assert.Equal(
            (CardArmy.Vorrak, CardArmy.Vorrak),
            (Campaigns.SelectedArmy, Campaigns.GetCurrentCampaign()!.Army)
        );
        Assert.Equal(13, Campaigns.Campaigns.Count());
    }

    [Fact]
    public void The_highest_forge_is_the_one_of_most_steps_and_of_those_the_one_with_fewest_points()
    {
        var forges = ForgeHandler.Instance!;
        // Writes points and collected steps straight into the save game, so that a case can be set
        // up without rewards, server calls or thresholds.
        void Set(CardArmy army, int points, int collected) =>
            (forges.GetForge(army)!.SaveGame.CurrentPoints, forges.GetForge(army)!.SaveGame.RewardsCollected) = (
                points,
                collected
            );
        Set(CardArmy.Kestravors, 600, 3);
        Set(CardArmy.Vorrak, 400, 3);
        Set(CardArmy.Ylvethi, 900, 2);

        // Ylvethi has the most points, 900, but one step fewer, so it drops out. Of the two with
        // three steps, Vorrak's 400 beats Kestravors' 600.
        Assert.Equal(CardArmy.Vorrak, forges.GetMaxLevelForge()!.GetArmy());
        // Of equal points too, the later army.
        Set(CardArmy.Kestravors, 400, 3);
        Assert.Equal(CardArmy.Vorrak, forges.GetMaxLevelForge()!.GetArmy());
        Set(CardArmy.Ylvethi, 400, 3);
        Assert.Equal(CardArmy.Ylvethi, forges.GetMaxLevelForge()!.GetArmy());
    }

    /// <summary>
    /// Counts the badges that one filter matches, through a definition made for this call alone.
    /// </summary>
    private static int Badges(Notification filter) =>
        UiBadgeNotificationManager.GetCount([new BadgeNotificationDefinition(filter)]);

    /// <summary>
    /// Queues a successful reply for the next call of the script, so each claim needs its own. The
    /// result is wrapped in an outer "Result"; with the doubled dollar sign, single braces are
    /// plain text and double ones insert the value.
    /// </summary>
    private void Answer(CloudHandle script, string result) =>
        Game.Server.AnswerNext(script, CallAnswer.Success($$"""{ "Result": {{result}} }"""));
}
