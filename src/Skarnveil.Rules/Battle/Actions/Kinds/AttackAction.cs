/*
 * Queues attacks whose strike type is already settled: ordered by the rules, redirected, or
 * resumed after being broken off. Each Add method decides whether its attack may go ahead, and the
 * private Attack method rents the pooled action and fills it in. Scripted, redirected and directly
 * continued attacks are aimed through AttackPredictions before they are queued; the one that waits
 * for other actions to resolve is queued without that step. The first two kinds take their
 * priority from the caller's options, while both continuations use the battle's InstantPriority.
 */
namespace Skarnveil.Rules.Battle.Actions.Kinds;

/// <summary>An attack that goes ahead with the type of strike it names: a command, or one that the rules order or carry on.</summary>
public sealed class AttackAction : BattleAction, IPooledAction
{
    public AttackTypes AttackType { get; internal set; }

    static ActionShape IPooledAction.Shape => ActionShape.Attack;

    private protected override void ClearOwn() => AttackType = default;

    /// <summary>The unit attacks this target with its stronger weapon, whether or not a player could order it.</summary>
    internal static void AddScriptedAttack(
        BattleManager battle,
        CardScript actingCard,
        CardScript targetCard,
        ActionOptions options
    )
    {
        // Pending damage counts here, so a unit already due to die queues no new attack even while
        // it is still in play. Since no attack will follow, the predictions for this pair are
        // dropped before returning.
        if (!CanStillStrike(actingCard) || actingCard.HasCurrentTrait(DefinedTrait.Stun))
        {
            battle.Log.Info($"Ignoring AddScriptedAttack because {actingCard} is gone, doomed or stunned");
            battle.ForgetAttackPredictions(actingCard, targetCard);
            return;
        }
        // Melee must be strictly stronger to be chosen: 3 against 2 gives Melee, while a tie such
        // as 2 against 2 falls to Ranged.
        var prefersMelee =
            actingCard.GetCombatDamage(AttackTypes.Melee) > actingCard.GetCombatDamage(AttackTypes.Ranged);
        var attackType = prefersMelee ? AttackTypes.Melee : AttackTypes.Ranged;
        AttackPredictions.AimAttack(actingCard, targetCard, attackType);
        battle.AddAutoActionToQueue(
            Attack(battle, BattleActionType.ScriptedAttack, actingCard, targetCard, attackType, options),
            options.Priority
        );
    }

    internal static void AddRedirectedAttack(
        BattleManager battle,
        CardScript actingCard,
        CardScript targetCard,
        AttackTypes attackType,
        ActionOptions options
    )
    {
        // A stun does not stop a redirected attack, as it does a scripted one. The strike type
        // comes from the caller and is not chosen anew by comparing damage.
        if (!CanStillStrike(actingCard))
        {
            battle.Log.Info($"Ignoring AddRedirectedAttack because {actingCard} is gone or doomed");
            return;
        }
        AttackPredictions.AimAttack(actingCard, targetCard, attackType);
        battle.AddAutoActionToQueue(
            Attack(battle, BattleActionType.RedirectedAttack, actingCard, targetCard, attackType, options),
            options.Priority
        );
    }

    /// <summary>Brings a deferred attack back only after the actions queued so far have queued theirs.</summary>
    internal static void AddFollowResolutionAttackContinuationAction(BattleManager battle, AttackAction baseAction)
    {
        // Queues nothing unless the base action has both an attacker and a target. They are read
        // out now, with the strike type, into a newly rented action, so the queued attack does not
        // refer back to the base action.
        if (baseAction is { ActingCard: { } attacker, TargetCard: { } target })
            battle.AddAutoActionToQueue(
                Attack(
                    battle,
                    BattleActionType.AfterResolutionAttackContinuation,
                    attacker,
                    target,
                    baseAction.AttackType,
                    Continuation(battle)
                ),
                battle.GlobalVars.InstantPriority
            );
    }

    internal static void AddAttackContinuationAction(BattleManager battle, AttackAction baseAction)
    {
        // The attacker must still be in play, but pending damage enough to kill it does not hold
        // back an attack being resumed, as it would a new one.
        if (baseAction is not { ActingCard: { } attacker, TargetCard: { } target } || !attacker.IsInPlay())
            return;
        AttackPredictions.AimAttack(attacker, target, baseAction.AttackType);
        battle.AddAutoActionToQueue(
            Attack(
                battle,
                BattleActionType.AttackContinuation,
                attacker,
                target,
                baseAction.AttackType,
                Continuation(battle)
            ),
            battle.GlobalVars.InstantPriority
        );
    }

    private static AttackAction Attack(
        BattleManager battle,
        BattleActionType type,
        CardScript attacker,
        CardScript target,
        AttackTypes attackType,
        ActionOptions options
    )
    {
        var attack = battle.Actions.Rent<AttackAction>(type, options.MadeBy(attacker));
        attack.ActingCard = attacker;
        attack.TargetCard = target;
        attack.AttackType = attackType;
        attack.Side = attacker.Side;
        return attack;
    }

    /// <summary>An attack carried on where it was broken off, before anything else, with the player held back.</summary>
    private static ActionOptions Continuation(BattleManager battle) =>
        new(battle.GlobalVars.InstantPriority, BlockPlayerActions: true);

    private static bool CanStillStrike(CardScript unit) => unit.IsInPlay() && !unit.EnoughPendingDamageToDie();
}
