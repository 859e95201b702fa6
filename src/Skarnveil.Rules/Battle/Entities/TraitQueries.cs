namespace Skarnveil.Rules.Battle.Entities;

/// <summary>Which traits a card has now, and how strong they are.</summary>
public static class TraitQueries
{
    extension(CardEffect effect)
    {
        public bool Grants(DefinedTrait trait) =>
            effect.trait == trait && effect.buffType is BuffType.addTrait or BuffType.addTraitRemnant;
    }

    extension(EntityScript card)
    {
        public int CurrentMaintenance => card.GetCurrentTraitValueWithModifiers(DefinedTrait.maintenance);
        public int CurrentMindcaller => card.GetCurrentTraitValueWithModifiers(DefinedTrait.mindcaller);
        public int CurrentReactor => card.GetCurrentTraitValueWithModifiers(DefinedTrait.reactor);
        public int CurrentBlast => card.GetCurrentTraitValueWithModifiers(DefinedTrait.blast);
        public int CurrentSurvivor => card.GetCurrentTraitValueWithModifiers(DefinedTrait.survivor);
        public int CurrentBastion => card.GetCurrentTraitValueWithModifiers(DefinedTrait.bastion);
        public int CurrentVulnerable => card.GetCurrentTraitValueWithModifiers(DefinedTrait.vulnerable);
        public int CurrentTide => card.GetCurrentTraitValueWithModifiers(DefinedTrait.tide);
        public int CurrentCompanion => card.GetCurrentTraitValueWithModifiers(DefinedTrait.companion);
        public int CurrentMarksOfDusk => card.GetCurrentTraitValueWithModifiers(DefinedTrait.markOfDusk);
        public int CurrentVolley => card.GetCurrentTraitValueWithModifiers(DefinedTrait.volley);
        public int CurrentPinflare => card.GetCurrentTraitValueWithModifiers(DefinedTrait.pinflare);
        public int CurrentHuntMark => card.GetCurrentTraitValueWithModifiers(DefinedTrait.huntMark);

        public bool displaySummonSickness =>
            card.summonSickness
            && !card.HasCurrentTrait(DefinedTrait.fast)
            && !card.HasCurrentTrait(DefinedTrait.flank);

        public bool isCurrentlyWarded =>
            card.HasCurrentTrait(DefinedTrait.ward) || card.HasCurrentTrait(DefinedTrait.wardWb);

        public bool isCurrentlyCamouflaged => card.HasCurrentTrait(DefinedTrait.camouflage);

        /// <summary>A remnant has only the traits that were granted to it as a remnant.</summary>
        public bool HasCurrentTrait(DefinedTrait trait) =>
            card.CountsAsRemnant
                ? card.HoldsEffect(BuffType.addTraitRemnant, trait)
                : card.ContainsTrait(trait) || card.HoldsEffect(BuffType.addTrait, trait);

        public bool ContainsTrait(DefinedTrait trait) => card.IndexOfTrait(trait) >= 0;

        /// <summary>The card's own value of a trait, without what effects add to it.</summary>
        public int GetCurrentTraitValue(DefinedTrait trait) =>
            card.IndexOfTrait(trait) is >= 0 and var index ? card.CurrentTraits[index].TraitValue : 0;

        public int GetCurrentTraitValueWithModifiers(DefinedTrait trait)
        {
            var value = card.GetCurrentTraitValue(trait);
            if (!card.activeEffects.MayName(trait))
                return Math.Max(0, value);
            foreach (var effect in card.activeEffects)
                if (effect.buffType == BuffType.addTrait && effect.trait == trait)
                    value += effect.traitValue;
            return Math.Max(0, value);
        }

        public bool HasActiveEffect(DefinedTrait trait) =>
            card.HoldsEffect(BuffType.addTrait, trait) || card.HoldsEffect(BuffType.addTraitRemnant, trait);

        public bool HasCurrentTraitActiveEffect(DefinedTrait trait) =>
            !card.CountsAsRemnant && card.HasActiveEffect(trait);

        public bool HasRemovedTrait(DefinedTrait trait) => card.HoldsEffect(BuffType.removeTrait, trait);

        public bool HasVanguardTrait() =>
            card.HasCurrentTrait(DefinedTrait.vanguard) && !card.HasCurrentTrait(DefinedTrait.stealth);

        internal bool HoldsEffect(BuffType buffType, DefinedTrait trait)
        {
            if (!card.activeEffects.MayName(trait))
                return false;
            foreach (var effect in card.activeEffects)
                if (effect.trait == trait && effect.buffType == buffType)
                    return true;
            return false;
        }

        internal int IndexOfTrait(DefinedTrait trait)
        {
            var traits = card.CurrentTraits;
            if (!traits.MayName(trait))
                return -1;
            for (var i = 0; i < traits.Count; i++)
                if (traits[i].Trait == trait)
                    return i;
            return -1;
        }
    }
}
