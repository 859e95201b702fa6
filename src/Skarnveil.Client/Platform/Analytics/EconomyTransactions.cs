/*
 * Builds "transaction" events that sort an exchange into items and currencies received, items and
 * currencies spent, and real money spent. Purchases enter through SendVirtualPurchase and
 * SendRealPurchase, other exchanges through RecordTransaction. These paths meet in Record, which
 * builds the event with Transaction and logs it under a guard. A purchase with real money is also
 * sent as an event of its own and to the attribution service.
 */
using System.Globalization;
using Skarnveil.Client.Economy.Purchases;
using Skarnveil.Core.Build;
using Skarnveil.Core.Json;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Client.Platform.Analytics;

/// <summary>What kind of exchange a transaction was.</summary>
public enum TransactionType
{
    /// <summary>
    /// Both SendVirtualPurchase and SendRealPurchase record this kind.
    /// </summary>
    PURCHASE = 0,
    SALE = 1,
    /// <summary>
    /// The prize of a draft is recorded as this kind, with an empty list of costs.
    /// </summary>
    TRADE = 2,
}

/// <summary>
/// Every change of the player's economy that the server granted, as one "transaction": what was received, what was spent,
/// where and how. A record that fails is logged, and the change that it reports stands.
/// </summary>
public static class EconomyTransactions
{
    /// <summary>One side's entry: an item or a currency, by its id, and how many.</summary>
    public sealed record Amount(string Name, string Type, [property: JsonName("amount")] long Value);

    /// <summary>What a transaction cost: an item, which may be unknown, by its id and quantity.</summary>
    public sealed record Spent(object? Item, string ItemId, int Quantity);

    /// <summary>
    /// RecordTransaction has two forms. The one with lists sorts each entry by whether its item is
    /// a Currency, so an unknown item, being null, counts as an item of type "item". Of the costs
    /// in RealMoney only the first is reported, as realSpent, and none of them appears among the
    /// virtual currencies. The form with a single price reports one item received and puts the
    /// price either in currenciesSpent or in realSpent, never in both.
    /// </summary>
    extension(GameAnalytics analytics)
    {
        /// <summary>From granted rewards and what they cost, each a quantity of an item.</summary>
        public void RecordTransaction(
            TransactionEventLocation location,
            TransactionType type,
            IReadOnlyList<RewardInfo> reward,
            IReadOnlyList<Spent> cost,
            string offerId = ""
        ) =>
            analytics.Record(
                location,
                () =>
                    Transaction(
                        location,
                        type,
                        offerId,
                        itemsReceived:
                        [
                            .. reward.Where(entry => entry.ItemReference.Reference is not Currency).Select(Item),
                        ],
                        currenciesReceived:
                        [
                            .. reward
                                .Where(entry => entry.ItemReference.Reference is Currency)
                                .Select(entry =>
                                    Virtual(
                                        EnumNames.Of(((Currency)entry.ItemReference.Reference!).Type),
                                        entry.Quantity
                                    )
                                ),
                        ],
                        itemsSpent:
                        [
                            .. cost.Where(entry => entry.Item is not Currency)
                                .Select(entry => new Amount(
                                    entry.ItemId,
                                    ProductTypeToString(entry.Item),
                                    entry.Quantity
                                )),
                        ],
                        currenciesSpent:
                        [
                            .. cost.Where(entry => entry.Item is Currency { Type: not GameCurrency.RealMoney })
                                .Select(entry => Virtual(entry.ItemId, entry.Quantity)),
                        ],
                        realSpent: cost.FirstOrDefault(entry => entry.Item is Currency { Type: GameCurrency.RealMoney })
                            is { } money
                            ? new("USD", "real", money.Quantity)
                            : null
                    )
            );

        /// <summary>One item for one price.</summary>
        public void RecordTransaction(
            TransactionEventLocation location,
            TransactionType type,
            string rewardId,
            string rewardType,
            CurrencyValue cost
        ) =>
            analytics.Record(
                location,
                () =>
                    Transaction(
                        location,
                        type,
                        rewardId,
                        itemsReceived: [new(rewardId, rewardType, 1)],
                        currenciesReceived: [],
                        itemsSpent: [],
                        currenciesSpent: cost.Currency == GameCurrency.RealMoney
                            ? []
                            : [Virtual(EnumNames.Of(cost.Currency), cost.Amount)],
                        realSpent: cost.Currency == GameCurrency.RealMoney
                            ? new(EnumNames.Of(GameCurrency.RealMoney), "real", cost.Amount)
                            : null
                    )
            );

        /// <summary>The player pressed to buy something with money.</summary>
        public void SendInitiateCheckout(PurchaseOrder order) =>
            analytics.LogAnalyticsEvent("initiateCheckout", new { order.ItemId, price = order.Price.Amount });

        /// <summary>A purchase in a store for a game currency.</summary>
        public void SendVirtualPurchase(PurchaseOrder order)
        {
            // Without an item id there is nothing to name as the product, so the purchase is
            // logged as an error and not recorded.
            if (order.ItemId is "")
            {
                CustomDebug.LogError("Can't record analytics event for virtual purchase. Missing in app item info");
                return;
            }
            analytics.RecordTransaction(
                order.Location,
                TransactionType.PURCHASE,
                order.ItemId,
                order.ItemType,
                order.Price
            );
        }

        /// <summary>A purchase with money that is complete; its price is in hundredths of a dollar.</summary>
        public void SendRealPurchase(PurchaseOrder order, IapPurchase entry, decimal multiplier = 0.01m)
        {
            // Returns before the first of three reports, so an order with an empty Sku leaves no
            // transaction, no "realMoneyTransaction" and no attributed revenue.
            if (order.Sku is "")
            {
                CustomDebug.LogError("Can't record analytics event for IAP. Missing in app item info");
                return;
            }
            // The multiplication is done in decimal and only its result becomes a double: an
            // amount of 499 gives 499 * 0.01 = 4.99.
            var money = (double)(order.Price.Amount * multiplier);
            CustomDebug.Log(
                $"Logging RM purchase with purchasedItem {order.Sku}, intPrice {order.Price.Amount}, decimalPrice {money} currency USD"
            );
            // Here the Sku is the product and the purchase's own ItemId is the item received. The
            // price stays in hundredths, so 499 is reported as 499.
            analytics.Record(
                order.Location,
                () =>
                    Transaction(
                        order.Location,
                        TransactionType.PURCHASE,
                        order.Sku,
                        itemsReceived: [new(entry.ItemId, order.ItemType, 1)],
                        currenciesReceived: [],
                        itemsSpent: [],
                        currenciesSpent: [],
                        realSpent: new("USD", "real", order.Price.Amount),
                        // The receipt is the transaction's id in the store's records; it stays on the device.
                        withVersion: false
                    )
            );
            // Carries the price in both units: for an amount of 499, realCurrencyAmount is 499 and
            // normalizedPrice is 4.99. A failure that Record has caught does not stop this event.
            analytics.LogAnalyticsEvent(
                "realMoneyTransaction",
                new
                {
                    purchasedItem = order.Sku,
                    inAppPurchaseId = order.Sku,
                    order.ItemType,
                    realCurrencyType = "USD",
                    realCurrencyAmount = order.Price.Amount,
                    normalizedPrice = money,
                },
                withStanding: true
            );
            // The attribution takes dollars as text, so 4.99 goes out as "4.99". A false answer is
            // only logged.
            if (!OutsideServices.Current.Attribution.TrackPurchase("USD", AttributedRevenue(money)))
                CustomDebug.Log("attr_purchase: no attribution service");
        }

        // The transaction comes as a function so that it is built inside the try. Were it built by
        // the caller, an exception from sorting the entries or naming a currency would escape the
        // catch and reach the code that granted the change.
        private void Record(TransactionEventLocation location, Func<object> transaction)
        {
            try
            {
                // Logged before the transaction is built, so the location is known even when
                // building it fails.
                CustomDebug.Log($"Recording transaction at {location}");
                analytics.LogAnalyticsEvent("transaction", transaction());
            }
            catch (Exception failure) when (failure is InvalidOperationException or ArgumentException)
            {
                // Ends the matter for these two kinds of exception and those derived from them;
                // other kinds pass on to the caller.
                CustomDebug.LogError(failure.Message);
            }
        }
    }

    /// <summary>Dollars as the attribution takes them: five decimals at most, halves to even, with a point.</summary>
    public static string AttributedRevenue(double dollars) =>
        Math.Round((decimal)dollars, 5, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);

    /// <summary>The kind of an item as reports name it.</summary>
    public static string ProductTypeToString(object? item) =>
        item switch
        {
            RawCardScript => "card",
            CosmeticItem => "cosmetic",
            ShopContainerBase => "container",
            Wildcard => "wildcard",
            Currency => "currency",
            _ => "item",
        };

    /// <summary>
    /// Used for rewards that are not a Currency. A missing id becomes an empty string, and the type
    /// comes from the referenced object, so a RawCardScript gives "card".
    /// </summary>
    private static Amount Item(RewardInfo entry) =>
        new(entry.ItemId ?? "", ProductTypeToString(entry.ItemReference.Reference), entry.Quantity);

    /// <summary>
    /// Gives every game currency the same type, so entries differ only by name and amount. The name
    /// is the currency's enum name for rewards and for a single price, but the entry's ItemId for a
    /// list of costs.
    /// </summary>
    private static Amount Virtual(string name, long amount) => new(name, "premium-grind", amount);

    /// <summary>
    /// Gives all transactions the same shape: a side without entries is an empty list, while
    /// realCurrencySpent is null when no real money was spent and clientVersion is null when
    /// withVersion is false. The properties itemsReceived and itemsSpent take their names from the
    /// parameters, so renaming those changes the event.
    /// </summary>
    private static object Transaction(
        TransactionEventLocation location,
        TransactionType type,
        string productId,
        List<Amount> itemsReceived,
        List<Amount> currenciesReceived,
        List<Amount> itemsSpent,
        List<Amount> currenciesSpent,
        Amount? realSpent,
        bool withVersion = true
    ) =>
        new
        {
            transactionName = "transaction",
            transactionType = type,
            productID = productId,
            transactionServer = location.ToString(),
            itemsReceived,
            virtualCurrenciesReceived = currenciesReceived,
            itemsSpent,
            virtualCurrenciesSpent = currenciesSpent,
            realCurrencySpent = realSpent,
            clientVersion = withVersion ? BuildInfo.ApplicationVersion : null,
        };
}
