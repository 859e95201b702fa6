/*
 * Puts units on the board without a player's command, either made anew from a definition or taken
 * from the hand. A summoned unit goes through LandSummoned and then CompleteSummon, with a pause
 * between them only when the battle is shown. An auto-summoned card is moved out of its hand
 * instead, with one pause before it lands and one after.
 */
namespace Skarnveil.Rules.Battle.Resolution;

/// <summary>Resolves the actions that put a unit on the board without a player's command.</summary>
internal static class SummonResolution
{
    extension(BattleManager battle)
    {
        /// <remarks>Unseen, a summon pauses nowhere, so it is done at once without steps of its own.</remarks>
        internal IEnumerator<Cue> ResolveSummonUnit(SummonAction action)
        {
            // This method is no iterator: the unseen branch has finished when it returns, while
            // the shown one has not begun until its steps are walked.
            if (battle.IsShown)
                return battle.ShowSummonUnit(action);
            if (battle.LandSummoned(action) is { } unit)
                battle.CompleteSummon(action, unit);
            return Steps.None;
        }

        private IEnumerator<Cue> ShowSummonUnit(SummonAction action)
        {
            if (battle.LandSummoned(action) is not { } unit)
                yield break;
            if (battle.IsShown)
                yield return new UnitLanded(unit, UnitArrival.Summoned);
            battle.CompleteSummon(action, unit);
        }

        /// <summary>The unit made and landed; none where the definition is missing or the row is full.</summary>
        private CardScript? LandSummoned(SummonAction action)
        {
            var row = action.Side.Row;
            // Checked before the card is created, so a full row or a missing definition leaves no
            // stray card behind.
            if (action.NewCardData is not { } definition || !row.IsAvailableSlot(1))
                return null;
            var unit = battle.BattleCards.CreateCard(definition, action.Side);
            unit.CreatedBy = action.CasterCard;
            unit.SetAsUnitInPlay();
            // The action chooses the slot here, whereas an auto-summoned unit takes the next one
            // that displaces nobody.
            row.InsertMinion(unit, action.ActionValueUnits);
            battle.Land(unit);
            return unit;
        }

        // The second half of a summon, run after the landing cue so that others react to a unit
        // already seen on the board. The carried effect comes after the broadcast.
        private void CompleteSummon(SummonAction action, CardScript unit)
        {
            unit.UpdateWhileInPlay(true);
            battle.BroadcastUnitSummoned(unit);
            EffectAction.AddCarriedEffect(battle, action.CardEffect, action.ActingCard, unit);
            battle.ChallengeLog.LogPlayTroop(action.Side, action.ActingCard, action.NewCardData);
        }

        internal IEnumerator<Cue> ResolveCardAutoSummoned(BattleAction action)
        {
            var unit = action.Target;
            var (row, hand) = (unit.Side.Row, unit.Side.Hand);
            // The card may have left the hand or the row may have filled since the action was
            // made, so all is checked again before anything changes.
            if (!row.IsAvailableSlot(1) || !unit.IsInHand() || !unit.IsUnit())
                yield break;
            // Set after the IsInHand check and before the card leaves the hand, so that it is
            // marked as being played during the move.
            unit.CardState = CardStateOptions.InHandPlaying;
            hand.RemoveCardFromHand(unit);
            row.InsertMinion(unit, row.GetNextSlotWithoutDisplacing());
            if (battle.IsShown)
                yield return new CardPlayed(unit, null, CommandSource.None);
            battle.Land(unit);
            if (battle.IsShown)
                yield return new UnitLanded(unit, UnitArrival.FromHand);

            // Called on the hand noted at the start, which the card has already left.
            hand.CardPlayedWithEffects(unit);
            unit.UpdateWhileInPlay(true);
            battle.BroadcastUnitSummoned(unit);
            battle.ChallengeLog.LogPlayTroop(action.Side, action.TargetCard);
            // Reached only when the summon has gone through; one turned down above leaves the flag
            // as it was.
            action.PlayerManualAction = true;
        }
    }
}
