namespace Skarnveil.Rules.Tests;

/// <summary>Small card definitions for tests. Cards made from the same arguments share an id.</summary>
public static class TestCards
{
    public static TargetCriteria AnyTroop { get; } =
        new()
        {
            targetsAffected = TargetsAffected.allFiltered,
            friendlyUnits = true,
            enemyUnits = true,
            includeMinions = true,
        };

    public static RawCardScript Warlord(int health = 30) =>
        new()
        {
            uniqueId = "warlord",
            cardName = "Warlord",
            cardType = CardTypeOptions.Hero,
            meleeAttack = 2,
            maxHealth = health,
        };

    public static RawCardScript Troop(
        int melee = 1,
        int health = 1,
        int ranged = 0,
        int cost = 0,
        CardTraitData[]? traits = null,
        CardAbility? ability = null,
        ActiveAbility? active = null,
        TargetCriteria? targets = null
    ) =>
        new()
        {
            uniqueId = $"troop-{melee}-{ranged}-{health}",
            cardName = $"Troop {melee}/{ranged}/{health}",
            cardType = CardTypeOptions.Minion,
            meleeAttack = melee,
            rangeAttack = ranged,
            maxHealth = health,
            manaCost = cost,
            CardTraits = traits ?? [],
            cardAbilities = ability is null ? [] : [ability],
            activeAbility = active,
            cardTargetCriteria = targets,
        };

    public static RawCardScript Tactic(AbilityLogic effect, int cost = 0, TargetCriteria? targets = null) =>
        new()
        {
            uniqueId = $"tactic-{effect.chosenAbility}",
            cardName = $"Tactic {effect.chosenAbility}",
            cardType = CardTypeOptions.Tactic,
            manaCost = cost,
            cardAbilities = [On(AbilityTrigger.ThisCardPlayed, effect)],
            cardTargetCriteria = targets,
        };

    public static CardAbility On(AbilityTrigger trigger, params AbilityLogic[] effects) =>
        new() { trigger = trigger, abilityLogic = effects };

    public static AbilityLogic Damage(int amount, TargetCriteria? targets = null) =>
        new()
        {
            chosenAbility = AbilityEffect.doDamage,
            targetCriteria = targets ?? TargetCriteria.Target,
            damageCriteria = new() { minDamage = amount, maxDamage = amount },
        };
}
