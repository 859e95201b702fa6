namespace Skarnveil.Rules.Battle.Entities.Life;

/// <summary>The bodies that the fallen units of two armies leave on the board.</summary>
internal static class Remnants
{
    extension(CardScript card)
    {
        /// <summary>A remnant that can be raised again, and crumbles at the end of its owner's turn.</summary>
        internal bool IsKethraniRemnant() => card.IsRemnant && card.RawCardData.CardArmy == CardArmy.Oskaruun;

        /// <summary>A cairn, which its owner can trade for an echo stone.</summary>
        internal bool IsMiressiRemnant() => card.IsRemnant && card.RawCardData.CardArmy == CardArmy.Ylvethi;

        internal bool HasToTransformIntoRemnant() =>
            card.HasCurrentTrait(DefinedTrait.Remnant) || card.HasCurrentTrait(DefinedTrait.Cairn);

        internal bool ShouldRemnantDestroyOnTurnEnd() =>
            card.IsKethraniRemnant() && !card.HasCurrentTrait(DefinedTrait.NotDestroyRemnant);

        internal void TransformIntoRemnant()
        {
            (card.IsRemnant, card.IsLeavingRemnant) = (true, false);
            card.CurrentMaxHealth = card.CurrentHealth = GameStaticData.RemnantMaxHealth;
            card.RemoveAllTraits();
        }

        internal void SetLeavingRemnant() => card.IsLeavingRemnant = true;

        internal void TransformFromRemnant() => card.IsRemnant = card.IsLeavingRemnant = false;
    }
}
