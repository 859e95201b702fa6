/*
 * Turns a raised trigger into played effects. OnTrigger packs the event into a RaisedTrigger,
 * which walks the definition's abilities and then the attached enchantments, asks
 * CanTriggerAbility about each ability just before its turn, and hands those that fire to
 * ResolveAbilities with an AbilityData. Active abilities enter through ResolveActiveAbility, which
 * skips the trigger checks and shares only that last step. GetAbilitiesForTrigger resolves
 * nothing.
 */
namespace Skarnveil.Rules.Battle.Abilities;

/// <summary>Runs a card's abilities for one trigger: its own first, then those of its enchantments.</summary>
public static class TriggerDispatch
{
    extension(RawCardScript definition)
    {
        /// <summary>True when any ability fired. A jammed card runs only its enchantments, unless <paramref name="isEnchantment"/>.</summary>
        internal bool OnTrigger(
            AbilityTrigger trigger,
            BattleManager manager,
            CardScript thisCard,
            CardScript? actingCard = null,
            CardScript? targetCard = null,
            bool resolveOnlyEnchantments = false,
            bool ignoreRandomTrigger = false,
            bool dontResolveEnchantments = false,
            bool isEnchantment = false
        )
        {
            // Most cards answer an event with nothing at all; such a card need not be asked in detail.
            var runsOwn = !resolveOnlyEnchantments && definition.HasAbilityType(trigger);
            // An enchanted card must get past this exit even when its own definition has no
            // ability for the trigger, because an enchantment may answer it.
            if (!runsOwn && (dontResolveEnchantments || !thisCard.IsEnchanted))
                return false;
            var raised = new RaisedTrigger(
                definition,
                trigger,
                manager,
                thisCard,
                actingCard,
                targetCard,
                ignoreRandomTrigger
            );
            // Jam belongs to the card on the board. When an enchantment's definition is being
            // played on that card, isEnchantment lets its abilities run despite the host's Jam.
            var ownFired =
                runsOwn && (isEnchantment || !thisCard.HasCurrentTrait(DefinedTrait.Jam)) && raised.RunOwnAbilities();
            // Kept as a separate statement: joining the two calls directly with || would skip the
            // enchantments whenever an own ability had fired.
            var enchantmentFired = !dontResolveEnchantments && raised.RunEnchantments();
            return ownFired || enchantmentFired;
        }

        // The alternative is chosen only if the definition has one and the board fails the
        // criteria of the normal ability. The result is null when the chosen ability is not set.
        public ActiveAbility? GetActiveAbility(
            BattleManager manager,
            CardScript thisCard,
            CardScript? cardPlayed,
            CardScript? targetCard
        ) =>
            definition.HasAlternativeAbility
            && !BoardAnalysis.MeetsCriteria(
                manager,
                definition.NormalAbilityBoardCriteria,
                thisCard,
                cardPlayed,
                targetCard,
                false
            )
                ? definition.AlternativeAbility
                : definition.ActiveAbility;

        // Neither the target nor HasActiveAbility is checked here, so the caller decides
        // beforehand whether the ability may be used and at what.
        internal void ResolveActiveAbility(
            BattleManager manager,
            CardScript thisCard,
            CardScript? cardPlayed,
            CardScript? targetCard
        )
        {
            if (definition.GetActiveAbility(manager, thisCard, cardPlayed, targetCard) is not { } ability)
                return;
            if (!ability.PlayAnim)
                PlainAction.PlayActiveAbilityAnim(manager, thisCard, ActionPriority.Instant);
            var data = new AbilityData(thisCard, cardPlayed, targetCard)
            {
                Trigger = AbilityTrigger.ThisUnitAbilityUsed,
                BlockPlayerActions = definition.BlockActionsWhileResolving,
            };
            // With pickOne false, all effects run in their array order.
            ResolveAbilities(ability.Effects, manager, data, pickOne: false);
        }

        /// <summary>What might fire, for previews: nothing is checked, and of an enchantment only the first ability counts.</summary>
        internal List<CardAbility> GetAbilitiesForTrigger(
            CardScript thisCard,
            AbilityTrigger trigger,
            bool includeEnchantments
        )
        {
            var abilities = thisCard.HasCurrentTrait(DefinedTrait.Jam)
                ? []
                : definition.GetAbilitiesForTriggerRawcard(trigger);
            // Take comes before Where, so an enchantment whose second ability alone answers the
            // trigger adds nothing. Jam does not hold these back, as in OnTrigger.
            if (includeEnchantments)
                abilities.AddRange(
                    thisCard
                        .ActiveEnchantments.SelectMany(attached => attached.EnchantmentCard.CardAbilities.Take(1))
                        .Where(ability => ability.Trigger == trigger)
                );
            return abilities;
        }
    }

    private static void ResolveAbilities(AbilityLogic[] effects, BattleManager battle, AbilityData data, bool pickOne)
    {
        // With three effects the index must be 0, 1 or 2, so the length serves as an exclusive
        // upper bound. A lone effect is played without drawing a random number.
        if (pickOne && effects.Length > 1)
            effects = [effects[battle.MatchData.GetRandomInt(0, effects.Length)]];
        foreach (var effect in effects)
            effect.PlayAbility(battle, data);
    }

    /// <summary>
    /// Holds the arguments of one event, so that the checks and the resolving of each ability see
    /// the same trigger and cards.
    /// </summary>
    private readonly struct RaisedTrigger(
        RawCardScript definition,
        AbilityTrigger trigger,
        BattleManager battle,
        CardScript thisCard,
        CardScript? actingCard,
        CardScript? targetCard,
        bool ignoreRandomTrigger
    )
    {
        /// <summary>
        /// Each ability is checked in its turn, after the earlier ones have resolved, so their
        /// effects can change the answer. A WhileInPlayVariable ability that does not fire has the
        /// card's extrinsic effects removed instead, which is how a bonus ends once its conditions
        /// lapse.
        /// </summary>
        internal bool RunOwnAbilities()
        {
            var fired = false;
            foreach (var ability in definition.Abilities)
            {
                if (Fires(ability))
                {
                    // Set before the repetitions are counted, so an ability that fires with a
                    // count of zero still makes OnTrigger return true.
                    fired = true;
                    // The count is taken once, before the first run. If three cards match, the
                    // ability resolves three times, even if the first run changes how many would
                    // match.
                    for (var left = Repetitions(ability); left > 0; left--)
                        Resolve(ability, enchantment: null);
                }
                else if (trigger == AbilityTrigger.WhileInPlayVariable && ability.Trigger == trigger)
                    battle.RemoveExtrinsicEffectsFrom(thisCard, ActionPriority.Instant);
            }
            return fired;
        }

        /// <summary>By index, since an ability may attach or remove enchantments on the way.</summary>
        internal bool RunEnchantments()
        {
            var fired = false;
            // Remembers the enchantment card whose FollowUpResolution ability with value 1 has
            // just resolved. Its remaining abilities, and later attachments sharing the same
            // EnchantmentCard, are then skipped for this event.
            RawCardScript? followedUp = null;
            // EnchantmentAt ends the loop by giving null, so the number of enchantments is never
            // fixed in advance.
            for (var i = 0; thisCard.EnchantmentAt(i) is { } attached; i++)
            {
                var card = attached.EnchantmentCard;
                if (!card.HasAbilityType(trigger) || thisCard.IsSpentEnchantment(card))
                    continue;
                foreach (var ability in card.Abilities)
                {
                    if (!Fires(ability) || !thisCard.ReachedQuestCounter(card) || card == followedUp)
                        continue;
                    if (ability is { Trigger: AbilityTrigger.FollowUpResolution, TriggerValue: 1 })
                        followedUp = card;
                    // An enchantment's ability resolves once for each attachment;
                    // MultiCountCriteria is read only for the card's own abilities.
                    Resolve(ability, attached);
                    fired = true;
                }
            }
            return fired;
        }

        private bool Fires(CardAbility ability) =>
            ability.CanTriggerAbility(trigger, battle, thisCard, actingCard, targetCard, ignoreRandomTrigger);

        /// <summary>
        /// Criteria of kind Any mean a single run here, not one run for each unit. Otherwise the
        /// number of cards found is the number of runs, and it may be zero.
        /// </summary>
        private int Repetitions(CardAbility ability) =>
            ability.MultiCountCriteria.IsAny
                ? 1
                : AbilityLogic.GetTargets(battle, ability.MultiCountCriteria, thisCard, thisCard, targetCard).Count;

        private void Resolve(CardAbility ability, ActiveEnchantment? enchantment)
        {
            // Payment comes before the effects, and only when the card is itself acting, the same
            // condition under which CanTriggerAbility checked that the owner could afford it.
            if (trigger == AbilityTrigger.UseEchoStone && thisCard == actingCard)
                thisCard.Side.Energy.UseMana(ability.TriggerValue, ManaType.EchoStone);
            // WhileInPlay is raised again after each card played, so an animation here would
            // replay at every refresh.
            if (trigger is not (AbilityTrigger.WhileInPlay or AbilityTrigger.WhileInPlayVariable))
                TriggerShownAction.PlayTriggerTraitAnim(battle, thisCard, trigger, ability.Priority);
            battle.ChallengeLog.LogTriggerAbility(thisCard.Side, trigger);
            // An EnchantmentCardId of -1 tells the effects that the ability is the card's own and
            // comes from no enchantment.
            var data = new AbilityData(thisCard, actingCard, targetCard)
            {
                Trigger = trigger,
                Priority = ability.Priority,
                BlockPlayerActions = definition.BlockActionsWhileResolving,
                BaseEnchantmentCard = enchantment?.EnchantmentCard,
                EnchantmentCardId = enchantment?.EnchantmentCardID ?? -1,
            };
            ResolveAbilities(ability.Effects, battle, data, ability.RandomAbilityChoice);
        }
    }
}
