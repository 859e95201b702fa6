/*
 * Checks what the client writes to its analytics file and what it passes on to the attribution
 * service. Each test drives a signed-in game, then reads the file back as one JSON object per line
 * and picks out events by their fields. Where attribution matters, a RecordedAttribution is put
 * into the host's scope before the action, and its lists are compared afterwards. The last test
 * covers the limits of the file itself: its total size, and what follows when it can't be written.
 */
using Newtonsoft.Json.Linq;
using Skarnveil.Client.Account;
using Skarnveil.Client.Collection;
using Skarnveil.Client.LiveOps.Ranked;
using Skarnveil.Client.Platform;
using Skarnveil.Client.Platform.Analytics;
using Skarnveil.Client.Progression.Campaigns;
using Skarnveil.Client.Progression.Forge;
using Skarnveil.Core.Logging;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Progression.Points;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Protocol.Shop;
using Skarnveil.Rules.Cards;

namespace Skarnveil.Client.Tests.Platform;

public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test and every theory row
    /// has its own game and its own file. Dispose ends it.
    /// </summary>
    private readonly SignedInClient game = new();

    private string FilePath => Path.Combine(game.Device.Data.Path, AnalyticsFile.Name);

    public void Dispose() => game.Dispose();

    [Fact]
    public void Events_are_recorded_between_signing_in_and_logging_out()
    {
        // Taken while signed in, because the event is compared with it after the logout.
        var id = game.Player.BackendId;
        GameAnalytics.Current.SendBattleLogOpened();
        // An empty name is expected to leave no event, which the exact list of two events below
        // proves.
        GameAnalytics.Current.SendChosenName("");
        game.Player.Logout();
        // Sent after the logout, so it must not reach the file. It stands last to show that
        // recording has really stopped.
        GameAnalytics.Current.SendAccountDeleted();

        var events = File.ReadLines(FilePath).Select(JObject.Parse).ToList();
        Assert.Equal(["windowOpen", "battleLogOpen"], events.Select(entry => (string?)entry["event"]));
        // The first window opened has none before it, so the key must be absent and not merely
        // null.
        Assert.False(events[0].ContainsKey("previousWindowName"));
        Assert.Equal((id, 1), ((string?)events[1]["player_id"], (int?)events[1]["userLevel"]));
        // Only Unix has these mode bits. The file must be readable and writable by its owner and
        // by nobody else.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FilePath));
    }

    [Fact]
    public void A_transaction_sorts_currencies_from_items_and_is_recorded_even_when_empty()
    {
        var card = CollectionManager.FullCardCollection.First();
        var gold = AssetLocator.GetAsset<Currency>("GO")!;
        var analytics = GameAnalytics.Current;

        // Gold and a card go in as one list of rewards. The event must split them: the currency
        // under virtualCurrenciesReceived and the card under itemsReceived.
        analytics.RecordTransaction(
            TransactionEventLocation.Coupon,
            TransactionType.TRADE,
            [new(gold, 50), new(card, 1)],
            [],
            "CODE"
        );
        // Nothing is received or spent here, and the event must be written all the same.
        analytics.RecordTransaction(TransactionEventLocation.BattleEnd, TransactionType.TRADE, [], []);
        var attribution = new RecordedAttribution();
        // Set only now, just before the purchase, so the recorder sees that purchase alone.
        game.Client.Host.Scope.Set(new OutsideServices { Attribution = attribution });
        analytics.SendRealPurchase(
            new("CampaignPremiumKestravors", new(GameCurrency.RealMoney, 499), "PremiumStore", "premium_kestravors"),
            new() { ItemId = "CampaignPremiumKestravors", TransactionIdentifier = "secret receipt" }
        );

        var text = File.ReadAllText(FilePath);
        // Lines without an "event" field are left out. Single then also proves that each
        // transaction was written exactly once.
        var events = File.ReadLines(FilePath).Select(JObject.Parse).Where(entry => entry["event"] is not null).ToList();
        var coupon = events.Single(entry => (string?)entry["transactionServer"] == "Coupon");
        Assert.Equal(
            ("gold", 50, card.UniqueId, "card", "TRADE", "CODE"),
            (
                (string?)coupon["virtualCurrenciesReceived"]![0]!["name"],
                (int?)coupon["virtualCurrenciesReceived"]![0]!["amount"],
                (string?)coupon["itemsReceived"]![0]!["name"],
                (string?)coupon["itemsReceived"]![0]!["type"],
                (string?)coupon["transactionType"],
                (string?)coupon["productID"]
            )
        );
        var empty = events.Single(entry => (string?)entry["transactionServer"] == "BattleEnd");
        Assert.NotNull((string?)empty["clientVersion"]);
        var money = events.Single(entry => (string?)entry["event"] == "realMoneyTransaction");
        // The amount is in cents: 499 is kept whole as realCurrencyAmount, and 499 / 100 = 4.99 is
        // the normalized price.
        Assert.Equal((499, 4.99), ((int?)money["realCurrencyAmount"], (double?)money["normalizedPrice"]));
        // Searches the raw text and not a named field, so the receipt is caught wherever in the
        // file it might turn up.
        Assert.DoesNotContain("secret receipt", text);
        Assert.Equal([("USD", "4.99")], attribution.Purchases);
        // Revenue is told with five decimals: 0.123455 becomes 0.12346.
        Assert.Equal("0.12346", EconomyTransactions.AttributedRevenue(0.123455));
    }

    [Fact]
    public void A_forge_step_and_a_campaign_node_are_reported_with_their_rewards_and_the_node_to_the_attribution_service()
    {
        var attribution = new RecordedAttribution();
        game.Client.Host.Scope.Set(new OutsideServices { Attribution = attribution });
        // Both answers are queued before the calls are made, so the rewards and the level come
        // from here and not from the server's own rules.
        game.Server.AnswerNext(
            CloudHandle.CollectForgeRewards,
            CallAnswer.Success(
                """{ "Result": { "LastRewardObtained": 1, "Rewards": [{ "item": "GO", "quantity": 50 }] } }"""
            )
        );
        game.Server.AnswerNext(
            CloudHandle.CollectCampaignRewards,
            CallAnswer.Success("""{ "Result": { "Result": true, "Rewards": [{ "item": "GO", "quantity": 20 }] } }""")
        );
        var campaign = CampaignHandler.Instance!.GetCampaign(CardArmy.Kestravors)!;
        // The second node, whose index 1 is the one passed to CollectRewardsAsync below. The two
        // must stay in step.
        var node = campaign.GetCampaignNodes()[1];

        using (game.Client.Host.Enter())
        {
            // Neither task is awaited. They finish while the client is run for a second below, so
            // the file must not be read before that.
            ForgeHandler.Instance!.GetForge(CardArmy.Kestravors)!.CollectRewardsAsync().Forget();
            campaign.CollectRewardsAsync(1, node, RewardTier.Basic).Forget();
        }
        game.Client.Run(1);

        var events = File.ReadLines(FilePath).Select(JObject.Parse).ToList();
        // Single fails on a missing event as well as on a doubled one, so each lookup is a check
        // in itself.
        JObject Of(string key, string value) => events.Single(entry => (string?)entry[key] == value);
        var (forge, progress) = (Of("event", "forgeUpgrade"), Of("event", "campaignProgress"));
        Assert.Equal((1, "Kestravors"), ((int?)forge["forgeLvl"], (string?)forge["army"]));
        Assert.Equal((node.NodeId, false), ((string?)progress["campaignNodeId"], (bool?)progress["isPremiumCampaign"]));
        var (forged, collected) = (Of("transactionServer", "ForgeLevelUp"), Of("transactionServer", "CampaignNode"));
        // The product is the army and the level reached, here "Kestravors - 1" from
        // LastRewardObtained, with the 50 gold of the queued answer.
        Assert.Equal(
            ("Kestravors - 1", 50),
            ((string?)forged["productID"], (int?)forged["virtualCurrenciesReceived"]![0]!["amount"])
        );
        // Collecting a node is paid for in the campaign's points, so the transaction also has a
        // spent side: the points' id and the node's cost.
        Assert.Equal(
            ($"Kestravors {node.NodeId}", CampaignPoints.IdOf(CardArmy.Kestravors), node.NodeCost),
            (
                (string?)collected["productID"],
                (string?)collected["itemsSpent"]![0]!["name"],
                (int?)collected["itemsSpent"]![0]!["amount"]
            )
        );
        // Only the node is told to the attribution service. The forge step must add nothing to
        // this list.
        Assert.Equal(
            [("attr_campaign_progress", node.NodeId)],
            attribution.Events.Select(entry => (entry.Name, entry.Values["campaignNodeId"]))
        );
    }

    /// <summary>
    /// An attribution service that accepts everything and keeps it in the order told, so a test can
    /// compare whole lists and so notice extra calls too.
    /// </summary>
    private sealed class RecordedAttribution : IAttribution
    {
        public List<(string, string)> Purchases { get; } = [];

        public List<(string Name, IReadOnlyDictionary<string, string> Values)> Events { get; } = [];

        public bool Initialize(string playerId) => true;

        public bool TrackPurchase(string currency, string revenue)
        {
            Purchases.Add((currency, revenue));
            return true;
        }

        public bool Track(string eventName, IReadOnlyDictionary<string, string> values)
        {
            Events.Add((eventName, values));
            return true;
        }
    }

    /// <summary>
    /// From 0 to 130 and from 375 to 600 must be told. From 600 to 130 is a fall, and from 130 to
    /// 240 is a gain in rating that must still stay silent.
    /// </summary>
    [Theory]
    [InlineData(0, 130, true)]
    [InlineData(375, 600, true)]
    [InlineData(600, 130, false)]
    [InlineData(130, 240, false)]
    public void A_rise_of_rank_or_division_is_told_to_the_attribution_service_and_nothing_else_is(
        int from,
        int to,
        bool told
    )
    {
        var attribution = new RecordedAttribution();
        game.Client.Host.Scope.Set(new OutsideServices { Attribution = attribution });
        var season = IRankedEvent.GetActiveEvent()!;
        var before = season.GetDivisionByPoints(from);

        // The old division is taken before the rating changes, because Announce compares it with
        // the season's standing as it is now.
        season.GetBaseSave().CurrentRating = to;
        SeasonStanding.Announce(season, before);

        var after = season.GetDivisionByPoints(to);
        // The whole list is compared, so a rise must give exactly one event and the other cases
        // none.
        Assert.Equal(
            told
                ?
                [
                    (
                        "attr_division_change",
                        $"{before.CorrespondingMMR}",
                        $"{after.CorrespondingMMR}",
                        $"{season.SeasonNumber}"
                    ),
                ]
                : [],
            attribution.Events.Select(entry =>
                (
                    entry.Name,
                    entry.Values["oldDivisionScore"],
                    entry.Values["newDivisionScore"],
                    entry.Values["seasonNumber"]
                )
            )
        );
    }

    [Fact]
    public void The_files_stay_bounded_and_one_that_cannot_be_written_harms_nobody()
    {
        // Each code fills a quarter of the limit, so 40 events write at least ten times MostBytes.
        // Without a bound the sum below would be far over.
        var code = new string('x', AnalyticsFile.MostBytes / 4);
        for (var i = 0; i < 40; i++)
            GameAnalytics.Current.SendRedeemCoupon(code, successful: false);
        var bytes = new DirectoryInfo(game.Device.Data.Path).GetFiles("analytics*").Sum(file => file.Length);
        // Every file whose name starts with "analytics" counts. At least one full limit must be
        // kept, and no more than two and a half.
        Assert.InRange(bytes, AnalyticsFile.MostBytes, AnalyticsFile.MostBytes * 2.5);

        File.Delete(FilePath);
        // A folder under the file's name makes the next write fail on any platform. The call must
        // not throw, and analytics turns itself off.
        Directory.CreateDirectory(FilePath);
        GameAnalytics.Current.SendAccountDeleted();
        Assert.False(GameAnalytics.Current.IsAnalyticsActive);
    }
}
