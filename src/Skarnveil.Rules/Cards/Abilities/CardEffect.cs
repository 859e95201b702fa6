namespace Skarnveil.Rules.Cards.Abilities;

/// <summary>
/// One buff, status or enchantment. A definition holds it as a template that is never changed; a battle card holds a
/// copy, which is matched by identity and changes when effects merge.
/// </summary>
public sealed class CardEffect : INamesTrait
{
    /// <summary>The card that granted the effect; none in a template.</summary>
    public CardScript? enchantingCard { get; internal set; }
    public string? effectName { get; init; }

    [NotFingerprinted("the words that the screen shows for the effect")]
    public string? effectText { get; init; }

    /// <summary>Lasts only while its source keeps granting it.</summary>
    public bool extrinsic { get; internal set; }

    /// <summary>An extrinsic effect whose values its source works out afresh.</summary>
    public bool extrinsicVariable { get; internal set; }

    public bool untilEndOfTurn { get; internal set; }
    public bool untilPlayerTurnStart { get; init; }
    public bool untilEnemyTurnStart { get; internal set; }
    public bool untilFollowingPlayerTurnStart { get; internal set; }
    public bool untilNextAttack { get; internal set; }

    public BuffType buffType { get; internal set; }
    public DefinedTrait trait { get; init; }

    DefinedTrait INamesTrait.Trait => trait;
    public int traitValue { get; internal set; }
    public Keyword newRace { get; init; }
    public int meleeAttackChange { get; internal set; }
    public ChooseValueOptions meleeAttackValueOptions { get; internal set; }
    public int rangeAttackChange { get; internal set; }
    public ChooseValueOptions rangeAttackValueOptions { get; internal set; }
    public int armourChange { get; internal set; }
    public ChooseValueOptions armourValueOptions { get; internal set; }
    public int healthChange { get; internal set; }
    public ChooseValueOptions healthValueOptions { get; internal set; }
    public int costChange { get; internal set; }
    public ChooseValueOptions costValueOptions { get; internal set; }
    public int randomValueChange { get; init; }
    public bool permanentBuff { get; init; }
    public bool doNotStack { get; internal set; }
    public MarkOfDuskType markOfDuskType { get; init; }
    public HollowvesselType hollowVesselType { get; init; }
    public MutationType mutationType { get; init; }
    public RawCardScript? enchantment { get; internal set; }

    public bool secretBuff { get; internal set; }
    public bool questBuff { get; internal set; }
    public bool usedEnchantment { get; internal set; }

    /// <summary>The enchantment whose ability made this effect, which tells apart the auras of one source.</summary>
    public RawCardScript? baseEnchantmentCard { get; internal set; }

    /// <summary>The battle's number for that enchantment, which tells apart two copies of it.</summary>
    public int enchantmentCardId { get; internal set; }

    /// <summary>The side of the source when the effect was made.</summary>
    public bool originalIsPlayer { get; internal set; }
    public bool isHandBuff { get; internal set; }

    public bool IsOneTurnEffect =>
        untilEndOfTurn || untilPlayerTurnStart || untilEnemyTurnStart || untilFollowingPlayerTurnStart;

    public bool IsEnchantment() =>
        buffType is BuffType.enchantment or BuffType.singleUseEnchantment or BuffType.choiceEnchantment;

    /// <summary>
    /// Property by property: a buff is copied for every application, and the runtime's own clone of an object that
    /// holds references costs about twice as much. Every property must be named here.
    /// </summary>
    public CardEffect Copy() =>
        new()
        {
            enchantingCard = enchantingCard,
            effectName = effectName,
            effectText = effectText,
            extrinsic = extrinsic,
            extrinsicVariable = extrinsicVariable,
            untilEndOfTurn = untilEndOfTurn,
            untilPlayerTurnStart = untilPlayerTurnStart,
            untilEnemyTurnStart = untilEnemyTurnStart,
            untilFollowingPlayerTurnStart = untilFollowingPlayerTurnStart,
            untilNextAttack = untilNextAttack,
            buffType = buffType,
            trait = trait,
            traitValue = traitValue,
            newRace = newRace,
            meleeAttackChange = meleeAttackChange,
            meleeAttackValueOptions = meleeAttackValueOptions,
            rangeAttackChange = rangeAttackChange,
            rangeAttackValueOptions = rangeAttackValueOptions,
            armourChange = armourChange,
            armourValueOptions = armourValueOptions,
            healthChange = healthChange,
            healthValueOptions = healthValueOptions,
            costChange = costChange,
            costValueOptions = costValueOptions,
            randomValueChange = randomValueChange,
            permanentBuff = permanentBuff,
            doNotStack = doNotStack,
            markOfDuskType = markOfDuskType,
            hollowVesselType = hollowVesselType,
            mutationType = mutationType,
            enchantment = enchantment,
            secretBuff = secretBuff,
            questBuff = questBuff,
            usedEnchantment = usedEnchantment,
            baseEnchantmentCard = baseEnchantmentCard,
            enchantmentCardId = enchantmentCardId,
            originalIsPlayer = originalIsPlayer,
            isHandBuff = isHandBuff,
        };

    /// <summary>A copy for one application, without what an effect picks up while it is held.</summary>
    public CardEffect GetNewInstanceOfThisEffect()
    {
        var copy = Copy();
        copy.secretBuff = copy.questBuff = copy.usedEnchantment = copy.isHandBuff = false;
        copy.baseEnchantmentCard = null;
        copy.enchantmentCardId = 0;
        return copy;
    }
}
