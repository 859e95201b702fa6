namespace Skarnveil.Rules.Cards.Abilities;

/// <summary>
/// One buff, status or enchantment. A definition holds it as a template that is never changed; a battle card holds a
/// copy, which is matched by identity and changes when effects merge.
/// </summary>
public sealed class CardEffect : INamesTrait
{
    /// <summary>The card that granted the effect; none in a template.</summary>
    public CardScript? enchantingCard { get; set; }
    public string? effectName { get; set; }

    [NotFingerprinted("the words that the screen shows for the effect")]
    public string? effectText { get; set; }

    /// <summary>Lasts only while its source keeps granting it.</summary>
    public bool extrinsic { get; set; }

    /// <summary>An extrinsic effect whose values its source works out afresh.</summary>
    public bool extrinsicVariable { get; set; }

    public bool untilEndOfTurn { get; set; }
    public bool untilPlayerTurnStart { get; set; }
    public bool untilEnemyTurnStart { get; set; }
    public bool untilFollowingPlayerTurnStart { get; set; }
    public bool untilNextAttack { get; set; }

    public BuffType buffType { get; set; }
    public DefinedTrait trait { get; set; }

    DefinedTrait INamesTrait.Trait => trait;
    public int traitValue { get; set; }
    public Keyword newRace { get; set; }
    public int meleeAttackChange { get; set; }
    public ChooseValueOptions meleeAttackValueOptions { get; set; }
    public int rangeAttackChange { get; set; }
    public ChooseValueOptions rangeAttackValueOptions { get; set; }
    public int armourChange { get; set; }
    public ChooseValueOptions armourValueOptions { get; set; }
    public int healthChange { get; set; }
    public ChooseValueOptions healthValueOptions { get; set; }
    public int costChange { get; set; }
    public ChooseValueOptions costValueOptions { get; set; }
    public int randomValueChange { get; set; }
    public bool permanentBuff { get; set; }
    public bool doNotStack { get; set; }
    public MarkOfDuskType markOfDuskType { get; set; }
    public HollowvesselType hollowVesselType { get; set; }
    public MutationType mutationType { get; set; }
    public RawCardScript? enchantment { get; set; }

    public bool secretBuff { get; set; }
    public bool questBuff { get; set; }
    public bool usedEnchantment { get; set; }

    /// <summary>The enchantment whose ability made this effect, which tells apart the auras of one source.</summary>
    public RawCardScript? baseEnchantmentCard { get; set; }

    /// <summary>The battle's number for that enchantment, which tells apart two copies of it.</summary>
    public int enchantmentCardId { get; set; }

    /// <summary>The side of the source when the effect was made.</summary>
    public bool originalIsPlayer { get; set; }
    public bool isHandBuff { get; set; }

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
