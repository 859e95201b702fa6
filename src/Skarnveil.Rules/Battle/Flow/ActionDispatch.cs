using static Skarnveil.Rules.Battle.Actions.BattleActionType;

namespace Skarnveil.Rules.Battle.Flow;

/// <summary>Hands each action to the handler of its type.</summary>
internal static class ActionDispatch
{
    extension(BattleManager battle)
    {
        /// <summary>The handler's steps; none when it has already done all its work.</summary>
        public IEnumerable<Cue>? ResolveAction(BattleAction action)
        {
            if (action.checkIfCasterStillInPlay && WhyCasterCannotAct(action) is { } reason)
            {
                battle.Log.Info($"Action {action.actionType} {reason}, so is ignored");
                battle.UndoPredictions(action);
                return null;
            }
            return action.actionType switch
            {
                attack or scriptedAttack or attackContinuation or redirectedAttack => Run(battle.ResolveAttack, action),
                drawCard => Run(battle.ResolveDrawCard, action),
                minionDeath => Run(battle.ResolveMinionDeath, action),
                playCardFromHand => Run(battle.ResolvePlayCardFromHand, action),
                reorderMinionsInPlay => Run(battle.ResolveReassembleMinions, action),
                doMultiDamage => Run(battle.ResolveMultiDamage, action),
                heal => Run(battle.ResolveHeal, action),
                playAnim => Run(battle.ResolveAnim, action),
                backlash => Run(battle.ResolveBacklash, action),
                endTurn => Run(battle.ResolveEndTurn, action),
                addEffect => Run(battle.ResolveAddEffect, action),
                removeEffect => Run(battle.ResolveRemoveEffect, action),
                stun => Run(battle.ResolveStun, action),
                changeHealth => Run(battle.ResolveChangeMaxHealth, action),
                changeAttack => Run(battle.ResolveChangeBaseAttack, action),
                summonUnit => Run(battle.ResolveSummonUnit, action),
                jamUnit => Run(battle.ResolveJamUnit, action),
                createHandCard => Run(battle.ResolveCreateHandCard, action),
                addHandEffect => Run(battle.ResolveAddHandEffect, action),
                recallToHand => Run(battle.ResolveRecallToHand, action),
                transformUnit => Run(battle.ResolveTransformUnit, action),
                discardFromHand => Run(battle.ResolveDiscardFromHand, action),
                copyUnitInCemetery => Run(battle.ResolveCopyUnitInCemetery, action),
                playActiveAbility => Run(battle.ResolvePlayActiveAbility, action),
                playActiveAbilityAnim => Run(battle.ResolveActiveAbilityAnim, action),
                manaBuff or refillMana => Run(battle.ResolveManaBuff, action),
                stealFromHand => Run(battle.ResolveStealFromHand, action),
                exchangeMinion => Run(battle.ResolveExchangeMinion, action),
                stealMinion => Run(battle.ResolveStealMinion, action),
                resetActions => Run(battle.ResolveResetActions, action),
                forceAttack => Run(battle.ResolveForceAttack, action),
                bloodThirstAnim => Run(battle.ResolveBloodThirstAnim, action),
                disappearUnit => Run(battle.ResolveDisappearUnit, action),
                destroyUnit => Run(battle.ResolveDestroyUnit, action),
                autoPlayFromHand => Run(battle.ResolveCardAutoSummoned, action),
                removeEffectsFrom => Run(battle.ResolveRemoveEffectsFrom, action),
                createDeckCard => Run(battle.ResolveCreateDeckCard, action),
                revealOrders => Run(battle.ResolveRevealOrders, action),
                missAction => Run(battle.ResolveMissAction, action),
                recallToDeck => Run(battle.ResolveRecallToDeck, action),
                resign => Run(battle.ResolveResign, action),
                chatMessage => Run(battle.ResolveChatMessage, action),
                disappearFromHand => Run(battle.ResolveDisappearFromHand, action),
                displayFromHand => Run(battle.ResolveDisplayFromHand, action),
                followAfterResolution => Run(battle.ResolveFollowAfterResolution, action),
                stealFromDeck => Run(battle.ResolveStealFromDeck, action),
                removeFromCemetery => Run(battle.ResolveRemoveFromCemetery, action),
                clearEndOfTurnEffects => Run(battle.ResolveClearEndOfTurnEffectsFrom, action),
                triggerRelentless
                or triggerSacrifice
                or triggerRequiem
                or triggerCourtesy
                or triggerDoctrine
                or triggerEchoStone
                or triggerConduit
                or triggerMob
                or triggerMobAdditional
                or triggerPray
                or triggerAmbush
                or triggerUprising
                or triggerRegiment
                or triggerSlay
                or triggerTeleport => Run(battle.ResolveTraitTrigger, action),
                forceAttackFriendly => Run(battle.ResolveForceAttackFriendly, action),
                forceScriptedAttack => Run(battle.ResolveScriptedTargetCardAttack, action),
                traitTriggerAnim or abilityIconAnim => Run(battle.ResolveTriggerTraitAnim, action),
                triggerPlayerDoctrine => Run(battle.ResolveTriggerPlayerDoctrine, action),
                setDeckCardTop => Run(battle.SetCardFromDeckToTop, action),
                transformToRemnant when action.toRemnant => Run(battle.ResolveTransformIntoRemnant, action),
                transformToRemnant => Run(battle.ResolveTransformFromRemnant, action),
                doMultiDamageAndDestroySelf => Run(battle.ResolveMultiDamageAndDestroySelf, action),
                useCairn => Run(battle.ResolveUseCairn, action),
                executeSwarm => Run(battle.ResolveExecuteSwarm, action),
                afterResolutionAttackContinuation => Run(battle.AddAttackContinuationAction, action),
                showCardsWindow => Run(battle.ResolveShowCards, action),
                resetDuty => Run(battle.ResolveResetDuty, action),
                triggerCardPlayedByStimulation => Run(battle.ResolveTriggerCardPlayedByStimulation, action),
                _ => throw new InvalidOperationException(
                    $"Trying to resolve battleAction with unknown type {action.actionType}"
                ),
            };
        }

        private void ResolveResign(BattleAction action) => battle.DeadHero(action.isPlayer, BattleResult.Forfeit);

        private void ResolveChatMessage(BattleAction action) =>
            battle.Show(new EmoteReplayed(action.isPlayer, action.actionValueUnits));

        private void ResolveShowCards(BattleAction action)
        {
            if (battle.playerTurnFlag && action.multiTargetCard is { } cards)
                battle.Show(
                    new CardsRevealed(
                        [.. cards.Select(card => card.rawCardData)],
                        $"Card_Abilities/{action.cardEffect?.effectText}"
                    )
                );
        }
    }

    private static string? WhyCasterCannotAct(BattleAction action) =>
        action.casterCard is not { } caster || !caster.IsInPlay() || caster.rawCardData != action.casterCardRaw
            ? "no longer has caster in play"
        : action.actionType != forceAttack && caster.HasCurrentTrait(DefinedTrait.jam) ? "is by jammed unit"
        : null;

    private static IEnumerable<Cue> Run(Func<BattleAction, IEnumerable<Cue>> handler, BattleAction action) =>
        handler(action);

    private static IEnumerable<Cue>? Run(Action<BattleAction> handler, BattleAction action)
    {
        handler(action);
        return null;
    }
}
