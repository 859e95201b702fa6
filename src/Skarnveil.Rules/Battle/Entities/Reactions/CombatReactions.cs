/*
 * Sorts out what an attack or a hit means to one card, by comparing it with the attacker and the
 * victim, so the same event can be put to each card in turn. ResolveUnitAttacked raises the
 * triggers of the attacker and its allies; ResolveDamageDealt handles the striker, the victim and
 * the onlookers. Healing, poison and stun go out as actions of instant priority, while changes to
 * the card's own state are made directly. The hit has not yet been taken off the health here, so
 * the ecstasy test is given the remaining health worked out beforehand.
 */
namespace Skarnveil.Rules.Battle.Entities.Reactions;

/// <summary>How each card answers an attack, and a hit that is about to land.</summary>
internal static class CombatReactions
{
    private const int FirstGameSafeHealth = 10;

    extension(CardScript card)
    {
        internal void ResolveUnitAttacked(CardScript actingCard, CardScript targetCard, AttackTypes attackType)
        {
            card.Fire(AbilityTrigger.UnitAttack, actingCard, targetCard);
            if (card == actingCard)
            {
                card.SendRemoveUntilNextAttackEffects();
                // An attacker whose queued hits already suffice to kill it does not strike, yet
                // its ambush is still lifted.
                if (!card.EnoughPendingDamageToDie())
                    card.Fire(AbilityTrigger.Strike, actingCard, targetCard);
                card.LiftAmbush();
            }
            else if (card.Side == actingCard.Side)
                card.JoinAttack(actingCard, targetCard, attackType);
        }

        internal void ResolveDamageDealt(CardScript damagedCard, DamageInfo damageInfo)
        {
            // A hit that was absorbed or worth nothing raises no trigger, drains nothing and
            // leaves prayer and ambush as they are.
            if (damageInfo.DamageAbsorbed || damageInfo.DamageValue == 0)
                return;
            // Damage that the card deals in another way than by attack does not drain, poison or
            // stun.
            var isOwnStrike = damageInfo.ActingCard == card && damageInfo.DamageType == DamageType.Attack;
            if (isOwnStrike)
                card.DrainAndPoison(damagedCard);
            // Cruelty does not ask who dealt the hit: damage to an enemy on this card's own turn
            // counts, so long as the victim is not already bound to die.
            if (damagedCard == card)
                card.FeelHit(damageInfo);
            else if (
                damagedCard.Side != card.Side
                && card.IsCurrentTurn()
                && card.RawCardData.HasDefaultTrait(DefinedTrait.Cruelty)
                && !damagedCard.EnoughPendingDamageToDie()
            )
                card.FireForHit(AbilityTrigger.Cruelty, damagedCard, damageInfo);

            card.FireForHit(AbilityTrigger.UnitDamaged, damagedCard, damageInfo);
            if (damagedCard == card)
                card.BeDisturbed();
            if (damageInfo.DamageType is DamageType.Normal or DamageType.Ability)
                card.FireForHit(AbilityTrigger.UnitDamagedByAbility, damagedCard, damageInfo);
            else if (damageInfo.DamageType is DamageType.Attack or DamageType.Blast)
                card.FireForHit(AbilityTrigger.UnitDamagedByAttack, damagedCard, damageInfo);
            if (isOwnStrike && card.HasCurrentTrait(DefinedTrait.Concussive))
                EffectAction.AddStun(card.BattleMgr, damagedCard, new(ActionPriority.Instant, card));
        }

        /// <summary>Whether this card's health is about to fall to its ecstasy value or below, without killing it.</summary>
        internal bool ShouldTriggerEcastasy(CardScript damagedCard, int finalHealth) =>
            damagedCard == card
            && card.RawCardData.CardTraits.FindTraitInList(DefinedTrait.Ecstasy) is { TraitValue: var threshold }
            && threshold < card.CurrentHealth
            && threshold >= finalHealth
            && !card.EnoughPendingDamageToDie();

        private void JoinAttack(CardScript attacker, CardScript target, AttackTypes attackType)
        {
            if (attackType == AttackTypes.Melee)
            {
                card.Fire(AbilityTrigger.Mob, attacker, target);
                // The broadcast is narrower than the trigger: an ally with neither the trait nor a
                // matching enchantment is not announced.
                if (card.HasCurrentTrait(DefinedTrait.Mob) || card.HasEnchantment(AbilityTrigger.Mob))
                    card.BattleMgr.BroadcastUnitMob(card);
            }
            else if (attackType == AttackTypes.Ranged)
            {
                card.Fire(AbilityTrigger.Regiment, attacker, target);
                if (card.RawCardData.HasDefaultTrait(DefinedTrait.Regiment))
                    card.BattleMgr.BroadcastUnitRegiment(card);
            }
        }

        private void DrainAndPoison(CardScript victim)
        {
            if (card.HasCurrentTrait(DefinedTrait.Syphon))
                HealAction.HealMultipleCharacters(
                    card.BattleMgr,
                    card,
                    [card.GetOwnHero()],
                    1,
                    ActionPriority.Instant,
                    healType: HealType.Syphon
                );
            // Poison is for minions only; the syphon above has healed whatever the victim's type.
            if (victim.CardType != CardTypeOptions.Minion || !card.HasCurrentTrait(DefinedTrait.Poisonous))
                return;
            var poison = new CardEffect
            {
                BuffType = BuffType.AddTrait,
                Trait = DefinedTrait.Poisoned,
                EnchantingCard = card,
                OriginalIsPlayer = card.IsPlayer,
            };
            EffectAction.AddEffect(card.BattleMgr, victim, poison, new(ActionPriority.Instant, card));
        }

        private void FeelHit(DamageInfo hit)
        {
            if (
                card.RawCardData.HasDefaultTrait(DefinedTrait.Rage)
                || card.HasCurrentTrait(DefinedTrait.Rage)
                || card.HasEnchantment(AbilityTrigger.Rage)
            )
            {
                card.FireForHit(AbilityTrigger.Rage, card, hit);
                if (card.HasCurrentTrait(DefinedTrait.DoubleRage))
                    card.FireForHit(AbilityTrigger.Rage, card, hit);
            }
            // With an ecstasy value of 3, a hit of 2 after armour on 5 health leaves 3, which is
            // low enough to fire. A further hit on 3 health does not fire, since the value must
            // lie below the health before the hit.
            if (card.ShouldTriggerEcastasy(card, card.CurrentHealth - card.AfterArmour(hit.DamageValue)))
                card.FireForHit(AbilityTrigger.Ecstasy, card, hit);
        }

        private void BeDisturbed()
        {
            card.IsPraying = false;
            card.LiftAmbush();
            // Compares the health as it stands, with nothing taken off here for the hit in hand:
            // 10 qualifies, 11 does not.
            if (card.ShouldBecomeInvulnerableWithLowLife && card.CurrentHealth <= FirstGameSafeHealth)
                card.AddTraitSilently(DefinedTrait.Invulnerable);
        }

        private void FireForHit(AbilityTrigger trigger, CardScript damagedCard, DamageInfo hit) =>
            card.Fire(trigger, hit.ActingCard, damagedCard);
    }
}
