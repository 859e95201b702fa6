using System.Collections.Frozen;

namespace Skarnveil.Rules.Battle.Actions;

/// <summary>The kinds of action that carry nothing but their cards, queued by one builder.</summary>
internal static class ActionKinds
{
    /// <summary>Whether the kind's acting card is its caster; the others name only a target.</summary>
    private static readonly FrozenDictionary<BattleActionType, bool> Plain = new Dictionary<BattleActionType, bool>
    {
        [BattleActionType.jamUnit] = false,
        [BattleActionType.resetActions] = false,
        [BattleActionType.missAction] = false,
        [BattleActionType.forceAttackFriendly] = false,
        [BattleActionType.discardFromHand] = false,
        [BattleActionType.disappearFromHand] = false,
        [BattleActionType.displayFromHand] = false,
        [BattleActionType.stealMinion] = false,
        [BattleActionType.disappearUnit] = false,
        [BattleActionType.removeFromCemetery] = false,
        [BattleActionType.copyUnitInCemetery] = false,
        [BattleActionType.stealFromHand] = true,
        [BattleActionType.stealFromDeck] = true,
        [BattleActionType.executeSwarm] = true,
        [BattleActionType.followAfterResolution] = true,
        [BattleActionType.triggerPlayerDoctrine] = true,
        [BattleActionType.triggerRelentless] = true,
        [BattleActionType.triggerSacrifice] = true,
        [BattleActionType.triggerRequiem] = true,
        [BattleActionType.triggerCourtesy] = true,
        [BattleActionType.triggerDoctrine] = true,
        [BattleActionType.triggerRegiment] = true,
        [BattleActionType.triggerEchoStone] = true,
        [BattleActionType.triggerConduit] = true,
        [BattleActionType.triggerMob] = true,
        [BattleActionType.triggerMobAdditional] = true,
        [BattleActionType.triggerPray] = true,
        [BattleActionType.triggerAmbush] = true,
        [BattleActionType.triggerUprising] = true,
        [BattleActionType.triggerSlay] = true,
        [BattleActionType.triggerTeleport] = true,
    }.ToFrozenDictionary();

    /// <summary>Queues an action of a kind that carries nothing but its target and, for some kinds, its caster.</summary>
    internal static void AddAction(
        BattleManager battle,
        BattleActionType kind,
        CardScript? target,
        ActionOptions options
    )
    {
        if (!Plain.TryGetValue(kind, out var actsAsCaster))
            throw new ArgumentException($"{kind} carries more than its cards and has a builder of its own");
        PlainAction.AddOfKind(battle, kind, actsAsCaster ? options.Caster : null, target, options);
    }
}
