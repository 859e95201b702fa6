namespace Skarnveil.Rules.Battle.Entities.Life;

/// <summary>The bodies that the fallen units of two armies leave on the board.</summary>
internal static class Remnants
{
    extension(CardScript card)
    {
        /// <summary>A remnant that can be raised again, and crumbles at the end of its owner's turn.</summary>
        internal bool IsKethraniRemnant() => card.isRemnant && card.rawCardData.cardArmy == CardArmy.Oskaruun;

        /// <summary>A cairn, which its owner can trade for an echo stone.</summary>
        internal bool IsMiressiRemnant() => card.isRemnant && card.rawCardData.cardArmy == CardArmy.Ylvethi;

        internal bool HasToTransformIntoRemnant() =>
            card.HasCurrentTrait(DefinedTrait.remnant) || card.HasCurrentTrait(DefinedTrait.cairn);

        internal bool ShouldRemnantDestroyOnTurnEnd() =>
            card.IsKethraniRemnant() && !card.HasCurrentTrait(DefinedTrait.notDestroyRemnant);

        internal void TransformIntoRemnant()
        {
            (card.isRemnant, card.isLeavingRemnant) = (true, false);
            card.currentMaxHealth = card.currentHealth = GameStaticData.remnantMaxHealth;
            card.RemoveAllTraits();
        }

        internal void SetLeavingRemnant() => card.isLeavingRemnant = true;

        internal void TransformFromRemnant() => card.isRemnant = card.isLeavingRemnant = false;
    }
}
