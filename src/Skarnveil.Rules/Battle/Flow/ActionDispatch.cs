using static Skarnveil.Rules.Battle.Actions.BattleActionType;

namespace Skarnveil.Rules.Battle.Flow;

/// <summary>Hands each action to the handler of its type.</summary>
internal static class ActionDispatch
{
    extension(BattleManager battle)
    {
        /// <summary>The handler's steps; none when it has already done all its work.</summary>
        internal IEnumerable<Cue>? ResolveAction(BattleAction action)
        {
            if (action.CheckIfCasterStillInPlay && WhyCasterCannotAct(action) is { } reason)
            {
                battle.Log.Info($"Action {action.ActionType} {reason}, so is ignored");
                battle.UndoPredictions(action);
                return null;
            }
            return action.ActionType switch
            {
                attack or scriptedAttack or attackContinuation or redirectedAttack => battle.ResolveAttack(
                    (AttackAction)action
                ),
                drawCard => battle.ResolveDrawCard(action),
                minionDeath => battle.ResolveMinionDeath((DeathAction)action),
                playCardFromHand => battle.ResolvePlayCardFromHand((PlayAction)action),
                reorderMinionsInPlay => action.Side.Row.ResolveReforming(),
                doMultiDamage => battle.ResolveMultiDamage((DamageAction)action),
                heal => battle.ResolveHeal((HealAction)action),
                playAnim => battle.ResolveAnim((EffectShownAction)action),
                backlash => battle.ResolveBacklash((DeathAction)action),
                summonUnit => battle.ResolveSummonUnit((SummonAction)action),
                createHandCard => battle.ResolveCreateHandCard((CreationAction)action),
                recallToHand => battle.ResolveRecallToHand((RecallAction)action),
                transformUnit => battle.ResolveTransformUnit((TransformAction)action),
                discardFromHand => action.Target.Side.Hand.Discard(action.Target, isShown: true),
                copyUnitInCemetery => battle.ResolveCopyUnitInCemetery(action),
                playActiveAbility => battle.ResolvePlayActiveAbility((PlayAction)action),
                playActiveAbilityAnim => battle.ResolveActiveAbilityAnim(action),
                stealFromHand => battle.ResolveStealFromHand(action),
                exchangeMinion => battle.ResolveExchangeMinion((ExchangeAction)action),
                stealMinion => battle.ResolveStealMinion(action),
                forceAttack => battle.ResolveForceAttack((ForcedAttackAction)action),
                autoPlayFromHand => battle.ResolveCardAutoSummoned(action),
                createDeckCard => battle.ResolveCreateDeckCard(action),
                revealOrders => battle.ResolveRevealOrders((OrderRevealAction)action),
                recallToDeck => battle.ResolveRecallToDeck((RecallAction)action),
                disappearFromHand => action.Target.Side.Hand.Discard(action.Target, isShown: false),
                displayFromHand => battle.ResolveDisplayFromHand(action),
                stealFromDeck => battle.ResolveStealFromDeck(action),
                forceAttackFriendly => battle.ResolveForceAttackFriendly(action),
                forceScriptedAttack => battle.ResolveScriptedTargetCardAttack((ForcedAttackAction)action),
                traitTriggerAnim or abilityIconAnim => battle.ResolveTriggerTraitAnim((TriggerShownAction)action),
                transformToRemnant when action is RemnantAction { ToRemnant: true } =>
                    battle.ResolveTransformIntoRemnant((RemnantAction)action),
                transformToRemnant => battle.ResolveTransformFromRemnant((RemnantAction)action),
                doMultiDamageAndDestroySelf => battle.ResolveMultiDamageAndDestroySelf((DamageAction)action),
                executeSwarm => battle.ResolveExecuteSwarm(action),
                _ => battle.ResolveAtOnce(action),
            };
        }

        /// <summary>Runs the handlers that do all their work at once, and show nothing that the rules wait for.</summary>
        private IEnumerable<Cue>? ResolveAtOnce(BattleAction action)
        {
            switch (action.ActionType)
            {
                case endTurn:
                    battle.ResolveEndTurn(action);
                    return null;
                case addEffect:
                    battle.ResolveAddEffect((EffectAction)action);
                    return null;
                case removeEffect:
                    battle.ResolveRemoveEffect((EffectAction)action);
                    return null;
                case stun:
                    battle.ResolveStun((EffectAction)action);
                    return null;
                case jamUnit:
                    battle.ResolveJamUnit(action);
                    return null;
                case addHandEffect:
                    if (((HandEffectAction)action).HandEffect is { } effect)
                        action.Side.Hand.AddHandEffect(effect);
                    return null;
                case manaBuff or refillMana:
                    battle.ResolveManaBuff((ManaAction)action);
                    return null;
                case resetActions:
                    action.Target.ResetActions();
                    return null;
                case bloodThirstAnim:
                    battle.ResolveBloodThirstAnim(action);
                    return null;
                case disappearUnit:
                    battle.Show(new UnitVanished(action.Target));
                    return null;
                case destroyUnit:
                    battle.ResolveDestroyUnit((DeathAction)action);
                    return null;
                case removeEffectsFrom:
                    battle.ResolveRemoveEffectsFrom(action);
                    return null;
                case missAction:
                    action.Target.MissActions();
                    return null;
                case resign:
                    battle.ResolveResign(action);
                    return null;
                case chatMessage:
                    battle.ResolveChatMessage((ChatAction)action);
                    return null;
                case followAfterResolution:
                    action.Actor.FollowUpResolutionPlayed(action.TargetCard);
                    return null;
                case removeFromCemetery:
                    action.Target.RemoveCardFromCemetery();
                    return null;
                case clearEndOfTurnEffects:
                    action.ActingCard?.ClearEndOfTurnEffects();
                    return null;
                case triggerRelentless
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
                or triggerTeleport:
                    battle.ResolveTraitTrigger(action);
                    return null;
                case triggerPlayerDoctrine:
                    battle.ResolveTriggerPlayerDoctrine(action);
                    return null;
                case setDeckCardTop:
                    action.Side.PutOnTop(action.Target);
                    return null;
                case useCairn:
                    battle.ResolveUseCairn(action);
                    return null;
                case afterResolutionAttackContinuation:
                    AttackAction.AddAttackContinuationAction(battle, (AttackAction)action);
                    return null;
                case showCardsWindow:
                    battle.ResolveShowCards((CardsShownAction)action);
                    return null;
                case resetDuty:
                    action.Target.UsedActiveAbility = false;
                    action.Target.UpdateFigures();
                    return null;
                case triggerCardPlayedByStimulation:
                    action.Actor.Fire(AbilityTrigger.ThisCardPlayed, action.CasterCard, action.TargetCard);
                    return null;
                default:
                    throw new InvalidOperationException(
                        $"Trying to resolve battleAction with unknown type {action.ActionType}"
                    );
            }
        }

        private void ResolveResign(BattleAction action) => battle.DeadHero(action.Side, BattleResult.Forfeit);

        private void ResolveChatMessage(ChatAction action) =>
            battle.Show(new EmoteReplayed(action.Side.IsPlayer, action.ActionValueUnits));

        private void ResolveShowCards(CardsShownAction action)
        {
            if (battle.Turn.PlayerTurnFlag && action.MultiTargetCard is { } cards)
                battle.Show(
                    new CardsRevealed(
                        [.. cards.Select(card => card.RawCardData)],
                        $"Card_Abilities/{action.CardEffect?.EffectText}"
                    )
                );
        }
    }

    private static string? WhyCasterCannotAct(BattleAction action) =>
        action.CasterCard is not { } caster || !caster.IsInPlay() || caster.RawCardData != action.CasterCardRaw
            ? "no longer has caster in play"
        : action.ActionType != forceAttack && caster.HasCurrentTrait(DefinedTrait.jam) ? "is by jammed unit"
        : null;
}
