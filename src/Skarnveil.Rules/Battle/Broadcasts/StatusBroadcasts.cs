using static Skarnveil.Rules.Cards.Abilities.AbilityTrigger;

namespace Skarnveil.Rules.Battle.Broadcasts;

/// <summary>Tells the cards that a unit's standing has changed, so that they renew or drop what depends on it.</summary>
internal static class StatusBroadcasts
{
    /// <summary>The triggers of an aura.</summary>
    private static readonly TriggerGroup AuraTriggers = new(WhileInPlay, WhileInPlayVariable);

    extension(BattleManager battle)
    {
        internal void BroadcastWhileInPlay(
            bool unitJustSummoned = false,
            CardScript? unitExcluded = null,
            CardScript? unitExcluded2 = null
        )
        {
            if (!battle.Listeners.HearAny(AuraTriggers) && !battle.Listeners.HearPack())
                return;
            foreach (var card in new Audience(battle, unitExcluded))
                if (card != unitExcluded2 && MayHoldWhileInPlay(card) && card.HasWhileInPlayAbility())
                    card.UpdateWhileInPlay(unitJustSummoned);
        }

        internal void BroadcastRemoveFromGame(CardScript unitRemoved, CardScript? unitRemoved2 = null)
        {
            foreach (var card in new Audience(battle, unitRemoved))
            {
                if (card == unitRemoved2)
                    continue;
                card.RemoveFromGameCard(unitRemoved);
                if (unitRemoved2 is not null)
                    card.RemoveFromGameCard(unitRemoved2);
            }
        }

        internal void BroadcastRemoveEffectsFrom(CardScript actingCard)
        {
            foreach (var card in new Audience(battle))
                card.RemoveExtrinsicEffectsFrom(actingCard);
        }

        internal void BroadcastUnitJammed(CardScript unit)
        {
            foreach (var card in new Audience(battle, unit) { WithDying = true })
                card.ReactToUnitJammed(unit);
        }

        internal void BroadcastUnitPoisoned(CardScript unit, CardScript? actingUnit)
        {
            if (!battle.Listeners.Hear(AbilityTrigger.UnitPoisoned))
                return;
            foreach (var card in new Audience(battle))
                card.ReactToUnitPoisoned(unit, actingUnit);
        }

        internal void BroadcastUnitStunned(CardScript unit, CardScript? actingUnit)
        {
            if (!battle.Listeners.Hear(AbilityTrigger.UnitStunned))
                return;
            foreach (var card in new Audience(battle))
                card.ReactToUnitStunned(unit, actingUnit);
        }

        internal void BroadcastUnitLoseStealth(CardScript unit)
        {
            if (!battle.Listeners.Hear(AbilityTrigger.UnitLoseStealth))
                return;
            foreach (var card in new Audience(battle))
                card.TriggerLoseStealth(unit);
        }

        internal void BroadcastUnitObtainedMark(CardScript unit)
        {
            unit.ReactToUnitMarked(unit);
            if (!battle.Listeners.Hear(AbilityTrigger.UnitReceivesMarkOfDusk))
                return;
            foreach (var card in new Audience(battle, unit) { WithDying = true })
                card.ReactToUnitMarked(unit);
        }

        internal void BroadcastUnitObtainedHuntMark(CardScript unit)
        {
            unit.ReactToUnitHuntMarked(unit);
            if (!battle.Listeners.Hear(AbilityTrigger.UnitReceivesHuntMark))
                return;
            foreach (var card in new Audience(battle, unit) { WithDying = true })
                card.ReactToUnitHuntMarked(unit);
        }

        internal void BroadcastUnitObtainedPinflare(CardScript unit)
        {
            unit.ReactToUnitPinflare(unit);
            if (!battle.Listeners.Hear(AbilityTrigger.UnitReceivesPinflare))
                return;
            foreach (var card in new Audience(battle, unit) { WithDying = true })
                card.ReactToUnitPinflare(unit);
        }
    }

    /// <summary>
    /// False of a card that surely holds no aura and no pack: one whose definition answers neither trigger of an aura,
    /// that holds no enchantment, and whose traits and effects do not name a pack. Most cards are such, and asking this
    /// costs a few bits, where <see cref="ContinuousAbilities.HasWhileInPlayAbility"/> walks the card's enchantments
    /// and effects.
    /// </summary>
    private static bool MayHoldWhileInPlay(CardScript card) =>
        AuraTriggers.IsAnyIn(card.AbilityTriggers) || card.IsEnchanted || Listeners.MayHoldPack(card);
}
