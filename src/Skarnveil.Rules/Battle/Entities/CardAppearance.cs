namespace Skarnveil.Rules.Battle.Entities;

/// <summary>What a card tells the player about itself. None of it changes anything.</summary>
public static class CardAppearance
{
    extension(CardScript card)
    {
        public bool ShowCapsuleFigures() => card.IsInPlayOrDying() && card.HasCurrentTrait(DefinedTrait.capsule);

        /// <summary>Playing the card now would spend the last energy, and so set off its own doctrine.</summary>
        public bool CanPlayWithDoctrineNow() =>
            card.IsCurrentTurn()
            && card.Side.ActionsAllowed
            && card.rawCardData.HasDefaultTrait(DefinedTrait.doctrine)
            && !card.HasCurrentTrait(DefinedTrait.jam)
            && card.Side.Energy.GetUnusedMana() == card.CurrentCost;

        public bool ShouldShowTargetsAvailable(bool inPlay) =>
            card.rawCardData.ShouldShowSpecialMiniDescCounter()
            && card.rawCardData.showTargetsAvailableInPlay == inPlay;

        public List<CardScript> GetTargetsAvailable() =>
            card.rawCardData.targetsAvailableCounter is { IsAny: false } counter
                ? AbilityLogic.GetTargets(card.BattleMgr, counter, card, card, null, true)
                : [];

        internal RawCardScript? GetTalentCard() =>
            card
                .rawCardData.cardAbilities.FirstOrDefault(ability => ability.trigger == AbilityTrigger.Talent)
                ?.abilityLogic
                is [{ summonCriteria.unitsToSummon: [var talent, ..] }, ..]
                ? talent
                : null;

        /// <summary>The effects to list for a player: the marks of one kind as one entry, and nothing that does nothing.</summary>
        public List<CardEffect> GetCardEffectsToShow()
        {
            List<CardEffect> shown = [];
            foreach (var effect in card.activeEffects)
            {
                var isNamedMark = effect.markOfDuskType is not (MarkOfDuskType.none or MarkOfDuskType.Random);
                var carriesMark = effect.trait == DefinedTrait.markOfDusk;
                if (carriesMark && isNamedMark)
                    FoldMark(shown, effect);
                else if (!carriesMark && !isNamedMark && effect is not { buffType: BuffType.changeCost, costChange: 0 })
                    shown.Add(effect);
            }
            return shown;
        }

        internal void ShowTrait(DefinedTrait trait) => card.BattleMgr.Show(new TraitTriggered(card, trait));
    }

    private static void FoldMark(List<CardEffect> shown, CardEffect mark)
    {
        if (shown.Find(entry => entry.markOfDuskType == mark.markOfDuskType) is { } folded)
            folded.traitValue += mark.traitValue;
        else
            shown.Add(
                new()
                {
                    buffType = BuffType.markOfDusk,
                    markOfDuskType = mark.markOfDuskType,
                    enchantment = mark.enchantment,
                    traitValue = mark.traitValue,
                }
            );
    }
}
