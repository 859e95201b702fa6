/*
 * Moves cards to the opposing side: from hand or deck into the other hand, from one row to the
 * other, or by swapping two units. The two thefts into a hand take the card out at once and leave
 * the rest to the steps of GiveToOtherHand, so those steps must be walked or the card ends up in
 * neither hand. The two board moves cut the units' ties, change place and owner, and then renew
 * the continuous effects under the new side.
 */
namespace Skarnveil.Rules.Battle.Resolution;

/// <summary>Resolves the actions that make cards change sides.</summary>
internal static class StealResolution
{
    extension(BattleManager battle)
    {
        internal IEnumerator<Cue> ResolveStealFromHand(BattleAction action)
        {
            var card = action.Target;
            if (!card.IsInHand() || card.IsWarlordEquivalent())
                return Steps.None;
            // Hand effects and the old hand are dealt with while Side still names the old owner.
            battle.RemoveHandEffectsFrom(card);
            card.Side.Hand.RemoveCardFromHand(card);
            return battle.GiveToOtherHand(card, Zone.Hand);
        }

        // The draw comes from the deck of the actor's opponent and happens in the call itself. If
        // it yields no card, there is nothing to give and no step.
        internal IEnumerator<Cue> ResolveStealFromDeck(BattleAction action) =>
            action.Actor.Side.Opponent.DrawCardFromDeck(action.TargetCard) is { } card
                ? battle.GiveToOtherHand(card, Zone.Deck)
                : Steps.None;

        internal IEnumerator<Cue> ResolveStealMinion(BattleAction action)
        {
            var unit = action.Target;
            // Kept because unit.Side changes below. For a unit taken from side A to side B, owner
            // stays A, so the last two lines re-form A's row and then B's.
            var owner = unit.Side;
            var newRow = owner.Opponent.Row;
            if (!CanChangeRows(unit) || !newRow.IsAvailableSlot(1))
                yield break;
            // The other cards are told before the unit leaves its row and changes sides.
            battle.BroadcastRemoveFromGame(unit);
            battle.RemoveHandEffectsFrom(unit);
            owner.Row.RemoveMinion(unit);
            unit.RemoveAllExtrinsicEffects();
            unit.ChangeOwner();
            newRow.InsertMinion(unit, newRow.GetNextSlotWithoutDisplacing());
            if (battle.IsShown)
                yield return new CardStolen(unit, Zone.Board);

            unit.ResetSummonSickness();
            unit.UpdateWhileInPlay(true);
            battle.BroadcastWhileInPlay(false, unit);
            battle.UpdateHandEffects();
            owner.Row.QueueReforming();
            owner.Opponent.Row.QueueReforming();
        }

        internal IEnumerator<Cue> ResolveExchangeMinion(ExchangeAction action)
        {
            // Two units of one side are not exchanged. No free slot is needed, since each takes
            // the place of the other, so full rows can still swap.
            if (
                action is not { FirstUnit: { } first, SecondUnit: { } second }
                || first.Side == second.Side
                || !CanChangeRows(first)
                || !CanChangeRows(second)
            )
                yield break;
            battle.BroadcastRemoveFromGame(first, second);
            battle.RemoveHandEffectsFrom(first);
            battle.RemoveHandEffectsFrom(second);
            // Both replacements come before the owners change, as Side must still lead to the old
            // rows. With first on A and second on B, A's row gets second and B's row gets first;
            // after ChangeOwner, each lookup would find the wrong row.
            first.Side.Row.ReplaceUnit(first, second);
            second.Side.Row.ReplaceUnit(second, first);
            first.ChangeOwner();
            second.ChangeOwner();
            if (battle.IsShown)
                yield return new UnitsExchanged(first, second);

            first.ResetSummonSickness();
            second.ResetSummonSickness();
            first.UpdateWhileInPlay(true);
            second.UpdateWhileInPlay(true);
            battle.BroadcastWhileInPlay(false, first, second);
            battle.UpdateHandEffects();
        }

        private IEnumerator<Cue> GiveToOtherHand(CardScript card, Zone from)
        {
            card.ResetToValuesInHand(true);
            card.ChangeOwner();
            // Side is read after ChangeOwner, so this is the new owner's hand.
            card.Side.Hand.AddCardNotDrawnToHand(card);
            if (battle.IsShown)
                yield return new CardStolen(card, from);
            battle.UpdateHandEffects();
        }
    }

    private static bool CanChangeRows(CardScript unit) => unit.IsInPlayOrDying() && !unit.IsWarlordEquivalent();
}
