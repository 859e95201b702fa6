using System.Runtime.CompilerServices;

namespace Skarnveil.Rules.Battle.Entities;

/// <summary>Which traits a card has now, and how strong they are.</summary>
public static class TraitQueries
{
    extension(CardEffect effect)
    {
        internal bool Grants(DefinedTrait trait) =>
            effect.Trait == trait && effect.BuffType is BuffType.AddTrait or BuffType.AddTraitRemnant;
    }

    extension(EntityScript card)
    {
        public int CurrentMaintenance => card.GetCurrentTraitValueWithModifiers(DefinedTrait.Maintenance);
        public int CurrentMindcaller => card.GetCurrentTraitValueWithModifiers(DefinedTrait.Mindcaller);
        public int CurrentReactor => card.GetCurrentTraitValueWithModifiers(DefinedTrait.Reactor);
        public int CurrentBlast => card.GetCurrentTraitValueWithModifiers(DefinedTrait.Blast);
        public int CurrentSurvivor => card.GetCurrentTraitValueWithModifiers(DefinedTrait.Survivor);
        public int CurrentBastion => card.GetCurrentTraitValueWithModifiers(DefinedTrait.Bastion);
        public int CurrentVulnerable => card.GetCurrentTraitValueWithModifiers(DefinedTrait.Vulnerable);
        public int CurrentTide => card.GetCurrentTraitValueWithModifiers(DefinedTrait.Tide);
        public int CurrentCompanion => card.GetCurrentTraitValueWithModifiers(DefinedTrait.Companion);
        public int CurrentMarksOfDusk => card.GetCurrentTraitValueWithModifiers(DefinedTrait.MarkOfDusk);
        public int CurrentVolley => card.GetCurrentTraitValueWithModifiers(DefinedTrait.Volley);
        public int CurrentPinflare => card.GetCurrentTraitValueWithModifiers(DefinedTrait.Pinflare);
        public int CurrentHuntMark => card.GetCurrentTraitValueWithModifiers(DefinedTrait.HuntMark);

        public bool DisplaySummonSickness =>
            card.SummonSickness
            && !card.HasCurrentTrait(DefinedTrait.Fast)
            && !card.HasCurrentTrait(DefinedTrait.Flank);

        public bool IsCurrentlyWarded =>
            card.HasCurrentTrait(DefinedTrait.Ward) || card.HasCurrentTrait(DefinedTrait.WardWb);

        public bool IsCurrentlyCamouflaged => card.HasCurrentTrait(DefinedTrait.Camouflage);

        /// <summary>
        /// A remnant has only the traits that were granted to it as a remnant. Most answers are no, told by one look at
        /// the bits of the card's traits and effects together; only a maybe is asked in full, out of line, so that the
        /// many callers take in just the look.
        /// </summary>
        public bool HasCurrentTrait(DefinedTrait trait) => card.HeldTraits.MayHold(trait) && HoldsTraitNow(card, trait);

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
                if (effect.BuffType == BuffType.AddTrait && effect.Trait == trait)
                    value += effect.TraitValue;
            return Math.Max(0, value);
        }

        internal bool HasActiveEffect(DefinedTrait trait) =>
            card.HoldsEffect(BuffType.AddTrait, trait) || card.HoldsEffect(BuffType.AddTraitRemnant, trait);

        internal bool HasCurrentTraitActiveEffect(DefinedTrait trait) =>
            !card.CountsAsRemnant && card.HasActiveEffect(trait);

        internal bool HasRemovedTrait(DefinedTrait trait) => card.HoldsEffect(BuffType.RemoveTrait, trait);

        public bool HasVanguardTrait() =>
            card.HasCurrentTrait(DefinedTrait.Vanguard) && !card.HasCurrentTrait(DefinedTrait.Stealth);

        internal bool HoldsEffect(BuffType buffType, DefinedTrait trait) =>
            card.ActiveEffects.MayName(trait) && FindEffect(card.ActiveEffects, buffType, trait);

        internal int IndexOfTrait(DefinedTrait trait) =>
            card.CurrentTraits.MayName(trait) ? FindTrait(card.CurrentTraits, trait) : -1;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool HoldsTraitNow(EntityScript card, DefinedTrait trait) =>
        card.CountsAsRemnant
            ? card.HoldsEffect(BuffType.AddTraitRemnant, trait)
            : card.ContainsTrait(trait) || card.HoldsEffect(BuffType.AddTrait, trait);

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
