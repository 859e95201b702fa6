namespace Skarnveil.Rules.Battle.Resolution;

/// <summary>Resolves the actions that make a card another while it keeps its id, side and place.</summary>
internal static class TransformResolution
{
    extension(BattleManager battle)
    {
        internal IEnumerable<Cue> ResolveTransformUnit(TransformAction action)
        {
            var card = action.Target;
            var (previous, state, isInPlay) = (card.rawCardData, card.cardState, card.IsInPlay());
            if (
                action.newCardData is not { } definition
                || state
                    is CardStateOptions.waitingToDie
                        or CardStateOptions.inCemetery
                        or CardStateOptions.removedFromGame
            )
                yield break;
            if (isInPlay)
                card.cardState = CardStateOptions.inPlayTransforming;
            battle.SeverTies(card);
            if (action.keepEffects)
                card.RemoveOwnExtrinsicEffects();
            else
            {
                card.ResetToValuesInHand(true);
                battle.RemoveSelfBuffsFromQueues(card);
            }

            card.SetRawCardData(definition);
            card.CardSetup(action.keepEffects);
            card.cardState = isInPlay ? CardStateOptions.inPlay : state;
            if (isInPlay)
                card.MinionPlayedIntoField(card.orderInPlay, action.keepEffects);
            EffectAction.AddCarriedEffect(battle, action.cardEffect, action.actingCard, card);
            if (action.keepEffects)
            {
                card.UpdateFigures();
                card.CheckReplacedAbility();
            }
            if (isInPlay)
                battle.RenewContinuousAbilities(card);
            battle.UpdateHandEffects();
            if (card.IsInHand())
                battle.OfferHandEffectsTo(card);
            if (battle.IsShown)
                yield return new CardTransformed(card, previous, isInPlay);
        }

        internal IEnumerable<Cue> ResolveTransformIntoRemnant(RemnantAction action)
        {
            var unit = action.Target;
            if (!unit.IsInPlayOrDying() || unit.isRemnant)
                yield break;
            battle.SeverTies(unit);
            battle.RemoveSelfBuffsFromQueues(unit);
            unit.cardState = CardStateOptions.inPlayTransforming;
            unit.ResetToValuesInHand(false);
            unit.TransformIntoRemnant();
            unit.UpdateFigures();
            unit.SetAsUnitInPlay();
            if (battle.IsShown)
                yield return new RemnantChanged(unit, IsRemnant: true);
        }

        internal IEnumerable<Cue> ResolveTransformFromRemnant(RemnantAction action)
        {
            var unit = action.Target;
            if (!unit.IsInPlay() || !unit.isRemnant)
            {
                battle.UndoPredictions(action);
                yield break;
            }
            unit.cardState = CardStateOptions.inPlayTransforming;
            unit.TransformFromRemnant();
            unit.ResetToValuesInHand(true);
            battle.BroadcastUnitReanimated(unit);
            unit.SetAsUnitInPlay();
            unit.ResetSummonSickness();
            unit.ActivateTraitsOnSummonOrEnchantment(onSummon: true);
            battle.RenewContinuousAbilities(unit);
            battle.UpdateHandEffects();
            var cue = new RemnantChanged(unit, IsRemnant: false);
            if (action.waitForAnim)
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

        private void RenewContinuousAbilities(CardScript unit)
        {
            unit.UpdateWhileInPlay(true);
            unit.CheckStun();
            unit.UpdateFigures();
            battle.BroadcastWhileInPlay(false, unit);
        }
    }
}
