using static Skarnveil.Rules.Cards.Abilities.ScoringCriteria;

namespace Skarnveil.Rules.Opponents.Computer;

/// <summary>Scores the criteria that a card's author has given it. Both devices must add in this order.</summary>
public static class CriteriaScoring
{
    extension(ActionScoring scoring)
    {
        public float ScoreFromCriteria(CardScript thisCard, CardScript? target, ScoringCriteria? criteria)
        {
            if (criteria is null || (criteria.doctrineEffect && !thisCard.CanPlayWithDoctrineNow()))
                return 0;
            var battle = scoring.Battle;
            var start =
                target is not null && target.isPlayer != thisCard.isPlayer
                    ? criteria.baseValueEnemy
                    : criteria.baseValueFriend;
            var factor =
                criteria.multiplierCriteria.targetsAffected == TargetsAffected.any
                    ? 1
                    : Select(criteria.multiplierCriteria).Count;
            var cards = Select(criteria.targetCriteria);

            return criteria.scoringOption switch
            {
                ScoringOption.Count => start
                    + criteria.multiplyByFriend * factor * cards.Count(IsFriend)
                    + criteria.multiplyByEnemy * cards.Count(card => !IsFriend(card)),
                ScoringOption.SumValueInPlay => Sum(CardValuation.GetCardValueInPlay, factor),
                ScoringOption.SumValueOfDamage => Sum(card =>
                    CombatValuation.ScoreFromDamagingUnit(
                        card,
                        criteria.damageCriteria.GetAverageDamage(thisCard, card, factor),
                        criteria.damageCriteria.damageType
                    )
                ),
                ScoringOption.SumValueOfHealing => Sum(card =>
                    EffectValuation.ScoreFromHealingUnit(
                        card,
                        criteria.healCriteria.GetAverageValue(thisCard, card, factor)
                    )
                ),
                ScoringOption.ValueOfBuffingAttack => Sum(
                    card =>
                        card.mightAct
                            ? CombatValuation.ScoreFromBestAttack(card, criteria.buffEffect)
                                - CombatValuation.ScoreFromBestAttack(card, null)
                            : 0,
                    factor
                ),
                ScoringOption.CurrentAttack => Sum(card => card.CurrentMeleeAttack, factor),
                ScoringOption.SumValueOfJam => Sum(EffectValuation.ScoreFromJam, factor),
                ScoringOption.RandomValue => start + scoring.Draw(0, 100),
                ScoringOption.FixedValueIfCountGreaterThanBaseEnemy => cards.Count > criteria.baseValueEnemy
                    ? criteria.baseValueFriend
                    : 0,
                ScoringOption.FixedValueIfCountLowerThanBaseEnemy => cards.Count < criteria.baseValueEnemy
                    ? criteria.baseValueFriend
                    : 0,
                ScoringOption.ValueOfBuffing => Sum(
                    card => EffectValuation.ScoreFromBuff(card, criteria.buffEffect),
                    factor
                ),
                ScoringOption.ValueOfBuffingCost => start
                    + factor * scoring.ScoreFromHandBuff(thisCard, cards, criteria),
                ScoringOption.ValueOfBuffingMana => start
                    + factor * EffectValuation.ScoreFromManaBuff(thisCard, criteria.buffEffect?.costChange ?? 0),
                ScoringOption.SumValueOfStun => Sum(EffectValuation.ScoreFromStun, factor),
                ScoringOption.SumValueOfPoison => Sum(EffectValuation.ScoreFromPoisoning, factor),
                ScoringOption.SumValueOfReturnToHand => Sum(EffectValuation.ScoreFromReturnToHand, factor),
                ScoringOption.SumValueOfGivingCharge => Sum(EffectValuation.ScoreFromGivingCharge, factor),
                // The side that draws is the card's own, so it weighs as a friend on either device.
                ScoringOption.ValueOfDrawingCard => start
                    + criteria.multiplyByFriend * factor * EffectValuation.ScoreFromDrawingCard(thisCard, start),
                ScoringOption.ValueOfChangeWeapon => Sum(card => card.rawCardData.maxHealth == 0 ? 1 : 0),
                _ => start,
            };

            List<CardScript> Select(TargetCriteria filter) =>
                AbilityLogic.GetTargets(battle, filter, thisCard, thisCard, target, true);

            bool IsFriend(CardScript card) => card.isPlayer == thisCard.isPlayer;

            float Sum(Func<CardScript, float> valueOf, int times = 1) =>
                cards.Aggregate(
                    start,
                    (sum, card) =>
                        sum
                        + (IsFriend(card) ? criteria.multiplyByFriend : criteria.multiplyByEnemy)
                            * times
                            * valueOf(card)
                );
        }

        /// <summary>A cheaper hand is worth the best card that it brings within reach, less the plays there are already.</summary>
        private float ScoreFromHandBuff(CardScript thisCard, List<CardScript> cards, ScoringCriteria criteria)
        {
            if (criteria.handEffect is not { cardEffect: { } effect } handEffect)
                return 0;
            var energy = scoring.Battle.GetUnusedMana(thisCard.isPlayer);
            var saving = -effect.costChange;
            var own = cards.FindAll(card => card.isPlayer == thisCard.isPlayer);
            // Another card that cheapens the hand would ask after this one in turn, without end.
            var best = own.Where(card =>
                    card != thisCard
                    && card.CurrentCost > energy
                    && card.CurrentCost <= energy + saving
                    && !CheapensHand(card)
                )
                .Aggregate(0f, (most, card) => Math.Max(most, scoring.ScoreFromPlayingCard(card, null)));
            var score = best - 3 * own.Count(card => card != thisCard && card.CurrentCost <= energy);
            return effect.untilEndOfTurn
                ? score
                : score
                    + 2 * criteria.multiplyByFriend * saving * Uses(own.Count - 1)
                    + 2 * criteria.multiplyByEnemy * saving * Uses(cards.Count - own.Count);

            int Uses(int count) => handEffect.limitedUses ? Math.Min(count, handEffect.numberOfUses) : count;
        }
    }

    private static bool CheapensHand(CardScript card) =>
        card.rawCardData.nonTargetScoringCriteria.Any(criteria =>
            criteria.scoringOption == ScoringOption.ValueOfBuffingCost
        );
}
