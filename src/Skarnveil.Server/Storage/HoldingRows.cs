using Skarnveil.Core.Json;

namespace Skarnveil.Server.Storage;

/// <summary>How much of an item or a currency a player has.</summary>
internal sealed record Holding
{
    public required string ItemId { get; init; }
    public int Quantity { get; init; }
    public CardTier Tier { get; init; }
}

/// <summary>The table of holdings.</summary>
internal static class HoldingRows
{
    private const string Select = "SELECT item_id AS ItemId, quantity, tier FROM holdings WHERE player_id = @playerId";

    public const string ByItem = $"{Select} AND item_id = @itemId";

    public const string All = $"{Select} ORDER BY item_id";

    public const string Save = """
        INSERT INTO holdings (player_id, item_id, quantity, tier) VALUES (@playerId, @ItemId, @Quantity, @Tier)
        ON CONFLICT (player_id, item_id) DO UPDATE SET quantity = @Quantity, tier = @Tier
        """;

    /// <summary>The holdings of the items named by the keys of <c>@items</c>.</summary>
    public static string OfItems(Dialect dialect) =>
        $"{Select} AND item_id IN (SELECT key FROM {dialect.EntriesOf("items")})";

    /// <summary>An item named by a key of <c>@items</c> of which the player holds a copy.</summary>
    public static string AnyOf(Dialect dialect) =>
        $"""
            SELECT item_id FROM holdings WHERE player_id = @playerId AND quantity > 0
            AND item_id IN (SELECT key FROM {dialect.EntriesOf("items")}) LIMIT 1
            """;

    /// <summary>Raises each holding named by a key of <c>@quantities</c> to its value.</summary>
    public static string Raise(Dialect dialect) =>
        $"""
            INSERT INTO holdings (player_id, item_id, quantity, tier)
            SELECT @playerId, key, CAST(value AS INTEGER), @tier FROM {dialect.EntriesOf("quantities")}
            WHERE true
            ON CONFLICT (player_id, item_id) DO UPDATE SET quantity = excluded.quantity
            WHERE holdings.quantity < excluded.quantity
            """;

    extension(Transaction transaction)
    {
        /// <summary>An empty holding for an item that the player has never had.</summary>
        public Holding GetHolding(string playerId, string itemId)
        {
            if (transaction.Held.TryGetValue((playerId, itemId), out var held))
                return held;
            var read = transaction.Find<Holding>(ByItem, new { playerId, itemId }) ?? new() { ItemId = itemId };
            transaction.Held[(playerId, itemId)] = read;
            return read;
        }

        /// <summary>Reads the holdings of several items in one statement, which <see cref="GetHolding"/> then gives.</summary>
        public void ReadHoldings(string playerId, IEnumerable<string> itemIds)
        {
            var unread = itemIds.Distinct().Where(itemId => !transaction.Held.ContainsKey((playerId, itemId))).ToList();
            if (unread.Count < 2)
                return;
            var found = transaction
                .Query<Holding>(
                    OfItems(transaction.Dialect),
                    new { playerId, items = JsonNames.Write(unread.ToDictionary(id => id, _ => 0)) }
                )
                .ToDictionary(holding => holding.ItemId);
            foreach (var itemId in unread)
                transaction.Held[(playerId, itemId)] = found.GetValueOrDefault(itemId) ?? new() { ItemId = itemId };
        }

        /// <summary>Whether the player holds a copy of any of the items, asked in one statement.</summary>
        public bool HoldsAny(string playerId, IEnumerable<string> itemIds) =>
            transaction.Find<string>(
                AnyOf(transaction.Dialect),
                new { playerId, items = JsonNames.Write(itemIds.Distinct().ToDictionary(id => id, _ => 0)) }
            )
                is not null;

        public IEnumerable<Holding> ListHoldings(string playerId) => transaction.Query<Holding>(All, new { playerId });

        /// <summary>Raises each holding to its quantity where it is lower; a new one has the first tier.</summary>
        public void RaiseHoldings(string playerId, IReadOnlyDictionary<string, int> quantities)
        {
            foreach (var itemId in quantities.Keys)
                transaction.Held.Remove((playerId, itemId));
            transaction.Execute(
                Raise(transaction.Dialect),
                new
                {
                    playerId,
                    quantities = JsonNames.Write(quantities),
                    tier = CardTier.Tier1,
                }
            );
        }

        public void SaveHolding(string playerId, Holding holding)
        {
            transaction.Held[(playerId, holding.ItemId)] = holding;
            transaction.Execute(
                Save,
                new
                {
                    playerId,
                    holding.ItemId,
                    holding.Quantity,
                    holding.Tier,
                }
            );
        }
    }
}
