/*
 * Tells which enchantments, secret orders and quests a card carries, without changing them. The
 * questions draw on HeldEnchantments, ActiveEnchantments or the raw ActiveEffects, so check which
 * one a method reads before reusing its answer.
 */
namespace Skarnveil.Rules.Battle.Entities.Effects;

/// <summary>Which enchantments a card holds.</summary>
public static class EnchantmentQueries
{
    extension(EntityScript card)
    {
        internal bool HasEnchantment(AbilityTrigger trigger)
        {
            foreach (var held in card.HeldEnchantments)
                if (held.EnchantmentCard.HasAbilityType(trigger))
                    return true;
            return false;
        }

        // Compared by UniqueId, so another instance of the same enchantment counts too.
        internal bool HasEnchantment(RawCardScript enchantment) =>
            card.ActiveEnchantments.Any(held => held.EnchantmentCard.UniqueId == enchantment.UniqueId);

        public bool HasEnchantmentWhileInPlay() =>
            card.ActiveEnchantments.Any(held => held.EnchantmentCard.WhileInPlayAnim);

        /// <summary>Also true of an enchantment that the card never held.</summary>
        internal bool IsSpentEnchantment(RawCardScript enchantment)
        {
            // A single unused copy is enough to make the enchantment unspent.
            foreach (var effect in card.ActiveEffects)
                if (effect.Enchantment == enchantment && !effect.UsedEnchantment)
                    return false;
            return true;
        }

        internal int HasSecretOrders() => card.CountEnchantments(SpellType.SecretOrder);

        // The count comes first, so a card without secret orders is not searched.
        internal CardEffect? HasSecretOrder(RawCardScript enchantment) =>
            card.HasSecretOrders() == 0
                ? null
                : card.ActiveEffects.Find(effect => effect.IsEnchantment() && effect.Enchantment == enchantment);

        public int HasQuests() => card.CountEnchantments(SpellType.Quest);

        // A quest counts as completed once the card no longer carries it. Jam also strips
        // enchantments, so a jammed card must be ruled out.
        internal bool HasCompletedQuest() =>
            card.RawCardData.Quest && card.HasQuests() == 0 && !card.HasCurrentTrait(DefinedTrait.Jam);

        private int CountEnchantments(SpellType spellType) =>
            card.ActiveEnchantments.Count(held => held.EnchantmentCard.SpellType == spellType);
    }
}
