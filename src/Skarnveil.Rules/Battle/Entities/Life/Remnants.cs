namespace Skarnveil.Rules.Battle.Entities.Life;

/// <summary>The bodies that the fallen units of two armies leave on the board.</summary>
public static class Remnants
{
    extension(CardScript card)
    {
        /// <summary>A remnant that can be raised again, and crumbles at the end of its owner's turn.</summary>
        public bool IsKethraniRemnant() => card.isRemnant && card.rawCardData.cardArmy == CardArmy.Oskaruun;

        /// <summary>A cairn, which its owner can trade for an echo stone.</summary>
        public bool IsMiressiRemnant() => card.isRemnant && card.rawCardData.cardArmy == CardArmy.Ylvethi;

        public bool HasToTransformIntoRemnant() =>
            card.HasCurrentTrait(DefinedTrait.remnant) || card.HasCurrentTrait(DefinedTrait.cairn);

        public bool ShouldRemnantDestroyOnTurnEnd() =>
            card.IsKethraniRemnant() && !card.HasCurrentTrait(DefinedTrait.notDestroyRemnant);

        public void TransformIntoRemnant()
        {
            (card.isRemnant, card.isLeavingRemnant) = (true, false);
            card.currentMaxHealth = card.currentHealth = GameStaticData.remnantMaxHealth;
            card.RemoveAllTraits();
        }

        public void SetLeavingRemnant() => card.isLeavingRemnant = true;

        public void TransformFromRemnant() => card.isRemnant = card.isLeavingRemnant = false;
    }
}
