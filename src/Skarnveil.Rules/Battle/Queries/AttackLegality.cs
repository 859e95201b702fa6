namespace Skarnveil.Rules.Battle.Queries;

/// <summary>Whether a unit may attack, how, and whom.</summary>
public static class AttackLegality
{
    extension(BattleManager battle)
    {
        /// <summary>With <paramref name="allowAutoActions"/>, whether the rules could make the unit attack.</summary>
        public bool CanAttackCard(CardScript card, bool allowAutoActions = false) =>
            card.IsUnit()
            && (card.cardState == CardStateOptions.inPlay || card.IsAttacking)
            && card.hasAvailableActions
            && (allowAutoActions || (battle.AreActionsAllowed(card.isPlayer) && !card.displaySummonSickness))
            && (card.CurrentMeleeAttack > 0 || card.CurrentRangeAttack > 0)
            && !card.HasCurrentTrait(DefinedTrait.stun)
            && !card.HasCurrentTrait(DefinedTrait.cantAttack)
            && !card.HasCurrentTrait(DefinedTrait.nonCombatant)
            && !battle.TutorialForbids(BattleActionType.attack, card);

        /// <summary>Whether the unit may start an attack of this kind now, before a target is chosen.</summary>
        public bool CanAttackWith(CardScript unit, AttackTypes type) =>
            battle.CanAttackCard(unit)
            && !unit.isRemnant
            && type switch
            {
                AttackTypes.Melee => unit.CurrentMeleeAttack > 0 && !unit.HasCurrentTrait(DefinedTrait.pindown),
                AttackTypes.Ranged => unit.CurrentRangeAttack > 0,
                _ => false,
            };

        /// <summary><see cref="AttackTypes.None"/> stands for the attacker's current attack type.</summary>
        public bool IsValidAttackTarget(
            CardScript attacker,
            CardScript? target,
            AttackTypes attType = AttackTypes.None,
            bool allowAutoActions = false
        ) => battle.IsValidAttackTarget(attacker, target, out _, attType, allowAutoActions);

        public bool IsValidAttackTarget(
            CardScript attacker,
            CardScript? target,
            out string? tip,
            AttackTypes attType = AttackTypes.None,
            bool allowAutoActions = false
        )
        {
            var type = attType == AttackTypes.None ? attacker.currentAttackType : attType;
            var refusal = battle.FindAttackRefusal(attacker, target, type, allowAutoActions);
            if (refusal is null && target is not null && battle.OwesKillElsewhere(attacker, target, type))
                refusal = Tips.CantAttackDestroyer;
            return Tips.Allows(refusal, out tip);
        }

        /// <summary>
        /// <see cref="IsValidAttackTarget(BattleManager, CardScript, CardScript?, AttackTypes, bool)"/> for both of a
        /// unit's weapons at once, for a list of every target: whether the target's side stands behind a defender is
        /// known already, as it is the same for all. What refuses both kinds of attack is asked once, as the refusal of
        /// <see cref="AttackTypes.None"/>; a melee attack has only reach and pinning down of its own.
        /// </summary>
        internal (bool Melee, bool Ranged) ValidAttacksOn(
            CardScript attacker,
            CardScript target,
            (bool Melee, bool Ranged) armed,
            bool allowAutoActions,
            bool isTargetSideDefended
        )
        {
            if (
                !(armed.Melee || armed.Ranged)
                || battle.FindAttackRefusal(attacker, target, AttackTypes.None, allowAutoActions, isTargetSideDefended)
                    is not null
            )
                return (false, false);
            var melee =
                armed.Melee
                && !IsOutOfMeleeReach(attacker, target)
                && !attacker.HasCurrentTrait(DefinedTrait.pindown)
                && !battle.OwesKillElsewhere(attacker, target, AttackTypes.Melee);
            var ranged = armed.Ranged && !battle.OwesKillElsewhere(attacker, target, AttackTypes.Ranged);
            return (melee, ranged);
        }

        internal bool IsDefended(bool isPlayer) =>
            battle.GetMinionManager(isPlayer).IsThereDefender() || battle.GetHero(isPlayer).IsDefender();

        /// <summary>What the attacker may attack with its current attack type, the latest arrival first.</summary>
        public List<CardScript> GetAvailableAttackTargets(CardScript attacker)
        {
            var targets = battle.unitsInPlay.FindAll(unit => battle.IsValidAttackTarget(attacker, unit));
            targets.Reverse();
            return targets;
        }

        /// <summary>Whether either of the attacker's weapons would kill the target with one hit.</summary>
        public bool CheckIfAttackKillsTarget(CardScript attacker, CardScript target) =>
            target.EnoughPendingDamageToDieWithDamageValues([attacker.GetCombatDamage(AttackTypes.Melee)])
            || target.EnoughPendingDamageToDieWithDamageValues([attacker.GetCombatDamage(AttackTypes.Ranged)]);

        /// <summary>The ways to act that a player can pick between for this unit.</summary>
        public List<AttackTypes> GetOfferedAttackTypes(CardScript unit)
        {
            List<AttackTypes> offered = [];
            if (!(unit.displaySummonSickness && unit.HasCurrentTrait(DefinedTrait.ferocity)))
            {
                if (!unit.HasCurrentTrait(DefinedTrait.pindown))
                    offered.Add(AttackTypes.Melee);
                offered.Add(AttackTypes.Ranged);
            }
            if (unit.hasActiveAbility && !AbilityLegality.HasSpentDuty(unit))
                offered.Add(AttackTypes.Active);
            return offered;
        }

        private string? FindAttackRefusal(
            CardScript attacker,
            CardScript? target,
            AttackTypes type,
            bool allowAutoActions,
            bool? isTargetSideDefended = null
        )
        {
            var isMelee = type == AttackTypes.Melee;
            if (isMelee && attacker.CurrentMeleeAttack < 1)
                return Tips.CantAttackWithZeroMeleeAttack;
            if (type == AttackTypes.Ranged && attacker.CurrentRangeAttack < 1)
                return Tips.CantAttackWithZeroRangedAttack;
            if (
                target is null
                || !battle.AreOpposed(attacker, target)
                || battle.TutorialForbids(BattleActionType.attack, attacker, target)
            )
                return Tips.Silent;
            if (battle.FindTargetProtection(attacker, target, type, isTargetSideDefended) is { } protection)
                return protection;
            if (FindAttackerLimit(attacker, target, allowAutoActions) is { } limit)
                return limit;
            var isBarred =
                target.HasCurrentTrait(DefinedTrait.summonRift)
                || attacker.HasCurrentTrait(DefinedTrait.stun)
                || (isMelee && attacker.HasCurrentTrait(DefinedTrait.pindown));
            return isBarred ? Tips.Silent : null;
        }

        private bool AreOpposed(CardScript attacker, CardScript target) =>
            attacker.isPlayer == battle.playerTurnFlag
            && attacker.isPlayer != target.isPlayer
            && attacker.IsInPlay()
            && target.IsInPlay();

        private string? FindTargetProtection(
            CardScript attacker,
            CardScript target,
            AttackTypes type,
            bool? isTargetSideDefended
        )
        {
            if (target.HasCurrentTrait(DefinedTrait.stealth))
                return Tips.AttackBlockStealth;
            if (target.HasCurrentTrait(DefinedTrait.precognition))
                return Tips.Silent;
            // A list of targets knows already whether their side is defended, and mostly it is not: asked first, that
            // spares reading both cards' traits for every pair.
            if (
                (isTargetSideDefended ?? battle.IsDefended(target.isPlayer))
                && !attacker.HasCurrentTrait(DefinedTrait.unstoppable)
                && !target.IsDefender()
            )
                return Tips.AttackBlock;
            return type == AttackTypes.Melee && IsOutOfMeleeReach(attacker, target) ? Tips.AttackBlockFlying : null;
        }

        /// <summary>A frenzied unit must go for a kill whenever there is one to be had.</summary>
        private bool OwesKillElsewhere(CardScript attacker, CardScript target, AttackTypes type)
        {
            if (!attacker.HasCurrentTrait(DefinedTrait.frenzied) || battle.CheckIfAttackKillsTarget(attacker, target))
                return false;
            foreach (var other in battle.unitsInPlay)
                if (
                    battle.FindAttackRefusal(attacker, other, type, false) is null
                    && battle.CheckIfAttackKillsTarget(attacker, other)
                )
                    return true;
            return false;
        }
    }

    private static bool IsOutOfMeleeReach(CardScript attacker, CardScript target) =>
        target.HasCurrentTrait(DefinedTrait.flying)
        && !target.HasCurrentTrait(DefinedTrait.vanguard)
        && !attacker.HasCurrentTrait(DefinedTrait.flying);

    private static string? FindAttackerLimit(CardScript attacker, CardScript target, bool allowAutoActions)
    {
        var targetIsWarlord = target.cardType == CardTypeOptions.Hero;
        if (!targetIsWarlord && attacker.HasCurrentTrait(DefinedTrait.giantKiller) && !target.IsDefender())
            return Tips.AttackGiantKiller;
        if (
            attacker.cardType == CardTypeOptions.Hero
            && target.HasCurrentTrait(DefinedTrait.tainted)
            && !target.HasVanguardTrait()
        )
            return Tips.CantAttackTainted;
        if (!targetIsWarlord)
            return null;
        if (attacker.summonSickness && !attacker.HasCurrentTrait(DefinedTrait.fast) && !allowAutoActions)
            return Tips.CantAttackFlank;
        return attacker.HasCurrentTrait(DefinedTrait.coward) ? Tips.CantAttackCoward : null;
    }
}
