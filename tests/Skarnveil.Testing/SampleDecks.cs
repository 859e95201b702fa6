/*
 * Builds fixed cards and decks in code, so a test's numbers depend on nothing in the game's card
 * content. The deck builder assembles its cards from the troop, bolt and warlord factories for one
 * army. The caster and the archer take their targeting and damage from the bolt, so a change to
 * the bolt changes them too. Each factory call makes new objects, and no state is kept between
 * calls.
 */
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Cards.Abilities;
using Skarnveil.Rules.Cards.Traits;

namespace Skarnveil.Testing;

/// <summary>Plain cards for tests of the arena, which stay as they are when the shipped cards are rebalanced.</summary>
public static class SampleDecks
{
    /// <summary>
    /// Gives a warlord and 27 cards: the nine below, three times over in the same order, with no
    /// shuffling here.
    /// </summary>
    public static DeckAndWarlordData Of(CardArmy army)
    {
        // The numbers after each name are cost, melee, ranged and health, so the Scout costs 1,
        // strikes for 1, shoots for 2 and has 2 health.
        RawCardScript[] cards =
        [
            Troop("Scout", 1, 1, 2, 2, army),
            Troop("Soldier", 2, 2, 1, 3, army, DefinedTrait.Vanguard),
            Troop("Hound", 2, 3, 0, 2, army, DefinedTrait.Flank),
            Troop("Knight", 3, 3, 1, 4, army, DefinedTrait.Shield),
            Troop("Bird", 3, 2, 3, 3, army, DefinedTrait.Flying),
            Troop("Spectre", 4, 5, 0, 3, army, DefinedTrait.Stealth),
            Troop("Walker", 5, 2, 5, 6, army, new CardTraitData(DefinedTrait.Blast, 2)),
            Troop("Horror", 7, 7, 0, 8, army),
            Bolt(army),
        ];
        // The spreads repeat references, so the three copies of a card in this list are one object
        // with one UniqueId.
        return new DeckAndWarlordData(Warlord(army), [.. cards, .. cards, .. cards]);
    }

    /// <summary>
    /// A hero without an ability, for tests where the warlord should only attack and take damage; a
    /// caster of the hero type has the same attacks and health and adds an active ability.
    /// </summary>
    public static RawCardScript Warlord(CardArmy army) =>
        new()
        {
            UniqueId = $"sample-{army}-warlord",
            CardName = "Warlord",
            CardType = CardTypeOptions.Hero,
            CardArmy = army,
            MeleeAttack = 2,
            RangeAttack = 1,
            MaxHealth = 30,
            Art = Art("lord", 1),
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
            UniqueId = $"sample-{army}-{name}",
            CardName = name,
            CardArmy = army,
            ManaCost = cost,
            MeleeAttack = melee,
            RangeAttack = ranged,
            MaxHealth = health,
            CardTraits = traits,
            Art = Art(name.ToLowerInvariant(), cost),
        };

    /// <summary>Deals 3 damage to an enemy troop.</summary>
    public static RawCardScript Bolt(CardArmy army = CardArmy.Kestravors, int cost = 2) =>
        new()
        {
            UniqueId = $"sample-{army}-bolt",
            CardName = "Bolt",
            Text = "Deal 3 damage to an enemy troop.",
            CardType = CardTypeOptions.Tactic,
            CardArmy = army,
            ManaCost = cost,
            Art = Art("bolt", cost),
            CardTargetCriteria = new()
            {
                TargetsAffected = TargetsAffected.AllFiltered,
                EnemyUnits = true,
                IncludeMinions = true,
            },
            CardAbilities =
            [
                new()
                {
                    // The caster takes only the logic of this first ability, while the archer
                    // takes the whole list. A second ability added here would reach the archer but
                    // not the caster.
                    AbilityLogic =
                    [
                        new()
                        {
                            // Equal bounds leave no spread, so a hit is worth exactly 3 before
                            // anything else alters it. The card's text and its BaseValueEnemy
                            // repeat that 3 by hand and must change with it.
                            ChosenAbility = AbilityEffect.DoDamage,
                            TargetCriteria = TargetCriteria.Target,
                            DamageCriteria = new() { MinDamage = 3, MaxDamage = 3 },
                        },
                    ],
                },
            ],
            CardTargetScoringCriteria = [new() { BaseValueEnemy = 3, TargetCriteria = TargetCriteria.Target }],
        };

    /// <summary>A troop or warlord whose active ability does what <see cref="Bolt"/> does.</summary>
    public static RawCardScript Caster(CardTypeOptions type = CardTypeOptions.Minion) =>
        new()
        {
            UniqueId = $"sample-caster-{type}",
            CardName = "Caster",
            AbilityName = "Skyfall",
            AbilityText = Bolt().Text,
            CardType = type,
            CardArmy = CardArmy.Kestravors,
            MeleeAttack = 2,
            RangeAttack = 1,
            MaxHealth = type == CardTypeOptions.Hero ? 30 : 3,
            Art = Art("lord", 2),
            ActiveAbility = new()
            {
                TargetCriteria = Bolt().CardTargetCriteria!,
                ActiveAbilityLogic = Bolt().CardAbilities[0].AbilityLogic,
            },
        };

    /// <summary>A troop that does what <see cref="Bolt"/> does when it is played.</summary>
    public static RawCardScript Archer() =>
        new()
        {
            UniqueId = "sample-archer",
            CardName = "Archer",
            CardArmy = CardArmy.Kestravors,
            RangeAttack = 2,
            MaxHealth = 2,
            Art = Art("scout", 3),
            CardTargetCriteria = Bolt().CardTargetCriteria,
            CardAbilities = Bolt().CardAbilities,
        };

    /// <summary>
    /// Troops pass their lower-cased name and their cost, so the Scout gets figure "scout" with
    /// seed 1; the archer borrows that figure with seed 3.
    /// </summary>
    private static CardArt Art(string figure, int seed) => new() { Figure = figure, Seed = seed };
}
