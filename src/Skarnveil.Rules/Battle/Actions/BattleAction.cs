namespace Skarnveil.Rules.Battle.Actions;

/// <summary>One change of the board, waiting in a queue or being resolved. Each type fills only the fields it needs.</summary>
public sealed class BattleAction
{
    public BattleAction(BattleActionType actionType, ActionOptions options = default) => Fill(actionType, options);

    public BattleActionType actionType;

    /// <summary>The side that the action belongs to: the one that draws, plays, receives or ends its turn.</summary>
    public bool isPlayer;
    public CommandSource source;

    public CardScript? actingCard;
    public CardScript? targetCard;
    public List<CardScript>? multiTargetCard;

    /// <summary>The card whose ability made the action.</summary>
    public CardScript? casterCard;

    /// <summary>The caster's definition when the action was made, which tells whether it has been transformed since.</summary>
    public RawCardScript? casterCardRaw;

    /// <summary>The action is dropped unless its caster is still in play, unchanged and not jammed.</summary>
    public bool checkIfCasterStillInPlay;
    public bool blockPlayerActions;

    public AttackTypes attackType;

    /// <summary>A slot, a new health or attack value, or the index of a chat line.</summary>
    public int actionValueUnits;

    /// <summary>The index of the card choice made during a play or an active ability.</summary>
    public int actionValueTens;

    public DamageInfo? damageInfo;

    /// <summary>One hit for each entry of <see cref="multiTargetCard"/>, in place of <see cref="damageInfo"/>.</summary>
    public List<DamageInfo>? damageInfoList;
    public HealInfo? healInfo;
    public CardEffect? cardEffect;
    public ManaBuff? manaBuff;
    public HandEffect? handEffect;

    /// <summary>The definition to create, summon or transform into.</summary>
    public RawCardScript? newCardData;
    public UnitDeathType deathType;
    public AbilityTrigger trigger;
    public bool keepEffects;
    public bool toRemnant;

    /// <summary>The dying unit's own death abilities are skipped.</summary>
    public bool preventActionResolution;

    /// <summary>A forced attack is free, a recalled card goes on top of the deck, or damage is shown fast.</summary>
    public bool extraValue;

    /// <summary>A recall to the deck is refused when the unit has died meanwhile, or is about to.</summary>
    public bool checkIfDead;

    /// <summary>The builder took the target out of play, and a refusal must put it back.</summary>
    public bool markedTargetAsLeaving;

    /// <summary>The id of the effect that shows the action.</summary>
    public string? animInfo;
    public bool waitForAnim;
    public bool displayInCemeteryFlag;

    /// <summary>Set by a handler that has carried out a command.</summary>
    public bool playerManualAction;

    /// <summary>Lent by the battle's <see cref="ActionPool"/>, which takes it back once it has resolved.</summary>
    internal bool IsLent { get; set; }

    /// <summary>The acting card of a type whose builder always names one.</summary>
    public CardScript Actor => actingCard ?? throw new InvalidOperationException($"{actionType} has no acting card");

    /// <summary>The target of a type whose builder always names one.</summary>
    public CardScript Target => targetCard ?? throw new InvalidOperationException($"{actionType} has no target card");

    public DamageInfo? HitFor(int targetIndex) =>
        targetIndex < damageInfoList?.Count ? damageInfoList[targetIndex] : damageInfo;

    /// <summary>Makes a resolved action from the pool another, exactly as a new one would be.</summary>
    internal BattleAction Reuse(BattleActionType type, ActionOptions options)
    {
        Fill(type, options);
        return this;
    }

    /// <summary>Sets every field, so that a reused action keeps nothing of what it was.</summary>
    private void Fill(BattleActionType type, ActionOptions options)
    {
        actionType = type;
        isPlayer = false;
        source = default;
        actingCard = null;
        targetCard = null;
        multiTargetCard = null;
        casterCard = options.Caster;
        casterCardRaw = options.Caster?.rawCardData;
        checkIfCasterStillInPlay = options.CheckIfCasterInPlay;
        blockPlayerActions = options.BlockPlayerActions;
        attackType = default;
        actionValueUnits = 0;
        actionValueTens = 0;
        damageInfo = null;
        damageInfoList = null;
        healInfo = null;
        cardEffect = null;
        manaBuff = null;
        handEffect = null;
        newCardData = null;
        deathType = default;
        trigger = default;
        keepEffects = false;
        toRemnant = false;
        preventActionResolution = false;
        extraValue = false;
        checkIfDead = false;
        markedTargetAsLeaving = false;
        animInfo = null;
        waitForAnim = false;
        displayInCemeteryFlag = false;
        playerManualAction = false;
    }

    public override string ToString() => $"{actionType}; acting {actingCard}; target {targetCard}";
}
