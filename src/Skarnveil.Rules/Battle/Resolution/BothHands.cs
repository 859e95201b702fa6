/*
 * Runs a hand-effect step on each side's hand in the order of battle.Turn.SidesInTurnOrder, so a
 * refresh, an offer to one card and a removal from one card reach the hands in the same sequence.
 */
namespace Skarnveil.Rules.Battle.Resolution;

/// <summary>The bookkeeping of hand effects that concerns both hands, the first mover's first.</summary>
internal static class BothHands
{
    extension(BattleManager battle)
    {
        internal void UpdateHandEffects()
        {
            foreach (var side in battle.Turn.SidesInTurnOrder)
                side.Hand.UpdateCardEffects(false);
        }

        internal void OfferHandEffectsTo(CardScript card)
        {
            foreach (var side in battle.Turn.SidesInTurnOrder)
                side.Hand.CheckEffectsOnNewCard(card);
        }

        internal void RemoveHandEffectsFrom(CardScript card)
        {
            foreach (var side in battle.Turn.SidesInTurnOrder)
                side.Hand.RemoveEffectsFromCard(card);
        }
    }
}
