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
        if (card is { cardTargetScoringCriteria: [], nonTargetScoringCriteria: [] })
        {
            var played = card.GetAbilitiesForTriggerRawcard(AbilityTrigger.ThisCardPlayed)
                .SelectMany(ability => ability.abilityLogic);
            var scoring = Derive(played, card.cardTargetCriteria);
            if (scoring.Count == 0 && !card.IsUnit())
                scoring.Add(Fixed(PlainWorth));
            card.AdoptScoring(scoring.FindAll(IsAimed), scoring.FindAll(criteria => !IsAimed(criteria)));
        }
        foreach (var ability in new[] { card.activeAbility, card.alternativeAbility })
        {
            if (ability is not { cardTargetScoringCriteria: [], nonTargetScoringCriteria: [] })
                continue;
            var scoring = Derive(ability.activeAbilityLogic, ability.targetCriteria);
            ability.AdoptScoring(scoring.FindAll(IsAimed), scoring.FindAll(criteria => !IsAimed(criteria)));
        }
    }

    private static bool IsAimed(ScoringCriteria criteria) => IsTheTarget(criteria.targetCriteria);

    private static bool IsTheTarget(TargetCriteria criteria) =>
        criteria.targetsAffected is TargetsAffected.target or TargetsAffected.targetIfMeetsCriteria;

    private static List<ScoringCriteria> Derive(IEnumerable<AbilityLogic> effects, TargetCriteria? aim)
    {
        List<ScoringCriteria> scoring = [];
        var targets = TargetCriteria.Any;
        foreach (var effect in effects)
        {
            // The previous targets are not known before the card is played; those of the effect before stand in.
            if (
                effect.targetCriteria.targetsAffected
                is not (TargetsAffected.previousAbilityTargets or TargetsAffected.previousAbilityFiltered)
            )
                targets = effect.targetCriteria;
            scoring.Add(Score(effect, targets, IsTheTarget(targets) ? aim ?? targets : targets));
        }
        return scoring;
    }

    /// <param name="reach">Whose cards the effect can hit. An effect that reaches one side only is meant to.</param>
    private static ScoringCriteria Score(AbilityLogic effect, TargetCriteria targets, TargetCriteria reach)
    {
        var times = Math.Max(1, effect.furtherMultiplier);
        var isOneSided = reach.friendlyUnits != reach.enemyUnits;
        return effect.chosenAbility switch
        {
            AbilityEffect.drawCard when effect.playersAffected == PlayersAffected.Self => Weighed(
                ScoringOption.ValueOfDrawingCard,
                DrawWeight * times,
                DrawWeight * times
            ) with
            {
                targetCriteria = TargetCriteria.Any,
            },
            AbilityEffect.summonUnit
            or AbilityEffect.summonBuffedUnit
            or AbilityEffect.summonUnitDelayed
                when effect.summonCriteria is { isForEnemy: false, unitsToSummon: [var unit, ..] } => Fixed(
                times * (2 * unit.manaCost + 1)
            ),
            _ when targets.IsAny
                    || targets.selectFromChooseResolution
                    || (effect.NamesAPool && !effect.summonCriteria.chooseCardInPlay) => Fixed(PlainWorth * times),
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
            or AbilityEffect.recallToDeckToTop when reach.enemyUnits => Hostile(ScoringOption.SumValueInPlay, 0.6f),
            AbilityEffect.stun or AbilityEffect.stunMultiplier => Hostile(ScoringOption.SumValueOfStun),
            AbilityEffect.jam => Hostile(ScoringOption.SumValueOfJam),
            AbilityEffect.buffOthers
            or AbilityEffect.buffOthersNotResetPool
                when !isOneSided && effect.buffEffect.buffType is BuffType.addStats or BuffType.addTrait => Weighed(
                ScoringOption.ValueOfBuffing,
                1,
                -1
            ),
            _ => Weighed(ScoringOption.Count, PlainWorth, isOneSided || !reach.enemyUnits ? PlainWorth : -PlainWorth),
        };

        ScoringCriteria Hostile(ScoringOption option, float weight = 1) => Weighed(option, -weight, weight);

        ScoringCriteria Weighed(ScoringOption option, float friend, float enemy) =>
            new()
            {
                scoringOption = option,
                multiplyByFriend = friend,
                multiplyByEnemy = enemy,
                targetCriteria = targets,
                multiplierCriteria = effect.multiplier,
                damageCriteria = effect.damageCriteria,
                healCriteria = effect.healCriteria,
                buffEffect = effect.buffEffect,
            };
    }

    private static ScoringCriteria Fixed(float worth) => new() { baseValueFriend = worth, baseValueEnemy = worth };
}
