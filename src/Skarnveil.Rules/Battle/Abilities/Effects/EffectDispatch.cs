using System.Collections.Frozen;

namespace Skarnveil.Rules.Battle.Abilities.Effects;

/// <summary>What each kind of effect does. Nearly all only queue actions, which resolve later.</summary>
public static class EffectDispatch
{
    private static readonly FrozenDictionary<AbilityEffect, Action<EffectRun>> Effects = new Dictionary<
        AbilityEffect,
        Action<EffectRun>
    >
    {
        [AbilityEffect.doOnlyVfx] = _ => { },
        [AbilityEffect.doDamage] = HealthEffects.Damage,
        [AbilityEffect.doDamageFast] = HealthEffects.Damage,
        [AbilityEffect.doDamageAndDestroySelf] = HealthEffects.DamageAndDestroySelf,
        [AbilityEffect.doDamageMultiRandom] = HealthEffects.ScatterDamage,
        [AbilityEffect.doHeal] = HealthEffects.Heal,
        [AbilityEffect.destroy] = HealthEffects.Destroy,

        [AbilityEffect.buffOthers] = BuffEffects.BuffTargets,
        [AbilityEffect.buffOthersNotResetPool] = BuffEffects.BuffTargets,
        [AbilityEffect.buffSelf] = BuffEffects.BuffSelf,
        [AbilityEffect.buffHand] = BuffEffects.BuffHand,
        [AbilityEffect.buffMana] = BuffEffects.GiveEnergy,
        [AbilityEffect.jam] = run => run.Each(target => run.Battle.JamUnit(target, run.Priority, run.Block)),
        [AbilityEffect.stun] = run =>
            run.Each(target => run.Battle.AddStun(target, run.Priority, run.NeedsCaster, run.Card, run.Block)),
        [AbilityEffect.stunMultiplier] = BuffEffects.StunSome,
        [AbilityEffect.resetActions] = run =>
            run.Each(target => run.Battle.AddResetActions(target, run.Priority, run.NeedsCaster, run.Card, run.Block)),
        [AbilityEffect.missAction] = run =>
            run.Each(target => run.Battle.AddMissAction(target, run.Priority, run.NeedsCaster, run.Card, run.Block)),
        [AbilityEffect.resetDuty] = run =>
            run.Each(target =>
                run.Battle.AddResetDuty(target, target.isPlayer, run.Priority, run.NeedsCaster, run.Card, run.Block)
            ),

        [AbilityEffect.summonUnit] = CreationEffects.Summon,
        [AbilityEffect.summonBuffedUnit] = CreationEffects.Summon,
        [AbilityEffect.summonUnitDelayed] = CreationEffects.Summon,
        [AbilityEffect.transformSelf] = CreationEffects.TransformActor,
        [AbilityEffect.transformSelfWithBuff] = CreationEffects.TransformActor,
        [AbilityEffect.transformUnit] = CreationEffects.TransformTargets,
        [AbilityEffect.createCardInHand] = CreationEffects.CreateInHand,
        [AbilityEffect.createCardInHandAndKeepEffects] = CreationEffects.CopyIntoHand,
        [AbilityEffect.createCardInDeck] = CreationEffects.CreateInDeck,
        [AbilityEffect.reanimate] = run =>
            run.Each(target =>
                run.Battle.AddTransformFromRemnant(
                    target,
                    target == run.Targets[^1],
                    run.Priority,
                    run.NeedsCaster,
                    run.Card,
                    run.Block
                )
            ),
        [AbilityEffect.copyUnitInCemetery] = run =>
            run.Targets.ForEach(target => run.Battle.CopyUnitInCemetery(target, run.Priority, run.Block)),

        [AbilityEffect.drawCard] = MovementEffects.Draw,
        [AbilityEffect.drawUntilEqual] = MovementEffects.DrawUntilEqual,
        [AbilityEffect.discardWholeHand] = MovementEffects.DiscardHands,
        [AbilityEffect.exchangeSelfForMinion] = MovementEffects.ExchangeActor,
        [AbilityEffect.exchangeRandomFriendlyMinion] = MovementEffects.ExchangeRandomTroop,
        [AbilityEffect.recallToOwnerHand] = run =>
            run.Each(target =>
                run.Battle.AddRecallToHand(target, target.isPlayer, run.Priority, run.NeedsCaster, run.Card, run.Block)
            ),
        [AbilityEffect.recallToCasterHand] = run =>
            run.Each(target =>
                run.Battle.AddRecallToHand(
                    target,
                    run.Actor.isPlayer,
                    run.Priority,
                    run.NeedsCaster,
                    run.Card,
                    run.Block
                )
            ),
        [AbilityEffect.recallToDeck] = run =>
            run.Each(target =>
                run.Battle.AddRecallToDeck(
                    target,
                    target.isPlayer,
                    false,
                    run.Priority,
                    run.NeedsCaster,
                    run.Card,
                    run.Block
                )
            ),
        [AbilityEffect.recallToDeckToTop] = run =>
            run.Each(target =>
                run.Battle.AddRecallToDeck(
                    target,
                    target.isPlayer,
                    true,
                    run.Priority,
                    run.NeedsCaster,
                    run.Card,
                    run.Block
                )
            ),
        [AbilityEffect.discardFromHand] = run =>
            run.Each(target => run.Battle.AddDiscardFromHand(target, run.Priority, run.Block)),
        [AbilityEffect.disappearFromHand] = run =>
            run.Each(target => run.Battle.AddDisappearFromHand(target, run.Priority, run.Block)),
        [AbilityEffect.displayFromHand] = run =>
            run.Each(target => run.Battle.AddDisplayFromHand(target, run.Priority, run.Block)),
        [AbilityEffect.stealMinion] = run =>
            run.Each(target => run.Battle.AddStealMinion(target, run.Priority, run.Block)),
        [AbilityEffect.stealFromHand] = run =>
            run.Each(target => run.Battle.AddStealFromHand(target, run.Actor, run.Priority, run.Block)),
        [AbilityEffect.stealFromDeck] = run =>
            run.Each(target => run.Battle.AddStealFromDeck(target, run.Actor, run.Priority, run.Block)),
        [AbilityEffect.stealMinionSelf] = run => run.Battle.AddStealMinion(run.Actor, run.Priority, run.Block),
        [AbilityEffect.disappearUnit] = run =>
            run.Each(target => run.Battle.AddDisappearUnit(target, run.Priority, false, run.Card, run.Block)),
        [AbilityEffect.removeFromCemetery] = run =>
            run.Each(target => run.Battle.AddRemoveFromCemetery(target, run.Priority, false, run.Card, run.Block)),
        [AbilityEffect.autoPlayFromHand] = run =>
            run.Each(target => run.Battle.AddAutoPlayFromHand(target, run.Priority, false, run.Actor, run.Block)),
        [AbilityEffect.setCardDeckToTop] = run =>
            run.Each(target => run.Battle.AddSetCardToTop(target, run.Card, run.Priority, true)),

        [AbilityEffect.forceAttack] = run =>
            run.Each(target => run.Battle.AddForceAttack(target, run.Priority, run.NeedsCaster, run.Card, run.Block)),
        [AbilityEffect.forceAttackDontCountAttack] = run =>
            run.Each(target =>
                run.Battle.AddForceAttack(target, run.Priority, run.NeedsCaster, run.Card, run.Block, true)
            ),
        [AbilityEffect.forceAttackFriendly] = run =>
            run.Each(target =>
                run.Battle.AddForceAttackFriendlyUnits(target, run.Priority, run.NeedsCaster, run.Card, run.Block)
            ),
        [AbilityEffect.scriptedSelfAttack] = AttackEffects.AttackFirstTarget,
        [AbilityEffect.scriptedActingCardAttack] = AttackEffects.RedirectActor,
        [AbilityEffect.scriptedTargetCardAttackDontCount] = run =>
            AttackEffects.AttackEachTarget(run, run.Data.targetCard),
        [AbilityEffect.scriptedSelfCardAttackDontCount] = run => AttackEffects.AttackEachTarget(run, run.Card),
        [AbilityEffect.highlightBloodThirst] = AttackEffects.HighlightBloodThirst,

        [AbilityEffect.triggerEffectInCard] = EnchantmentEffects.PlayOnTargets,
        [AbilityEffect.revealOrder] = EnchantmentEffects.RevealOrder,
        [AbilityEffect.removeThisEnchantment] = EnchantmentEffects.RemoveSpent,
        [AbilityEffect.removeEnchantment] = EnchantmentEffects.RemoveFromTargets,
        [AbilityEffect.playChosenCardAbility] = EnchantmentEffects.PlayChosenCard,
        [AbilityEffect.setReferenceCard] = EnchantmentEffects.RememberTargets,
        [AbilityEffect.followAfterResolution] = EnchantmentEffects.FollowUp,
        [AbilityEffect.followResolutionIfPreviousMeetsCriteria] = EnchantmentEffects.FollowUpIfPreviousQualifies,
        [AbilityEffect.showCardsWindow] = run =>
            run.Battle.AddShowCardsWindowAction(run.Targets, run.Logic.buffEffect.Copy(), run.Priority),

        [AbilityEffect.triggerRelentless] = Relay(BattleActionType.triggerRelentless),
        [AbilityEffect.triggerSacrifice] = Relay(BattleActionType.triggerSacrifice),
        [AbilityEffect.triggerRequiem] = Relay(BattleActionType.triggerRequiem),
        [AbilityEffect.triggerCourtesy] = Relay(BattleActionType.triggerCourtesy),
        [AbilityEffect.triggerDoctrine] = Relay(BattleActionType.triggerDoctrine),
        [AbilityEffect.triggerRegiment] = Relay(BattleActionType.triggerRegiment),
        [AbilityEffect.triggerEchoStone] = Relay(BattleActionType.triggerEchoStone),
        [AbilityEffect.triggerConduit] = Relay(BattleActionType.triggerConduit),
        [AbilityEffect.triggerMob] = Relay(BattleActionType.triggerMob),
        [AbilityEffect.triggerMobAdditional] = Relay(BattleActionType.triggerMobAdditional),
        [AbilityEffect.triggerPray] = Relay(BattleActionType.triggerPray),
        [AbilityEffect.triggerAmbush] = Relay(BattleActionType.triggerAmbush),
        [AbilityEffect.triggerUprising] = Relay(BattleActionType.triggerUprising),
        [AbilityEffect.triggerSlay] = Relay(BattleActionType.triggerSlay),
        [AbilityEffect.triggerTeleport] = Relay(BattleActionType.triggerTeleport),
    }.ToFrozenDictionary();

    /// <summary>Rolls the effect's chance, picks its targets, queues its animations and then does it.</summary>
    public static void PlayAbility(this AbilityLogic logic, BattleManager battle, AbilityData data)
    {
        if (logic.chanceOfHappening is > 0 and < 100 && battle.GetRandomInt(0, 100) >= logic.chanceOfHappening)
            return;
        var run = new EffectRun(battle, logic, data);
        if (!AnimatesItself(logic.chosenAbility))
            run.PlayAnim(run.Targets);
        battle.Signals?.Raise(new EffectPlayedSignal(data.thisCard, data.trigger, logic.chosenAbility));
        Effects.GetValueOrDefault(logic.chosenAbility)?.Invoke(run);
    }

    /// <summary>False for a damage, heal or buff that would find nobody. It draws no shared number.</summary>
    // TODO: called by ability effect dispatch.
    public static bool CanPlayAbility(this AbilityLogic logic, BattleManager battle, AbilityData data) =>
        logic.chosenAbility is not (>= AbilityEffect.doDamage and <= AbilityEffect.buffOthersNotResetPool)
        || AbilityLogic
            .GetTargets(
                battle,
                logic.targetCriteria,
                data.thisCard,
                data.actingCard,
                data.targetCard,
                checkMaxTargets: false
            )
            .Count > 0;

    private static bool AnimatesItself(AbilityEffect effect) =>
        effect
            is AbilityEffect.doDamageMultiRandom
                or AbilityEffect.followResolutionIfPreviousMeetsCriteria
                or AbilityEffect.buffHand;

    /// <summary>Makes each target run a reaction of its own, which must be over before the player acts again.</summary>
    private static Action<EffectRun> Relay(BattleActionType type) =>
        run =>
            run.Each(target => run.Battle.AddTrigger(type, target, run.Card, run.Priority, blockPlayerActions: true));
}
