/*
 * Moves a card between zones by writing its state, together with the turn counters and flags that
 * depend on the move. Landing a unit is the longest path: it records the turn and the order of
 * play, marks the card as in play, and only then wakes its traits and activates it. The turn
 * counters kept here are compared with the battle's current turn later, by the teleport test and
 * by the start of a turn.
 */
namespace Skarnveil.Rules.Battle.Entities;

/// <summary>A card's own steps between deck, hand, board and cemetery. The lists that hold it are the caller's concern.</summary>
public static class CardZones
{
    extension(CardScript card)
    {
        internal void SetupInDeck() => card.CardState = CardStateOptions.InDeck;

        internal void SetAsDeckDrawing() => card.CardState = CardStateOptions.InDeckDrawing;

        internal void SetCardTurnDrawn() => card.TurnDrawn = card.BattleMgr.Turn.TurnCounter;

        internal bool IsTheSameTurnDrawn() => card.TurnDrawn == card.BattleMgr.Turn.TurnCounter;

        // Asks the card's raw data for the trait, so one that an effect has granted is not
        // considered.
        public bool ShouldTriggerTeleport() =>
            card.IsTheSameTurnDrawn() && card.RawCardData.HasDefaultTrait(DefinedTrait.Teleport);

        // A warlord is refused with a logged error and keeps the state it had.
        internal void SetStateInHand()
        {
            if (card.IsWarlordEquivalent())
                card.BattleMgr.Log.Error("Trying to put hero in hand! Ignoring");
            else
                card.CardState = CardStateOptions.InHand;
        }

        internal void SetStateAsMulligan(bool toBeDiscarded) =>
            card.CardState = toBeDiscarded ? CardStateOptions.InMulliganDiscarded : CardStateOptions.InMulliganSelected;

        internal void SetAsUnitInPlay() => card.CardState = CardStateOptions.InPlay;

        /// <summary>Lands a unit. With <paramref name="keepStatus"/> it is no more summon-sick than it was.</summary>
        internal void MinionPlayedIntoField(int unitInPlayCounter, bool keepStatus = false)
        {
            card.ClearPendingDamage();
            // The start of a turn compares this with the turn counter and keeps summon sickness
            // only while the two are equal, so it must be set at each landing.
            card.PlayedIntoFieldTurnCounter = card.BattleMgr.Turn.TurnCounter;
            // Can only add sickness: with keepStatus a sick unit stays sick and a ready one stays
            // ready.
            card.SummonSickness |= !keepStatus;
            card.OrderInPlay = unitInPlayCounter;
            // Must come before the traits are activated, as that step returns at once for a card
            // that is not in play.
            card.SetAsUnitInPlay();
            card.ActivateTraitsOnSummonOrEnchantment(onSummon: true);
            card.ActivateMinion();
        }

        internal void ActivateTraitsOnSummonOrEnchantment(bool onSummon)
        {
            if (!card.IsInPlay())
                return;
            // Only a summon renews the capsule; an enchantment on a unit already in play leaves it
            // alone.
            if (onSummon && card.ContainsTrait(DefinedTrait.Capsule))
                card.RenewCapsule();
            if (
                card.ContainsTrait(DefinedTrait.Fast)
                || card.ContainsTrait(DefinedTrait.Flank)
                || card.ContainsTrait(DefinedTrait.Ferocity)
            )
                card.ActivateMinion();
        }

        internal void ChangeOwner() => card.Side = card.Side.Opponent;

        internal void ResetSummonSickness()
        {
            card.SummonSickness = true;
            card.ActivateMinion();
        }

        /// <summary>An ephemeral card leaves no trace there.</summary>
        internal void GoToCemetery()
        {
            card.CardState = CardStateOptions.InCemetery;
            if (card.IsUnit())
                card.ResetToValuesInHand(true);
            if (!card.HasCurrentTrait(DefinedTrait.Ephemeral))
                card.BattleMgr.CemeteryManager.AddCardToCemetery(card);
        }

        // Only lowers a flag on the card; the cemetery's own list is not touched here.
        internal void RemoveCardFromCemetery() => card.ShouldCheckIfIsInCemetery = false;

        /// <summary>To every other card, a card that leaves the game is as good as jammed.</summary>
        internal void RemoveFromGameCard(CardScript removedCard)
        {
            // The same call serves the card that leaves and those that stay behind: only the
            // former changes its state.
            if (removedCard == card)
                card.CardState = CardStateOptions.RemovedFromGame;
            else
                card.ReactToUnitJammed(removedCard);
        }
    }
}
