using static Skarnveil.Rules.Cards.Abilities.ScoringCriteria;

namespace Skarnveil.Rules.Cards.Authoring;

/// <summary>Derives scoring criteria from what a card does, for the cards whose author gave none.</summary>
internal static class DefaultScoring
{
    private const float PlainWorth = 2;

    /// <summary>A draw scores the room left in the hand, which is several times what a card is worth.</summary>
    private const float DrawWeight = 0.3f;

    public static void Complete(RawCardScript card)
    {
        if (card is { CardTargetScoringCriteria: [], NonTargetScoringCriteria: [] })
        {
            var played = card.GetAbilitiesForTriggerRawcard(AbilityTrigger.ThisCardPlayed)
                .SelectMany(ability => ability.AbilityLogic);
            var scoring = Derive(played, card.CardTargetCriteria);
            if (scoring.Count == 0 && !card.IsUnit())
                scoring.Add(Fixed(PlainWorth));
            card.AdoptScoring(scoring.FindAll(IsAimed), scoring.FindAll(criteria => !IsAimed(criteria)));
        }
        foreach (var ability in new[] { card.ActiveAbility, card.AlternativeAbility })
        {
            if (ability is not { CardTargetScoringCriteria: [], NonTargetScoringCriteria: [] })
                continue;
            var scoring = Derive(ability.ActiveAbilityLogic, ability.TargetCriteria);
            ability.AdoptScoring(scoring.FindAll(IsAimed), scoring.FindAll(criteria => !IsAimed(criteria)));
        }
    }

    private static bool IsAimed(ScoringCriteria criteria) => IsTheTarget(criteria.TargetCriteria);

    private static bool IsTheTarget(TargetCriteria criteria) =>
        criteria.TargetsAffected is TargetsAffected.target or TargetsAffected.targetIfMeetsCriteria;

    private static List<ScoringCriteria> Derive(IEnumerable<AbilityLogic> effects, TargetCriteria? aim)
    {
        List<ScoringCriteria> scoring = [];
        var targets = TargetCriteria.Any;
        foreach (var effect in effects)
        {
            // The previous targets are not known before the card is played; those of the effect before stand in.
            if (
                effect.TargetCriteria.TargetsAffected
                is not (TargetsAffected.previousAbilityTargets or TargetsAffected.previousAbilityFiltered)
            )
                targets = effect.TargetCriteria;
            scoring.Add(Score(effect, targets, IsTheTarget(targets) ? aim ?? targets : targets));
        }
        return scoring;
    }

    /// <param name="reach">Whose cards the effect can hit. An effect that reaches one side only is meant to.</param>
    private static ScoringCriteria Score(AbilityLogic effect, TargetCriteria targets, TargetCriteria reach)
    {
        var times = Math.Max(1, effect.FurtherMultiplier);
        var isOneSided = reach.FriendlyUnits != reach.EnemyUnits;
        return effect.ChosenAbility switch
        {
            AbilityEffect.drawCard when effect.PlayersAffected == PlayersAffected.Self => Weighed(
                ScoringOption.ValueOfDrawingCard,
                DrawWeight * times,
                DrawWeight * times
            ) with
            {
                TargetCriteria = TargetCriteria.Any,
            },
            AbilityEffect.summonUnit
            or AbilityEffect.summonBuffedUnit
            or AbilityEffect.summonUnitDelayed
                when effect.SummonCriteria is { IsForEnemy: false, UnitsToSummon: [var unit, ..] } => Fixed(
                times * (2 * unit.ManaCost + 1)
            ),
            _ when targets.IsAny
                    || targets.SelectFromChooseResolution
                    || (effect.NamesAPool && !effect.SummonCriteria.ChooseCardInPlay) => Fixed(PlainWorth * times),
            AbilityEffect.doDamage or AbilityEffect.doDamageFast or AbilityEffect.doDamageAndDestroySelf => Hostile(
                ScoringOption.SumValueOfDamage
            ),
            AbilityEffect.doDamageMultiRandom => Hostile(ScoringOption.SumValueOfDamage, times),
            AbilityEffect.doHeal => Weighed(ScoringOption.SumValueOfHealing, 1, -1),
            AbilityEffect.destroy => Hostile(ScoringOption.SumValueInPlay),
            AbilityEffect.reanimate => Weighed(ScoringOption.SumValueInPlay, 1, -1),
            AbilityEffect.stealMinion => Hostile(ScoringOption.SumValueInPlay, 2),
            AbilityEffect.recallToOwnerHand
            or AbilityEffect.recallToCasterHand
            or AbilityEffect.recallToDeck
            or AbilityEffect.recallToDeckToTop when reach.EnemyUnits => Hostile(ScoringOption.SumValueInPlay, 0.6f),
            AbilityEffect.stun or AbilityEffect.stunMultiplier => Hostile(ScoringOption.SumValueOfStun),
            AbilityEffect.jam => Hostile(ScoringOption.SumValueOfJam),
            AbilityEffect.buffOthers
            or AbilityEffect.buffOthersNotResetPool
                when !isOneSided && effect.BuffEffect.BuffType is BuffType.addStats or BuffType.addTrait => Weighed(
                ScoringOption.ValueOfBuffing,
                1,
                -1
            ),
            _ => Weighed(ScoringOption.Count, PlainWorth, isOneSided || !reach.EnemyUnits ? PlainWorth : -PlainWorth),
        };

        ScoringCriteria Hostile(ScoringOption option, float weight = 1) => Weighed(option, -weight, weight);

        ScoringCriteria Weighed(ScoringOption option, float friend, float enemy) =>
            new()
            {
                Option = option,
                MultiplyByFriend = friend,
                MultiplyByEnemy = enemy,
                TargetCriteria = targets,
                MultiplierCriteria = effect.Multiplier,
                DamageCriteria = effect.DamageCriteria,
                HealCriteria = effect.HealCriteria,
                BuffEffect = effect.BuffEffect,
            };
    }

    private static ScoringCriteria Fixed(float worth) => new() { BaseValueFriend = worth, BaseValueEnemy = worth };
}
