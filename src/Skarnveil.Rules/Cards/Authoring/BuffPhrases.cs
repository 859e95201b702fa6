/*
 * Reads a buff or a trait from the words of a phrase. Buff first takes the words that name a
 * field, then the melee/ranged/health figures, and settles the buff type from the named one or
 * from what has been filled in. A plain number and a value option come last, because where they go
 * depends on that type and on the changes already set.
 */
using Skarnveil.Core.Json;

namespace Skarnveil.Rules.Cards.Authoring;

/// <summary>Reads buffs such as <c>+1/+0/+2 untilEndOfTurn</c>, <c>blast 2</c> or <c>enchantment KES_Oath</c>.</summary>
internal static class BuffPhrases
{
    /// <summary>
    /// The number falls back to 0 and the trait is shown unless "hidden" is given.
    /// </summary>
    public static CardTraitData Trait(Phrase words) =>
        new(words.RequireName<DefinedTrait>(), words.TakeNumber() ?? 0, words.Take("hidden"));

    /// <summary>
    /// For "blast 2" no type is named, the trait makes it AddTrait, and SetAmount puts the 2 in
    /// TraitValue.
    /// </summary>
    public static CardEffect Buff(Phrase words)
    {
        var named = words.TakeName<BuffType>();
        var buff = new CardEffect
        {
            UntilEndOfTurn = words.Take("untilEndOfTurn"),
            UntilPlayerTurnStart = words.Take("untilPlayerTurnStart"),
            UntilEnemyTurnStart = words.Take("untilEnemyTurnStart"),
            UntilFollowingPlayerTurnStart = words.Take("untilFollowingPlayerTurnStart"),
            UntilNextAttack = words.Take("untilNextAttack"),
            PermanentBuff = words.Take("permanentBuff"),
            DoNotStack = words.Take("doNotStack"),
            MarkOfDuskType = words.TakeName<MarkOfDuskType>() ?? MarkOfDuskType.None,
            Trait = words.TakeName<DefinedTrait>() ?? DefinedTrait.None,
            Enchantment = words.TakeCard(),
            ArmourChange = words.TakeNumberAfter("armour:") ?? 0,
            CostChange = words.TakeNumberAfter("cost:") ?? 0,
            RandomValueChange = words.TakeNumberAfter("upTo:") ?? 0,
        };
        ReadFigures(words, buff);
        // Has to follow ReadFigures, since Implied looks at the figures, and precede SetAmount,
        // which chooses its field by the type.
        buff.BuffType = named ?? Implied(buff);
        if (words.TakeNumber() is { } amount)
            SetAmount(words, buff, amount);
        // Comes after SetAmount, as a change set there from a plain number must also receive the
        // option.
        if (words.TakeName<ChooseValueOptions>() is { } option)
            SetValueOption(buff, option);
        return buff;
    }

    /// <summary>
    /// The slash marks the word, and it must hold exactly three numbers: "+1/+0/+2" gives melee 1,
    /// ranged 0, health 2, while "+1/+2" faults. Without such a word the changes stay as they are.
    /// </summary>
    private static void ReadFigures(Phrase words, CardEffect buff)
    {
        if (words.TakeFirst(word => word.Contains('/')) is not { } figures)
            return;
        (buff.MeleeAttackChange, buff.RangeAttackChange, buff.HealthChange) = figures
            .Split('/')
            .Select(words.RequireNumber)
            .ToArray()
            is [var melee, var ranged, var health]
            ? (melee, ranged, health)
            : throw words.Fault("expected melee/ranged/health");
    }

    /// <summary>
    /// The first match wins, so a trait outranks any figures beside it. A mark with figures falls
    /// through to AddStats, or to ChangeCost if the cost changes too; a mark alone is MarkOfDusk.
    /// </summary>
    private static BuffType Implied(CardEffect buff) =>
        buff switch
        {
            { Trait: not DefinedTrait.None } => BuffType.AddTrait,
            { Enchantment: not null } => BuffType.Enchantment,
            { MarkOfDuskType: not MarkOfDuskType.None, MeleeAttackChange: 0, RangeAttackChange: 0, HealthChange: 0 } =>
                BuffType.MarkOfDusk,
            { CostChange: not 0 } => BuffType.ChangeCost,
            _ => BuffType.AddStats,
        };

    /// <summary>
    /// The trait is tested before the type. For Survivor and Bastion the number is both the trait's
    /// value and the health change, replacing any health from the figures. A type with no field for
    /// a lone number faults, as "+1/+0/+2 3" does, being AddStats.
    /// </summary>
    private static void SetAmount(Phrase words, CardEffect buff, int amount) =>
        _ = buff switch
        {
            { Trait: DefinedTrait.Survivor or DefinedTrait.Bastion } => buff.TraitValue = buff.HealthChange = amount,
            { Trait: not DefinedTrait.None } => buff.TraitValue = amount,
            { BuffType: BuffType.SetHealth or BuffType.SetCurrentHealth } => buff.HealthChange = amount,
            { BuffType: BuffType.SetMeleeAttack } => buff.MeleeAttackChange = amount,
            { BuffType: BuffType.SetRangeAttack } => buff.RangeAttackChange = amount,
            { BuffType: BuffType.SetCost or BuffType.ChangeCost } => buff.CostChange = amount,
            _ => throw words.Fault($"{EnumNames.Of(buff.BuffType)} takes no plain number"),
        };

    /// <summary>
    /// The option reaches just the figures that change: with "+2/+0/+0" melee gets it, and the
    /// others are set to Normal.
    /// </summary>
    private static void SetValueOption(CardEffect buff, ChooseValueOptions option)
    {
        buff.MeleeAttackValueOptions = For(buff.MeleeAttackChange);
        buff.RangeAttackValueOptions = For(buff.RangeAttackChange);
        buff.HealthValueOptions = For(buff.HealthChange);
        buff.ArmourValueOptions = For(buff.ArmourChange);
        buff.CostValueOptions = For(buff.CostChange);

        ChooseValueOptions For(int change) => change == 0 ? ChooseValueOptions.Normal : option;
    }
}
