/*
 * Works out how much playing a card or using its active abilities is worth, where both scoring
 * lists are empty. Complete gathers the effects, Derive walks them in order and settles whom each
 * one affects, and Score turns each into one criterion with a weight for friendly and one for
 * enemy cards. The criteria are then split into those about the chosen target and the rest, and
 * handed back through AdoptScoring. One authored criterion in either list is enough to leave that
 * card or ability as it is.
 */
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
            // Only effects of being played count here; what a unit does later, such as on a turn
            // start, adds nothing to this score.
            var played = card.GetAbilitiesForTriggerRawcard(AbilityTrigger.ThisCardPlayed)
                .SelectMany(ability => ability.AbilityLogic);
            var scoring = Derive(played, card.CardTargetCriteria);
            // A tactic without a played effect still gets a flat 2, while a unit in that position
            // keeps two empty lists.
            if (scoring.Count == 0 && !card.IsUnit())
                scoring.Add(Fixed(PlainWorth));
            card.AdoptScoring(scoring.FindAll(IsAimed), scoring.FindAll(criteria => !IsAimed(criteria)));
        }
        foreach (var ability in new[] { card.ActiveAbility, card.AlternativeAbility })
        {
            // A missing ability fails the pattern too, so null is skipped along with abilities
            // that have scoring of their own.
            if (ability is not { CardTargetScoringCriteria: [], NonTargetScoringCriteria: [] })
                continue;
            var scoring = Derive(ability.ActiveAbilityLogic, ability.TargetCriteria);
            ability.AdoptScoring(scoring.FindAll(IsAimed), scoring.FindAll(criteria => !IsAimed(criteria)));
        }
    }

    private static bool IsAimed(ScoringCriteria criteria) => IsTheTarget(criteria.TargetCriteria);

    private static bool IsTheTarget(TargetCriteria criteria) =>
        criteria.TargetsAffected is TargetsAffected.Target or TargetsAffected.TargetIfMeetsCriteria;

    /// <summary>
    /// Keeps the order of the effects, since one that refers to the previous targets takes over
    /// those of the nearest earlier effect that names its own. Damage to Target followed by a stun
    /// on PreviousAbilityTargets scores both against Target.
    /// </summary>
    private static List<ScoringCriteria> Derive(IEnumerable<AbilityLogic> effects, TargetCriteria? aim)
    {
        List<ScoringCriteria> scoring = [];
        // Stays Any if the first effect already refers to previous targets, and Score then has no
        // cards to weigh and mostly falls back on a flat worth.
        var targets = TargetCriteria.Any;
        foreach (var effect in effects)
        {
            // The previous targets are not known before the card is played; those of the effect before stand in.
            if (
                effect.TargetCriteria.TargetsAffected
                is not (TargetsAffected.PreviousAbilityTargets or TargetsAffected.PreviousAbilityFiltered)
            )
                targets = effect.TargetCriteria;
            // For an effect on the chosen target, the sides it can reach come from what the player
            // may aim at, not from the effect; without an aim its own criteria serve.
            scoring.Add(Score(effect, targets, IsTheTarget(targets) ? aim ?? targets : targets));
        }
        return scoring;
    }

    /// <param name="reach">Whose cards the effect can hit. An effect that reaches one side only is meant to.</param>
    private static ScoringCriteria Score(AbilityLogic effect, TargetCriteria targets, TargetCriteria reach)
    {
        // A multiplier of 0 counts as 1, so that an unset one does not wipe out the worth.
        var times = Math.Max(1, effect.FurtherMultiplier);
        var isOneSided = reach.FriendlyUnits != reach.EnemyUnits;
        // The order of the arms matters: draws and summons are valued before the arm that gives a
        // flat worth to effects without known targets. A summoned unit of cost 3 is worth 2 * 3 +
        // 1 = 7, and 14 with a multiplier of 2. Recalls that cannot reach enemies fall through to
        // the last arm.
        return effect.ChosenAbility switch
        {
            AbilityEffect.DrawCard when effect.PlayersAffected == PlayersAffected.Self => Weighed(
                ScoringOption.ValueOfDrawingCard,
                DrawWeight * times,
                DrawWeight * times
            ) with
            {
                TargetCriteria = TargetCriteria.Any,
            },
            AbilityEffect.SummonUnit
            or AbilityEffect.SummonBuffedUnit
            or AbilityEffect.SummonUnitDelayed
                when effect.SummonCriteria is { IsForEnemy: false, UnitsToSummon: [var unit, ..] } => Fixed(
                times * (2 * unit.ManaCost + 1)
            ),
            _ when targets.IsAny
                    || targets.SelectFromChooseResolution
                    || (effect.NamesAPool && !effect.SummonCriteria.ChooseCardInPlay) => Fixed(PlainWorth * times),
            AbilityEffect.DoDamage or AbilityEffect.DoDamageFast or AbilityEffect.DoDamageAndDestroySelf => Hostile(
                ScoringOption.SumValueOfDamage
            ),
            AbilityEffect.DoDamageMultiRandom => Hostile(ScoringOption.SumValueOfDamage, times),
            AbilityEffect.DoHeal => Weighed(ScoringOption.SumValueOfHealing, 1, -1),
            AbilityEffect.Destroy => Hostile(ScoringOption.SumValueInPlay),
            AbilityEffect.Reanimate => Weighed(ScoringOption.SumValueInPlay, 1, -1),
            AbilityEffect.StealMinion => Hostile(ScoringOption.SumValueInPlay, 2),
            AbilityEffect.RecallToOwnerHand
            or AbilityEffect.RecallToCasterHand
            or AbilityEffect.RecallToDeck
            or AbilityEffect.RecallToDeckToTop when reach.EnemyUnits => Hostile(ScoringOption.SumValueInPlay, 0.6f),
            AbilityEffect.Stun or AbilityEffect.StunMultiplier => Hostile(ScoringOption.SumValueOfStun),
            AbilityEffect.Jam => Hostile(ScoringOption.SumValueOfJam),
            AbilityEffect.BuffOthers
            or AbilityEffect.BuffOthersNotResetPool
                when !isOneSided && effect.BuffEffect.BuffType is BuffType.AddStats or BuffType.AddTrait => Weighed(
                ScoringOption.ValueOfBuffing,
                1,
                -1
            ),
            _ => Weighed(ScoringOption.Count, PlainWorth, isOneSided || !reach.EnemyUnits ? PlainWorth : -PlainWorth),
        };

        // Hitting an enemy gains what hitting a friend loses: a weight of 0.6 gives -0.6 for
        // friends and 0.6 for enemies.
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
