namespace Skarnveil.Rules.Battle.Sides;

/// <summary>Applies a hand's lasting effects to its cards, and wears them out.</summary>
internal static class HandEffects
{
    extension(PlayerHand hand)
    {
        internal void AddHandEffect(HandEffect effect)
        {
            effect.CardEffect.DoNotStack = true;
            hand.ActiveEffects.Add(effect);
            foreach (var card in hand.CurrentHand)
            {
                if (Fits(effect, card))
                    card.AddEffect(effect.CardEffect);
            }
        }

        internal void CheckEffectsOnNewCard(CardScript card)
        {
            foreach (var effect in hand.ActiveEffects)
            {
                if (Fits(effect, card) && !card.AlreadyContainsEffect(effect.CardEffect, true))
                    card.AddEffect(effect.CardEffect);
            }
        }

        /// <summary>
        /// Takes one use from each limited effect that a played card carries. A use may take an effect off the card, so
        /// its effects are asked of as they were at the play, copied only where the hand holds an effect: most hold none.
        /// </summary>
        internal void CardPlayedWithEffects(CardScript card)
        {
            if (hand.ActiveEffects.Count == 0)
                return;
            var effects = card.GetCopyOfCardEffects();
            for (var i = hand.ActiveEffects.Count - 1; i >= 0; i--)
            {
                if (effects.Contains(hand.ActiveEffects[i].CardEffect))
                    hand.UseOnce(i);
            }
        }

        internal void RemoveHandEffectAt(int index)
        {
            var effect = hand.ActiveEffects[index].CardEffect;
            foreach (var card in hand.CurrentHand)
            {
                if (card.ActiveEffects.Contains(effect))
                    card.RemoveEffect(effect, false);
            }
            hand.ActiveEffects.RemoveAt(index);
        }

        /// <summary>Ends the effects that last only while the card grants them.</summary>
        internal void RemoveEffectsFromCard(CardScript card)
        {
            for (var i = hand.ActiveEffects.Count - 1; i >= 0; i--)
            {
                if (hand.ActiveEffects[i].CardEffect is { Extrinsic: true } effect && effect.EnchantingCard == card)
                    hand.RemoveHandEffectAt(i);
            }
        }

        /// <summary>Ends the effects whose source is gone and, at the end of a turn, those whose time is up.</summary>
        internal void UpdateCardEffects(bool endOfTurn)
        {
            for (var i = hand.ActiveEffects.Count - 1; i >= 0; i--)
            {
                var effect = hand.ActiveEffects[i];
                if (
                    (endOfTurn && EndsWithTurnOf(effect.CardEffect, hand.Battle.Turn.PlayerTurnFlag))
                    || hand.HasLostSource(effect)
                )
                    hand.RemoveHandEffectAt(i);
            }
        }

        internal bool CanDrawTurnStartCard(bool removeEffectAfter)
        {
            if (hand.IsThereSentinel())
                return false;
            var skip = hand.ActiveEffects.FindLastIndex(effect => effect.CardEffect.BuffType == BuffType.SkipCardDraw);
            if (skip >= 0 && removeEffectAfter)
                hand.UseOnce(skip);
            return skip < 0;
        }

        /// <summary>Asked without a list: a side rarely has one, and it is asked at every turn's draw.</summary>
        internal bool IsThereSentinel() => hand.Side.SideInPlayHolds(DefinedTrait.Sentinel, inclHero: true);

        internal List<CardScript> GetSentinels() =>
            hand.Side.GetSideInPlay(inclHero: true).FindAll(unit => unit.HasCurrentTrait(DefinedTrait.Sentinel));

        private void UseOnce(int index)
        {
            if (hand.ActiveEffects[index] is { LimitedUses: true } effect && --effect.NumberOfUses < 1)
                hand.RemoveHandEffectAt(index);
        }

        private bool HasLostSource(HandEffect effect) =>
            effect.CardEffect is { Extrinsic: true, EnchantingCard: { } source }
            && (
                !source.IsInPlay()
                || source.HasCurrentTrait(DefinedTrait.Jam)
                || effect.PlayersAffected == (source.Side == hand.Side ? PlayersAffected.Enemy : PlayersAffected.Self)
            );
    }

    private static bool Fits(HandEffect effect, CardScript card) =>
        FilterMethods.CheckIfMeetsCriteria(effect.CardEffect.EnchantingCard ?? card, card, card, effect.TargetCriteria);

    private static bool EndsWithTurnOf(CardEffect effect, bool endingSide) =>
        effect.UntilEndOfTurn
        || (
            (effect.UntilPlayerTurnStart || effect.UntilFollowingPlayerTurnStart)
            && endingSide != effect.OriginalIsPlayer
        )
        || (effect.UntilEnemyTurnStart && endingSide == effect.EnchantingCard?.IsPlayer);
}
