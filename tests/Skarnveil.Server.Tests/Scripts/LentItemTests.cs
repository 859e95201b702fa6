/*
 * Follows a time-limited item from its grant to its end, using access to a store as the visible
 * effect. Grant builds the debug request, Loans reads the running loans out of the sign-in data,
 * and Card builds a purchase that only an open store accepts. The first test walks the clock to
 * both sides of the moment of expiry, so its advances add up and depend on one another. The second
 * sends malformed grants and checks that the account is left as it was.
 */
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.PlayerData;
using Skarnveil.Protocol.Purchases;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Server.Tests.Scripts;

/// <summary>Items granted for a time: the shipped Warden's Seal, which opens Warden's Hall while it lasts.</summary>
public sealed class LentItemTests : Contract
{
    private const string Seal = "WardenSeal";
    private const string Hall = "WardenStore";
    /// <summary>
    /// In milliseconds, the unit of the grant's start and duration: 86,400,000.
    /// </summary>
    private static readonly long Day = (long)TimeSpan.FromDays(1).TotalMilliseconds;

    /// <summary>
    /// The anonymous members take their JSON names from the parameters, so renaming a parameter
    /// changes what is sent. The start can be set so that a test can claim one which the server
    /// should not use.
    /// </summary>
    private static object Grant(
        string item,
        long duration,
        int quantity = 1,
        long start = 0,
        string? boundEvent = null
    ) =>
        new
        {
            Rewards = new[]
            {
                new
                {
                    item,
                    quantity,
                    ephemeralState = new
                    {
                        ephemeralStartTime = start,
                        ephemeralDuration = duration,
                        boundEvent,
                    },
                },
            },
        };

    [Theory, MemberData(nameof(Ways))]
    public async Task A_seal_opens_the_hall_until_the_servers_clock_passes_its_end_and_a_second_one_lengthens_it(
        Way way
    )
    {
        var player = await Join(way, Settings with { Developers = [ServerSettings.Everybody] });
        // 2000 gold in all, enough for the two purchases that succeed below even at 900 each.
        await player.Run<RewardInfo[]>(
            ScriptNames.DebugGrantItems,
            new { Rewards = new[] { new { item = Gold, quantity = 1000 }, new { item = Gold, quantity = 1000 } } }
        );
        // The gold is already there, so it is the missing seal that closes the store.
        Assert.Equal("StoreClosed", await player.ErrorOf(ScriptNames.PurchaseItem, await Card(player)));

        // Sends one grant twice at once under the same call id. It must count once: both answers
        // are equal and the loan below has a quantity of 1, not 2.
        var answers = await Task.WhenAll(
            Enumerable
                .Range(0, 2)
                .Select(_ => player.Run<RewardInfo[]>(ScriptNames.DebugGrantItems, Grant(Seal, Day, start: 1), "seal"))
        );
        var lent = Assert.Single(answers[0]);
        Assert.Equal(ServerCaller.Json.SerializeObject(answers[0]), ServerCaller.Json.SerializeObject(answers[1]));
        // The request claimed a start of 1; the loan begins at the server's present time instead.
        Assert.Equal(
            (Time.GetUtcNow().ToUnixTimeMilliseconds(), Day),
            (lent.EphemeralState.EphemeralStartTime, lent.EphemeralState.EphemeralDuration)
        );
        Assert.Equal(1, Loans(await player.SignIn()).Single().Quantity);
        // A lent item is kept apart from the owned ones and does not show up in the ordinary
        // count.
        Assert.Equal(0, Owned(await player.SignIn(), Seal));
        await player.Run<PurchaseItemResult>(ScriptNames.PurchaseItem, await Card(player));

        Time.Advance(TimeSpan.FromHours(12));
        // This has no shared call id, so it is a new grant. It adds its day to the running loan
        // instead of starting another: quantity 2, duration 48 hours from the first start.
        await player.Run<RewardInfo[]>(ScriptNames.DebugGrantItems, Grant(Seal, Day));
        var loan = Assert.Single(Loans(await player.SignIn()));
        Assert.Equal((2, 2 * Day), (loan.Quantity, loan.EphemeralState.EphemeralDuration));

        // 12 hours have passed, so this brings the clock to 47:59:59, one second before the end,
        // when the store is still open.
        Time.Advance(TimeSpan.FromHours(36) - TimeSpan.FromSeconds(1));
        await player.Run<PurchaseItemResult>(ScriptNames.PurchaseItem, await Card(player));
        // Exactly 48 hours after the start the loan is over: the end itself no longer counts as
        // inside it.
        Time.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal("StoreClosed", await player.ErrorOf(ScriptNames.PurchaseItem, await Card(player)));
        Assert.Empty(Loans(await player.SignIn()));
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task Forged_time_limited_grants_get_a_named_error_and_lend_nothing(Way way)
    {
        var player = await Join(way, Settings with { Developers = [ServerSettings.Everybody] });
        var tooLong = 367 * Day;
        // Read before the forged grants, to compare with at the end.
        var gold = Owned(await player.SignIn(), Gold);
        (ServerCaller Caller, object Payload, string Error)[] cases =
        [
            (player, Grant("NoSuchSeal", Day), "ItemNotFound"),
            (player, Grant(Seal, -Day), "InvalidParams"),
            (player, Grant(Seal, 1000), "InvalidParams"),
            (player, Grant(Seal, tooLong), "InvalidParams"),
            (player, Grant(Seal, Day, quantity: 0), "InvalidParams"),
            (player, Grant(Gold, Day), "InvalidParams"),
            (player, Grant(Seal, Day, boundEvent: "OffersStore"), "InvalidRequest"),
        ];

        for (var index = 0; index < cases.Length; index++)
        {
            // The index is compared along with the error so that a failure tells which case it
            // was.
            var (caller, payload, error) = cases[index];
            Assert.Equal((index, error), (index, await caller.ErrorOf(ScriptNames.DebugGrantItems, payload)));
        }

        var info = await player.SignIn();
        // The record must be absent altogether, not just empty: a refused grant writes nothing.
        Assert.False(info.ReadOnlyData.ContainsKey(nameof(PlayerDataKey.EphemeralInventory)));
        Assert.Equal(gold, Owned(info, Gold));
    }

    private static List<RewardInfo> Loans(UserInfo info) =>
        Record<List<RewardInfo>>(info, nameof(PlayerDataKey.EphemeralInventory));

    /// <summary>A purchase of the first card of the hall's rotation, at its price.</summary>
    private static async Task<PurchaseItemRequest> Card(ServerCaller player)
    {
        // The rotation is fetched for each purchase, because the clock moves between purchases and
        // an older card might no longer be on offer.
        var live = await player.Run<InitializeLiveopsResult>(
            CloudHandle.InitializeLiveOps,
            new InitializeLiveopsRequest { Configs = [DailyStoresConfig.Key] }
        );
        var rotation = ServerCaller.Json.DeserializeObject<DailyStoreState>(live.TitleData[Hall])!;
        var card = rotation.Current[0];
        // The request states the price itself: 250 for an epic card and 900 for any other rarity,
        // matched to the shipped store.
        return new()
        {
            ItemId = card.ItemId,
            StoreId = Hall,
            Price = card.Rarity == (int)CardRarity.Epic ? 250 : 900,
            VirtualCurrency = Gold,
        };
    }
}
