/*
 * Works out what a screen can show of a card from its state, definition and active effects, and
 * keeps no state of its own. GetCardEffectsToShow builds its list afresh at each call and leaves
 * the marks to FoldMark, while ShowTrait hands a cue to the battle.
 */
namespace Skarnveil.Rules.Battle.Entities;

/// <summary>What a card tells the player about itself. None of it changes anything.</summary>
public static class CardAppearance
{
    extension(CardScript card)
    {
        // A dying unit counts as well, as IsInPlay is already false for it.
        public bool ShowCapsuleFigures() => card.IsInPlayOrDying() && card.HasCurrentTrait(DefinedTrait.Capsule);

        /// <summary>Playing the card now would spend the last energy, and so set off its own doctrine.</summary>
        public bool CanPlayWithDoctrineNow() =>
            card.IsCurrentTurn()
            && card.Side.ActionsAllowed
            && card.RawCardData.HasDefaultTrait(DefinedTrait.Doctrine)
            && !card.HasCurrentTrait(DefinedTrait.Jam)
            && card.Side.Energy.GetUnusedMana() == card.CurrentCost;

        public bool ShouldShowTargetsAvailable(bool inPlay) =>
            card.RawCardData.ShouldShowSpecialMiniDescCounter()
            && card.RawCardData.ShowTargetsAvailableInPlay == inPlay;

        public List<CardScript> GetTargetsAvailable() =>
            card.RawCardData.TargetsAvailableCounter is { IsAny: false } counter
                ? AbilityLogic.GetTargets(card.BattleMgr, counter, card, card, null, true)
                : [];

        // Looks only at the first step of the first talent ability, and takes the first unit that
        // it summons. If any of these is missing, the result is null.
        internal RawCardScript? GetTalentCard() =>
            card
                .RawCardData.CardAbilities.FirstOrDefault(ability => ability.Trigger == AbilityTrigger.Talent)
                ?.AbilityLogic
                is [{ SummonCriteria.UnitsToSummon: [var talent, ..] }, ..]
                ? talent
                : null;

        /// <summary>The effects to list for a player: the marks of one kind as one entry, and nothing that does nothing.</summary>
        public List<CardEffect> GetCardEffectsToShow()
        {
            List<CardEffect> shown = [];
            foreach (var effect in card.ActiveEffects)
            {
                var isNamedMark = effect.MarkOfDuskType is not (MarkOfDuskType.None or MarkOfDuskType.Random);
                var carriesMark = effect.Trait == DefinedTrait.MarkOfDusk;
                // An effect with the mark's trait but no named type, or the reverse, matches
                // neither branch and is not listed.
                if (carriesMark && isNamedMark)
                    FoldMark(shown, effect);
                else if (!carriesMark && !isNamedMark && effect is not { BuffType: BuffType.ChangeCost, CostChange: 0 })
                    shown.Add(effect);
            }
            return shown;
        }

        internal void ShowTrait(DefinedTrait trait) =>
            card.BattleMgr.Show(card.BattleMgr.Unseen ?? new TraitTriggered(card, trait));
    }

    private static void FoldMark(List<CardEffect> shown, CardEffect mark)
    {
        // Marks of one type worth 2 and 3 end as one entry of 5. The sum is kept in a new effect,
        // because adding to the card's own would raise its value at every listing.
        if (shown.Find(entry => entry.MarkOfDuskType == mark.MarkOfDuskType) is { } folded)
            folded.TraitValue += mark.TraitValue;
        else
            shown.Add(
                new()
                {
                    BuffType = BuffType.MarkOfDusk,
                    MarkOfDuskType = mark.MarkOfDuskType,
                    Enchantment = mark.Enchantment,
                    TraitValue = mark.TraitValue,
                }
            );
    }
}
