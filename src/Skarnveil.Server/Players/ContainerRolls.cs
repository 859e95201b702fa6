/*
 * Opens containers and grants what they drop. RollContainer counts the opening, draws one prize a
 * slot through Roll, which follows tables nested in tables, and only then grants the prizes
 * through GrantOrConvert. The counts live in the two dictionaries the caller passes in, which are
 * changed in place, so they carry over to later openings only if the caller keeps them.
 * GrantOrRoll is the separate way in for offers and touches neither dictionary.
 */
using Skarnveil.Core.Collections;
using Skarnveil.Core.Identity;
using Skarnveil.Server.Scripts;

namespace Skarnveil.Server.Players;

/// <summary>Rolls what a container holds, with the server's own randomness, and grants it.</summary>
internal static class ContainerRolls
{
    /// <summary>
    /// Roll starts at depth 0, so a chain of five tables is followed and a sixth gives nothing.
    /// This also ends tables that lead back to themselves.
    /// </summary>
    private const int DeepestTable = 4;

    extension(Player player)
    {
        /// <summary>Counts the opening and what dropped. The last reward is the special item when too many openings went without one.</summary>
        public RewardInfo[] RollContainer(
            DropTableContainer container,
            Dictionary<string, CrateInfo> crates,
            Dictionary<string, Dictionary<string, int>> drops
        )
        {
            // A first opening gets a new counter, stored at once so that the changes below reach
            // the caller's dictionary. Containers with the same key share one count.
            var crate = crates.GetValueOrDefault(container.CrateCounterKey) ?? new CrateInfo();
            crates[container.CrateCounterKey] = crate;
            crate.CratesOpened++;
            var normal = player.TableOf(container.NormalDropTable);
            var special = player.TableOf(container.SpecialDropTable);
            // This opening is already counted: with 10 required and the last special at 12,
            // opening 21 is not due and 22 is. A requirement of zero or less turns the guarantee
            // off.
            var due =
                special is not null
                && container.RequiredOpeningsToSpecialItem > 0
                && crate.CratesOpened - crate.LastLegCrateIndex >= container.RequiredOpeningsToSpecialItem;

            var prizes = new List<Prize>();
            var gotSpecial = false;
            for (var slot = 0; slot < container.RewardAmount; slot++)
            {
                var fromSpecial = due && slot == container.RewardAmount - 1;
                // A slot that yields nothing is skipped, so fewer rewards may come back. If that
                // was the special slot, the guarantee stays due for the next opening.
                if (player.Roll(fromSpecial ? special : normal, drops, 0) is not { } prize)
                    continue;
                prizes.Add(prize);
                // A legendary from the normal table restarts the wait too, as does anything from
                // the special one, whatever its rarity.
                gotSpecial |=
                    fromSpecial
                    || player.Content.Catalogue.Find(prize.Item) is RawCardScript { Rarity: CardRarity.Legendary };
            }
            if (gotSpecial)
                (crate.CratesOpenedLeg, crate.LastLegCrateIndex) = (crate.CratesOpenedLeg + 1, crate.CratesOpened);
            return [.. prizes.Select(prize => player.GrantOrConvert(prize))];
        }

        private CustomDropTableDefinition? TableOf(LoadableReference<CustomDropTableDefinition> table) =>
            player.Content.Catalogue.FindDrop(table.TargetId) as CustomDropTableDefinition;

        /// <summary>A row whose limit the player has reached is left out of the roll.</summary>
        private Prize? Roll(
            CustomDropTableDefinition? table,
            Dictionary<string, Dictionary<string, int>> drops,
            int depth
        )
        {
            if (table is null || depth > DeepestTable)
                return null;
            var counts = drops.GetValueOrDefault(table.CounterKey) ?? [];
            // Limits are counted in copies, not draws, and a limit of zero or less means none.
            var rows = table
                .Items.Where(row => row.MaxAmount <= 0 || counts.GetValueOrDefault(row.Reward.ItemId!) < row.MaxAmount)
                .ToList();
            var roll = player.Random.Range(0, rows.Sum(row => row.Weight));
            // Takes each weight off the roll until it falls below zero: with weights 5, 3 and 2, a
            // roll of 6 leaves 1, then -2, and draws the second row.
            if (rows.FirstOrDefault(row => (roll -= row.Weight) < 0) is not { } drawn)
                return null;
            var id = drawn.Reward.ItemId!;
            // Counted before the reward is resolved, so a nested table or random card that yields
            // nothing still uses up the row's limit.
            counts[id] = counts.GetValueOrDefault(id) + drawn.Reward.Quantity;
            drops[table.CounterKey] = counts;
            return player.Content.Catalogue.FindDrop(id) switch
            {
                CustomDropTableDefinition nested => player.Roll(nested, drops, depth + 1),
                DropTableItem random => player.RandomCard(random) is { } card
                    ? new Prize { Item = card.UniqueId, Quantity = drawn.Reward.Quantity }
                    : null,
                _ => new Prize { Item = id, Quantity = drawn.Reward.Quantity },
            };
        }

        /// <summary>A reward of an offer: a drop table's random card is rolled, anything else granted as it is.</summary>
        public RewardInfo GrantOrRoll(RewardInfo reward) =>
            player.Content.Catalogue.FindDrop(reward.ItemId) is DropTableItem random
                ? player.RandomCard(random) is { } card
                    ? player.GrantOrConvert(new Prize { Item = card.UniqueId, Quantity = reward.Quantity })
                    : throw new ScriptRefusedException(CustomError.ItemNotFound)
                : player.Grant(Prize.Of(reward));

        private RawCardScript? RandomCard(DropTableItem random)
        {
            var catalogue = player.Content.Catalogue;
            // A neutral army in the request matches cards of every army.
            var cards = catalogue
                .Cards.Where(card =>
                    card.Rarity == random.Rarity
                    && (random.Army == CardArmy.Neutral || card.CardArmy == random.Army)
                    && card.IsCollectible
                    && !catalogue.IsHidden(card)
                )
                .ToList();
            return cards is [] ? null : cards.RandomElement(player.Random);
        }

        /// <summary>A card of which the player has as many as a deck may hold is shown, and its rarity's conversion granted in its place.</summary>
        private RewardInfo GrantOrConvert(Prize prize)
        {
            // Ownership is checked before the grant and the prize is converted whole or not at
            // all: two copies at 50 each give 100. A rarity with no conversion is granted as
            // usual.
            if (
                player.Content.Catalogue.Find(prize.Item) is RawCardScript card
                && player.Owned(card.UniqueId)
                    >= GameplayVariablesData.Classic.GetMaxCopiesInDeck(card.Rarity, card.CardType)
                && player.Content.Rules.Packs.Duplicates.FirstOrDefault(duplicate => duplicate.Rarity == card.Rarity)
                    is { } conversion
            )
                return new RewardInfo(card, prize.Quantity, instanceId: player.InstanceIdOf(card.UniqueId))
                {
                    ConvertedInto = player.Grant(
                        conversion.Prize with
                        {
                            Quantity = conversion.Prize.Quantity * prize.Quantity,
                        }
                    ),
                };
            return player.Grant(prize);
        }
    }
}
