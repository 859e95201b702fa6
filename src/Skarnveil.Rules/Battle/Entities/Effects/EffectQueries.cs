/*
 * Answers questions about the effects a card holds by walking its ActiveEffects, and changes
 * nothing. EffectAdding relies on the aura lookups to decide whether an aura offered again is new,
 * unchanged or due for replacement.
 */
namespace Skarnveil.Rules.Battle.Entities.Effects;

/// <summary>Which effects a card holds, and from whom.</summary>
public static class EffectQueries
{
    extension(EntityScript card)
    {
        internal CardEffect? GetExtrinsicEffectFrom(CardScript enchantingCard)
        {
            // A source may give several auras; the first in list order is returned.
            foreach (var effect in card.ActiveEffects)
                if (effect.Extrinsic && effect.EnchantingCard == enchantingCard)
                    return effect;
            return null;
        }

        internal bool ContainsExtrinsicEffectFrom(CardScript enchantingCard) =>
            card.GetExtrinsicEffectFrom(enchantingCard) is not null;

        /// <summary><see cref="BuffType.None"/> stands for any type.</summary>
        internal bool ContainsExtrinsicEffectFrom(
            CardScript? enchantingCard,
            BuffType buffType,
            RawCardScript? baseEnchantmentCard
        )
        {
            // Without this check, a null source would match auras that have no source.
            if (enchantingCard is null)
                return false;
            // The base enchantment card must agree even when any type will do, so two auras from
            // one source with different base cards are told apart.
            foreach (var effect in card.ActiveEffects)
                if (
                    effect.Extrinsic
                    && effect.EnchantingCard == enchantingCard
                    && effect.BaseEnchantmentCard == baseEnchantmentCard
                    && (buffType == BuffType.None || effect.BuffType == buffType)
                )
                    return true;
            return false;
        }

        /// <summary>A loop, not a query: an aura asks this of every unit each time it is raised again.</summary>
        internal bool AlreadyContainsEffect(CardEffect effect, bool heroCheck)
        {
            // An effect without a source is never taken as held already, so it can be given
            // repeatedly.
            if (effect.EnchantingCard is null)
                return false;
            foreach (var held in card.ActiveEffects)
                if (held.IsSameEffect(effect, heroCheck))
                    return true;
            return false;
        }

        /// <summary>A new list of the same effects.</summary>
        internal List<CardEffect> GetCopyOfCardEffects() => [.. card.ActiveEffects];

        // One entry for each marked effect, in list order, so the same mark can appear twice.
        public List<MarkOfDuskType> GetMarksOfDusk() =>
            [.. card.ActiveEffects.Select(effect => effect.MarkOfDuskType).Where(kind => kind != MarkOfDuskType.None)];

        // Held and not cumulative: a cumulative mutation gives false even while the card has it.
        internal bool HasSingleUseMutation(RawCardScript mutationCard) =>
            card.ActiveEffects.Exists(effect => effect.Enchantment == mutationCard)
            && !mutationCard.IsCumulativeMutation();
    }
}
