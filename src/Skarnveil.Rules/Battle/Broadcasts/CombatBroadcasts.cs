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
            foreach (var card in new Audience(battle, targetCard))
                if (card != actingCard)
                    card.ResolveUnitAttacked(actingCard, targetCard, attackType);
        }

        /// <summary>Offers a hit to the cards before it lands, and counts it for the side that deals it.</summary>
        public void BroadcastUnitDamaged(CardScript damagedUnit, DamageInfo damageInfo)
        {
            var striker = damageInfo.damageType == DamageType.Attack ? damageInfo.actingCard : null;
            damagedUnit.ResolveDamageDealt(damagedUnit, damageInfo);
            foreach (var card in new Audience(battle, damagedUnit) { Witness = striker })
                card.ResolveDamageDealt(damagedUnit, damageInfo);
            if (damageInfo.actingCard is not { } dealer)
                return;
            battle.challengeLog.DamageStat(dealer.isPlayer, damageInfo.damageValue);
            battle.challengeLog.LogDamage(damageInfo, damagedUnit);
        }

        /// <summary>A killer that has left play meanwhile hears of the death last.</summary>
        public void BroadcastDeadUnit(BattleAction death)
        {
            foreach (var card in new Audience(battle, death.targetCard))
                card.ResolveDeadCard(death);
            if (death.actingCard is { } killer && killer != death.targetCard && !killer.IsInPlay())
                killer.ResolveDeadCard(death);
        }

        public void BroadcastUnitHealed(CardScript unit)
        {
            foreach (var card in new Audience(battle))
                card.ReactToUnitHealed(unit, unit);
        }

        public void BroadcastUnitReanimated(CardScript unit)
        {
            battle.Signals?.Raise(new UnitReanimatedSignal(unit));
            foreach (var card in new Audience(battle) { WithDying = true })
                card.ReactToUnitReanimated(unit);
        }

        public void BroadcastEarnSkull(bool isPlayer)
        {
            var warlord = battle.GetHero(isPlayer);
            foreach (var card in new Audience(battle) { BoardOnly = true })
                card.TriggeredEarnSkull(warlord);
        }
    }
}
