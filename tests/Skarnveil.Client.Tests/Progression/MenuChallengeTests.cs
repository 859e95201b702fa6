/*
 * Tests that missions, feats and achievements moved from the menu end at what the server itself
 * saw happen. A test does a deed through the client, runs the client so that its calls are
 * answered, and asserts the value together with its Synced flag. It then sends up an unearned
 * value or signal and expects the server's answer to put the earned value back. Records are read
 * through static managers, so each read happens inside Host.Enter() of the client that is meant,
 * and the client is run between those scopes.
 */
using Skarnveil.Client.Collection;
using Skarnveil.Client.Collection.Decks;
using Skarnveil.Client.Collection.Packs;
using Skarnveil.Client.Economy;
using Skarnveil.Client.Economy.Containers;
using Skarnveil.Client.Economy.Rewards;
using Skarnveil.Client.Progression.Achievements;
using Skarnveil.Client.Progression.Campaigns;
using Skarnveil.Client.Progression.Forge;
using Skarnveil.Client.Progression.Missions;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Tests.Economy;
using Skarnveil.Core.Logging;
using Skarnveil.Core.Signals;
using Skarnveil.Engine.Assets;
using Skarnveil.Engine.Input;
using Skarnveil.Protocol.Configs;
using Skarnveil.Protocol.Events;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Progression.Achievements;
using Skarnveil.Protocol.Progression.Campaigns;
using Skarnveil.Protocol.Progression.Forge;
using Skarnveil.Protocol.Progression.Missions;
using Skarnveil.Protocol.Progression.Points;
using Skarnveil.Protocol.Purchases;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Protocol.Shop;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Cards.Items;
using Skarnveil.Rules.Decks;
using Skarnveil.Server;

namespace Skarnveil.Client.Tests.Progression;

/// <summary>Challenges that the menu moves, counted on the device and held by the server to what it did itself.</summary>
public sealed class MenuChallengeTests() : OwnerFixture(isDeveloper: true)
{
    /// <summary>
    /// Weekly and Feats are ids of mission events; Upgrades is a challenge in the first, and the
    /// Feat_ names are challenges in the second. CorePack serves both as the id of the granted item
    /// and as the name under which the pack's asset is found.
    /// </summary>
    private const string Weekly = "Weekly_Missions",
        Upgrades = "Weekly_UpgradeCards",
        Feats = "Collection_Feats",
        NewCards = "Feat_NewCards",
        OpenPacks = "Feat_OpenPacks",
        ForgeLevels = "Feat_ForgeLevels",
        CompleteCampaign = "Feat_CompleteCampaign",
        CorePack = "CorePack";

    [Fact]
    public void Upgrading_a_card_moves_the_mission_once_and_the_server_keeps_only_upgrades_that_it_made()
    {
        Client.Run(1);
        using (Client.Host.Enter())
            Assert.Equal(0, Record().CurrentValue);
        var card = UpgradeACommonCard();
        using (Client.Host.Enter())
            Assert.Equal((1, true), (Record().CurrentValue, Record().Synced));

        // A signal that no upgrade on the server stands behind is sent up, and the server's answer takes it back.
        var sent = Game.Server.CountOf(CloudHandle.UpdateMissionPoints);
        using (Client.Host.Enter())
            Signal.Raise(new UpgradeCardSignal(card, CardTier.Tier3));
        Client.Run(2);
        // One more call shows that the false count did travel. Without this, a 1 in the record
        // could also mean that the device had ignored the signal.
        Assert.Equal(sent + 1, Game.Server.CountOf(CloudHandle.UpdateMissionPoints));
        using (Client.Host.Enter())
            Assert.Equal(1, Record().CurrentValue);

        Game.Restart();
        using (Client.Host.Enter())
            Assert.Equal(1, Record().CurrentValue);
    }

    [Fact]
    public void A_weekly_mission_taken_up_after_an_upgrade_starts_at_it_and_the_server_holds_it_there()
    {
        Client.Run(1);
        UpgradeACommonCard();
        string before;
        using (Client.Host.Enter())
            before = Record().EntryId!;

        // A week on, the server hands out this week's missions, and the new record knows the upgrade already.
        Game.Device.Time.Advance(TimeSpan.FromDays(8));
        Game.Restart();
        Client.Run(2);
        using (Client.Host.Enter())
        {
            // Another EntryId proves that this is a new record; otherwise the 1 below could be
            // last week's count left in place.
            Assert.NotEqual(before, Record().EntryId);
            Assert.Equal((1, true), (Record().CurrentValue, Record().Synced));
            (Record().CurrentValue, Record().Synced) = (40, false);
            // The 40 goes up with Synced off. The server knows of one upgrade, so its answer sets
            // 1 and turns Synced on again.
            Missions.Instance!.UpdateMissionProgress();
        }
        Client.Run(2);
        using (Client.Host.Enter())
            Assert.Equal((1, true), (Record().CurrentValue, Record().Synced));
    }

    [Theory]
    [InlineData(NewCards, "Ach_11")]
    [InlineData(OpenPacks, "Ach_10")]
    [InlineData(ForgeLevels, "Ach_13")]
    [InlineData(CompleteCampaign, "Ach_14")]
    public void Doing_a_deed_once_moves_its_feat_and_achievement_by_one_and_the_server_keeps_no_more_than_it_saw(
        string feat,
        string achievementId
    )
    {
        // The starter decks' cards, which every account holds, are not new cards.
        Client.Run(1);
        // Both start at 0, so the 1 asserted later comes from the deed alone.
        using (Client.Host.Enter())
            Assert.Equal((0, 0), (FeatRecord(feat).CurrentValue, Saved(achievementId).Value));

        DoTheDeedOf(feat);
        Client.Run(2);
        using (Client.Host.Enter())
        {
            AssertConfirmed(feat, achievementId, 1);
            // 40 is far above the one deed done, so a server that took the device's word would
            // leave 40 in place after the next run.
            Forge(feat, achievementId, 40);
        }
        Client.Run(2);
        using (Client.Host.Enter())
            AssertConfirmed(feat, achievementId, 1);
    }

    [Theory]
    [InlineData(NewCards, "Ach_11")]
    [InlineData(ForgeLevels, "Ach_13")]
    [InlineData(CompleteCampaign, "Ach_14")]
    public void A_feat_taken_up_after_its_deed_starts_at_what_is_held_and_the_server_holds_a_forged_value_to_that(
        string feat,
        string achievementId
    )
    {
        // Every account holds the starter decks' cards before its first missions, which count them on a server where the
        // cards' feat and achievement count what is held; the forge and the campaign are done on the server alone, before
        // them too, so that no signal on the device and no deed since the feat began count them.
        using var counting = feat == NewCards ? CountingHeldCards() : null;
        // counting is declared before late and so is disposed after it, which keeps the server up
        // while its client lives. For the forge and the campaign it is null, which using accepts,
        // and the client joins Game.Server.
        using var late = new SignedInClient(
            server: counting ?? Game.Server,
            name: "Brenna",
            beforehand: player => DoOnTheServer(feat, player)
        );
        late.Client.Run(2);
        int held;
        using (late.Client.Host.Enter())
        {
            // The cards are counted rather than written as a number, so a change to the starter
            // decks does not break the test. One forge step collected, or one whole campaign
            // completed, counts 1.
            held = feat == NewCards ? CardsHeld : 1;
            AssertConfirmed(feat, achievementId, held);
            Forge(feat, achievementId, held + 40);
        }
        late.Client.Run(2);
        using (late.Client.Host.Enter())
            AssertConfirmed(feat, achievementId, held);
    }

    /// <summary>Grants what one upgrade of a common card needs, and upgrades it through the collection.</summary>
    private RawCardScript UpgradeACommonCard()
    {
        RawCardScript card;
        CardTierConfig.CardTierInfo tier;
        using (Client.Host.Enter())
        {
            card = CommonCard;
            // The next tier holds the price, so it is looked up before anything is granted. The
            // test relies on CommonCard having a next tier.
            CardCrafting.Instance.CheckForCardUpgrade(card, out var next);
            tier = next!;
        }
        // An upgrade asks for copies of the card, here under the Classic deck limits, as well as
        // an amount of currency, so both are granted.
        Game.Grant(
            Reward(card.UniqueId, tier.CopiesToOwn(card, DeckChecks.Instance.RulesFor(PlayModes.Classic).Limits)),
            Reward(tier.Cost.Currency.Reference!.Code, tier.Cost.Amount)
        );
        // The upgrade is only started here; the two seconds that the client runs afterwards carry
        // it through its calls to the server.
        using (Client.Host.Enter())
            CardCrafting.Instance.UpgradeCardAsync(card).Forget();
        Client.Run(2);
        return card;
    }

    /// <summary>
    /// Grants what a deed needs and then does it through the client's own services, so that the
    /// device sees it happen. A feat without a case does nothing, and the caller's assertion of 1
    /// then fails.
    /// </summary>
    private void DoTheDeedOf(string feat)
    {
        switch (feat)
        {
            case NewCards:
                RawCardScript card;
                // The first card not yet held is chosen, because one more copy of a held card is
                // not a new card.
                using (Client.Host.Enter())
                    card = CollectionManager.FullCardCollection.First(card => !Inventory.HasItem(card));
                Game.Grant(Reward(card.UniqueId));
                break;
            case OpenPacks:
                Game.Grant(Reward(CorePack));
                using (Client.Host.Enter())
                    ContainerService.OpenContainerAsync(AssetLocator.GetAsset<ShopContainerBase>(CorePack)!).Forget();
                // The opening was only started above, so the client runs until the pack's window
                // stands rather than for a fixed time.
                Client.RunUntil(() => WindowsManager.Instance.GetOpenWindow<BoosterPackOpenWindow>() is not null);
                break;
            case ForgeLevels:
                // The points are granted first, so that a step of the forge is ready when it is
                // collected.
                Game.Grant(Reward(ForgePoints.IdOf(CardArmy.Kestravors), 100));
                using (Client.Host.Enter())
                    ForgeHandler.Instance!.GetForge(CardArmy.Kestravors)!.CollectRewardsAsync().Forget();
                break;
            case CompleteCampaign:
                Game.Grant(Reward(CampaignPoints.IdOf(CardArmy.Kestravors), 850));
                Game.Grant(Reward(CampaignPoints.IdOf(CardArmy.Kestravors), 850));
                // These are indexes into GetCampaignNodes(). DoOnTheServer collects the same
                // campaign by the ids KES0, KES1, KES3, KES5, KES6 and KES8, so when the nodes
                // that complete it change, both lists must change.
                foreach (var index in (int[])[0, 1, 3, 5, 6, 8])
                {
                    using (Client.Host.Enter())
                    {
                        var campaign = CampaignHandler.Instance!.GetCampaign(CardArmy.Kestravors)!;
                        campaign
                            .CollectRewardsAsync(index, campaign.GetCampaignNodes()[index], RewardTier.Basic)
                            .Forget();
                    }
                    Client.Run(1);
                    // A collected node may open several reward windows or none. Each is closed
                    // with Escape before the next node is collected.
                    while (WindowsManager.Instance.CurrentWindow is RewardWindow)
                    {
                        Client.Tap(Key.Escape);
                        Client.Run(0.5);
                    }
                }
                break;
        }
    }

    /// <summary>A server on which the new cards' feat and achievement count the cards held before they were taken up too.</summary>
    private TestServer CountingHeldCards()
    {
        // The match is on the exact text, with one space after the colon, and changes each
        // occurrence in a config. Where nothing matches, Replace returns the text unchanged, and
        // the late player's feat would then not start at the cards held.
        static string Counting(string text) =>
            text.Replace(
                "\"checkAlreadyCollected\": false",
                "\"checkAlreadyCollected\": true",
                StringComparison.Ordinal
            );
        // Passing Game.Device.Time puts this server on the same clock as the fixture's device.
        return new(
            Game.Device.Time,
            developers: [ServerSettings.Everybody],
            content: TestServer.Replacing([
                ("server/configs/MissionsConfig.json", Counting),
                ("server/configs/AchievementsConfig.json", Counting),
            ])
        );
    }

    /// <summary>Collects the Kestravors forge's first step, or completes its campaign, by the server's calls alone.</summary>
    private static async Task DoOnTheServer(string feat, ServerCaller player)
    {
        // The grant is made as the player being prepared, so the points land on the account that
        // signs in afterwards.
        Task Grant(string id, int quantity) =>
            player.Run<RewardInfo[]>(
                ScriptNames.DebugGrantItems,
                new DebugGrantRequest { Rewards = [Reward(id, quantity)] }
            );
        // Each call is awaited before the next, so the points are there before a step or node is
        // collected, and the nodes are taken in order. NewCards has no case, since the starter
        // decks' cards need no deed.
        switch (feat)
        {
            case ForgeLevels:
                await Grant(ForgePoints.IdOf(CardArmy.Kestravors), 100);
                await player.Run<CollectedForgeRewardsResult>(
                    CloudHandle.CollectForgeRewards,
                    new EventRequest { EventId = "ForgeKestravors" }
                );
                break;
            case CompleteCampaign:
                await Grant(CampaignPoints.IdOf(CardArmy.Kestravors), 850);
                await Grant(CampaignPoints.IdOf(CardArmy.Kestravors), 850);
                foreach (var node in (string[])["KES0", "KES1", "KES3", "KES5", "KES6", "KES8"])
                    await player.Run<CollectedCampaignRewardsResult>(
                        CloudHandle.CollectCampaignRewards,
                        new CollectCampaignRewardsRequest { EventID = "CampaignKestravors", NodeId = node }
                    );
                break;
        }
    }

    /// <summary>The feat's record and the achievement's save both hold a value, as the server confirmed it.</summary>
    private static void AssertConfirmed(string feat, string achievementId, int value)
    {
        // Synced is compared with the value, because the device alone could show the right number
        // before the server has agreed to it.
        Assert.Equal((value, true), (FeatRecord(feat).CurrentValue, FeatRecord(feat).Synced));
        Assert.Equal((value, true), (value: Saved(achievementId).Value, Saved(achievementId).Synced));
    }

    /// <summary>Sends up a value for both that nothing stands behind.</summary>
    private static void Forge(string feat, string achievementId, int value)
    {
        (FeatRecord(feat).CurrentValue, FeatRecord(feat).Synced) = (value, false);
        (Saved(achievementId).Value, Saved(achievementId).Synced) = (value, false);
        // Missions and achievements are uploaded by separate managers, so both calls are needed.
        // Synced was set to false above, so a true seen later has come from an answer.
        Missions.Instance!.UpdateMissionProgress();
        AchievementsManager.Instance.UploadPooledProgress();
    }

    /// <summary>
    /// Counts different cards, not copies: three copies of one card add 1, and an entry with
    /// quantity 0 adds nothing.
    /// </summary>
    private static int CardsHeld => Inventory.GetInventory<RawCardScript>().GetItems().Count(held => held.Quantity > 0);

    private static AchievementPersistence Saved(string id) =>
        AchievementsManager.Instance.GetSave(AchievementsManager.Instance.GetAchievement(id)!);

    private static MissionChallengeProgress FeatRecord(string feat) =>
        Missions.Instance!.GetEvent(Feats)!.Save.GetProgressFor(feat)!;

    /// <summary>
    /// Looked up anew on each call, because a new week or a restart puts another record in its
    /// place, and a kept reference would show old values.
    /// </summary>
    private static MissionChallengeProgress Record() =>
        Missions.Instance!.GetEvent(Weekly)!.Save.GetProgressFor(Upgrades)!;
}
