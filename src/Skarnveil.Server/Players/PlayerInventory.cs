using Skarnveil.Protocol.Alliances;
using Skarnveil.Protocol.Progression.Missions;
using Skarnveil.Protocol.Progression.Points;
using Skarnveil.Server.Scripts;
using Skarnveil.Server.Scripts.Alliances;
using Skarnveil.Server.Scripts.Progression;

namespace Skarnveil.Server.Players;

/// <summary>What a player owns, and the only ways in which that changes.</summary>
internal static class PlayerInventory
{
    private const int LargestHolding = 1_000_000_000;

    extension(Player player)
    {
        public string InstanceIdOf(string itemId) => $"{player.Id}-{itemId}";

        public Holding HoldingOf(string itemId) => player.Transaction.GetHolding(player.Id, itemId);

        /// <summary>The copies held for good and those lent whose time is not up.</summary>
        public int Owned(string itemId) => player.HoldingOf(itemId).Quantity + player.Lent.CountOf(itemId);

        /// <summary>Whether the player owns a copy of any of the items, held or lent, read in one statement.</summary>
        public bool OwnsAny(IReadOnlyCollection<string> itemIds) =>
            itemIds.Count > 0
            && (itemIds.Any(id => player.Lent.CountOf(id) > 0) || player.Transaction.HoldsAny(player.Id, itemIds));

        /// <summary>An alternate art has the copies of its card, once the player holds the art.</summary>
        public int CopiesOf(RawCardScript card) =>
            card.CurrentAlternateArt is { } art && player.Owned(art.UniqueId) == 0
                ? 0
                : player.Owned(card.GetOriginalId());

        public bool MayUse<T>(string id)
            where T : CosmeticItem =>
            player.Content.Catalogue.Find(id) is T item && (item.IsFree || player.Owned(id) > 0);

        /// <summary>Raises a holding to a quantity, unless it is there already.</summary>
        public void TopUp(string itemId, int quantity) => player.TopUp([(itemId, quantity)]);

        /// <summary>Raises each holding to its quantity, unless it is there already, in one statement.</summary>
        public void TopUp(IEnumerable<(string ItemId, int Quantity)> wanted)
        {
            var highest = new SortedDictionary<string, int>(StringComparer.Ordinal);
            foreach (var (itemId, quantity) in wanted.Where(item => item.Quantity > 0))
                highest[itemId] = Math.Max(quantity, highest.GetValueOrDefault(itemId));
            if (highest.Count > 0)
                player.Transaction.RaiseHoldings(player.Id, highest);
        }

        public void Spend(string itemId, int quantity, CustomError whenShort)
        {
            var holding = player.HoldingOf(itemId);
            if (holding.Quantity < quantity)
                throw new ScriptRefusedException(whenShort);
            player.Transaction.SaveHolding(player.Id, holding with { Quantity = holding.Quantity - quantity });
        }

        /// <summary>Grants a prize, and gives the reward for the client to apply. A first copy of a card adds its experience; points go to their events.</summary>
        public RewardInfo Grant(Prize prize)
        {
            var item =
                player.Content.Catalogue.Find(prize.Item) ?? throw new ScriptRefusedException(CustomError.ItemNotFound);
            player.Tally(new CollectRewardsSignal([new RewardInfo(item, prize.Quantity)], new HeldItems(player)));
            if (item is EventPoints points)
            {
                player.ReceivePoints(points, prize.Quantity);
                return new RewardInfo(item, prize.Quantity);
            }
            if (item is AllianceTrophyData trophy)
                return new RewardInfo(item, player.GrantTrophy(trophy, prize.Quantity));
            var holding = player.HoldingOf(prize.Item);
            var quantity = Math.Min(prize.Quantity, LargestHolding - holding.Quantity);
            var xp =
                prize.Xp
                + (
                    item is RawCardScript card && holding.Quantity == 0
                        ? player.Content.Configs.Tiers.GetCardXP(card, CardTier.Tier1)
                        : 0
                );
            player.Transaction.SaveHolding(player.Id, holding with { Quantity = holding.Quantity + quantity });
            player.AddExperience(xp);
            return new RewardInfo(item, quantity, instanceId: item is Currency ? null : player.InstanceIdOf(prize.Item))
            {
                GrantedXp = xp,
            };
        }

        /// <summary>Grants each prize in turn, having read the holdings of them all in one statement.</summary>
        public RewardInfo[] Grant(IEnumerable<Prize> prizes)
        {
            var all = prizes.ToList();
            player.Transaction.ReadHoldings(player.Id, all.Select(prize => prize.Item).Where(id => id is not null));
            return [.. all.Select(prize => player.Grant(prize))];
        }

        public int Experience => player.Records.Read<CollectorLevelData>(PlayerDataKey.CollectorLevel).CurrentXp;

        /// <summary>Collector experience that no item brings, such as a match's own.</summary>
        public void AddExperience(int xp)
        {
            if (xp == 0)
                return;
            var level = player.Records.Change<CollectorLevelData>(
                PlayerDataKey.CollectorLevel,
                level => level.CurrentXp += xp
            );
            player.Transaction.SaveStatistic(player.Id, nameof(OnlineStat.Xp), level.CurrentXp);
        }
    }

    /// <summary>The catalogue, and the player's holdings as they stand before a grant.</summary>
    private sealed class HeldItems(Player player) : IHeldItems
    {
        public ObtainableItem? Find(string id) => player.Content.Catalogue.Find(id);

        public bool Owns(string id) => player.Owned(id) > 0;
    }
}
