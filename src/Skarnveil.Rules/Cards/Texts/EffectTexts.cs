/*
 * Builds the name and description of each line in a card's effect list. GetEffectDesc prefers a
 * text named by the effect, then that of an attached enchantment, and otherwise leaves it to
 * Describe, which picks a Battle/Effect term by buff type. DescribeStats chooses among the terms
 * for stat changes, and GetStatParam gives changes their sign.
 */
using Skarnveil.Core.Json;
using Skarnveil.Core.Texts;

namespace Skarnveil.Rules.Cards.Texts;

/// <summary>The lines of a card's effect list.</summary>
public static class EffectTexts
{
    /// <summary>
    /// A rise needs its plus sign added, while a fall brings its own minus: 2 gives "+2", -1 gives
    /// "-1" and 0 gives "0".
    /// </summary>
    public static string GetStatParam(int statChange) => statChange > 0 ? $"+{statChange}" : $"{statChange}";

    extension(CardTexts cards)
    {
        // EffectName may be a card id or plain text: if no card name is found for it, it is shown
        // as it stands.
        public string GetEffectName(CardEffect effect) =>
            effect.EffectName is not { } name ? ""
            : cards.NameOf(name) is [_, ..] text ? text
            : name;

        // The order of the arms decides. An effect text missing from the table shows its key. A
        // secret buff does not reveal its enchantment's description unless that is a quest; it
        // falls through to the arms below, which go by buff type.
        public string GetEffectDesc(CardEffect effect) =>
            effect switch
            {
                { EffectText: { } key } => cards.ModifyLocalization(cards.Texts.Find($"Card_Abilities/{key}"))
                    is [_, ..] text
                    ? text
                    : key,
                { Enchantment: { } attached }
                    when effect.IsEnchantment() && (!effect.SecretBuff || attached.SpellType == SpellType.Quest) =>
                    cards.GetLocalizedCardDesc(attached),
                { BuffType: BuffType.MarkOfDusk or BuffType.LastMarkOfDusk } => cards.ModifyLocalization(
                    cards.Texts.Find($"Battle/Effect/{EnumNames.Of(effect.MarkOfDuskType)}")
                ),
                _ => Describe(cards.Texts, effect),
            };
    }

    private static string Describe(ITexts texts, CardEffect effect)
    {
        // Becomes the end of a term's name, so one-turn effects use separate entries in the table.
        var oneTurn = effect.IsOneTurnEffect ? "OneTurn" : "";
        // Buff types without an arm give an empty description, and so does granting
        // NotDestroyRemnant, which the guard keeps out of the trait arm.
        return effect.BuffType switch
        {
            BuffType.AddStats => DescribeStats(texts, effect, oneTurn),
            BuffType.ChangeCost => texts.Format("Battle/Effect/ChangeCost", GetStatParam(effect.CostChange)),
            BuffType.AddTrait or BuffType.AddTraitRemnant when effect.Trait != DefinedTrait.NotDestroyRemnant =>
                texts.Format(
                    $"Battle/Effect/GetTrait{oneTurn}",
                    texts.TraitNameToString(effect.Trait, false)
                        + (effect.TraitValue > 0 ? $" {effect.TraitValue}" : "")
                ),
            BuffType.RemoveTrait =>
                $"{texts.Get("Battle/Effect/RemoveTrait")}: {texts.TraitNameToString(effect.Trait, false)}",
            BuffType.SwapStats => texts.Get("Battle/Effect/SwapStats"),
            BuffType.ChangeRace => $"{texts.Get("Battle/Effect/NewRace")}: {texts.MinionRaceToString(effect.NewRace)}",
            BuffType.AddStatsCapsule =>
                $"{texts.TraitNameToString(DefinedTrait.Capsule, false)}: {DescribeStats(texts, effect, oneTurn)}",
            BuffType.ChangeAbilityCost => Set("ChangeAbilityCost", GetStatParam(effect.CostChange)),
            BuffType.SetHealth => Set("SetHealth", effect.HealthChange),
            BuffType.SetMeleeAttack => Set("SetMeleeAttack", effect.MeleeAttackChange),
            BuffType.SetRangeAttack => Set("SetRangeAttack", effect.RangeAttackChange),
            BuffType.SetCost => Set("SetCost", effect.CostChange),
            _ => "",
        };

        // These terms mark their value with the literal "{[0]}", which is replaced as plain text
        // and not through Format. Set values carry no sign, so a health of 4 shows as "4"; only
        // the ability cost change is passed in already signed.
        string Set(string name, object value) => texts.Get($"Battle/Effect/{name}").Replace("{[0]}", $"{value}");
    }

    private static string DescribeStats(ITexts texts, CardEffect effect, string oneTurn)
    {
        var (melee, ranged, health) = (effect.MeleeAttackChange, effect.RangeAttackChange, effect.HealthChange);
        // Arms run from the most changed stats to the fewest, since a looser pattern placed
        // earlier would hide the others. Melee 2, ranged 0 and health 1 skip the first two arms
        // and give ChangeMeleeAndHealth with "+2" and "+1". Armour is described only when the
        // other three are 0 and it rises.
        return (melee, ranged, health) switch
        {
            (not 0, not 0, not 0) => Line($"ChangeAllStats{oneTurn}", melee, ranged, health),
            (not 0, not 0, _) => Line($"ChangeBothAttacks{oneTurn}", melee, ranged),
            (not 0, _, not 0) => Line("ChangeMeleeAndHealth", melee, health),
            (not 0, _, _) => Line($"ChangeMeleeAttack{oneTurn}", melee),
            (_, not 0, not 0) => Line("ChangeRangedAndHealth", ranged, health),
            (_, not 0, _) => Line($"ChangeRangedAttack{oneTurn}", ranged),
            (_, _, not 0) => Line($"ChangeHealth{oneTurn}", health),
            _ => effect.ArmourChange > 0 ? Line($"ChangeArmour{oneTurn}", effect.ArmourChange) : "",
        };

        string Line(string name, params int[] changes) =>
            texts.Format($"Battle/Effect/{name}", [.. changes.Select(GetStatParam)]);
    }
}
