/*
 * Builds the warlords, troops and tactics that battle tests play with, as plain definitions with
 * no content files behind them. `Damage` makes an effect, `On` ties effects to a trigger, and the
 * result goes into a `Troop`; `Tactic` does the tying itself.
 */
using Skarnveil.Core.Json;

namespace Skarnveil.Rules.Tests;

/// <summary>Small card definitions for tests. Cards made from the same arguments share an id.</summary>
public static class TestCards
{
    /// <summary>
    /// One instance is shared by every card that is given it, so a test must not change it.
    /// </summary>
    public static TargetCriteria AnyTroop { get; } =
        new()
        {
            TargetsAffected = TargetsAffected.AllFiltered,
            FriendlyUnits = true,
            EnemyUnits = true,
            IncludeMinions = true,
        };

    public static RawCardScript Warlord(int health = 30) =>
        new()
        {
            UniqueId = "warlord",
            CardName = "Warlord",
            CardType = CardTypeOptions.Hero,
            MeleeAttack = 2,
            MaxHealth = health,
        };

    /// <summary>
    /// The id holds only melee, ranged and health, in that order, though health comes second in the
    /// arguments: `Troop(2, 3)` and `Troop(2, 3, cost: 4)` are both `troop-2-0-3`.
    /// </summary>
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
            UniqueId = $"troop-{melee}-{ranged}-{health}",
            CardName = $"Troop {melee}/{ranged}/{health}",
            CardType = CardTypeOptions.Minion,
            MeleeAttack = melee,
            RangeAttack = ranged,
            MaxHealth = health,
            ManaCost = cost,
            CardTraits = traits ?? [],
            CardAbilities = ability is null ? [] : [ability],
            ActiveAbility = active,
            CardTargetCriteria = targets,
        };

    /// <summary>
    /// The id comes from the kind of effect alone, so two damage tactics with different amounts
    /// share one.
    /// </summary>
    public static RawCardScript Tactic(AbilityLogic effect, int cost = 0, TargetCriteria? targets = null) =>
        new()
        {
            UniqueId = $"tactic-{EnumNames.Of(effect.ChosenAbility)}",
            CardName = $"Tactic {EnumNames.Of(effect.ChosenAbility)}",
            CardType = CardTypeOptions.Tactic,
            ManaCost = cost,
            CardAbilities = [On(AbilityTrigger.ThisCardPlayed, effect)],
            CardTargetCriteria = targets,
        };

    public static CardAbility On(AbilityTrigger trigger, params AbilityLogic[] effects) =>
        new() { Trigger = trigger, AbilityLogic = effects };

    /// <summary>
    /// Equal minimum and maximum leave nothing to chance, so a test can count on the exact amount.
    /// </summary>
    public static AbilityLogic Damage(int amount, TargetCriteria? targets = null) =>
        new()
        {
            ChosenAbility = AbilityEffect.DoDamage,
            TargetCriteria = targets ?? TargetCriteria.Target,
            DamageCriteria = new() { MinDamage = amount, MaxDamage = amount },
        };
}
