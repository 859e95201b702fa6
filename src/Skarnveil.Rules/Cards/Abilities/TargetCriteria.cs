namespace Skarnveil.Rules.Cards.Abilities;

/// <summary>Describes a set of cards: where to look, which to accept and how many to keep.</summary>
public sealed record TargetCriteria
{
    /// <summary>No condition at all.</summary>
    public static TargetCriteria Any { get; } = new();

    public static TargetCriteria Self { get; } = new() { TargetsAffected = TargetsAffected.Self };

    public static TargetCriteria Target { get; } = new() { TargetsAffected = TargetsAffected.Target };

    public TargetsAffected TargetsAffected { get; init; }
    public bool FriendlyUnits { get; init; }
    public bool EnemyUnits { get; init; }
    public bool IncludeHero { get; init; }
    public bool IncludeMinions { get; init; }
    public bool IncludeSpells { get; init; }
    public bool IncludeWhispers { get; init; }
    public bool IncludeWeapons { get; init; }
    public bool IncludeRemnants { get; init; }
    public bool IncludeHeroParts { get; init; }
    public bool IncludeSelf { get; init; }
    public bool ExcludeNotSelf { get; init; }
    public bool ExcludeSimilarCards { get; init; }
    public bool ExcludeFriendlyHero { get; init; }
    public bool ExcludeEnemyHero { get; init; }

    public CardArmy ChosenArmy { get; init; }
    public ArmyFilterOptions ArmyFilter { get; init; }
    public Keyword KeywordFilter { get; init; }
    public bool ExcludeRace { get; init; }
    public DefinedTrait TraitsFilter { get; init; }
    public bool ExcludeTrait { get; init; }
    public UnitConditions ConditionsFilter { get; init; }
    public bool ExcludeCondition { get; init; }
    public SpellType SpellType { get; init; }

    public int AttackFilter { get; init; }
    public StatFilterOptions AttackFilterOption { get; init; }
    public int CurrentHealthFilter { get; init; }
    public StatFilterOptions CurrentHealthFilterOption { get; init; }
    public int ManaCostFilter { get; init; }
    public StatFilterOptions ManaCostFilterOption { get; init; }
    public int RarityFilter { get; init; }
    public StatFilterOptions RarityFilterOption { get; init; }

    public IReadOnlyList<RawCardScript> FilterSpecificCards
    {
        get;
        init => (field, NamesCards) = (value, value.Count > 0);
    } = [];

    public IReadOnlyList<RawCardScript> ExcludeEnchantments
    {
        get;
        init => (field, ExcludesEnchantments) = (value, value.Count > 0);
    } = [];

    /// <summary>
    /// Whether <see cref="FilterSpecificCards"/> names any card, noted as it is set: its count is a call through the
    /// list's interface, on lists of more than one type, which a test of every card against the criteria asked.
    /// </summary>
    internal bool NamesCards { get; private init; }

    /// <summary>Whether <see cref="ExcludeEnchantments"/> names any, noted as <see cref="NamesCards"/> is.</summary>
    internal bool ExcludesEnchantments { get; private init; }

    /// <summary>How many cards are kept; 0 for all.</summary>
    public int MaxTargets { get; init; }
    public TargetSelectMethod TargetSelectMethod { get; init; }

    /// <summary>Only the card that the player has just chosen is kept.</summary>
    public bool SelectFromChooseResolution { get; init; }

    public bool IsAny => TargetsAffected == TargetsAffected.Any;
}
