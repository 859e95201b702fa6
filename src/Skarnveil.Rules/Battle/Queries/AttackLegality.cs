namespace Skarnveil.Rules.Battle.Queries;

/// <summary>Whom a unit may attack; whether it may attack at all its side says.</summary>
public static class AttackLegality
{
    extension(BattleManager battle)
    {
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
        ) => Tips.Allows(battle.FindAttackRefusal(new(attacker), target, attType, allowAutoActions), out tip);

        /// <summary>
        /// <see cref="IsValidAttackTarget(BattleManager, CardScript, CardScript?, AttackTypes, bool)"/> with the
        /// attacker's current attack type, for an attacker weighed against several targets, its traits read once.
        /// </summary>
        internal bool IsValidAttackTarget(in AttackerTraits attacker, CardScript target) =>
            battle.FindAttackRefusal(attacker, target, AttackTypes.None, false) is null;

        /// <summary>
        /// <see cref="IsValidAttackTarget(BattleManager, CardScript, CardScript?, AttackTypes, bool)"/> for both of a
        /// unit's weapons at once, for a list of every target: what refuses the unit whatever the target is asked once,
        /// in <paramref name="reach"/>, and what refuses every attacker once for each target, in its traits. What
        /// refuses both kinds of attack is the refusal of <see cref="AttackTypes.None"/>; a melee attack has only reach
        /// and pinning down of its own. The listing asks it only for a unit that <paramref name="reach"/> lets attack,
        /// of a foe open to some attack (<see cref="TargetTraits.IsOpen"/>), and neither is asked again here.
        /// </summary>
        internal (bool Melee, bool Ranged) ValidAttacksOn(
            in AttackerReach reach,
            CardScript target,
            in TargetTraits traits
        )
        {
            var attacker = reach.Traits;
            if (
                (reach.IsHeldOff && !traits.IsDefender)
                || (traits.IsWarlord ? !reach.MayAttackWarlord : attacker.GiantKiller && !traits.IsDefender)
                || (reach.IsWarlord && traits.Tainted && !traits.Vanguard)
                || (reach.IsWatchedByTutorial && battle.TutorialRefuses(BattleActionType.Attack, attacker.Unit, target))
            )
                return (false, false);
            // Only a frenzied unit may owe a kill elsewhere, which is asked then for each weapon.
            var melee =
                reach.Armed.Melee
                && !IsOutOfMeleeReach(attacker, traits)
                && !attacker.PinnedDown
                && !(attacker.Frenzied && battle.OwesKillElsewhere(attacker, target, AttackTypes.Melee));
            var ranged =
                reach.Armed.Ranged
                && !(attacker.Frenzied && battle.OwesKillElsewhere(attacker, target, AttackTypes.Ranged));
            return (melee, ranged);
        }

        /// <summary>What the attacker may attack with its current attack type, the latest arrival first.</summary>
        internal List<CardScript> GetAvailableAttackTargets(CardScript attacker)
        {
            var targets = battle.UnitsInPlay.FindAll(unit => battle.IsValidAttackTarget(attacker, unit));
            targets.Reverse();
            return targets;
        }

        private string? FindAttackRefusal(
            in AttackerTraits attacker,
            CardScript? target,
            AttackTypes attType,
            bool allowAutoActions
        )
        {
            var type = attType == AttackTypes.None ? attacker.Unit.CurrentAttackType : attType;
            var refusal = battle.FindPlainRefusal(attacker, target, type, allowAutoActions);
            return refusal is null && target is not null && battle.OwesKillElsewhere(attacker, target, type)
                ? Tips.CantAttackDestroyer
                : refusal;
        }

        /// <summary>What refuses the attack, leaving aside a kill that a frenzied attacker owes elsewhere.</summary>
        private string? FindPlainRefusal(
            in AttackerTraits attacker,
            CardScript? target,
            AttackTypes type,
            bool allowAutoActions
        ) =>
            battle.FindOpposition(attacker.Unit, target, type)
            ?? battle.FindTraitRefusal(attacker, target!, new(target!), type, allowAutoActions);

        /// <summary>What refuses an attack before any trait of the target is read.</summary>
        private string? FindOpposition(CardScript attacker, CardScript? target, AttackTypes type)
        {
            if (type == AttackTypes.Melee && attacker.CurrentMeleeAttack < 1)
                return Tips.CantAttackWithZeroMeleeAttack;
            if (type == AttackTypes.Ranged && attacker.CurrentRangeAttack < 1)
                return Tips.CantAttackWithZeroRangedAttack;
            return
                target is null
                || !battle.AreOpposed(attacker, target)
                || battle.TutorialForbids(BattleActionType.Attack, attacker, target)
                ? Tips.Silent
                : null;
        }

        /// <summary>What refuses an attack on a foe that it could otherwise be aimed at.</summary>
        private string? FindTraitRefusal(
            in AttackerTraits attacker,
            CardScript target,
            in TargetTraits traits,
            AttackTypes type,
            bool allowAutoActions
        )
        {
            if (FindTargetProtection(attacker, target, traits, type) is { } protection)
                return protection;
            if (FindAttackerLimit(attacker, traits, allowAutoActions) is { } limit)
                return limit;
            var isBarred = traits.SummonRift || attacker.Stunned || (type == AttackTypes.Melee && attacker.PinnedDown);
            return isBarred ? Tips.Silent : null;
        }

        private bool AreOpposed(CardScript attacker, CardScript target) =>
            attacker.Side == battle.Turn.OnTurn
            && attacker.Side != target.Side
            && attacker.IsInPlay()
            && target.IsInPlay();

        /// <summary>A frenzied unit must go for a kill whenever there is one to be had.</summary>
        private bool OwesKillElsewhere(in AttackerTraits attacker, CardScript target, AttackTypes type)
        {
            var unit = attacker.Unit;
            if (!attacker.Frenzied || CheckIfAttackKillsTarget(unit, target))
                return false;
            foreach (var other in battle.UnitsInPlay)
                if (
                    battle.FindPlainRefusal(attacker, other, type, false) is null
                    && CheckIfAttackKillsTarget(unit, other)
                )
                    return true;
            return false;
        }
    }

    private static bool IsOutOfMeleeReach(in AttackerTraits attacker, in TargetTraits target) =>
        target.Aloft && !attacker.Flying;

    private static string? FindAttackerLimit(in AttackerTraits attacker, in TargetTraits traits, bool allowAutoActions)
    {
        var unit = attacker.Unit;
        var targetIsWarlord = traits.IsWarlord;
        if (!targetIsWarlord && attacker.GiantKiller && !traits.IsDefender)
            return Tips.AttackGiantKiller;
        if (unit.CardType == CardTypeOptions.Hero && traits.Tainted && !traits.Vanguard)
            return Tips.CantAttackTainted;
        if (!targetIsWarlord)
            return null;
        if (unit.SummonSickness && !attacker.Fast && !allowAutoActions)
            return Tips.CantAttackFlank;
        return attacker.Coward ? Tips.CantAttackCoward : null;
    }

    /// <summary>Whether either of the attacker's weapons would kill the target with one hit.</summary>
    private static bool CheckIfAttackKillsTarget(CardScript attacker, CardScript target) =>
        target.EnoughPendingDamageToDieWithDamageValues([attacker.GetCombatDamage(AttackTypes.Melee)])
        || target.EnoughPendingDamageToDieWithDamageValues([attacker.GetCombatDamage(AttackTypes.Ranged)]);

    private static string? FindTargetProtection(
        in AttackerTraits attacker,
        CardScript target,
        in TargetTraits traits,
        AttackTypes type
    )
    {
        if (traits.Stealth)
            return Tips.AttackBlockStealth;
        if (traits.Precognition)
            return Tips.Silent;
        if (target.Side.IsDefended() && !attacker.Unstoppable && !traits.IsDefender)
            return Tips.AttackBlock;
        return type == AttackTypes.Melee && IsOutOfMeleeReach(attacker, traits) ? Tips.AttackBlockFlying : null;
    }
}
