namespace Skarnveil.Rules.Cards.Abilities;

/// <summary>Describes a set of cards: where to look, which to accept and how many to keep.</summary>
public sealed record TargetCriteria
{
    /// <summary>No condition at all.</summary>
    public static TargetCriteria Any { get; } = new();

    public static TargetCriteria Self { get; } = new() { targetsAffected = TargetsAffected.self };

    public static TargetCriteria Target { get; } = new() { targetsAffected = TargetsAffected.target };

    public TargetsAffected targetsAffected { get; init; }
    public bool friendlyUnits { get; init; }
    public bool enemyUnits { get; init; }
    public bool includeHero { get; init; }
    public bool includeMinions { get; init; }
    public bool includeSpells { get; init; }
    public bool includeWhispers { get; init; }
    public bool includeWeapons { get; init; }
    public bool includeRemnants { get; init; }
    public bool includeHeroParts { get; init; }
    public bool includeSelf { get; init; }
    public bool excludeNotSelf { get; init; }
    public bool excludeSimilarCards { get; init; }
    public bool excludeFriendlyHero { get; init; }
    public bool excludeEnemyHero { get; init; }

    public CardArmy chosenArmy { get; init; }
    public ArmyFilterOptions armyFilter { get; init; }
    public Keyword keywordFilter { get; init; }
    public bool excludeRace { get; init; }
    public DefinedTrait traitsFilter { get; init; }
    public bool excludeTrait { get; init; }
    public UnitConditions conditionsFilter { get; init; }
    public bool excludeCondition { get; init; }
    public SpellType spellType { get; init; }

    public int attackFilter { get; init; }
    public StatFilterOptions attackFilterOption { get; init; }
    public int currentHealthFilter { get; init; }
    public StatFilterOptions currentHealthFilterOption { get; init; }
    public int manaCostFilter { get; init; }
    public StatFilterOptions manaCostFilterOption { get; init; }
    public int rarityFilter { get; init; }
    public StatFilterOptions rarityFilterOption { get; init; }

    public IReadOnlyList<RawCardScript> filterSpecificCards { get; init; } = [];
    public IReadOnlyList<RawCardScript> excludeEnchantments { get; init; } = [];

    /// <summary>How many cards are kept; 0 for all.</summary>
    public int maxTargets { get; init; }
    public TargetSelectMethod targetSelectMethod { get; init; }

    /// <summary>Only the card that the player has just chosen is kept.</summary>
    public bool selectFromChooseResolution { get; init; }

    public bool IsAny => targetsAffected == TargetsAffected.any;
}
