/*
 * Holds a fixed table of the action kinds that need only their cards, and queues them through one
 * entry point. AddAction looks the kind up, and the flag it finds decides whether the options'
 * caster is also handed on as the acting card. PlainAction.AddOfKind then does the building and
 * queuing. The table is built once and only read afterwards, so adding a kind here is what makes
 * AddAction accept it.
 */
using System.Collections.Frozen;
using Skarnveil.Core.Json;

namespace Skarnveil.Rules.Battle.Actions;

/// <summary>The kinds of action that carry nothing but their cards, queued by one builder.</summary>
internal static class ActionKinds
{
    /// <summary>Whether the kind's acting card is its caster; the others name only a target.</summary>
    private static readonly FrozenDictionary<BattleActionType, bool> Plain = new Dictionary<BattleActionType, bool>
    {
        [BattleActionType.JamUnit] = false,
        [BattleActionType.ResetActions] = false,
        [BattleActionType.MissAction] = false,
        [BattleActionType.ForceAttackFriendly] = false,
        [BattleActionType.DiscardFromHand] = false,
        [BattleActionType.DisappearFromHand] = false,
        [BattleActionType.DisplayFromHand] = false,
        [BattleActionType.StealMinion] = false,
        [BattleActionType.DisappearUnit] = false,
        [BattleActionType.RemoveFromCemetery] = false,
        [BattleActionType.CopyUnitInCemetery] = false,
        [BattleActionType.StealFromHand] = true,
        [BattleActionType.StealFromDeck] = true,
        [BattleActionType.ExecuteSwarm] = true,
        [BattleActionType.FollowAfterResolution] = true,
        [BattleActionType.TriggerPlayerDoctrine] = true,
        [BattleActionType.TriggerRelentless] = true,
        [BattleActionType.TriggerSacrifice] = true,
        [BattleActionType.TriggerRequiem] = true,
        [BattleActionType.TriggerCourtesy] = true,
        [BattleActionType.TriggerDoctrine] = true,
        [BattleActionType.TriggerRegiment] = true,
        [BattleActionType.TriggerEchoStone] = true,
        [BattleActionType.TriggerConduit] = true,
        [BattleActionType.TriggerMob] = true,
        [BattleActionType.TriggerMobAdditional] = true,
        [BattleActionType.TriggerPray] = true,
        [BattleActionType.TriggerAmbush] = true,
        [BattleActionType.TriggerUprising] = true,
        [BattleActionType.TriggerSlay] = true,
        [BattleActionType.TriggerTeleport] = true,
    }.ToFrozenDictionary();

    /// <summary>Queues an action of a kind that carries nothing but its target and, for some kinds, its caster.</summary>
    internal static void AddAction(
        BattleManager battle,
        BattleActionType kind,
        CardScript? target,
        ActionOptions options
    )
    {
        // A kind missing from the table throws here, before anything has been queued. The flag
        // found is about the acting card alone: StealFromHand gives true, JamUnit gives false.
        if (!Plain.TryGetValue(kind, out var actsAsCaster))
            throw new ArgumentException(
                $"{EnumNames.Of(kind)} carries more than its cards and has a builder of its own"
            );
        // For a kind marked false, null is passed in place of the caster, yet the options still go
        // through whole. A JamUnit made by some card therefore keeps that card as the options'
        // caster, while only the target is named separately.
        PlainAction.AddOfKind(battle, kind, actsAsCaster ? options.Caster : null, target, options);
    }
}
