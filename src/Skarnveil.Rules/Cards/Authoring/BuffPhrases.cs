namespace Skarnveil.Rules.Cards.Authoring;

/// <summary>Reads buffs such as <c>+1/+0/+2 untilEndOfTurn</c>, <c>blast 2</c> or <c>enchantment KES_Oath</c>.</summary>
internal static class BuffPhrases
{
    public static CardTraitData Trait(Phrase words) =>
        new(words.RequireName<DefinedTrait>(), words.TakeNumber() ?? 0, words.Take("hidden"));

    public static CardEffect Buff(Phrase words)
    {
        var named = words.TakeName<BuffType>();
        var buff = new CardEffect
        {
            untilEndOfTurn = words.Take(nameof(CardEffect.untilEndOfTurn)),
            untilPlayerTurnStart = words.Take(nameof(CardEffect.untilPlayerTurnStart)),
            untilEnemyTurnStart = words.Take(nameof(CardEffect.untilEnemyTurnStart)),
            untilFollowingPlayerTurnStart = words.Take(nameof(CardEffect.untilFollowingPlayerTurnStart)),
            untilNextAttack = words.Take(nameof(CardEffect.untilNextAttack)),
            permanentBuff = words.Take(nameof(CardEffect.permanentBuff)),
            doNotStack = words.Take(nameof(CardEffect.doNotStack)),
            markOfDuskType = words.TakeName<MarkOfDuskType>() ?? MarkOfDuskType.none,
            trait = words.TakeName<DefinedTrait>() ?? DefinedTrait.none,
            enchantment = words.TakeCard(),
            armourChange = words.TakeNumberAfter("armour:") ?? 0,
            costChange = words.TakeNumberAfter("cost:") ?? 0,
            randomValueChange = words.TakeNumberAfter("upTo:") ?? 0,
        };
        ReadFigures(words, buff);
        buff.buffType = named ?? Implied(buff);
        if (words.TakeNumber() is { } amount)
            SetAmount(words, buff, amount);
        if (words.TakeName<ChooseValueOptions>() is { } option)
            SetValueOption(buff, option);
        return buff;
    }

    private static void ReadFigures(Phrase words, CardEffect buff)
    {
        if (words.TakeFirst(word => word.Contains('/')) is not { } figures)
            return;
        (buff.meleeAttackChange, buff.rangeAttackChange, buff.healthChange) = figures
            .Split('/')
            .Select(words.RequireNumber)
            .ToArray()
            is [var melee, var ranged, var health]
            ? (melee, ranged, health)
            : throw words.Fault("expected melee/ranged/health");
    }

    private static BuffType Implied(CardEffect buff) =>
        buff switch
        {
            { trait: not DefinedTrait.none } => BuffType.addTrait,
            { enchantment: not null } => BuffType.enchantment,
            { markOfDuskType: not MarkOfDuskType.none, meleeAttackChange: 0, rangeAttackChange: 0, healthChange: 0 } =>
                BuffType.markOfDusk,
            { costChange: not 0 } => BuffType.changeCost,
            _ => BuffType.addStats,
        };

    private static void SetAmount(Phrase words, CardEffect buff, int amount) =>
        _ = buff switch
        {
            { trait: DefinedTrait.survivor or DefinedTrait.bastion } => buff.traitValue = buff.healthChange = amount,
            { trait: not DefinedTrait.none } => buff.traitValue = amount,
            { buffType: BuffType.setHealth or BuffType.setCurrentHealth } => buff.healthChange = amount,
            { buffType: BuffType.setMeleeAttack } => buff.meleeAttackChange = amount,
            { buffType: BuffType.setRangeAttack } => buff.rangeAttackChange = amount,
            { buffType: BuffType.setCost or BuffType.changeCost } => buff.costChange = amount,
            _ => throw words.Fault($"{buff.buffType} takes no plain number"),
        };

    private static void SetValueOption(CardEffect buff, ChooseValueOptions option)
    {
        buff.meleeAttackValueOptions = For(buff.meleeAttackChange);
        buff.rangeAttackValueOptions = For(buff.rangeAttackChange);
        buff.healthValueOptions = For(buff.healthChange);
        buff.armourValueOptions = For(buff.armourChange);
        buff.costValueOptions = For(buff.costChange);

        ChooseValueOptions For(int change) => change == 0 ? ChooseValueOptions.Normal : option;
    }
}
