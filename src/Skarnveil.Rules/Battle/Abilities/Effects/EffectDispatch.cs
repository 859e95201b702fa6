/*
 * Maps each kind of effect to the code that carries it out, and runs one ability logic from start
 * to end. PlayAbility rolls the chance, builds an EffectRun that holds the repetitions and
 * targets, queues the animations, raises a signal and then invokes the handler found in Effects.
 * Handlers get their whole context from the run, so the static table holds no state of a battle.
 * Many go through EffectRun.Each, which also replaces the battle's record of previous targets, and
 * so the order in which abilities are played decides what later ones refer to.
 */
using System.Collections.Frozen;

namespace Skarnveil.Rules.Battle.Abilities.Effects;

/// <summary>What each kind of effect does. Nearly all only queue actions, which resolve later.</summary>
internal static class EffectDispatch
{
    /// <summary>
    /// Kinds that share a handler are told apart inside it by run.Logic.ChosenAbility, as in Summon
    /// and BuffTargets. The options passed on decide whether an action is tied to its card: Options
    /// may drop it once the caster has gone, while Unchecked, ByActor and NoCaster do not. Entries
    /// that use Each record their targets, but CopyUnitInCemetery and StealMinionSelf leave the
    /// record alone. Reanimate marks its last target with true. A key entered twice would not
    /// throw; the later entry would silently win.
    /// </summary>
    private static readonly FrozenDictionary<AbilityEffect, Action<EffectRun>> Effects = new Dictionary<
        AbilityEffect,
        Action<EffectRun>
    >
    {
        [AbilityEffect.DoOnlyVfx] = _ => { },
        [AbilityEffect.DoDamage] = HealthEffects.Damage,
        [AbilityEffect.DoDamageFast] = HealthEffects.Damage,
        [AbilityEffect.DoDamageAndDestroySelf] = HealthEffects.DamageAndDestroySelf,
        [AbilityEffect.DoDamageMultiRandom] = HealthEffects.ScatterDamage,
        [AbilityEffect.DoHeal] = HealthEffects.Heal,
        [AbilityEffect.Destroy] = HealthEffects.Destroy,

        [AbilityEffect.BuffOthers] = BuffEffects.BuffTargets,
        [AbilityEffect.BuffOthersNotResetPool] = BuffEffects.BuffTargets,
        [AbilityEffect.BuffSelf] = BuffEffects.BuffSelf,
        [AbilityEffect.BuffHand] = BuffEffects.BuffHand,
        [AbilityEffect.BuffMana] = BuffEffects.GiveEnergy,
        [AbilityEffect.Jam] = run =>
            run.Each(target => ActionKinds.AddAction(run.Battle, BattleActionType.JamUnit, target, run.NoCaster)),
        [AbilityEffect.Stun] = run => run.Each(target => EffectAction.AddStun(run.Battle, target, run.Options)),
        [AbilityEffect.StunMultiplier] = BuffEffects.StunSome,
        [AbilityEffect.ResetActions] = run =>
            run.Each(target => ActionKinds.AddAction(run.Battle, BattleActionType.ResetActions, target, run.Options)),
        [AbilityEffect.MissAction] = run =>
            run.Each(target => ActionKinds.AddAction(run.Battle, BattleActionType.MissAction, target, run.Options)),
        [AbilityEffect.ResetDuty] = run =>
            run.Each(target => PlainAction.AddResetDuty(run.Battle, target, run.Options)),

        [AbilityEffect.SummonUnit] = CreationEffects.Summon,
        [AbilityEffect.SummonBuffedUnit] = CreationEffects.Summon,
        [AbilityEffect.SummonUnitDelayed] = CreationEffects.Summon,
        [AbilityEffect.TransformSelf] = CreationEffects.TransformActor,
        [AbilityEffect.TransformSelfWithBuff] = CreationEffects.TransformActor,
        [AbilityEffect.TransformUnit] = CreationEffects.TransformTargets,
        [AbilityEffect.CreateCardInHand] = CreationEffects.CreateInHand,
        [AbilityEffect.CreateCardInHandAndKeepEffects] = CreationEffects.CopyIntoHand,
        [AbilityEffect.CreateCardInDeck] = CreationEffects.CreateInDeck,
        [AbilityEffect.Reanimate] = run =>
            run.Each(target =>
                RemnantAction.AddTransformFromRemnant(run.Battle, target, target == run.Targets[^1], run.Options)
            ),
        [AbilityEffect.CopyUnitInCemetery] = run =>
            run.Targets.ForEach(target =>
                ActionKinds.AddAction(run.Battle, BattleActionType.CopyUnitInCemetery, target, run.NoCaster)
            ),

        [AbilityEffect.DrawCard] = MovementEffects.Draw,
        [AbilityEffect.DrawUntilEqual] = MovementEffects.DrawUntilEqual,
        [AbilityEffect.DiscardWholeHand] = MovementEffects.DiscardHands,
        [AbilityEffect.ExchangeSelfForMinion] = MovementEffects.ExchangeActor,
        [AbilityEffect.ExchangeRandomFriendlyMinion] = MovementEffects.ExchangeRandomTroop,
        [AbilityEffect.RecallToOwnerHand] = run =>
            run.Each(target => RecallAction.AddRecallToHand(target, target.Side, run.Options)),
        [AbilityEffect.RecallToCasterHand] = run =>
            run.Each(target => RecallAction.AddRecallToHand(target, run.Actor.Side, run.Options)),
        [AbilityEffect.RecallToDeck] = run =>
            run.Each(target => RecallAction.AddRecallToDeck(target, target.Side, false, run.Options)),
        [AbilityEffect.RecallToDeckToTop] = run =>
            run.Each(target => RecallAction.AddRecallToDeck(target, target.Side, true, run.Options)),
        [AbilityEffect.DiscardFromHand] = run =>
            run.Each(target =>
                ActionKinds.AddAction(run.Battle, BattleActionType.DiscardFromHand, target, run.NoCaster)
            ),
        [AbilityEffect.DisappearFromHand] = run =>
            run.Each(target =>
                ActionKinds.AddAction(run.Battle, BattleActionType.DisappearFromHand, target, run.NoCaster)
            ),
        [AbilityEffect.DisplayFromHand] = run =>
            run.Each(target =>
                ActionKinds.AddAction(run.Battle, BattleActionType.DisplayFromHand, target, run.NoCaster)
            ),
        [AbilityEffect.StealMinion] = run =>
            run.Each(target => ActionKinds.AddAction(run.Battle, BattleActionType.StealMinion, target, run.NoCaster)),
        [AbilityEffect.StealFromHand] = run =>
            run.Each(target => ActionKinds.AddAction(run.Battle, BattleActionType.StealFromHand, target, run.ByActor)),
        [AbilityEffect.StealFromDeck] = run =>
            run.Each(target => ActionKinds.AddAction(run.Battle, BattleActionType.StealFromDeck, target, run.ByActor)),
        [AbilityEffect.StealMinionSelf] = run =>
            ActionKinds.AddAction(run.Battle, BattleActionType.StealMinion, run.Actor, run.NoCaster),
        [AbilityEffect.DisappearUnit] = run =>
            run.Each(target =>
                ActionKinds.AddAction(run.Battle, BattleActionType.DisappearUnit, target, run.Unchecked)
            ),
        [AbilityEffect.RemoveFromCemetery] = run =>
            run.Each(target =>
                ActionKinds.AddAction(run.Battle, BattleActionType.RemoveFromCemetery, target, run.Unchecked)
            ),
        [AbilityEffect.AutoPlayFromHand] = run =>
            run.Each(target => PlainAction.AddAutoPlayFromHand(run.Battle, target, run.ByActor)),
        [AbilityEffect.SetCardDeckToTop] = run =>
            run.Each(target =>
                PlainAction.AddSetCardToTop(run.Battle, target, run.Card, new(run.Priority, BlockPlayerActions: true))
            ),

        [AbilityEffect.ForceAttack] = run =>
            run.Each(target => ForcedAttackAction.AddForceAttack(run.Battle, target, run.Options)),
        [AbilityEffect.ForceAttackDontCountAttack] = run =>
            run.Each(target => ForcedAttackAction.AddForceAttack(run.Battle, target, run.Options, true)),
        [AbilityEffect.ForceAttackFriendly] = run =>
            run.Each(target =>
                ActionKinds.AddAction(run.Battle, BattleActionType.ForceAttackFriendly, target, run.Options)
            ),
        [AbilityEffect.ScriptedSelfAttack] = AttackEffects.AttackFirstTarget,
        [AbilityEffect.ScriptedActingCardAttack] = AttackEffects.RedirectActor,
        [AbilityEffect.ScriptedTargetCardAttackDontCount] = run =>
            AttackEffects.AttackEachTarget(run, run.Data.TargetCard),
        [AbilityEffect.ScriptedSelfCardAttackDontCount] = run => AttackEffects.AttackEachTarget(run, run.Card),
        [AbilityEffect.HighlightBloodThirst] = AttackEffects.HighlightBloodThirst,

        [AbilityEffect.TriggerEffectInCard] = EnchantmentEffects.PlayOnTargets,
        [AbilityEffect.RevealOrder] = EnchantmentEffects.RevealOrder,
        [AbilityEffect.RemoveThisEnchantment] = EnchantmentEffects.RemoveSpent,
        [AbilityEffect.RemoveEnchantment] = EnchantmentEffects.RemoveFromTargets,
        [AbilityEffect.PlayChosenCardAbility] = EnchantmentEffects.PlayChosenCard,
        [AbilityEffect.SetReferenceCard] = EnchantmentEffects.RememberTargets,
        [AbilityEffect.FollowAfterResolution] = EnchantmentEffects.FollowUp,
        [AbilityEffect.FollowResolutionIfPreviousMeetsCriteria] = EnchantmentEffects.FollowUpIfPreviousQualifies,
        [AbilityEffect.ShowCardsWindow] = run =>
            CardsShownAction.AddShowCardsWindowAction(
                run.Battle,
                run.Targets,
                run.Logic.BuffEffect.Copy(),
                run.Priority
            ),

        [AbilityEffect.TriggerRelentless] = Relay(BattleActionType.TriggerRelentless),
        [AbilityEffect.TriggerSacrifice] = Relay(BattleActionType.TriggerSacrifice),
        [AbilityEffect.TriggerRequiem] = Relay(BattleActionType.TriggerRequiem),
        [AbilityEffect.TriggerCourtesy] = Relay(BattleActionType.TriggerCourtesy),
        [AbilityEffect.TriggerDoctrine] = Relay(BattleActionType.TriggerDoctrine),
        [AbilityEffect.TriggerRegiment] = Relay(BattleActionType.TriggerRegiment),
        [AbilityEffect.TriggerEchoStone] = Relay(BattleActionType.TriggerEchoStone),
        [AbilityEffect.TriggerConduit] = Relay(BattleActionType.TriggerConduit),
        [AbilityEffect.TriggerMob] = Relay(BattleActionType.TriggerMob),
        [AbilityEffect.TriggerMobAdditional] = Relay(BattleActionType.TriggerMobAdditional),
        [AbilityEffect.TriggerPray] = Relay(BattleActionType.TriggerPray),
        [AbilityEffect.TriggerAmbush] = Relay(BattleActionType.TriggerAmbush),
        [AbilityEffect.TriggerUprising] = Relay(BattleActionType.TriggerUprising),
        [AbilityEffect.TriggerSlay] = Relay(BattleActionType.TriggerSlay),
        [AbilityEffect.TriggerTeleport] = Relay(BattleActionType.TriggerTeleport),
    }.ToFrozenDictionary();

    /// <summary>Rolls the effect's chance, picks its targets, queues its animations and then does it.</summary>
    internal static void PlayAbility(this AbilityLogic logic, BattleManager battle, AbilityData data)
    {
        // Only chances from 1 to 99 are rolled; 0 and 100 both mean that the effect happens, and
        // no number is drawn. At 30, a roll of 0 to 29 goes on and 30 to 99 stops, which gives 30
        // cases in 100. A failed roll leaves before anything is picked, so there is no animation
        // or signal, and the record of previous targets stays as it was.
        if (
            logic.ChanceOfHappening is > 0 and < 100
            && battle.MatchData.GetRandomInt(0, 100) >= logic.ChanceOfHappening
        )
            return;
        // Building the run counts Times and then usually picks the targets, which may draw from
        // the same random numbers as the roll above. Moving this line before the roll would change
        // the sequence of draws and pick targets for effects that never happen. A Times of 0 does
        // not stop the run: the animation and the signal still come, and handlers that loop over
        // Times simply queue nothing.
        var run = new EffectRun(battle, logic, data);
        // Queued before the handler runs, so the animations enter the queue ahead of the actions
        // they belong to.
        if (!AnimatesItself(logic.ChosenAbility))
            run.PlayAnim();
        // Listeners are told before the handler is invoked, so they see the battle without its
        // changes. The signal is also raised for kinds that have no entry in the table, and it is
        // skipped when the battle has no Signals.
        battle.Signals?.Raise(new EffectPlayedSignal(data.ThisCard, data.Trigger, logic.ChosenAbility));
        // A kind without an entry does nothing further and does not throw. A new kind therefore
        // has to be added to the table, or it will only show its animations and raise the signal.
        Effects.GetValueOrDefault(logic.ChosenAbility)?.Invoke(run);
    }

    /// <summary>
    /// Kinds listed here are left out of the general PlayAnim call. BuffHand, for one, calls it
    /// only after its own checks, and would otherwise animate twice, or even when it gives nothing.
    /// A kind added here shows its animations only if its handler calls PlayAnim, which can also be
    /// given a pick other than the run's targets.
    /// </summary>
    private static bool AnimatesItself(AbilityEffect effect) =>
        effect
            is AbilityEffect.DoDamageMultiRandom
                or AbilityEffect.FollowResolutionIfPreviousMeetsCriteria
                or AbilityEffect.BuffHand;

    /// <summary>Makes each target run a reaction of its own, which must be over before the player acts again.</summary>
    private static Action<EffectRun> Relay(BattleActionType type) =>
        run =>
            run.Each(target =>
                ActionKinds.AddAction(run.Battle, type, target, new(run.Priority, run.Card, BlockPlayerActions: true))
            );
}
