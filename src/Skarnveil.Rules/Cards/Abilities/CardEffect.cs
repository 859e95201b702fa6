namespace Skarnveil.Rules.Cards.Abilities;

/// <summary>
/// One buff, status or enchantment. A definition holds it as a template that is never changed; a battle card holds a
/// copy, which is matched by identity and changes when effects merge.
/// </summary>
public sealed class CardEffect : INamesTrait
{
    /// <summary>The card that granted the effect; none in a template.</summary>
    public CardScript? EnchantingCard { get; internal set; }
    public string? EffectName { get; init; }

    [NotFingerprinted("the words that the screen shows for the effect")]
    public string? EffectText { get; init; }

    /// <summary>Lasts only while its source keeps granting it.</summary>
    public bool Extrinsic { get; internal set; }

    /// <summary>An extrinsic effect whose values its source works out afresh.</summary>
    public bool ExtrinsicVariable { get; internal set; }

    public bool UntilEndOfTurn { get; internal set; }
    public bool UntilPlayerTurnStart { get; init; }
    public bool UntilEnemyTurnStart { get; internal set; }
    public bool UntilFollowingPlayerTurnStart { get; internal set; }
    public bool UntilNextAttack { get; internal set; }

    public BuffType BuffType { get; internal set; }
    public DefinedTrait Trait { get; init; }

    DefinedTrait INamesTrait.Trait => Trait;
    public int TraitValue { get; internal set; }
    public Keyword NewRace { get; init; }
    public int MeleeAttackChange { get; internal set; }
    public ChooseValueOptions MeleeAttackValueOptions { get; internal set; }
    public int RangeAttackChange { get; internal set; }
    public ChooseValueOptions RangeAttackValueOptions { get; internal set; }
    public int ArmourChange { get; internal set; }
    public ChooseValueOptions ArmourValueOptions { get; internal set; }
    public int HealthChange { get; internal set; }
    public ChooseValueOptions HealthValueOptions { get; internal set; }
    public int CostChange { get; internal set; }
    public ChooseValueOptions CostValueOptions { get; internal set; }
    public int RandomValueChange { get; init; }
    public bool PermanentBuff { get; init; }
    public bool DoNotStack { get; internal set; }
    public MarkOfDuskType MarkOfDuskType { get; init; }
    public HollowvesselType HollowVesselType { get; init; }
    public MutationType MutationType { get; init; }
    public RawCardScript? Enchantment { get; internal set; }

    public bool SecretBuff { get; internal set; }
    public bool QuestBuff { get; internal set; }
    public bool UsedEnchantment { get; internal set; }

    /// <summary>The enchantment whose ability made this effect, which tells apart the auras of one source.</summary>
    public RawCardScript? BaseEnchantmentCard { get; internal set; }

    /// <summary>The battle's number for that enchantment, which tells apart two copies of it.</summary>
    public int EnchantmentCardId { get; internal set; }

    /// <summary>The side of the source when the effect was made.</summary>
    public bool OriginalIsPlayer { get; internal set; }
    public bool IsHandBuff { get; internal set; }

    public bool IsOneTurnEffect =>
        UntilEndOfTurn || UntilPlayerTurnStart || UntilEnemyTurnStart || UntilFollowingPlayerTurnStart;

    public bool IsEnchantment() =>
        BuffType is BuffType.Enchantment or BuffType.SingleUseEnchantment or BuffType.ChoiceEnchantment;

    /// <summary>
    /// Property by property: a buff is copied for every application, and the runtime's own clone of an object that
    /// holds references costs about twice as much. Every property must be named here.
    /// </summary>
    public CardEffect Copy() =>
        new()
        {
            EnchantingCard = EnchantingCard,
            EffectName = EffectName,
            EffectText = EffectText,
            Extrinsic = Extrinsic,
            ExtrinsicVariable = ExtrinsicVariable,
            UntilEndOfTurn = UntilEndOfTurn,
            UntilPlayerTurnStart = UntilPlayerTurnStart,
            UntilEnemyTurnStart = UntilEnemyTurnStart,
            UntilFollowingPlayerTurnStart = UntilFollowingPlayerTurnStart,
            UntilNextAttack = UntilNextAttack,
            BuffType = BuffType,
            Trait = Trait,
            TraitValue = TraitValue,
            NewRace = NewRace,
            MeleeAttackChange = MeleeAttackChange,
            MeleeAttackValueOptions = MeleeAttackValueOptions,
            RangeAttackChange = RangeAttackChange,
            RangeAttackValueOptions = RangeAttackValueOptions,
            ArmourChange = ArmourChange,
            ArmourValueOptions = ArmourValueOptions,
            HealthChange = HealthChange,
            HealthValueOptions = HealthValueOptions,
            CostChange = CostChange,
            CostValueOptions = CostValueOptions,
            RandomValueChange = RandomValueChange,
            PermanentBuff = PermanentBuff,
            DoNotStack = DoNotStack,
            MarkOfDuskType = MarkOfDuskType,
            HollowVesselType = HollowVesselType,
            MutationType = MutationType,
            Enchantment = Enchantment,
            SecretBuff = SecretBuff,
            QuestBuff = QuestBuff,
            UsedEnchantment = UsedEnchantment,
            BaseEnchantmentCard = BaseEnchantmentCard,
            EnchantmentCardId = EnchantmentCardId,
            OriginalIsPlayer = OriginalIsPlayer,
            IsHandBuff = IsHandBuff,
        };

    /// <summary>A copy for one application, without what an effect picks up while it is held.</summary>
    public CardEffect GetNewInstanceOfThisEffect()
    {
        var copy = Copy();
        copy.SecretBuff = copy.QuestBuff = copy.UsedEnchantment = copy.IsHandBuff = false;
        copy.BaseEnchantmentCard = null;
        copy.EnchantmentCardId = 0;
        return copy;
    }
}
