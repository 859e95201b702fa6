namespace Skarnveil.Rules.Battle.Sides;

/// <summary>Applies a hand's lasting effects to its cards, and wears them out.</summary>
internal static class HandEffects
{
    extension(PlayerHand hand)
    {
        internal void AddHandEffect(HandEffect effect)
        {
            effect.cardEffect.doNotStack = true;
            hand.activeEffects.Add(effect);
            foreach (var card in hand.currentHand)
            {
                if (Fits(effect, card))
                    card.AddEffect(effect.cardEffect);
            }
        }

        internal void CheckEffectsOnNewCard(CardScript card)
        {
            foreach (var effect in hand.activeEffects)
            {
                if (Fits(effect, card) && !card.AlreadyContainsEffect(effect.cardEffect, true))
                    card.AddEffect(effect.cardEffect);
            }
        }

        /// <summary>Takes one use from each limited effect that a played card carries.</summary>
        internal void CardPlayedWithEffects(List<CardEffect> effects)
        {
            for (var i = hand.activeEffects.Count - 1; i >= 0; i--)
            {
                if (effects.Contains(hand.activeEffects[i].cardEffect))
                    hand.UseOnce(i);
            }
        }

        internal void RemoveHandEffectAt(int index)
        {
            var effect = hand.activeEffects[index].cardEffect;
            foreach (var card in hand.currentHand)
            {
                if (card.activeEffects.Contains(effect))
                    card.RemoveEffect(effect, false);
            }
            hand.activeEffects.RemoveAt(index);
        }

        /// <summary>Ends the effects that last only while the card grants them.</summary>
        internal void RemoveEffectsFromCard(CardScript card)
        {
            for (var i = hand.activeEffects.Count - 1; i >= 0; i--)
            {
                if (hand.activeEffects[i].cardEffect is { extrinsic: true } effect && effect.enchantingCard == card)
                    hand.RemoveHandEffectAt(i);
            }
        }

        /// <summary>Ends the effects whose source is gone and, at the end of a turn, those whose time is up.</summary>
        internal void UpdateCardEffects(bool endOfTurn)
        {
            for (var i = hand.activeEffects.Count - 1; i >= 0; i--)
            {
                var effect = hand.activeEffects[i];
                if (
                    (endOfTurn && EndsWithTurnOf(effect.cardEffect, hand.Battle.Turn.playerTurnFlag))
                    || hand.HasLostSource(effect)
                )
                    hand.RemoveHandEffectAt(i);
            }
        }

        internal bool CanDrawTurnStartCard(bool removeEffectAfter)
        {
            if (hand.IsThereSentinel())
                return false;
            var skip = hand.activeEffects.FindLastIndex(effect => effect.cardEffect.buffType == BuffType.skipCardDraw);
            if (skip >= 0 && removeEffectAfter)
                hand.UseOnce(skip);
            return skip < 0;
        }

        /// <summary>Asked without a list: a side rarely has one, and it is asked at every turn's draw.</summary>
        internal bool IsThereSentinel() => hand.Side.SideInPlayHolds(DefinedTrait.sentinel, inclHero: true);

        internal List<CardScript> GetSentinels() =>
            hand.Side.GetSideInPlay(inclHero: true).FindAll(unit => unit.HasCurrentTrait(DefinedTrait.sentinel));

        private void UseOnce(int index)
        {
            if (hand.activeEffects[index] is { limitedUses: true } effect && --effect.numberOfUses < 1)
                hand.RemoveHandEffectAt(index);
        }

        private bool HasLostSource(HandEffect effect) =>
            effect.cardEffect is { extrinsic: true, enchantingCard: { } source }
            && (
                !source.IsInPlay()
                || source.HasCurrentTrait(DefinedTrait.jam)
                || effect.playersAffected == (source.Side == hand.Side ? PlayersAffected.Enemy : PlayersAffected.Self)
            );
    }

    private static bool Fits(HandEffect effect, CardScript card) =>
        FilterMethods.CheckIfMeetsCriteria(effect.cardEffect.enchantingCard ?? card, card, card, effect.targetCriteria);

    private static bool EndsWithTurnOf(CardEffect effect, bool endingSide) =>
        effect.untilEndOfTurn
        || (
            (effect.untilPlayerTurnStart || effect.untilFollowingPlayerTurnStart)
            && endingSide != effect.originalIsPlayer
        )
        || (effect.untilEnemyTurnStart && endingSide == effect.enchantingCard?.isPlayer);
}
