namespace Skarnveil.Rules.Battle.Entities.Effects;

/// <summary>Which effects a card holds, and from whom.</summary>
public static class EffectQueries
{
    extension(EntityScript card)
    {
        internal CardEffect? GetExtrinsicEffectFrom(CardScript enchantingCard)
        {
            foreach (var effect in card.activeEffects)
                if (effect.extrinsic && effect.enchantingCard == enchantingCard)
                    return effect;
            return null;
        }

        internal bool ContainsExtrinsicEffectFrom(CardScript enchantingCard) =>
            card.GetExtrinsicEffectFrom(enchantingCard) is not null;

        /// <summary><see cref="BuffType.none"/> stands for any type.</summary>
        internal bool ContainsExtrinsicEffectFrom(
            CardScript? enchantingCard,
            BuffType buffType,
            RawCardScript? baseEnchantmentCard
        )
        {
            if (enchantingCard is null)
                return false;
            foreach (var effect in card.activeEffects)
                if (
                    effect.extrinsic
                    && effect.enchantingCard == enchantingCard
                    && effect.baseEnchantmentCard == baseEnchantmentCard
                    && (buffType == BuffType.none || effect.buffType == buffType)
                )
                    return true;
            return false;
        }

        /// <summary>A loop, not a query: an aura asks this of every unit each time it is raised again.</summary>
        internal bool AlreadyContainsEffect(CardEffect effect, bool heroCheck)
        {
            if (effect.enchantingCard is null)
                return false;
            foreach (var held in card.activeEffects)
                if (held.IsSameEffect(effect, heroCheck))
                    return true;
            return false;
        }

        /// <summary>A new list of the same effects.</summary>
        internal List<CardEffect> GetCopyOfCardEffects() => [.. card.activeEffects];

        public List<MarkOfDuskType> GetMarksOfDusk() =>
            [.. card.activeEffects.Select(effect => effect.markOfDuskType).Where(kind => kind != MarkOfDuskType.none)];

        internal bool HasSingleUseMutation(RawCardScript mutationCard) =>
            card.activeEffects.Exists(effect => effect.enchantment == mutationCard)
            && !mutationCard.IsCumulativeMutation();
    }
}
