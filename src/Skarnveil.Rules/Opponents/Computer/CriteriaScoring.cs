using System.Runtime.InteropServices;
using static Skarnveil.Rules.Cards.Abilities.ScoringCriteria;

namespace Skarnveil.Rules.Opponents.Computer;

/// <summary>Scores the criteria that a card's author has given it. Both devices must add in this order.</summary>
public static class CriteriaScoring
{
    extension(ActionScoring scoring)
    {
        public float ScoreFromCriteria(CardScript thisCard, CardScript? target, ScoringCriteria? criteria) =>
            scoring.ScoreFromCriteria(thisCard, target, criteria, targetMeetsIt: false);

        /// <summary>
        /// With <paramref name="targetMeetsIt"/>, the caller has found that the target meets the criterion's own
        /// target criteria, so a criterion aimed at the target if it meets them picks it without asking again.
        /// </summary>
        internal float ScoreFromCriteria(
            CardScript thisCard,
            CardScript? target,
            ScoringCriteria? criteria,
            bool targetMeetsIt
        )
        {
            if (criteria is null || (criteria.DoctrineEffect && !thisCard.CanPlayWithDoctrineNow()))
                return 0;
            var start =
                target is not null && target.Side != thisCard.Side ? criteria.BaseValueEnemy : criteria.BaseValueFriend;
            // Both picks fill the same lent list, lent at the first search: the first is only counted before the
            // second is made. Most criteria search for nothing here.
            List<CardScript>? buffer = null;
            var factor =
                criteria.MultiplierCriteria.TargetsAffected == TargetsAffected.Any
                    ? 1
                    : scoring.Count(criteria.MultiplierCriteria, thisCard, target, buffer = scoring.RentCards()).Count;
            if (ReadsOnlyCount(criteria.Option))
            {
                var (count, friends) =
                    !PicksTheTarget(criteria.TargetCriteria, targetMeetsIt)
                        ? scoring.Count(criteria.TargetCriteria, thisCard, target, buffer ??= scoring.RentCards())
                    : target is null ? (0, 0)
                    : (1, target.Side == thisCard.Side ? 1 : 0);
                if (buffer is not null)
                    scoring.Return(buffer);
                return criteria.Option switch
                {
                    ScoringOption.Count => start
                        + criteria.MultiplyByFriend * factor * friends
                        + criteria.MultiplyByEnemy * (count - friends),
                    ScoringOption.FixedValueIfCountGreaterThanBaseEnemy => count > criteria.BaseValueEnemy
                        ? criteria.BaseValueFriend
                        : 0,
                    _ => count < criteria.BaseValueEnemy ? criteria.BaseValueFriend : 0,
                };
            }
            // The target alone, for a criterion that names it or that it was found to meet, needs no list.
            var only = target!;
            var cards =
                !ReadsCards(criteria.Option) && IsQuiet(criteria.TargetCriteria) ? default
                : PicksTheTarget(criteria.TargetCriteria, targetMeetsIt)
                    ? target is null ? default
                        : new ReadOnlySpan<CardScript>(ref only)
                : CollectionsMarshal.AsSpan(
                    scoring.Select(criteria.TargetCriteria, thisCard, target, buffer ??= scoring.RentCards())
                );
            // The lambdas are static and take what they need as state: this runs for every option of every decision.
            var scored = new ScoredCards(thisCard, criteria, cards, start);

            var score = criteria.Option switch
            {
                ScoringOption.SumValueInPlay => scored.Sum(CardValuation.GetCardValueInPlay, factor),
                ScoringOption.SumValueOfDamage => scored.Sum(
                    (scoring, thisCard, damageCriteria: criteria.DamageCriteria, factor),
                    static (card, with) =>
                        CombatValuation.ScoreFromDamagingUnit(
                            with.scoring.FighterOf(card),
                            with.damageCriteria.GetAverageDamage(with.thisCard, card, with.factor),
                            with.damageCriteria.DamageType
                        )
                ),
                ScoringOption.SumValueOfHealing => scored.Sum(
                    (thisCard, healCriteria: criteria.HealCriteria, factor),
                    static (card, with) =>
                        EffectValuation.ScoreFromHealingUnit(
                            card,
                            with.healCriteria.GetAverageValue(with.thisCard, card, with.factor)
                        )
                ),
                ScoringOption.ValueOfBuffingAttack => scored.Sum(
                    (scoring, buffEffect: criteria.BuffEffect),
                    static (card, with) => card.MightAct ? with.scoring.GainFromBuffedAttack(card, with.buffEffect) : 0,
                    factor
                ),
                ScoringOption.CurrentAttack => scored.Sum(static card => card.CurrentMeleeAttack, factor),
                ScoringOption.SumValueOfJam => scored.Sum(EffectValuation.ScoreFromJam, factor),
                ScoringOption.RandomValue => start + scoring.Draw(0, 100),
                ScoringOption.ValueOfBuffing => scored.Sum(
                    criteria.BuffEffect,
                    static (card, buff) => EffectValuation.ScoreFromBuff(card, buff),
                    factor
                ),
                ScoringOption.ValueOfBuffingCost => start
                    + factor * scoring.ScoreFromHandBuff(thisCard, cards, criteria),
                ScoringOption.ValueOfBuffingMana => start
                    + factor * EffectValuation.ScoreFromManaBuff(thisCard, criteria.BuffEffect?.CostChange ?? 0),
                ScoringOption.SumValueOfStun => scored.Sum(EffectValuation.ScoreFromStun, factor),
                ScoringOption.SumValueOfPoison => scored.Sum(EffectValuation.ScoreFromPoisoning, factor),
                ScoringOption.SumValueOfReturnToHand => scored.Sum(EffectValuation.ScoreFromReturnToHand, factor),
                ScoringOption.SumValueOfGivingCharge => scored.Sum(EffectValuation.ScoreFromGivingCharge, factor),
                // The side that draws is the card's own, so it weighs as a friend on either device.
                ScoringOption.ValueOfDrawingCard => start
                    + criteria.MultiplyByFriend * factor * EffectValuation.ScoreFromDrawingCard(thisCard, start),
                ScoringOption.ValueOfChangeWeapon => scored.Sum(static card => card.RawCardData.MaxHealth == 0 ? 1 : 0),
                _ => start,
            };
            if (buffer is not null)
                scoring.Return(buffer);
            return score;
        }

        private List<CardScript> Select(
            TargetCriteria filter,
            CardScript thisCard,
            CardScript? target,
            List<CardScript> buffer
        ) => AbilityLogic.GetTargets(scoring.Battle, filter, thisCard, thisCard, target, true, buffer);

        private (int Count, int Friends) Count(
            TargetCriteria filter,
            CardScript thisCard,
            CardScript? target,
            List<CardScript> buffer
        ) => AbilityTargets.CountTargets(scoring.Battle, filter, thisCard, target, buffer);

        /// <summary>A cheaper hand is worth the best card that it brings within reach, less the plays there are already.</summary>
        private float ScoreFromHandBuff(CardScript thisCard, ReadOnlySpan<CardScript> cards, ScoringCriteria criteria)
        {
            if (criteria.HandEffect is not { CardEffect: { } effect } handEffect)
                return 0;
            var energy = thisCard.Side.Energy.GetUnusedMana();
            var saving = -effect.CostChange;
            List<CardScript> own = [];
            foreach (var card in cards)
                if (card.Side == thisCard.Side)
                    own.Add(card);
            // Another card that cheapens the hand would ask after this one in turn, without end.
            var best = own.Where(card =>
                    card != thisCard
                    && card.CurrentCost > energy
                    && card.CurrentCost <= energy + saving
                    && !CheapensHand(card)
                )
                .Aggregate(0f, (most, card) => Math.Max(most, scoring.ScoreFromPlayingCard(card, null)));
            var score = best - 3 * own.Count(card => card != thisCard && card.CurrentCost <= energy);
            return effect.UntilEndOfTurn
                ? score
                : score
                    + 2 * criteria.MultiplyByFriend * saving * Uses(own.Count - 1)
                    + 2 * criteria.MultiplyByEnemy * saving * Uses(cards.Length - own.Count);

            int Uses(int count) => handEffect.LimitedUses ? Math.Min(count, handEffect.NumberOfUses) : count;
        }
    }

    /// <summary>
    /// Whether a criterion looks at the play's target only for its side, draws no number and changes nothing: then it
    /// scores the same for every target of a side in one decision.
    /// </summary>
    internal static bool IsTargetFree(ScoringCriteria criteria) =>
        criteria.Option is not (ScoringOption.RandomValue or ScoringOption.ValueOfBuffingCost)
        && IsTargetFree(criteria.TargetCriteria)
        && (criteria.MultiplierCriteria.IsAny || IsTargetFree(criteria.MultiplierCriteria));

    /// <summary>A cap draws shared numbers when it picks at random, and a pick from a choice clears the choice.</summary>
    private static bool IsTargetFree(TargetCriteria criteria) =>
        criteria.TargetsAffected
            is not (
                TargetsAffected.Target
                or TargetsAffected.TargetCountTraits
                or TargetsAffected.TargetIfMeetsCriteria
                or TargetsAffected.AdjacentToTargetIfMeetsCriteria
                or TargetsAffected.LastPlayedIfMeetsCriteria
                or TargetsAffected.ChoiceResolution
            )
        && criteria.MaxTargets <= 0
        && !criteria.SelectFromChooseResolution;

    /// <summary>Whether a way of scoring looks at the cards that its criterion picks; the others score without a pick.</summary>
    private static bool ReadsCards(ScoringOption option) =>
        option
            is not (
                ScoringOption.RandomValue
                or ScoringOption.ValueOfBuffingMana
                or ScoringOption.ValueOfDrawingCard
                or ScoringOption.FixedValue
            );

    /// <summary>Whether a way of scoring reads only how many cards its criterion picks, and how many are friends.</summary>
    private static bool ReadsOnlyCount(ScoringOption option) =>
        option
            is ScoringOption.Count
                or ScoringOption.FixedValueIfCountGreaterThanBaseEnemy
                or ScoringOption.FixedValueIfCountLowerThanBaseEnemy;

    /// <summary>Whether the rules' target search for a criterion changes nothing and draws no number, so that it may be left out.</summary>
    private static bool IsQuiet(TargetCriteria criteria) =>
        criteria.MaxTargets <= 0
        && !criteria.SelectFromChooseResolution
        && criteria.TargetsAffected != TargetsAffected.ChoiceResolution;

    /// <summary>What the rules' target search would give for such a criterion: the target alone, asked nothing else.</summary>
    private static bool IsAimedIfMet(TargetCriteria criteria) =>
        criteria.TargetsAffected == TargetsAffected.TargetIfMeetsCriteria && !criteria.SelectFromChooseResolution;

    /// <summary>
    /// Whether the rules' target search would give the target alone, asked nothing else: a criterion that names it,
    /// or one aimed at it if it meets the criterion, which the caller has found that it does.
    /// </summary>
    private static bool PicksTheTarget(TargetCriteria criteria, bool targetMeetsIt) =>
        criteria.TargetsAffected is TargetsAffected.Target or TargetsAffected.TargetCountTraits
        || (targetMeetsIt && IsAimedIfMet(criteria));

    private static bool CheapensHand(CardScript card) =>
        card.RawCardData.NonTargetScoringCriteria.Any(criteria => criteria.Option == ScoringOption.ValueOfBuffingCost);

    /// <summary>The cards that a criterion picked, each weighed as a friend or a foe of the card that is scored.</summary>
    private readonly ref struct ScoredCards(
        CardScript thisCard,
        ScoringCriteria criteria,
        ReadOnlySpan<CardScript> picked,
        float start
    )
    {
        private readonly ReadOnlySpan<CardScript> cards = picked;

        public float Sum(Func<CardScript, float> valueOf, int times = 1) =>
            Sum(valueOf, static (card, valueOf) => valueOf(card), times);

        /// <summary>Adds from the start value in the cards' order, as both devices must.</summary>
        public float Sum<TState>(TState state, Func<CardScript, TState, float> valueOf, int times = 1)
        {
            var sum = start;
            foreach (var card in cards)
                sum +=
                    (card.Side == thisCard.Side ? criteria.MultiplyByFriend : criteria.MultiplyByEnemy)
                    * times
                    * valueOf(card, state);
            return sum;
        }
    }
}
