using System.Runtime.CompilerServices;

namespace Skarnveil.Rules.Battle.Entities;

/// <summary>Which traits a card has now, and how strong they are.</summary>
public static class TraitQueries
{
    extension(CardEffect effect)
    {
        internal bool Grants(DefinedTrait trait) =>
            effect.Trait == trait && effect.BuffType is BuffType.addTrait or BuffType.addTraitRemnant;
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

        public bool DisplaySummonSickness =>
            card.SummonSickness
            && !card.HasCurrentTrait(DefinedTrait.fast)
            && !card.HasCurrentTrait(DefinedTrait.flank);

        public bool IsCurrentlyWarded =>
            card.HasCurrentTrait(DefinedTrait.ward) || card.HasCurrentTrait(DefinedTrait.wardWb);

        public bool IsCurrentlyCamouflaged => card.HasCurrentTrait(DefinedTrait.camouflage);

        /// <summary>
        /// A remnant has only the traits that were granted to it as a remnant. Most answers are no, told by one look at
        /// the bits of the card's traits and effects together; only a maybe is asked in full, out of line, so that the
        /// many callers take in just the look.
        /// </summary>
        public bool HasCurrentTrait(DefinedTrait trait) =>
            card.CurrentTraits.Named.With(card.ActiveEffects.Named).MayHold(trait) && HoldsTraitNow(card, trait);

        /// <summary>The bits are read here, where the call may be left out, and the traits walked only on a maybe.</summary>
        internal bool ContainsTrait(DefinedTrait trait) =>
            card.CurrentTraits.MayName(trait) && FindTrait(card.CurrentTraits, trait) >= 0;

        /// <summary>The card's own value of a trait, without what effects add to it.</summary>
        internal int GetCurrentTraitValue(DefinedTrait trait) =>
            card.IndexOfTrait(trait) is >= 0 and var index ? card.CurrentTraits[index].TraitValue : 0;

        public int GetCurrentTraitValueWithModifiers(DefinedTrait trait)
        {
            var value = card.GetCurrentTraitValue(trait);
            if (!card.ActiveEffects.MayName(trait))
                return Math.Max(0, value);
            foreach (var effect in card.ActiveEffects)
                if (effect.BuffType == BuffType.addTrait && effect.Trait == trait)
                    value += effect.TraitValue;
            return Math.Max(0, value);
        }

        internal bool HasActiveEffect(DefinedTrait trait) =>
            card.HoldsEffect(BuffType.addTrait, trait) || card.HoldsEffect(BuffType.addTraitRemnant, trait);

        internal bool HasCurrentTraitActiveEffect(DefinedTrait trait) =>
            !card.CountsAsRemnant && card.HasActiveEffect(trait);

        internal bool HasRemovedTrait(DefinedTrait trait) => card.HoldsEffect(BuffType.removeTrait, trait);

        public bool HasVanguardTrait() =>
            card.HasCurrentTrait(DefinedTrait.vanguard) && !card.HasCurrentTrait(DefinedTrait.stealth);

        internal bool HoldsEffect(BuffType buffType, DefinedTrait trait) =>
            card.ActiveEffects.MayName(trait) && FindEffect(card.ActiveEffects, buffType, trait);

        internal int IndexOfTrait(DefinedTrait trait) =>
            card.CurrentTraits.MayName(trait) ? FindTrait(card.CurrentTraits, trait) : -1;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool HoldsTraitNow(EntityScript card, DefinedTrait trait) =>
        card.CountsAsRemnant
            ? card.HoldsEffect(BuffType.addTraitRemnant, trait)
            : card.ContainsTrait(trait) || card.HoldsEffect(BuffType.addTrait, trait);

    private static bool FindEffect(TraitIndexedList<CardEffect> effects, BuffType buffType, DefinedTrait trait)
    {
        foreach (var effect in effects)
            if (effect.Trait == trait && effect.BuffType == buffType)
                return true;
        return false;
    }

    private static int FindTrait(TraitIndexedList<CardTraitData> traits, DefinedTrait trait)
    {
        for (var i = 0; i < traits.Count; i++)
            if (traits[i].Trait == trait)
                return i;
        return -1;
    }
}
