/*
 * Puts a created card into a hand or shows one that is there, telling the battle's listeners and,
 * when the battle is shown, yielding a cue for the presenter.
 */
namespace Skarnveil.Rules.Battle.Resolution;

/// <summary>Resolves the actions that create, show or destroy a card in a hand.</summary>
internal static class HandResolution
{
    extension(BattleManager battle)
    {
        internal IEnumerator<Cue> ResolveCreateHandCard(CreationAction action)
        {
            var card = action.Target;
            // Sabotage is announced before the card enters the hand, and to the warlord of the
            // card's own side, whereas the hand below is that of action.Side.
            if (card.RawCardData.SpellType == SpellType.Sabotage)
            {
                battle.Signals?.Raise(new AddSabotageCardSignal(card, card.IsPlayer));
                battle.BroadcastSabotageCreated(card.Side.Warlord);
            }
            action.Side.Hand.AddCardNotDrawnToHand(card);
            if (battle.IsShown)
                yield return new CardCreated(card, Zone.Hand);
            // Waits until the card is in the hand and its cue has passed; the carried effect is
            // then queued last.
            battle.BroadcastCardCreated(card);
            EffectAction.AddCarriedEffect(battle, action.CardEffect, action.ActingCard, card);
        }

        internal IEnumerator<Cue> ResolveDisplayFromHand(BattleAction action)
        {
            if (!action.Target.IsInHand())
                yield break;
            battle.CemeteryManager.AddDisplayedCardActionToCemetery(action);
            if (battle.IsShown)
                yield return new HandCardDisplayed(action.Target);
        }
    }
}
