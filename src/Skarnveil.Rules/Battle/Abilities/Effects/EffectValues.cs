/*
 * Turns an effect's value option and its authored numbers into the figure that counts in battle.
 * Damage and heals go through GetValueFromCriteria, buffs through AdjustCardEffect and
 * NewBuffStat, and the computer's forecasts through Estimate. These routes ask Figure first, and
 * the two that resolve an effect then ask Tally; a null from either means that the option is not
 * one it handles, while 0 is a real answer and ends the search. What is left is settled by each
 * route's own switch, so one option can give different results for a damage and for a buff.
 */
using static Skarnveil.Rules.Cards.Abilities.ChooseValueOptions;

namespace Skarnveil.Rules.Battle.Abilities.Effects;

/// <summary>Works out an effect's numbers from its value options. A figure of a missing target reads as 0.</summary>
internal static class EffectValues
{
    extension(BattleManager battle)
    {
        /// <summary>The amount of a damage or a heal.</summary>
        internal int GetValueFromCriteria(ChooseValueOptions option, int min, int max, AbilityData data, int multiplier)
        {
            // The target may be null, since some effects have none. The helpers turn that into a
            // figure of 0.
            var (card, target) = (data.ThisCard, data.TargetCard);
            // Here min is a factor, not a lower bound, and max and multiplier play no part. A
            // target with 4 health gives 8 when min is 2, and 4 when min is 0, because OrOne reads
            // 0 as 1.
            if (Figure(option, card, target) is { } figure)
                return figure * OrOne(min);
            // For a count, min is the base and max the gain for each one counted: min 1, max 2 and
            // three marks give 1 + 2 * 3 = 7.
            if (Tally(option, card, target) is { } tally)
                return min + max * tally;
            // Normal with equal bounds falls through to min and so draws no random number.
            // RandomizedOnResolution also ends at min, leaving the draw for later. Without a
            // reference card its options give min. TargetExcessDamage counts health below zero: at
            // -3 health with min 2 it gives 6, and at zero health or more it gives 0.
            return option switch
            {
                Normal when min != max => battle.MatchData.GetRandomInt(min, max + 1),
                MinPlusMaxTimesMultiplier => min + max * multiplier,
                RefCardAttack => battle.GetRefCard()?.CurrentBaseMeleeAttack ?? min,
                RefCardHealth => battle.GetRefCard()?.CurrentHealth ?? min,
                RefCardCost => battle.GetRefCard()?.CurrentCost ?? min,
                TargetCost => (target?.CurrentCost ?? 0) * OrOne(min),
                OwnWarlordAttack => multiplier * card.Side.Warlord.CurrentMeleeAttack,
                FaithValue => card.Side.Energy.GetCurrentFaith(),
                TargetExcessDamage => min * Math.Max(0, -(target?.CurrentHealth ?? 0)),
                _ => min,
            };
        }

        /// <summary>Turns the authored changes of a template's copy into those that this application gives.</summary>
        internal void AdjustCardEffect(CardEffect effect, AbilityData data, int multiplier)
        {
            // Buffs of other types keep their authored numbers, whatever their value options say.
            if (
                effect.BuffType
                is not (
                    BuffType.AddStats
                    or BuffType.ChangeCost
                    or BuffType.AddTrait
                    or BuffType.ChangeAbilityCost
                    or BuffType.SetMeleeAttack
                    or BuffType.SetRangeAttack
                    or BuffType.AddTraitRemnant
                    or BuffType.SetCost
                )
            )
                return;
            // The results overwrite the authored numbers, so this must run once for each copy: an
            // authored 2 with multiplier 3 becomes 6, and a second run would make it 18. Each stat
            // may draw its own random number, so the order of these lines decides which stat gets
            // which draw.
            effect.MeleeAttackChange = Stat(effect.MeleeAttackValueOptions, effect.MeleeAttackChange);
            effect.RangeAttackChange = Stat(effect.RangeAttackValueOptions, effect.RangeAttackChange);
            effect.HealthChange = Stat(effect.HealthValueOptions, effect.HealthChange);
            effect.ArmourChange = Stat(effect.ArmourValueOptions, effect.ArmourChange);
            effect.CostChange = Stat(effect.CostValueOptions, effect.CostChange);

            int Stat(ChooseValueOptions option, int authored) =>
                battle.NewBuffStat(option, authored, data, multiplier, effect.RandomValueChange);
        }

        private int NewBuffStat(ChooseValueOptions option, int min, AbilityData data, int multiplier, int randomMax)
        {
            var (card, target) = (data.ThisCard, data.TargetCard);
            // This only logs. The work goes on, Figure reads the missing target as 0 and the
            // change becomes 0.
            if (target is null && option is TargetMeleeAttack or TargetRangeAttack or TargetHealth or TargetDamage)
                battle.Log.Error($"No targetCard defined for buff from thisCard {card}");
            // Unlike in a damage, a count is multiplied here and not added to a base: authored 0,
            // three marks and multiplier 2 give 2 * 1 * 3 = 6.
            if ((Figure(option, card, target) ?? Tally(option, card, target)) is { } figure)
                return multiplier * OrOne(min) * figure;
            // With multiplier 3, an authored 0 stays 0 under Normal but gives 3 under
            // MinPlusMaxTimesMultiplier, where 0 is read as 1. A random change is drawn once and
            // then multiplied. FaithValue and the default take no multiplier.
            return option switch
            {
                Normal => min * multiplier,
                MinPlusMaxTimesMultiplier => multiplier * OrOne(min),
                RandomizedOnResolution => multiplier * battle.MatchData.GetRandomInt(min, randomMax + 1),
                FaithValue => card.Side.Energy.GetCurrentFaith(),
                _ => min,
            };
        }
    }

    /// <summary>The computer's estimate, which draws no number.</summary>
    internal static int GetAverageDamage(
        this DamageCriteria damage,
        CardScript thisCard,
        CardScript? targetCard,
        int multiplierFactor
    ) => Estimate(damage.ValueOptions, damage.MinDamage, damage.MaxDamage, thisCard, targetCard, multiplierFactor);

    /// <inheritdoc cref="GetAverageDamage"/>
    internal static int GetAverageValue(
        this HealCriteria heal,
        CardScript thisCard,
        CardScript? targetCard,
        int multiplierFactor
    ) => Estimate(heal.ValueOptions, heal.MinValue, heal.MaxValue, thisCard, targetCard, multiplierFactor);

    /// <summary>
    /// Takes the midpoint for options that are neither a card's figure nor
    /// MinPlusMaxTimesMultiplier, counts included. Halves go to the even number: 2 and 5 give 3.5
    /// and so 4, while 2 and 3 give 2.5 and so 2.
    /// </summary>
    private static int Estimate(
        ChooseValueOptions option,
        int min,
        int max,
        CardScript card,
        CardScript? target,
        int multiplier
    ) =>
        Figure(option, card, target)
        ?? (
            option == MinPlusMaxTimesMultiplier
                ? min + max * multiplier
                : (int)Math.Round((min + max) / 2.0, MidpointRounding.ToEven)
        );

    /// <summary>The figure of a card that an option reads, if it is one that does.</summary>
    private static int? Figure(ChooseValueOptions option, CardScript card, CardScript? target) =>
        option switch
        {
            TargetMeleeAttack => target?.CurrentMeleeAttack ?? 0,
            TargetRangeAttack => target?.CurrentRangeAttack ?? 0,
            TargetHealth => target?.CurrentHealth ?? 0,
            TargetDamage => target?.GetCurrentDamage() ?? 0,
            TargetBastion => target?.CurrentBastion ?? 0,
            TargetCardHealthMinusAttack => target is null ? 0 : target.CurrentHealth - target.CurrentMeleeAttack,
            ThisCardAttack => card.CurrentMeleeAttack,
            ThisCardAttackRanged => card.CurrentRangeAttack,
            ThisCardHealth => card.CurrentHealth,
            ThisCardDamage => card.GetCurrentDamage(),
            SelfBastion => card.CurrentBastion,
            _ => null,
        };

    /// <summary>
    /// Lets an option work when no factor was authored, as a plain 0 would wipe out the figure.
    /// Negative factors stay, so -1 turns a figure into a loss.
    /// </summary>
    private static int OrOne(int factor) => factor == 0 ? 1 : factor;

    /// <summary>What an option counts, if it is one that counts.</summary>
    private static int? Tally(ChooseValueOptions option, CardScript card, CardScript? target) =>
        option switch
        {
            ThisCardMarksOfDusk => card.CurrentMarksOfDusk,
            OtherCardMarksOfDusk => target?.CurrentMarksOfDusk ?? 0,
            AllFriendlyMarkOfDusk => card.Side.MarksOnTroops(),
            ThisCardVolley => card.CurrentVolley,
            _ => null,
        };
}
