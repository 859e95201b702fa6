/*
 * Carries events about one unit to the cards of an Audience, calling on each card the reaction
 * that belongs to the event. Before walking, each method asks the battle's Listeners whether some
 * card on the board or in a hand may answer the event's trigger, and returns if none can. What
 * must happen even with no listener, a signal or the unit's own reaction, therefore comes ahead of
 * that question. The methods keep no state of their own and differ mainly in whom the walk leaves
 * out.
 */
namespace Skarnveil.Rules.Battle.Broadcasts;

/// <summary>Tells the cards that a unit's trait has fired, or that a side has collected something.</summary>
internal static class TraitBroadcasts
{
    extension(BattleManager battle)
    {
        internal void BroadcastUnitEchoStone(CardScript unit)
        {
            if (!battle.Listeners.Hear(AbilityTrigger.OtherCardEchoStone))
                return;
            foreach (var card in new Audience(battle))
                card.TriggerOtherCardEchoStone(unit);
        }

        internal void BroadcastUnitRequiem(CardScript unit, CardScript? caster = null)
        {
            if (!battle.Listeners.Hear(AbilityTrigger.OtherCardRequiem))
                return;
            // The card left out is the caster, not the unit whose trait fired; without a caster
            // the walk is given nobody to leave out.
            foreach (var card in new Audience(battle, caster))
                card.TriggerOtherCardRequiem(unit);
        }

        internal void BroadcastUnitMob(CardScript unit, CardScript? caster = null)
        {
            if (!battle.Listeners.Hear(AbilityTrigger.OtherCardMob))
                return;
            foreach (var card in new Audience(battle, caster))
                card.TriggerOtherCardMob(unit);
        }

        internal void BroadcastUnitRegiment(CardScript unit, CardScript? caster = null)
        {
            if (!battle.Listeners.Hear(AbilityTrigger.OtherCardRegiment))
                return;
            foreach (var card in new Audience(battle, caster))
                card.TriggerOtherCardRegiment(unit);
        }

        internal void BroadcastUnitDoctrine(CardScript unit)
        {
            if (!battle.Listeners.Hear(AbilityTrigger.TriggeredDoctrine))
                return;
            // Here the unit itself is left out, so its own Doctrine is not reported back to it as
            // another card's.
            foreach (var card in new Audience(battle, unit))
                card.TriggerOtherCardDoctrine(unit);
        }

        internal void BroadcastUnitPray(CardScript unit)
        {
            if (!battle.Listeners.Hear(AbilityTrigger.TriggeredPray))
                return;
            foreach (var card in new Audience(battle))
                card.TriggeredPray(unit);
        }

        internal void BroadcastUnitDuty(CardScript unit)
        {
            // Raised before the early return, so it goes out even when no card answers
            // TriggeredDuty. It names Duty itself, while the question below is about cards that
            // react to a Duty. Without Signals, nothing is built or raised.
            battle.Signals?.Raise(new TriggerAbilitySignal(AbilityTrigger.Duty, unit.IsPlayer));
            if (!battle.Listeners.Hear(AbilityTrigger.TriggeredDuty))
                return;
            foreach (var card in new Audience(battle))
                card.TriggeredDuty(unit);
        }

        internal void BroadcastUnitFerocity(CardScript unit)
        {
            battle.Signals?.Raise(new TriggerAbilitySignal(AbilityTrigger.Ferocity, unit.IsPlayer));
            if (!battle.Listeners.Hear(AbilityTrigger.TriggeredFerocity))
                return;
            foreach (var card in new Audience(battle))
                card.TriggeredFerocity(unit);
        }

        internal void BroadcastUnitConduit(CardScript unit)
        {
            // Unlike Duty and Ferocity, the signal carries the same trigger that the listeners are
            // asked about.
            battle.Signals?.Raise(new TriggerAbilitySignal(AbilityTrigger.TriggeredConduit, unit.IsPlayer));
            if (!battle.Listeners.Hear(AbilityTrigger.TriggeredConduit))
                return;
            foreach (var card in new Audience(battle))
                card.TriggeredConduit(unit);
        }

        internal void BroadcastUnitSwarm(CardScript playedUnit, CardScript buffedUnit)
        {
            battle.Signals?.Raise(new UnitSwarmSignal(playedUnit, buffedUnit));
            if (!battle.Listeners.Hear(AbilityTrigger.TriggeredSwarm))
                return;
            // Only the played unit is left out; the buffed one may still be among the cards told.
            foreach (var card in new Audience(battle, playedUnit))
                card.TriggeredSwarm(playedUnit, buffedUnit);
        }

        internal void BroadcastUnitUsedSacrifice(CardScript unit)
        {
            if (!battle.Listeners.Hear(AbilityTrigger.OtherCardSacrifice))
                return;
            foreach (var card in new Audience(battle, unit) { WithDying = true })
                card.ReactToUnitUsedSacrifice(unit);
        }

        internal void BroadcastCollectEchoStone(CardScript unit)
        {
            // The unit reacts first and outside the question, so it does so even when the count of
            // listeners is zero.
            unit.ReactToCollectEchoStone(unit);
            if (!battle.Listeners.Hear(AbilityTrigger.OnCollectEchoStone))
                return;
            // The unit has already reacted above; leaving it out here keeps it from reacting twice
            // to one collection.
            foreach (var card in new Audience(battle, unit) { WithDying = true, BoardOnly = true })
                card.ReactToCollectEchoStone(unit);
        }

        internal void BroadcastCollectFaith(CardScript unit)
        {
            unit.ReactToCollectFaith(unit);
            // Asked only after the unit's own reaction, so a listener counted or dropped during
            // that reaction is taken into account.
            if (!battle.Listeners.Hear(AbilityTrigger.OnCollectFaith))
                return;
            foreach (var card in new Audience(battle, unit) { WithDying = true, BoardOnly = true })
                card.ReactToCollectFaith(unit);
        }

        internal void BroadcastCollectQuestPoints(CardScript unit)
        {
            unit.ReactToCollectQuestPoints(unit);
            if (!battle.Listeners.Hear(AbilityTrigger.OnCollectQuestPoints))
                return;
            // The question above counts hands as well, so a listener in a hand is enough to start
            // this walk of the board.
            foreach (var card in new Audience(battle, unit) { WithDying = true, BoardOnly = true })
                card.ReactToCollectQuestPoints(unit);
        }
    }
}
