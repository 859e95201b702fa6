using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Cards.Abilities;
using Skarnveil.Rules.Cards.Traits;

namespace Skarnveil.Testing;

/// <summary>Plain cards for tests of the arena, which stay as they are when the shipped cards are rebalanced.</summary>
public static class SampleDecks
{
    public static DeckAndWarlordData Of(CardArmy army)
    {
        RawCardScript[] cards =
        [
            Troop("Scout", 1, 1, 2, 2, army),
            Troop("Soldier", 2, 2, 1, 3, army, DefinedTrait.vanguard),
            Troop("Hound", 2, 3, 0, 2, army, DefinedTrait.flank),
            Troop("Knight", 3, 3, 1, 4, army, DefinedTrait.shield),
            Troop("Bird", 3, 2, 3, 3, army, DefinedTrait.flying),
            Troop("Spectre", 4, 5, 0, 3, army, DefinedTrait.stealth),
            Troop("Walker", 5, 2, 5, 6, army, new CardTraitData(DefinedTrait.blast, 2)),
            Troop("Horror", 7, 7, 0, 8, army),
            Bolt(army),
        ];
        return new DeckAndWarlordData(Warlord(army), [.. cards, .. cards, .. cards]);
    }

    public static RawCardScript Warlord(CardArmy army) =>
        new()
        {
            uniqueId = $"sample-{army}-warlord",
            cardName = "Warlord",
            cardType = CardTypeOptions.Hero,
            cardArmy = army,
            meleeAttack = 2,
            rangeAttack = 1,
            maxHealth = 30,
            art = Art("lord", 1),
        };

    /// <summary>The name is also the figure of its picture.</summary>
    public static RawCardScript Troop(
        string name = "Soldier",
        int cost = 0,
        int melee = 1,
        int ranged = 0,
        int health = 1,
        CardArmy army = CardArmy.Kestravors,
        params CardTraitData[] traits
    ) =>
        new()
        {
            uniqueId = $"sample-{army}-{name}",
            cardName = name,
            cardArmy = army,
            manaCost = cost,
            meleeAttack = melee,
            rangeAttack = ranged,
            maxHealth = health,
            CardTraits = traits,
            art = Art(name.ToLowerInvariant(), cost),
        };

    /// <summary>Deals 3 damage to an enemy troop.</summary>
    public static RawCardScript Bolt(CardArmy army = CardArmy.Kestravors, int cost = 2) =>
        new()
        {
            uniqueId = $"sample-{army}-bolt",
            cardName = "Bolt",
            text = "Deal 3 damage to an enemy troop.",
            cardType = CardTypeOptions.Tactic,
            cardArmy = army,
            manaCost = cost,
            art = Art("bolt", cost),
            cardTargetCriteria = new()
            {
                targetsAffected = TargetsAffected.allFiltered,
                enemyUnits = true,
                includeMinions = true,
            },
            cardAbilities =
            [
                new()
                {
                    abilityLogic =
                    [
                        new()
                        {
                            chosenAbility = AbilityEffect.doDamage,
                            targetCriteria = TargetCriteria.Target,
                            damageCriteria = new() { minDamage = 3, maxDamage = 3 },
                        },
                    ],
                },
            ],
            cardTargetScoringCriteria = [new() { baseValueEnemy = 3, targetCriteria = TargetCriteria.Target }],
        };

    /// <summary>A troop or warlord whose active ability does what <see cref="Bolt"/> does.</summary>
    public static RawCardScript Caster(CardTypeOptions type = CardTypeOptions.Minion) =>
        new()
        {
            uniqueId = $"sample-caster-{type}",
            cardName = "Caster",
            abilityName = "Skyfall",
            abilityText = Bolt().text,
            cardType = type,
            cardArmy = CardArmy.Kestravors,
            meleeAttack = 2,
            rangeAttack = 1,
            maxHealth = type == CardTypeOptions.Hero ? 30 : 3,
            art = Art("lord", 2),
            activeAbility = new()
            {
                targetCriteria = Bolt().cardTargetCriteria!,
                activeAbilityLogic = Bolt().cardAbilities[0].abilityLogic,
            },
        };

    /// <summary>A troop that does what <see cref="Bolt"/> does when it is played.</summary>
    public static RawCardScript Archer() =>
        new()
        {
            uniqueId = "sample-archer",
            cardName = "Archer",
            cardArmy = CardArmy.Kestravors,
            rangeAttack = 2,
            maxHealth = 2,
            art = Art("scout", 3),
            cardTargetCriteria = Bolt().cardTargetCriteria,
            cardAbilities = Bolt().cardAbilities,
        };

    private static CardArt Art(string figure, int seed) => new() { figure = figure, seed = seed };
}
