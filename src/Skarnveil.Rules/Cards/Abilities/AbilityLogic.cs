namespace Skarnveil.Rules.Cards.Abilities;

/// <summary>One effect of an ability: what it does, to which cards, by how much and how often.</summary>
public sealed record AbilityLogic
{
    public AbilityEffect ChosenAbility { get; init; }

    /// <summary>The ids of the effects that are shown first.</summary>
    public IReadOnlyList<string> CardAnimations { get; init; } = [];

    /// <summary>Who draws or discards.</summary>
    public PlayersAffected PlayersAffected { get; init; }

    /// <summary>The cards acted on. A buff of the card itself grows with their number, so there it defaults to one.</summary>
    public TargetCriteria TargetCriteria
    {
        get => field ?? (ChosenAbility == AbilityEffect.BuffSelf ? TargetCriteria.Self : TargetCriteria.Any);
        init;
    }

    /// <summary>The effect is repeated or scaled by the number of cards that this finds.</summary>
    public TargetCriteria Multiplier { get; init; } = TargetCriteria.Any;
    public int FurtherMultiplier { get; init; } = 1;
    public DamageCriteria DamageCriteria { get; init; } = new();
    public HealCriteria HealCriteria { get; init; } = new();

    /// <summary>A template: every application takes a copy.</summary>
    public CardEffect BuffEffect { get; init; } = new();
    public SummonCriteria SummonCriteria { get; init; } = new();
    public HandEffect? HandBuff { get; init; }
    public ManaBuff ManaBuff { get; init; } = new();

    /// <summary>In percent.</summary>
    public int ChanceOfHappening { get; init; } = 100;

    /// <summary>The queued actions are dropped once their caster has left play.</summary>
    public bool CheckIfCasterInPlay { get; init; }

    /// <summary>The effect brings a card about, and its targets only say which.</summary>
    public bool NamesAPool =>
        ChosenAbility
            is AbilityEffect.SummonUnit
                or AbilityEffect.SummonBuffedUnit
                or AbilityEffect.SummonUnitDelayed
                or AbilityEffect.TransformSelf
                or AbilityEffect.TransformSelfWithBuff
                or AbilityEffect.CreateCardInHand
                or AbilityEffect.CreateCardInDeck;
}

/// <summary>How much damage an effect deals.</summary>
public sealed record DamageCriteria
{
    public ChooseValueOptions ValueOptions { get; init; }
    public int MinDamage { get; init; } = 1;
    public int MaxDamage { get; init; } = 1;
    public DamageType DamageType { get; init; }
}

/// <summary>How much an effect heals.</summary>
public sealed record HealCriteria
{
    public ChooseValueOptions ValueOptions { get; init; }
    public int MinValue { get; init; } = 1;
    public int MaxValue { get; init; } = 1;
}

/// <summary>What an effect summons, creates or transforms into. Without units, the effect's targets name the pool.</summary>
public sealed record SummonCriteria
{
    public bool IsForEnemy { get; init; }
    public IReadOnlyList<RawCardScript> UnitsToSummon { get; init; } = [];
    public PositionOption CreateAtPos { get; init; }
    public PositionOption MoveToPos { get; init; }

    /// <summary>Every card of the pool, in place of one at random.</summary>
    public bool SummonAllTargets { get; init; }

    /// <summary>The pool is made of cards in this battle, in place of the whole collection.</summary>
    public bool ChooseCardInPlay { get; init; }
    public bool KeepEffects { get; init; }
    public bool ShouldRemoveFromCemetery { get; init; }
}

/// <summary>A gain or loss of energy, or of one of the armies' own resources.</summary>
public sealed record ManaBuff
{
    public int ManaAmount { get; init; } = 1;
    public bool FriendlyPlayer { get; init; }
    public bool EnemyPlayer { get; init; }
    public bool CreateMana { get; init; } = true;
    public bool RefillMana { get; init; } = true;
    public bool UntilEndOfTurn { get; init; }
    public bool PsychicMana { get; init; }
    public bool PlasmaMana { get; init; }
    public bool EchoStoneMana { get; init; }
    public bool FaithMana { get; init; }
    public bool QuestPoints { get; init; }
}
