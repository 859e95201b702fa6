namespace Skarnveil.Rules.Cards.Abilities;

/// <summary>One effect of an ability: what it does, to which cards, by how much and how often.</summary>
public sealed record AbilityLogic
{
    public AbilityEffect chosenAbility { get; init; }

    /// <summary>The ids of the effects that are shown first.</summary>
    public IReadOnlyList<string> cardAnimations { get; init; } = [];

    /// <summary>Who draws or discards.</summary>
    public PlayersAffected playersAffected { get; init; }

    /// <summary>The cards acted on. A buff of the card itself grows with their number, so there it defaults to one.</summary>
    public TargetCriteria targetCriteria
    {
        get => field ?? (chosenAbility == AbilityEffect.buffSelf ? TargetCriteria.Self : TargetCriteria.Any);
        init;
    }

    /// <summary>The effect is repeated or scaled by the number of cards that this finds.</summary>
    public TargetCriteria multiplier { get; init; } = TargetCriteria.Any;
    public int furtherMultiplier { get; init; } = 1;
    public DamageCriteria damageCriteria { get; init; } = new();
    public HealCriteria healCriteria { get; init; } = new();

    /// <summary>A template: every application takes a copy.</summary>
    public CardEffect buffEffect { get; init; } = new();
    public SummonCriteria summonCriteria { get; init; } = new();
    public HandEffect? handBuff { get; init; }
    public ManaBuff manaBuff { get; init; } = new();

    /// <summary>In percent.</summary>
    public int chanceOfHappening { get; init; } = 100;

    /// <summary>The queued actions are dropped once their caster has left play.</summary>
    public bool checkIfCasterInPlay { get; init; }

    /// <summary>The effect brings a card about, and its targets only say which.</summary>
    public bool NamesAPool =>
        chosenAbility
            is AbilityEffect.summonUnit
                or AbilityEffect.summonBuffedUnit
                or AbilityEffect.summonUnitDelayed
                or AbilityEffect.transformSelf
                or AbilityEffect.transformSelfWithBuff
                or AbilityEffect.createCardInHand
                or AbilityEffect.createCardInDeck;
}

/// <summary>How much damage an effect deals.</summary>
public sealed record DamageCriteria
{
    public ChooseValueOptions valueOptions { get; init; }
    public int minDamage { get; init; } = 1;
    public int maxDamage { get; init; } = 1;
    public DamageType damageType { get; init; }
}

/// <summary>How much an effect heals.</summary>
public sealed record HealCriteria
{
    public ChooseValueOptions valueOptions { get; init; }
    public int minValue { get; init; } = 1;
    public int maxValue { get; init; } = 1;
}

/// <summary>What an effect summons, creates or transforms into. Without units, the effect's targets name the pool.</summary>
public sealed record SummonCriteria
{
    public bool isForEnemy { get; init; }
    public IReadOnlyList<RawCardScript> unitsToSummon { get; init; } = [];
    public PositionOption createAtPos { get; init; }
    public PositionOption moveToPos { get; init; }

    /// <summary>Every card of the pool, in place of one at random.</summary>
    public bool summonAllTargets { get; init; }

    /// <summary>The pool is made of cards in this battle, in place of the whole collection.</summary>
    public bool chooseCardInPlay { get; init; }
    public bool keepEffects { get; init; }
    public bool shouldRemoveFromCemetery { get; init; }
}

/// <summary>A gain or loss of energy, or of one of the armies' own resources.</summary>
public sealed record ManaBuff
{
    public int manaAmount { get; init; } = 1;
    public bool friendlyPlayer { get; init; }
    public bool enemyPlayer { get; init; }
    public bool createMana { get; init; } = true;
    public bool refillMana { get; init; } = true;
    public bool untilEndOfTurn { get; init; }
    public bool psychicMana { get; init; }
    public bool plasmaMana { get; init; }
    public bool echoStoneMana { get; init; }
    public bool faithMana { get; init; }
    public bool questPoints { get; init; }
}
