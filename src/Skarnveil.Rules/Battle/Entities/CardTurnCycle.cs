using static Skarnveil.Rules.Cards.Abilities.AbilityTrigger;

namespace Skarnveil.Rules.Battle.Entities;

/// <summary>What a card does as a turn of either side begins and ends.</summary>
internal static class CardTurnCycle
{
    /// <summary>Every trait that the start of its side's turn asks a card about.</summary>
    private static readonly TraitSet OwnTurnStartTraits = TraitSet.Of(
        DefinedTrait.Capsule,
        DefinedTrait.Stealth,
        DefinedTrait.Stun,
        DefinedTrait.Blind,
        DefinedTrait.Talent,
        DefinedTrait.Mindcaller,
        DefinedTrait.Reactor,
        DefinedTrait.Transient
    );

    /// <summary>Every trait that the end of a turn asks a card about, as <see cref="OwnTurnStartTraits"/> are at its start.</summary>
    private static readonly TraitSet TurnEndTraits = TraitSet.Of(
        DefinedTrait.Regeneration,
        DefinedTrait.Poisoned,
        DefinedTrait.Ephemeral
    );

    /// <summary>
    /// The triggers that a card fires at itself as a turn is set up, as it begins, and as it ends: most cards answer
    /// none of them, which a few bits tell where each firing is a call. A card that answers none does nothing as it
    /// fires one, so that it still answers none at the next.
    /// </summary>
    private static readonly TriggerGroup TurnSetupTriggers = new(TurnSetup);

    private static readonly TriggerGroup TurnStartTriggers = new(TurnStart, TurnStartPlayer, Relentless);

    private static readonly TriggerGroup TurnEndTriggers = new(Courtesy, TurnEnd, AbilityTrigger.Resolution);

    extension(CardScript card)
    {
        internal void OnTurnSetup(BattleSide onTurn, bool isInHand)
        {
            if (isInHand)
                card.CardState = CardStateOptions.InHand;
            if (card.HoldsEffects)
                foreach (var effect in card.ActiveEffects)
                    card.AgeEffect(effect, onTurn);
            if (TurnSetupTriggers.MayBeAnsweredBy(card))
                card.FireOnSelf(AbilityTrigger.TurnSetup);
        }

        internal void OnTurnStart(BattleSide onTurn)
        {
            var isOwnTurn = card.Side == onTurn;
            card.SummonSickness &= card.BattleMgr.Turn.TurnCounter == card.PlayedIntoFieldTurnCounter;
            card.IsPraying = false;
            card.AttacksThisTurn = 0;
            // Every card of both sides starts each turn, and most hold none of the traits that its own turn asks
            // about, in their traits or their effects: for those no trait is sought. The bits are read again at
            // each question, as the card may have changed since.
            var lands =
                isOwnTurn
                && card.IsInPlay()
                && card.MayHoldAny(OwnTurnStartTraits)
                && card.HasCurrentTrait(DefinedTrait.Capsule);
            if (lands)
                card.RemoveCapsule(isDestroyed: false);
            if (
                isOwnTurn
                && card.IsInPlay()
                && card.MayHoldAny(OwnTurnStartTraits)
                && card.HasCurrentTrait(DefinedTrait.Stealth)
            )
            {
                card.RemoveTraitAndEffects(DefinedTrait.Stealth);
                card.BattleMgr.BroadcastUnitLoseStealth(card);
            }
            card.ActivateMinion(onTurn);
            var mayHold = isOwnTurn && card.MayHoldAny(OwnTurnStartTraits);
            card.StunnedAtStartOfTurn |= mayHold && card.HasCurrentTrait(DefinedTrait.Stun);
            card.BlindedAtStartOfTurn |= mayHold && card.HasCurrentTrait(DefinedTrait.Blind);
            if (card.IsUnit() && card.EnoughPendingDamageToDie())
                return;

            var answers = TurnStartTriggers.MayBeAnsweredBy(card);
            if (answers)
                card.FireOnSelf(AbilityTrigger.TurnStart);
            if (isOwnTurn)
                card.BeginOwnTurn(answers);
            if (lands)
                card.FireOnSelf(AbilityTrigger.Landing);
        }

        internal void OnTurnStarted() => card.Fire(AbilityTrigger.TurnStarted, card);

        internal void OnTurnBeforeEnd() => card.FireOnSelf(AbilityTrigger.TurnBeforeEnd);

        internal void OnTurnEnd(BattleSide onTurn)
        {
            var isOwnTurn = card.Side == onTurn;
            if (card.IsAttacking)
                card.CancelAttack();
            if (TurnEndTriggers.MayBeAnsweredBy(card))
            {
                if (card.CanAct)
                    card.FireOnSelf(AbilityTrigger.Courtesy);
                card.FireOnSelf(AbilityTrigger.TurnEnd);
                if (isOwnTurn)
                    card.FireOnSelf(AbilityTrigger.Resolution);
            }
            if (card.IsInPlay())
                card.Regenerate();
            if (isOwnTurn && card.IsInPlay())
                card.Decay();
            card.EndStatuses();
            if (
                isOwnTurn
                && card.IsInHand()
                && card.MayHoldAny(TurnEndTraits)
                && card.HasCurrentTrait(DefinedTrait.Ephemeral)
            )
                ActionKinds.AddAction(card.BattleMgr, BattleActionType.DisappearFromHand, card, ActionPriority.Instant);
            // Queued last, so that it also takes what the abilities above are about to grant.
            PlainAction.AddClearEndOfTurnEffects(card.BattleMgr, card);
            card.AttacksThisTurn = 0;
        }

        /// <summary>False only when neither the card's traits nor its effects name any of the traits.</summary>
        private bool MayHoldAny(TraitSet traits) => card.HeldTraits.MayHoldAny(traits);

        internal void ClearEndOfTurnEffects()
        {
            if (!card.HoldsEffects)
                return;
            foreach (var effect in card.ActiveEffects)
                if (effect.UntilEndOfTurn)
                    card.SendRemoveEffect(effect, ActionPriority.DelayedInstant);
        }

        /// <summary>An effect without a source lasts until its holder's next turn, whatever its own timing.</summary>
        private void AgeEffect(CardEffect effect, BattleSide onTurn)
        {
            var isSourcesTurn = effect.OriginalIsPlayer == onTurn.IsPlayer;
            var hasSource = effect.EnchantingCard is not null;
            var isOrphanDue = !hasSource && card.Side == onTurn;
            if (isOrphanDue || (isSourcesTurn ? hasSource && effect.UntilPlayerTurnStart : effect.UntilEnemyTurnStart))
                card.SendRemoveEffect(effect, card.BattleMgr.GlobalVars.InstantPriority);
            if (isOrphanDue || (isSourcesTurn && hasSource && effect.UntilFollowingPlayerTurnStart))
                (effect.UntilFollowingPlayerTurnStart, effect.UntilEndOfTurn) = (false, true);
        }

        private void BeginOwnTurn(bool answers)
        {
            var battle = card.BattleMgr;
            if (answers)
            {
                card.FireOnSelf(AbilityTrigger.TurnStartPlayer);
                card.FireOnSelf(AbilityTrigger.Relentless);
            }
            if (
                card.MayHoldAny(OwnTurnStartTraits)
                && card.HasCurrentTrait(DefinedTrait.Talent)
                && !(
                    battle.MatchData.IsTutorialMatch()
                    && battle.GetCurrentTurnScriptedData() is { DontDrawTalent: true }
                )
            )
                card.FireOnSelf(AbilityTrigger.Talent);
            if (!card.IsInPlay() || !card.MayHoldAny(OwnTurnStartTraits))
                return;
            if (card.CurrentMindcaller > 0)
            {
                card.ShowTrait(DefinedTrait.Mindcaller);
                ManaAction.AddOwnEnergy(card.Side, card.CurrentMindcaller, psychic: true);
            }
            if (card.CurrentReactor > 0)
            {
                card.ShowTrait(DefinedTrait.Reactor);
                ManaAction.AddOwnEnergy(card.Side, card.CurrentReactor, psychic: false);
            }
            if (card.HasCurrentTrait(DefinedTrait.Transient))
                DeathAction.DestroyUnit(battle, card, card, ActionPriority.Instant, UnitDeathType.Ability);
        }

        private void Regenerate()
        {
            if (
                card.CurrentHealth > 0
                && card.MayHoldAny(TurnEndTraits)
                && card.HasCurrentTrait(DefinedTrait.Regeneration)
                && card.GetCurrentTraitValueWithModifiers(DefinedTrait.Regeneration) is > 0 and var amount
            )
                HealAction.HealMultipleCharacters(card.BattleMgr, card, [card], amount, ActionPriority.Instant);
        }

        private void Decay()
        {
            if (
                card.MayHoldAny(TurnEndTraits)
                && card.HasCurrentTrait(DefinedTrait.Poisoned)
                && !card.HasCurrentTrait(DefinedTrait.Resistant)
            )
            {
                var poison = card.ActiveEffects.FindLast(effect =>
                    effect is { BuffType: BuffType.AddTrait, Trait: DefinedTrait.Poisoned }
                );
                DeathAction.DestroyUnit(
                    card.BattleMgr,
                    poison?.EnchantingCard,
                    card,
                    ActionPriority.Instant,
                    UnitDeathType.Poison
                );
            }
            else if (card.ShouldRemnantDestroyOnTurnEnd())
                DeathAction.DestroyUnit(card.BattleMgr, card, card, ActionPriority.Instant, UnitDeathType.Undefined);
        }

        private void EndStatuses()
        {
            if (card.StunnedAtStartOfTurn && card.HasCurrentTrait(DefinedTrait.Stun))
            {
                card.RemoveTraitAndEffects(DefinedTrait.Stun);
                card.StunnedAtStartOfTurn = false;
            }
            if (card.BlindedAtStartOfTurn && card.HasCurrentTrait(DefinedTrait.Blind))
                card.RemoveTraitAndEffects(DefinedTrait.Blind);
            if (card.RemovePinflareAtEndOfTurn && card.CurrentPinflare > 0)
            {
                card.RemoveTraitAndEffects(DefinedTrait.Pinflare);
                card.RemovePinflareAtEndOfTurn = false;
            }
        }
    }
}
