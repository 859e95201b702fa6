using static Skarnveil.Rules.Cards.Abilities.AbilityTrigger;

namespace Skarnveil.Rules.Battle.Broadcasts;

/// <summary>Tells the cards of attacks, damage, healing and deaths.</summary>
internal static class CombatBroadcasts
{
    /// <summary>
    /// The triggers by which a card other than the attacker and its target may answer an attack of each kind: its own
    /// trigger, or as an ally that joins a melee attack as a mob or a ranged one as a regiment, which only fires
    /// triggers or tells the others.
    /// </summary>
    private static readonly TriggerGroup MeleeTriggers = new(UnitAttack, Mob, OtherCardMob);

    private static readonly TriggerGroup RangedTriggers = new(UnitAttack, Regiment, OtherCardRegiment);

    private static readonly TriggerGroup AttackTriggers = new(UnitAttack);

    /// <summary>The triggers by which a bystander's own abilities answer an attack of each kind, as it joins one.</summary>
    private static readonly TriggerGroup MobTriggers = new(UnitAttack, Mob);

    private static readonly TriggerGroup RegimentTriggers = new(UnitAttack, Regiment);

    /// <summary>
    /// The triggers by which a card other than the dead one may answer a death, besides that of its cause: its own, as
    /// the killer that slays, or as a neighbour whose requiem fires and tells the others.
    /// </summary>
    private static readonly TriggerGroup DeathTriggers = new(OtherUnitDeath, Slay, Requiem, OtherCardRequiem);

    /// <summary>The triggers by which a card other than the one hit, and other than its striker's own strike, may answer a hit.</summary>
    private static readonly TriggerGroup HitTriggers = new(
        AbilityTrigger.UnitDamaged,
        UnitDamagedByAttack,
        UnitDamagedByAbility,
        Cruelty
    );

    extension(BattleManager battle)
    {
        internal void BroadcastUnitAttacked(CardScript actingCard, CardScript targetCard, AttackTypes attackType)
        {
            targetCard.ResolveUnitAttacked(actingCard, targetCard, attackType);
            actingCard.ResolveUnitAttacked(actingCard, targetCard, attackType);
            if (!HearsAttack(battle, attackType))
                return;
            foreach (var card in new Audience(battle, targetCard))
                if (card != actingCard && MayJoinAttack(card, attackType))
                    card.ResolveUnitAttacked(actingCard, targetCard, attackType);
        }

        /// <summary>Offers a hit to the cards before it lands, and counts it for the side that deals it.</summary>
        internal void BroadcastUnitDamaged(CardScript damagedUnit, DamageInfo damageInfo)
        {
            var striker = damageInfo.DamageType == DamageType.Attack ? damageInfo.ActingCard : null;
            damagedUnit.ResolveDamageDealt(damagedUnit, damageInfo);
            if (battle.Listeners.HearAny(HitTriggers))
            {
                // A card other than the one hit does something only as the striker, or by a trigger of the hit.
                foreach (var card in new Audience(battle, damagedUnit) { Witness = striker })
                    if (card == striker || HitTriggers.MayBeAnsweredBy(card))
                        card.ResolveDamageDealt(damagedUnit, damageInfo);
            }
            // Nobody else answers a hit, but its striker still drains, poisons or stuns by it, which only queues.
            else if (striker is not null && striker != damagedUnit && IsOnBoardOrInHand(battle, striker))
                striker.ResolveDamageDealt(damagedUnit, damageInfo);
            if (damageInfo.ActingCard is not { } dealer)
                return;
            dealer.Side.Stats.DamageDone += damageInfo.DamageValue;
            battle.ChallengeLog.LogDamage(damageInfo, damagedUnit);
        }

        /// <summary>A killer that has left play meanwhile hears of the death last.</summary>
        internal void BroadcastDeadUnit(UnitDeath death)
        {
            if (HearsDeath(battle, death.DeathType))
                foreach (var card in new Audience(battle, death.Dead))
                    card.ResolveDeadCard(death);
            // Nobody answers the death, but every card still loses what the dead card gave it, in the same order:
            // most hold no effect at all, which is known without asking after each, and most dead cards gave none.
            else if (death.Dead.MayHaveLentEffects)
            {
                foreach (var card in new Audience(battle, death.Dead))
                    if (card.HoldsEffects)
                        card.RemoveExtrinsicEffectsFrom(death.Dead);
            }
            else if (battle.WatchesPresentation)
                CheckLentNothing(battle, death.Dead);
            if (death.Killer is { } killer && killer != death.Dead && !killer.IsInPlay())
                killer.ResolveDeadCard(death);
        }

        internal void BroadcastUnitHealed(CardScript unit)
        {
            if (!battle.Listeners.Hear(AbilityTrigger.UnitHealed))
                return;
            foreach (var card in new Audience(battle))
                card.ReactToUnitHealed(unit, unit);
        }

        internal void BroadcastUnitReanimated(CardScript unit)
        {
            battle.Signals?.Raise(new UnitReanimatedSignal(unit));
            if (!battle.Listeners.Hear(AbilityTrigger.Reanimated))
                return;
            foreach (var card in new Audience(battle) { WithDying = true })
                card.ReactToUnitReanimated(unit);
        }

        internal void BroadcastEarnSkull(BattleSide earner)
        {
            var warlord = earner.Warlord;
            if (!battle.Listeners.Hear(AbilityTrigger.EarnedSkull))
                return;
            foreach (var card in new Audience(battle) { BoardOnly = true })
                card.TriggeredEarnSkull(warlord);
        }
    }

    /// <summary>Where the battle is watched, a card that is known to have lent no effect must be held by none.</summary>
    private static void CheckLentNothing(BattleManager battle, CardScript dead)
    {
        foreach (var card in new Audience(battle, dead))
            if (card.ContainsExtrinsicEffectFrom(dead))
                battle.Log.Error($"{card} holds an effect from {dead}, which was never noted as given");
    }

    private static bool HearsAttack(BattleManager battle, AttackTypes attackType) =>
        battle.Listeners.HearAny(
            attackType switch
            {
                AttackTypes.Melee => MeleeTriggers,
                AttackTypes.Ranged => RangedTriggers,
                _ => AttackTriggers,
            }
        );

    /// <summary>
    /// False of a bystander that would do nothing at an attack: one whose definition answers none of its triggers, that
    /// holds no enchantment, and that is no mob at a melee attack nor a regiment at a ranged one, which would tell the
    /// others. Most cards are such, and asking costs a few bits where each firing is a call.
    /// </summary>
    private static bool MayJoinAttack(CardScript card, AttackTypes attackType) =>
        attackType switch
        {
            AttackTypes.Melee => MobTriggers.MayBeAnsweredBy(card) || card.HasCurrentTrait(DefinedTrait.Mob),
            AttackTypes.Ranged => RegimentTriggers.MayBeAnsweredBy(card)
                || card.RawCardData.HasDefaultTrait(DefinedTrait.Regiment),
            _ => AttackTriggers.MayBeAnsweredBy(card),
        };

    private static bool HearsDeath(BattleManager battle, UnitDeathType deathType) =>
        battle.Listeners.HearAny(DeathTriggers)
        || (TriggerSequences.TriggerOf(deathType) is { } byCause && battle.Listeners.Hear(byCause));

    private static bool IsOnBoardOrInHand(BattleManager battle, CardScript card) =>
        battle.UnitsInPlay.HoldsCard(card)
        || battle.Player.Hand.CurrentHand.HoldsCard(card)
        || battle.Enemy.Hand.CurrentHand.HoldsCard(card);
}
