namespace Skarnveil.Rules.Battle.Broadcasts;

/// <summary>Tells the cards of attacks, damage, healing and deaths.</summary>
public static class CombatBroadcasts
{
    extension(BattleManager battle)
    {
        public void BroadcastUnitAttacked(CardScript actingCard, CardScript targetCard, AttackTypes attackType)
        {
            targetCard.ResolveUnitAttacked(actingCard, targetCard, attackType);
            actingCard.ResolveUnitAttacked(actingCard, targetCard, attackType);
            if (!HearsAttack(battle, attackType))
                return;
            foreach (var card in new Audience(battle, targetCard))
                if (card != actingCard)
                    card.ResolveUnitAttacked(actingCard, targetCard, attackType);
        }

        /// <summary>Offers a hit to the cards before it lands, and counts it for the side that deals it.</summary>
        public void BroadcastUnitDamaged(CardScript damagedUnit, DamageInfo damageInfo)
        {
            var striker = damageInfo.damageType == DamageType.Attack ? damageInfo.actingCard : null;
            damagedUnit.ResolveDamageDealt(damagedUnit, damageInfo);
            if (HearsHits(battle))
                foreach (var card in new Audience(battle, damagedUnit) { Witness = striker })
                    card.ResolveDamageDealt(damagedUnit, damageInfo);
            // Nobody else answers a hit, but its striker still drains, poisons or stuns by it, which only queues.
            else if (striker is not null && striker != damagedUnit && IsOnBoardOrInHand(battle, striker))
                striker.ResolveDamageDealt(damagedUnit, damageInfo);
            if (damageInfo.actingCard is not { } dealer)
                return;
            battle.challengeLog.DamageStat(dealer.isPlayer, damageInfo.damageValue);
            battle.challengeLog.LogDamage(damageInfo, damagedUnit);
        }

        /// <summary>A killer that has left play meanwhile hears of the death last.</summary>
        public void BroadcastDeadUnit(BattleAction death)
        {
            if (HearsDeath(battle, death.deathType))
                foreach (var card in new Audience(battle, death.targetCard))
                    card.ResolveDeadCard(death);
            // Nobody answers the death, but every card still loses what the dead card gave it, in the same order.
            else
                foreach (var card in new Audience(battle, death.targetCard))
                    card.RemoveExtrinsicEffectsFrom(death.Target);
            if (death.actingCard is { } killer && killer != death.targetCard && !killer.IsInPlay())
                killer.ResolveDeadCard(death);
        }

        public void BroadcastUnitHealed(CardScript unit)
        {
            if (!battle.Listeners.Hear(AbilityTrigger.UnitHealed))
                return;
            foreach (var card in new Audience(battle))
                card.ReactToUnitHealed(unit, unit);
        }

        public void BroadcastUnitReanimated(CardScript unit)
        {
            battle.Signals?.Raise(new UnitReanimatedSignal(unit));
            if (!battle.Listeners.Hear(AbilityTrigger.Reanimated))
                return;
            foreach (var card in new Audience(battle) { WithDying = true })
                card.ReactToUnitReanimated(unit);
        }

        public void BroadcastEarnSkull(bool isPlayer)
        {
            var warlord = battle.GetHero(isPlayer);
            if (!battle.Listeners.Hear(AbilityTrigger.EarnedSkull))
                return;
            foreach (var card in new Audience(battle) { BoardOnly = true })
                card.TriggeredEarnSkull(warlord);
        }
    }

    /// <summary>
    /// Whether a card other than the attacker and its target may answer an attack: by its trigger, or as an ally that
    /// joins a melee attack as a mob or a ranged one as a regiment, which only fires triggers or tells the others.
    /// </summary>
    private static bool HearsAttack(BattleManager battle, AttackTypes attackType) =>
        battle.Listeners.Hear(AbilityTrigger.UnitAttack)
        || attackType switch
        {
            AttackTypes.Melee => battle.Listeners.Hear(AbilityTrigger.Mob)
                || battle.Listeners.Hear(AbilityTrigger.OtherCardMob),
            AttackTypes.Ranged => battle.Listeners.Hear(AbilityTrigger.Regiment)
                || battle.Listeners.Hear(AbilityTrigger.OtherCardRegiment),
            _ => false,
        };

    /// <summary>
    /// Whether a card other than the dead one may answer a death: by a trigger of the death or its cause, as the killer
    /// that slays, or as a neighbour whose requiem fires and tells the others.
    /// </summary>
    private static bool HearsDeath(BattleManager battle, UnitDeathType deathType) =>
        battle.Listeners.Hear(AbilityTrigger.OtherUnitDeath)
        || (TriggerSequences.TriggerOf(deathType) is { } byCause && battle.Listeners.Hear(byCause))
        || battle.Listeners.Hear(AbilityTrigger.Slay)
        || battle.Listeners.Hear(AbilityTrigger.Requiem)
        || battle.Listeners.Hear(AbilityTrigger.OtherCardRequiem);

    /// <summary>Whether a card other than the one hit, and other than its striker's own strike, may answer a hit.</summary>
    private static bool HearsHits(BattleManager battle) =>
        battle.Listeners.Hear(AbilityTrigger.UnitDamaged)
        || battle.Listeners.Hear(AbilityTrigger.UnitDamagedByAttack)
        || battle.Listeners.Hear(AbilityTrigger.UnitDamagedByAbility)
        || battle.Listeners.Hear(AbilityTrigger.Cruelty);

    private static bool IsOnBoardOrInHand(BattleManager battle, CardScript card) =>
        battle.unitsInPlay.Contains(card)
        || battle.GetCardsInHandRef(true).Contains(card)
        || battle.GetCardsInHandRef(false).Contains(card);
}
