/*
 * Turns a card into another, or a unit into a remnant and back, without replacing the card object.
 * Each change first marks a card in play as InPlayTransforming, alters it, and then puts it back
 * in play. Ties to other cards are cut before a transformation or a turn into a remnant, and
 * continuous abilities are renewed once a unit is back in play. The turn into a remnant is
 * finished when the call returns; the other two run only as their steps are walked.
 */
namespace Skarnveil.Rules.Battle.Resolution;

/// <summary>Resolves the actions that make a card another while it keeps its id, side and place.</summary>
internal static class TransformResolution
{
    extension(BattleManager battle)
    {
        internal IEnumerator<Cue> ResolveTransformUnit(TransformAction action)
        {
            var card = action.Target;
            // Noted before anything changes: the old data goes into the cue, and the state and
            // whether the card was in play decide how it is put back.
            var (previous, state, isInPlay) = (card.RawCardData, card.CardState, card.IsInPlay());
            // A card that is dying, dead or out of the game is left alone, as is any card when no
            // definition is given.
            if (
                action.NewCardData is not { } definition
                || state
                    is CardStateOptions.WaitingToDie
                        or CardStateOptions.InCemetery
                        or CardStateOptions.RemovedFromGame
            )
                yield break;
            if (isInPlay)
                card.CardState = CardStateOptions.InPlayTransforming;
            battle.SeverTies(card);
            // With KeepEffects only the card's own extrinsic effects go. Otherwise it is fully
            // reset, and its self-buffs still waiting in the queues are dropped so that they
            // cannot land on the new card.
            if (action.KeepEffects)
                card.RemoveOwnExtrinsicEffects();
            else
            {
                card.ResetToValuesInHand(true);
                battle.RemoveSelfBuffsFromQueues(card);
            }

            card.SetRawCardData(definition);
            card.CardSetup(action.KeepEffects);
            // A card in play leaves the transforming state here. Any other gets back the state it
            // had, so one in hand stays in hand.
            card.CardState = isInPlay ? CardStateOptions.InPlay : state;
            // The unit's current order is passed back in, which keeps its place in the row.
            if (isInPlay)
                card.MinionPlayedIntoField(card.OrderInPlay, action.KeepEffects);
            // Added after the reset and the setup, which would otherwise be able to wipe it out.
            EffectAction.AddCarriedEffect(battle, action.CardEffect, action.ActingCard, card);
            if (action.KeepEffects)
            {
                card.UpdateFigures();
                card.CheckReplacedAbility();
            }
            if (isInPlay)
                battle.RenewContinuousAbilities(card);
            battle.UpdateHandEffects();
            // SeverTies took away what the hands had given, so a card still in hand is offered
            // those effects anew.
            if (card.IsInHand())
                battle.OfferHandEffectsTo(card);
            // The cue comes last, when the card is already the new one, so the old data has to
            // travel with it.
            if (battle.IsShown)
                yield return new CardTransformed(card, previous, isInPlay);
        }

        /// <summary>Done at once, since its one pause comes last: only its cue is left as steps, for a presenter.</summary>
        internal IEnumerator<Cue>? ResolveTransformIntoRemnant(RemnantAction action)
        {
            var unit = action.Target;
            // A dying unit may still become a remnant. Null is returned both when nothing was done
            // and when the battle is not shown, so it does not tell the caller whether the unit
            // changed.
            if (!unit.IsInPlayOrDying() || unit.IsRemnant)
                return null;
            battle.SeverTies(unit);
            battle.RemoveSelfBuffsFromQueues(unit);
            unit.CardState = CardStateOptions.InPlayTransforming;
            unit.ResetToValuesInHand(false);
            unit.TransformIntoRemnant();
            unit.UpdateFigures();
            unit.SetAsUnitInPlay();
            return battle.IsShown ? Steps.Of(new RemnantChanged(unit, IsRemnant: true)) : null;
        }

        internal IEnumerator<Cue> ResolveTransformFromRemnant(RemnantAction action)
        {
            var unit = action.Target;
            // Stricter than the way in: a dying remnant does not come back. A refusal also undoes
            // the predictions made for the action.
            if (!unit.IsInPlay() || !unit.IsRemnant)
            {
                battle.UndoPredictions(action);
                yield break;
            }
            unit.CardState = CardStateOptions.InPlayTransforming;
            // The remnant form is shed before the reset, the mirror of the way in, where the reset
            // comes first.
            unit.TransformFromRemnant();
            unit.ResetToValuesInHand(true);
            battle.BroadcastUnitReanimated(unit);
            unit.SetAsUnitInPlay();
            // The returning unit is treated as newly summoned: its summon sickness is reset and
            // its traits are activated as on a summon.
            unit.ResetSummonSickness();
            unit.ActivateTraitsOnSummonOrEnchantment(onSummon: true);
            battle.RenewContinuousAbilities(unit);
            battle.UpdateHandEffects();
            var cue = new RemnantChanged(unit, IsRemnant: false);
            // With WaitForAnim the cue is a step on which the caller can wait; without it the cue
            // goes straight to the battle and the steps end with no pause.
            if (action.WaitForAnim)
                yield return cue;
            else
                battle.Show(cue);
        }

        /// <summary>The other cards drop what came from this one, and it loses what the hands gave it.</summary>
        private void SeverTies(CardScript card)
        {
            battle.BroadcastRemoveFromGame(card);
            battle.RemoveHandEffectsFrom(card);
        }

        // The unit brings its own abilities, stun and figures up to date before the others are
        // told that it is in play.
        private void RenewContinuousAbilities(CardScript unit)
        {
            unit.UpdateWhileInPlay(true);
            unit.CheckStun();
            unit.UpdateFigures();
            battle.BroadcastWhileInPlay(false, unit);
        }
    }
}
