using System.Collections.Frozen;

namespace Skarnveil.Rules.Battle.Abilities.Effects;

/// <summary>What each kind of effect does. Nearly all only queue actions, which resolve later.</summary>
internal static class EffectDispatch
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
        [AbilityEffect.jam] = run =>
            run.Each(target => ActionKinds.AddAction(run.Battle, BattleActionType.jamUnit, target, run.NoCaster)),
        [AbilityEffect.stun] = run => run.Each(target => EffectAction.AddStun(run.Battle, target, run.Options)),
        [AbilityEffect.stunMultiplier] = BuffEffects.StunSome,
        [AbilityEffect.resetActions] = run =>
            run.Each(target => ActionKinds.AddAction(run.Battle, BattleActionType.resetActions, target, run.Options)),
        [AbilityEffect.missAction] = run =>
            run.Each(target => ActionKinds.AddAction(run.Battle, BattleActionType.missAction, target, run.Options)),
        [AbilityEffect.resetDuty] = run =>
            run.Each(target => PlainAction.AddResetDuty(run.Battle, target, run.Options)),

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
                RemnantAction.AddTransformFromRemnant(run.Battle, target, target == run.Targets[^1], run.Options)
            ),
        [AbilityEffect.copyUnitInCemetery] = run =>
            run.Targets.ForEach(target =>
                ActionKinds.AddAction(run.Battle, BattleActionType.copyUnitInCemetery, target, run.NoCaster)
            ),

        [AbilityEffect.drawCard] = MovementEffects.Draw,
        [AbilityEffect.drawUntilEqual] = MovementEffects.DrawUntilEqual,
        [AbilityEffect.discardWholeHand] = MovementEffects.DiscardHands,
        [AbilityEffect.exchangeSelfForMinion] = MovementEffects.ExchangeActor,
        [AbilityEffect.exchangeRandomFriendlyMinion] = MovementEffects.ExchangeRandomTroop,
        [AbilityEffect.recallToOwnerHand] = run =>
            run.Each(target => RecallAction.AddRecallToHand(target, target.Side, run.Options)),
        [AbilityEffect.recallToCasterHand] = run =>
            run.Each(target => RecallAction.AddRecallToHand(target, run.Actor.Side, run.Options)),
        [AbilityEffect.recallToDeck] = run =>
            run.Each(target => RecallAction.AddRecallToDeck(target, target.Side, false, run.Options)),
        [AbilityEffect.recallToDeckToTop] = run =>
            run.Each(target => RecallAction.AddRecallToDeck(target, target.Side, true, run.Options)),
        [AbilityEffect.discardFromHand] = run =>
            run.Each(target =>
                ActionKinds.AddAction(run.Battle, BattleActionType.discardFromHand, target, run.NoCaster)
            ),
        [AbilityEffect.disappearFromHand] = run =>
            run.Each(target =>
                ActionKinds.AddAction(run.Battle, BattleActionType.disappearFromHand, target, run.NoCaster)
            ),
        [AbilityEffect.displayFromHand] = run =>
            run.Each(target =>
                ActionKinds.AddAction(run.Battle, BattleActionType.displayFromHand, target, run.NoCaster)
            ),
        [AbilityEffect.stealMinion] = run =>
            run.Each(target => ActionKinds.AddAction(run.Battle, BattleActionType.stealMinion, target, run.NoCaster)),
        [AbilityEffect.stealFromHand] = run =>
            run.Each(target => ActionKinds.AddAction(run.Battle, BattleActionType.stealFromHand, target, run.ByActor)),
        [AbilityEffect.stealFromDeck] = run =>
            run.Each(target => ActionKinds.AddAction(run.Battle, BattleActionType.stealFromDeck, target, run.ByActor)),
        [AbilityEffect.stealMinionSelf] = run =>
            ActionKinds.AddAction(run.Battle, BattleActionType.stealMinion, run.Actor, run.NoCaster),
        [AbilityEffect.disappearUnit] = run =>
            run.Each(target =>
                ActionKinds.AddAction(run.Battle, BattleActionType.disappearUnit, target, run.Unchecked)
            ),
        [AbilityEffect.removeFromCemetery] = run =>
            run.Each(target =>
                ActionKinds.AddAction(run.Battle, BattleActionType.removeFromCemetery, target, run.Unchecked)
            ),
        [AbilityEffect.autoPlayFromHand] = run =>
            run.Each(target => PlainAction.AddAutoPlayFromHand(run.Battle, target, run.ByActor)),
        [AbilityEffect.setCardDeckToTop] = run =>
            run.Each(target =>
                PlainAction.AddSetCardToTop(run.Battle, target, run.Card, new(run.Priority, BlockPlayerActions: true))
            ),

        [AbilityEffect.forceAttack] = run =>
            run.Each(target => ForcedAttackAction.AddForceAttack(run.Battle, target, run.Options)),
        [AbilityEffect.forceAttackDontCountAttack] = run =>
            run.Each(target => ForcedAttackAction.AddForceAttack(run.Battle, target, run.Options, true)),
        [AbilityEffect.forceAttackFriendly] = run =>
            run.Each(target =>
                ActionKinds.AddAction(run.Battle, BattleActionType.forceAttackFriendly, target, run.Options)
            ),
        [AbilityEffect.scriptedSelfAttack] = AttackEffects.AttackFirstTarget,
        [AbilityEffect.scriptedActingCardAttack] = AttackEffects.RedirectActor,
        [AbilityEffect.scriptedTargetCardAttackDontCount] = run =>
            AttackEffects.AttackEachTarget(run, run.Data.TargetCard),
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
            CardsShownAction.AddShowCardsWindowAction(
                run.Battle,
                run.Targets,
                run.Logic.BuffEffect.Copy(),
                run.Priority
            ),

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
    internal static void PlayAbility(this AbilityLogic logic, BattleManager battle, AbilityData data)
    {
        if (
            logic.ChanceOfHappening is > 0 and < 100
            && battle.MatchData.GetRandomInt(0, 100) >= logic.ChanceOfHappening
        )
            return;
        var run = new EffectRun(battle, logic, data);
        if (!AnimatesItself(logic.ChosenAbility))
            run.PlayAnim();
        battle.Signals?.Raise(new EffectPlayedSignal(data.ThisCard, data.Trigger, logic.ChosenAbility));
        Effects.GetValueOrDefault(logic.ChosenAbility)?.Invoke(run);
    }

    private static bool AnimatesItself(AbilityEffect effect) =>
        effect
            is AbilityEffect.doDamageMultiRandom
                or AbilityEffect.followResolutionIfPreviousMeetsCriteria
                or AbilityEffect.buffHand;

    /// <summary>Makes each target run a reaction of its own, which must be over before the player acts again.</summary>
    private static Action<EffectRun> Relay(BattleActionType type) =>
        run =>
            run.Each(target =>
                ActionKinds.AddAction(run.Battle, type, target, new(run.Priority, run.Card, BlockPlayerActions: true))
            );
}
