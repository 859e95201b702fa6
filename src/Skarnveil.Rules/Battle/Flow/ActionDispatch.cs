/*
 * An action first passes a check on its caster, if it asks for one, and is then sent to a handler
 * by its type. Handlers that work in steps return an enumerator of cues for the caller to walk;
 * the rest go through ResolveAtOnce, which finishes the work and returns null. Null therefore
 * means that nothing is left to run, whether the action was carried out or ignored. Many arms cast
 * the action to a subclass, so whoever creates an action must pair its type with the right class.
 */
using Skarnveil.Core.Json;
using static Skarnveil.Rules.Battle.Actions.BattleActionType;

namespace Skarnveil.Rules.Battle.Flow;

/// <summary>Hands each action to the handler of its type.</summary>
internal static class ActionDispatch
{
    extension(BattleManager battle)
    {
        /// <summary>The handler's steps; none when it has already done all its work.</summary>
        internal IEnumerator<Cue>? ResolveAction(BattleAction action)
        {
            // Only actions that set CheckIfCasterStillInPlay can be refused here; others run even
            // if their caster is gone or jammed.
            if (action.CheckIfCasterStillInPlay && WhyCasterCannotAct(action) is { } reason)
            {
                battle.Log.Info($"Action {EnumNames.Of(action.ActionType)} {reason}, so is ignored");
                // Whatever was predicted for the action is undone before it is dropped, since no
                // handler will run to bear the prediction out.
                battle.UndoPredictions(action);
                return null;
            }
            // A type paired with the wrong class fails at the cast with an InvalidCastException.
            // The guarded TransformToRemnant arm must stay above the plain one, which takes the
            // way back from a remnant. The two discards differ only in isShown. A type not listed
            // falls to ResolveAtOnce, so a new handler that yields cues needs an arm here.
            return action.ActionType switch
            {
                Attack or ScriptedAttack or AttackContinuation or RedirectedAttack => battle.ResolveAttack(
                    (AttackAction)action
                ),
                DrawCard => battle.ResolveDrawCard(action),
                MinionDeath => battle.ResolveMinionDeath((DeathAction)action),
                PlayCardFromHand => battle.ResolvePlayCardFromHand((PlayAction)action),
                ReorderMinionsInPlay => action.Side.Row.ResolveReforming(),
                DoMultiDamage => battle.ResolveMultiDamage((DamageAction)action),
                Heal => battle.ResolveHeal((HealAction)action),
                PlayAnim => battle.ResolveAnim((EffectShownAction)action),
                Backlash => battle.ResolveBacklash((DeathAction)action),
                SummonUnit => battle.ResolveSummonUnit((SummonAction)action),
                CreateHandCard => battle.ResolveCreateHandCard((CreationAction)action),
                RecallToHand => battle.ResolveRecallToHand((RecallAction)action),
                TransformUnit => battle.ResolveTransformUnit((TransformAction)action),
                DiscardFromHand => action.Target.Side.Hand.Discard(action.Target, isShown: true),
                CopyUnitInCemetery => battle.ResolveCopyUnitInCemetery(action),
                PlayActiveAbility => battle.ResolvePlayActiveAbility((PlayAction)action),
                PlayActiveAbilityAnim => battle.ResolveActiveAbilityAnim(action),
                StealFromHand => battle.ResolveStealFromHand(action),
                ExchangeMinion => battle.ResolveExchangeMinion((ExchangeAction)action),
                StealMinion => battle.ResolveStealMinion(action),
                ForceAttack => battle.ResolveForceAttack((ForcedAttackAction)action),
                AutoPlayFromHand => battle.ResolveCardAutoSummoned(action),
                CreateDeckCard => battle.ResolveCreateDeckCard(action),
                RevealOrders => battle.ResolveRevealOrders((OrderRevealAction)action),
                RecallToDeck => battle.ResolveRecallToDeck((RecallAction)action),
                DisappearFromHand => action.Target.Side.Hand.Discard(action.Target, isShown: false),
                DisplayFromHand => battle.ResolveDisplayFromHand(action),
                StealFromDeck => battle.ResolveStealFromDeck(action),
                ForceAttackFriendly => battle.ResolveForceAttackFriendly(action),
                ForceScriptedAttack => battle.ResolveScriptedTargetCardAttack((ForcedAttackAction)action),
                TraitTriggerAnim or AbilityIconAnim => battle.ResolveTriggerTraitAnim((TriggerShownAction)action),
                TransformToRemnant when action is RemnantAction { ToRemnant: true } =>
                    battle.ResolveTransformIntoRemnant((RemnantAction)action),
                TransformToRemnant => battle.ResolveTransformFromRemnant((RemnantAction)action),
                DoMultiDamageAndDestroySelf => battle.ResolveMultiDamageAndDestroySelf((DamageAction)action),
                ExecuteSwarm => battle.ResolveExecuteSwarm(action),
                _ => battle.ResolveAtOnce(action),
            };
        }

        /// <summary>Runs the handlers that do all their work at once, and show nothing that the rules wait for.</summary>
        private IEnumerator<Cue>? ResolveAtOnce(BattleAction action)
        {
            // Each case returns null, as the work is over by then. The casts carry the same demand
            // on the action's class as those in ResolveAction.
            switch (action.ActionType)
            {
                case EndTurn:
                    battle.ResolveEndTurn(action);
                    return null;
                case AddEffect:
                    battle.ResolveAddEffect((EffectAction)action);
                    return null;
                case RemoveEffect:
                    battle.ResolveRemoveEffect((EffectAction)action);
                    return null;
                case Stun:
                    battle.ResolveStun((EffectAction)action);
                    return null;
                case JamUnit:
                    battle.ResolveJamUnit(action);
                    return null;
                case AddHandEffect:
                    // An action without a hand effect passes quietly and adds nothing.
                    if (((HandEffectAction)action).HandEffect is { } effect)
                        action.Side.Hand.AddHandEffect(effect);
                    return null;
                case BattleActionType.ManaBuff or RefillMana:
                    battle.ResolveManaBuff((ManaAction)action);
                    return null;
                case ResetActions:
                    action.Target.ResetActions();
                    return null;
                case BloodThirstAnim:
                    battle.ResolveBloodThirstAnim(action);
                    return null;
                case DisappearUnit:
                    // Shows battle.Unseen if there is one and builds the vanishing cue only
                    // otherwise. The case itself does nothing else to the target.
                    battle.Show(battle.Unseen ?? new UnitVanished(action.Target));
                    return null;
                case DestroyUnit:
                    battle.ResolveDestroyUnit((DeathAction)action);
                    return null;
                case RemoveEffectsFrom:
                    battle.ResolveRemoveEffectsFrom(action);
                    return null;
                case MissAction:
                    action.Target.MissActions();
                    return null;
                case Resign:
                    battle.ResolveResign(action);
                    return null;
                case BattleActionType.ChatMessage:
                    battle.ResolveChatMessage((ChatAction)action);
                    return null;
                case FollowAfterResolution:
                    // Relayed as the FollowUpResolution trigger with the actor as its own acting
                    // card; a null target is passed on as null.
                    action.Actor.FollowUpResolutionPlayed(action.TargetCard);
                    return null;
                case RemoveFromCemetery:
                    action.Target.RemoveCardFromCemetery();
                    return null;
                case ClearEndOfTurnEffects:
                    // With no acting card there is nothing to clear, and the action passes without
                    // an error.
                    action.ActingCard?.ClearEndOfTurnEffects();
                    return null;
                // These types share one handler, which gets the whole action and so can still read
                // the type from it. A new trait trigger must be added to this list, or it ends in
                // the exception below.
                case TriggerRelentless
                or TriggerSacrifice
                or TriggerRequiem
                or TriggerCourtesy
                or TriggerDoctrine
                or TriggerEchoStone
                or TriggerConduit
                or TriggerMob
                or TriggerMobAdditional
                or TriggerPray
                or TriggerAmbush
                or TriggerUprising
                or TriggerRegiment
                or TriggerSlay
                or TriggerTeleport:
                    battle.ResolveTraitTrigger(action);
                    return null;
                case TriggerPlayerDoctrine:
                    battle.ResolveTriggerPlayerDoctrine(action);
                    return null;
                case SetDeckCardTop:
                    action.Side.PutOnTop(action.Target);
                    return null;
                case UseCairn:
                    battle.ResolveUseCairn(action);
                    return null;
                case AfterResolutionAttackContinuation:
                    // Runs only the step that adds the continuation; the continued attack has its
                    // own type, AttackContinuation, which ResolveAction sends to ResolveAttack.
                    AttackAction.AddAttackContinuationAction(battle, (AttackAction)action);
                    return null;
                case ShowCardsWindow:
                    battle.ResolveShowCards((CardsShownAction)action);
                    return null;
                case ResetDuty:
                    // The flag is cleared before the figures are updated, so that the update sees
                    // the ability as unused.
                    action.Target.UsedActiveAbility = false;
                    action.Target.UpdateFigures();
                    return null;
                case TriggerCardPlayedByStimulation:
                    // Fires the actor's ThisCardPlayed abilities without playing it from the hand.
                    // The acting card is the caster, not the actor, and may be null.
                    action.Actor.Fire(AbilityTrigger.ThisCardPlayed, action.CasterCard, action.TargetCard);
                    return null;
                default:
                    // Reached by a type that neither switch lists, so an action type added without
                    // a handler fails loudly instead of being skipped.
                    throw new InvalidOperationException(
                        $"Trying to resolve battleAction with unknown type {EnumNames.Of(action.ActionType)}"
                    );
            }
        }

        // Resigning takes the same way out as a warlord's death, DeadHero, with Forfeit as the
        // result in place of BattleVictory.
        private void ResolveResign(BattleAction action) => battle.DeadHero(action.Side, BattleResult.Forfeit);

        private void ResolveChatMessage(ChatAction action) =>
            battle.Show(battle.Unseen ?? new EmoteReplayed(action.Side.IsPlayer, action.ActionValueUnits));

        private void ResolveShowCards(CardsShownAction action)
        {
            // Shown only while the player's turn flag is set and the action carries a list of
            // cards; otherwise nothing happens. An action without a card effect gives a key that
            // ends right after the slash.
            if (battle.Turn.PlayerTurnFlag && action.MultiTargetCard is { } cards)
                battle.Show(
                    new CardsRevealed(
                        [.. cards.Select(card => card.RawCardData)],
                        $"Card_Abilities/{action.CardEffect?.EffectText}"
                    )
                );
        }
    }

    /// <summary>
    /// Returns the end of the log sentence, or null when the caster may act. A caster counts as
    /// gone if it is missing, out of play, or no longer has the definition that the action
    /// recorded: a unit transformed since then is refused although it still stands in the row. Jam
    /// is asked only after that, and does not stop a ForceAttack.
    /// </summary>
    private static string? WhyCasterCannotAct(BattleAction action) =>
        action.CasterCard is not { } caster || !caster.IsInPlay() || caster.RawCardData != action.CasterCardRaw
            ? "no longer has caster in play"
        : action.ActionType != ForceAttack && caster.HasCurrentTrait(DefinedTrait.Jam) ? "is by jammed unit"
        : null;
}
