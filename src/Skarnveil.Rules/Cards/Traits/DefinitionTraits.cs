namespace Skarnveil.Rules.Cards.Traits;

/// <summary>The traits that a card starts with.</summary>
public static class DefinitionTraits
{
    public static CardTraitData? FindTraitInList(this IReadOnlyList<CardTraitData> traits, DefinedTrait trait)
    {
        for (var i = 0; i < traits.Count; i++)
        {
            if (traits[i].Trait == trait)
                return traits[i];
        }
        return null;
    }

    public static bool CheckIfTraitIsInList(this IReadOnlyList<CardTraitData> traits, DefinedTrait trait) =>
        traits.FindTraitInList(trait) is not null;

    extension(RawCardScript card)
    {
        public bool HasDefaultTrait(DefinedTrait trait) => card.CardTraits.CheckIfTraitIsInList(trait);

        public int GetDefaultTraitValue(DefinedTrait trait) => card.CardTraits.FindTraitInList(trait)?.TraitValue ?? 0;

        /// <summary>
        /// The keywords that the card's abilities imply. A warlord's ability is a plain one unless it is authored
        /// otherwise, since duty would spend it for good and ferocity would send the warlord into the deck.
        /// </summary>
        public IEnumerable<CardTraitData> GetExtraAbilityTraits()
        {
            foreach (var (trigger, trait) in CardTraitCollection.GetTraitsFromAbilitiesRawCard(card.CardType))
            {
                if (card.HasAbilityType(trigger))
                    yield return trait;
            }
            if (card.HasActiveAbility)
                yield return card.IsHeroEquivalent()
                    ? DefinedTrait.ActiveAbility
                    : CardTraitCollection.GetTraitForActiveAbilityRawCard(card.CardArmy);
        }

        internal CardTraitData[] WithImpliedTraits(IReadOnlyList<CardTraitData> authored) =>
            [
                .. authored,
                .. card.GetExtraAbilityTraits()
                    .Distinct()
                    .Where(implied => !authored.CheckIfTraitIsInList(implied.Trait)),
            ];
    }
}
