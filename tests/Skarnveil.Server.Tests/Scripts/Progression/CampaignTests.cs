/*
 * Follows a player through the Vorrak campaign and its forge: the starter deck that can be had
 * once, nodes bought with points, forge steps that pay cards, and the developer calls that set
 * forge progress directly. Points come from coupons that the tests add to the shipped rules.
 * GrantStarter runs before nodes are bought, as it leaves VOR0 collected for them to follow.
 * Results are read back from the live event handlers and, for gold, cards and decks, from a fresh
 * sign-in.
 */
using Newtonsoft.Json.Linq;
using Skarnveil.Core.Content;
using Skarnveil.Protocol.Decks;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Progression.Campaigns;
using Skarnveil.Protocol.Progression.Forge;
using Skarnveil.Server.Content;

namespace Skarnveil.Server.Tests.Scripts.Progression;

public sealed class CampaignTests : Contract
{
    /// <summary>
    /// Starter is the deck's id in the content that WithPoints builds on. The tests with the
    /// shipped cards must name StarterVorrak instead.
    /// </summary>
    private const string Campaign = "CampaignVorrak",
        Forge = "ForgeVorrak",
        Starter = "VorrakStarterClassic",
        StarterCommon = "VOR_AshRunner";

    /// <summary>
    /// Must stay above the two contents below: static fields are set in the order they are written,
    /// so further down they would be built from an empty pair.
    /// </summary>
    private static readonly (string, string) Coupons = (
        "server/rules.json",
        RulesWithCoupons(("ARMY30", "CampaignPointsVorrak", 30), ("NEUTRAL90", "CampaignPointsNeutral", 90))
    );

    /// <summary>The shipped content, with coupons that grant campaign points.</summary>
    private static readonly ServerContent WithPoints = ContentWith(Coupons);

    /// <summary>The same with the shipped cards, which the forge pays.</summary>
    private static readonly ServerContent ShippedWithPoints = ContentWith(
        GameContent.Load(ContentFolder.Shipped),
        Coupons
    );

    [Theory, MemberData(nameof(Ways))]
    public async Task The_starter_deck_pays_once_however_often_it_is_asked_for_and_keeps_the_one_deck_record(Way way)
    {
        // Joins without a first deck, so that the grant below is the player's first.
        var player = await Join(way, content: WithPoints, firstDeck: false);

        var first = await GrantStarter(player);
        var decks = await StarterRecords(player);
        var again = await GrantStarter(player);
        // Asking for a different deck gets the first answer again too, so the choice can't be
        // changed by asking once more.
        var otherDeck = await GrantStarter(player, "VorrakStarterSkirmish");

        // The record id was read before the repeated grants, so a second or a replaced deck record
        // would show here.
        Assert.Equal([decks.Single()], await StarterRecords(player));
        Assert.Equal(decks.Single(), first.Deck!.InstanceId);
        Assert.All(
            [again, otherDeck],
            answer => Assert.Equal(ServerCaller.Json.SerializeObject(first), ServerCaller.Json.SerializeObject(answer))
        );
        // The army's quick deck comes with it, so that the player has a deck for each mode.
        Assert.Equal(
            [("GO", 100), ("VorrakStarterSkirmish", 1)],
            first.ExtraRewards.Select(reward => (reward.ItemId, reward.Quantity))
        );
        // The 100 is the extra reward above. Three calls still leave 300 in all, where paying each
        // time would give 500.
        Assert.Equal(200 + 100, Owned(await player.SignIn(), Gold));
        var save = await CampaignSave(player);
        // The grant collects the node VOR0 as well, which is why the later nodes can be bought
        // without collecting it first.
        Assert.Equal(("VOR0", 0), (string.Join(",", save.NodesCollected), save.ArmySpecificPoints));

        // Once the answer's receipt has been swept, the first deck is still chosen, and pays nothing more.
        Time.Advance(TimeSpan.FromDays(8));
        await player.SignIn();
        Assert.Equal(
            "AlreadyOwned",
            await player.ErrorOf(
                CloudHandle.GrantStarterDeck,
                new
                {
                    eventID = Campaign,
                    nodeId = "VOR0",
                    starterDeckId = Starter,
                }
            )
        );
        // After the refusal the gold is still 300 and the deck record still a single one.
        Assert.Equal((200 + 100, 1), (Owned(await player.SignIn(), Gold), (await StarterRecords(player)).Count));
    }

    /// <summary>The server grants only a Classic starter deck of a shown army, with that army's own campaign.</summary>
    [Fact]
    public async Task A_first_deck_is_refused_for_a_deck_that_is_no_starter_or_a_campaign_of_another_army()
    {
        var player = await Join(Way.Embedded, content: ShippedWithPoints, firstDeck: false);
        // Each row breaks one rule: a bot's deck, a starter of the wrong mode, and a proper
        // starter asked for with another army's campaign.
        foreach (
            var (campaign, node, deck, error) in new[]
            {
                ("CampaignVorrak", "VOR0", "BotVorrakEasy", "ItemNotFound"),
                ("CampaignVorrak", "VOR0", "StarterVorrakSkirmish", "ItemNotFound"),
                ("CampaignHaskervin", "HAS0", "StarterVorrak", "EventNotFound"),
            }
        )
            Assert.Equal(
                error,
                await player.ErrorOf(
                    CloudHandle.GrantStarterDeck,
                    new
                    {
                        eventID = campaign,
                        nodeId = node,
                        starterDeckId = deck,
                    }
                )
            );
        // Checked after all three refusals, so none of them may have left a deck or a card behind.
        var info = await player.SignIn();
        Assert.DoesNotContain("PlayerDecks", info.ReadOnlyData);
        Assert.DoesNotContain(info.Inventory, stack => stack.ItemId.StartsWith("VOR_", StringComparison.Ordinal));
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_node_is_bought_with_army_points_first_and_then_neutral_ones_once_it_is_open(Way way)
    {
        var player = await Join(way, content: WithPoints);
        await GrantStarter(player);
        await player.Run(CloudHandle.RedeemCoupon, new { coupon = "ARMY30" });
        await player.Run(CloudHandle.RedeemCoupon, new { coupon = "NEUTRAL90" });

        // A node that can't be bought yet answers with a false result, not an error. Errors are
        // kept for requests that name something unknown or invalid, as further down.
        Assert.False(await Collect(player, "VOR3"), "a node that no collected node opens");
        Assert.True(await Collect(player, "VOR1"));
        Assert.False(await Collect(player, "VOR1"), "a node that is not repeatable, again");
        Assert.False(await Collect(player, "VOR2"), "with 20 points left of a cost of 100");
        Assert.False(await Collect(player, "VOR1", RewardTier.Premium), "without the premium item");

        var save = await CampaignSave(player);
        // There were 30 army and 90 neutral points. VOR1 costs 100, which takes all 30 army points
        // and then 70 neutral ones, leaving 0 and 20.
        Assert.Equal(
            ("VOR0,VOR1", 0, 20),
            (string.Join(",", save.NodesCollected), save.ArmySpecificPoints, await NeutralPoints(player))
        );
        // An unknown node of a known campaign is ItemNotFound, while a forge's id given as a
        // campaign is EventNotFound.
        Assert.Equal("ItemNotFound", await player.ErrorOf(CloudHandle.CollectCampaignRewards, Node("VOR99")));
        Assert.Equal(
            "EventNotFound",
            await player.ErrorOf(CloudHandle.CollectCampaignRewards, new { eventID = Forge, nodeId = "VOR1" })
        );
        // C# lets any number be cast to an enum, so a tier that does not exist does reach the
        // server, which has to refuse it.
        Assert.Equal(
            "InvalidParams",
            await player.ErrorOf(CloudHandle.CollectCampaignRewards, Node("VOR2", (RewardTier)5))
        );
        Assert.Equal(save.NodesCollected, (await CampaignSave(player)).NodesCollected);
    }

    /// <summary>The first step pays the copies that a card of the army's starter deck lacks for its next tier.</summary>
    [Theory, MemberData(nameof(Ways))]
    public async Task A_node_s_forge_points_open_a_forge_step_that_pays_once(Way way)
    {
        var player = await Join(way, content: ShippedWithPoints);
        await GrantStarter(player, "StarterVorrak");
        await player.Run(CloudHandle.RedeemCoupon, new { coupon = "NEUTRAL90" });
        await player.Run(CloudHandle.RedeemCoupon, new { coupon = "ARMY30" });
        // The two coupons give 120 points, enough for this node's cost of 100. Collecting it is
        // what brings the forge points for the step below.
        Assert.True(await Collect(player, "VOR2"));

        var collected = await player.Run<CollectedForgeRewardsResult>(
            CloudHandle.CollectForgeRewards,
            new { eventId = Forge }
        );

        Assert.Equal(
            (1, StarterCommon, 2),
            (collected.LastRewardObtained, collected.Rewards.Single().ItemId, collected.Rewards.Single().Quantity)
        );
        // The first step is taken and the points reach no further one, so a second claim finds
        // nothing.
        Assert.Equal("NothingToClaim", await player.ErrorOf(CloudHandle.CollectForgeRewards, new { eventId = Forge }));
        Assert.True(await ForgeSave(player) is { CurrentPoints: 100, RewardsCollected: 1 });
        // The upgrade needs the copies that the step has just paid, so it also shows that they
        // reached the inventory and were enough.
        await player.Run(CloudHandle.UpgradeCard, new { CardID = StarterCommon });
        Assert.Equal(2, Owned(await player.SignIn(), StarterCommon));
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task Only_a_developer_is_given_forge_points_or_a_forge_level(Way way)
    {
        // Who is a developer is a server setting, so the test runs two servers in turn. This one
        // names somebody other than the player.
        await Start(way, Settings with { Developers = ["nobody"] });
        var player = await NewPlayer();
        var give = new { eventID = Forge, addPoints = 5000 };
        var level = new { eventID = Forge, level = 3 };

        Assert.Equal("NotAllowed", await player.ErrorOf(CloudHandle.GiveForgePointsTest, give));
        Assert.Equal("NotAllowed", await player.ErrorOf(ScriptNames.SetForgeLevel, level));
        // Both refused calls must leave the forge at zero points and no collected step.
        Assert.True(await ForgeSave(player) is { CurrentPoints: 0, RewardsCollected: 0 });
        await Stop();

        await Start(way, Settings with { Developers = [ServerSettings.Everybody] });
        var developer = await NewPlayer();
        Assert.True((await developer.Run<GivePointsForgeRewardsResult>(CloudHandle.GiveForgePointsTest, give)).Done);
        Assert.True((await developer.Run<ResultObject>(ScriptNames.SetForgeLevel, level)).Result);
        // The level is stored as the number of collected steps, so setting it to 3 leaves the 5000
        // points as they are.
        Assert.True(await ForgeSave(developer) is { CurrentPoints: 5000, RewardsCollected: 3 });
    }

    private static async Task<GrantStarterDeckResult> GrantStarter(ServerCaller player, string deck = Starter) =>
        await player.Run<GrantStarterDeckResult>(
            CloudHandle.GrantStarterDeck,
            new
            {
                eventID = Campaign,
                nodeId = "VOR0",
                starterDeckId = deck,
            }
        );

    private static object Node(string nodeId, RewardTier tier = RewardTier.Basic) =>
        new
        {
            eventID = Campaign,
            nodeId,
            rewardTier = tier,
        };

    /// <summary>
    /// Tells whether the node was bought. Requests that the server answers with an error are sent
    /// through ErrorOf instead.
    /// </summary>
    private static async Task<bool> Collect(ServerCaller player, string nodeId, RewardTier tier = RewardTier.Basic) =>
        (
            await player.Run<CollectedCampaignRewardsResult>(CloudHandle.CollectCampaignRewards, Node(nodeId, tier))
        ).Result;

    private static async Task<LiveopsHandlerData> Handler(ServerCaller player, string key) =>
        await player.Run<LiveopsHandlerData>(CloudHandle.RefreshLiveopsHandler, new { Handler = key });

    /// <summary>
    /// The handler lists every campaign's event, so the save is picked by event id, and it must be
    /// there exactly once.
    /// </summary>
    private static async Task<CampaignPersistence> CampaignSave(ServerCaller player) =>
        (CampaignPersistence)
            (await Handler(player, "Campaign")).RawEvents.Single(raw => raw.Data!.EventId == Campaign).Persistence!;

    private static async Task<ForgePersistence> ForgeSave(ServerCaller player) =>
        (ForgePersistence)
            (await Handler(player, "Forge")).RawEvents.Single(raw => raw.Data!.EventId == Forge).Persistence!;

    /// <summary>
    /// Neutral points serve any army, so they lie in the data shared by the campaigns and not in
    /// one campaign's save.
    /// </summary>
    private static async Task<int> NeutralPoints(ServerCaller player) =>
        (await Handler(player, "Campaign")).SharedData.ToObject<CampaignSharedData>()!.NeutralPoints;

    /// <summary>
    /// Keeps only records made from the starter deck, so that the quick deck granted with it is not
    /// counted.
    /// </summary>
    private static async Task<List<string>> StarterRecords(ServerCaller player) =>
        [
            .. Record<CloudDeckInfo[]>(await player.SignIn(), "PlayerDecks")
                .Where(deck => deck.PrebuiltDeckId == Starter)
                .Select(deck => deck.Id),
        ];

    private static string RulesWithCoupons(params (string Code, string Item, int Quantity)[] coupons)
    {
        // Parsed afresh on each call, so the shipped rules stay unchanged. A code that the rules
        // already hold is replaced, a new one is added, and the other coupons are kept.
        var rules = JObject.Parse(ContentFolder.Shipped.ReadText("server/rules.json"));
        foreach (var (code, item, quantity) in coupons)
            rules["coupons"]![code] = new JArray(new JObject { ["item"] = item, ["quantity"] = quantity });
        return rules.ToString();
    }
}
