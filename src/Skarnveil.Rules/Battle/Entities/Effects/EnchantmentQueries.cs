namespace Skarnveil.Rules.Battle.Entities.Effects;

/// <summary>Which enchantments a card holds.</summary>
public static class EnchantmentQueries
{
    extension(EntityScript card)
    {
        internal bool HasEnchantment(AbilityTrigger trigger)
        {
            foreach (var held in card.activeEnchantments)
                if (held.enchantmentCard.HasAbilityType(trigger))
                    return true;
            return false;
        }

        internal bool HasEnchantment(RawCardScript enchantment) =>
            card.activeEnchantments.Any(held => held.enchantmentCard.uniqueId == enchantment.uniqueId);

        public bool HasEnchantmentWhileInPlay() =>
            card.activeEnchantments.Any(held => held.enchantmentCard.whileInPlayAnim);

        /// <summary>Also true of an enchantment that the card never held.</summary>
        internal bool IsSpentEnchantment(RawCardScript enchantment)
        {
            foreach (var effect in card.activeEffects)
                if (effect.enchantment == enchantment && !effect.usedEnchantment)
                    return false;
            return true;
        }

        internal int HasSecretOrders() => card.CountEnchantments(SpellType.SecretOrder);

        internal CardEffect? HasSecretOrder(RawCardScript enchantment) =>
            card.HasSecretOrders() == 0
                ? null
                : card.activeEffects.Find(effect => effect.IsEnchantment() && effect.enchantment == enchantment);

        public int HasQuests() => card.CountEnchantments(SpellType.Quest);

        internal bool HasCompletedQuest() =>
            card.rawCardData.quest && card.HasQuests() == 0 && !card.HasCurrentTrait(DefinedTrait.jam);

        private int CountEnchantments(SpellType spellType) =>
            card.activeEnchantments.Count(held => held.enchantmentCard.spellType == spellType);
    }
}
