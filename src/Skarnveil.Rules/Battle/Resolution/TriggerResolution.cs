namespace Skarnveil.Rules.Battle.Resolution;

/// <summary>Fires the trait abilities that were queued for a moment of their own.</summary>
internal static class TriggerResolution
{
    /// <summary>The triggers by which a unit answers its side's doctrine: its own, or another's that it tells of.</summary>
    private static readonly TriggerGroup DoctrineTriggers = new(
        AbilityTrigger.Doctrine,
        AbilityTrigger.TriggeredDoctrine
    );

    extension(BattleManager battle)
    {
        /// <summary>Every trigger action that concerns one unit, which must still be on the board.</summary>
        internal void ResolveTraitTrigger(BattleAction action)
        {
            var unit = action.Target;
            if (!unit.IsInPlayOrDying())
                return;
            switch (action.ActionType)
            {
                case BattleActionType.TriggerRelentless:
                    unit.Fire(AbilityTrigger.Relentless, unit);
                    break;
                case BattleActionType.TriggerCourtesy:
                    unit.Fire(AbilityTrigger.Courtesy, unit);
                    break;
                case BattleActionType.TriggerMobAdditional:
                    unit.Fire(AbilityTrigger.Mob, unit);
                    break;
                case BattleActionType.TriggerMob:
                    unit.Fire(AbilityTrigger.Mob, unit);
                    battle.BroadcastUnitMob(unit, action.CasterCard);
                    break;
                case BattleActionType.TriggerRequiem:
                    unit.Fire(AbilityTrigger.Requiem, unit);
                    battle.BroadcastUnitRequiem(unit, action.CasterCard);
                    break;
                case BattleActionType.TriggerPray:
                    unit.Fire(AbilityTrigger.Pray, unit);
                    unit.IsPraying = true;
                    battle.BroadcastUnitPray(unit);
                    break;
                case BattleActionType.TriggerDoctrine:
                    battle.FireDoctrine(unit, unit, unit.HasCurrentTrait(DefinedTrait.Doctrine));
                    break;
                case BattleActionType.TriggerSacrifice:
                    unit.TriggerSacrifice();
                    break;
                case BattleActionType.TriggerEchoStone:
                    unit.TriggerEchoStone(action.CasterCard ?? unit);
                    break;
                case BattleActionType.TriggerConduit:
                    unit.ExecuteConduitEffect(action.Actor);
                    break;
                default:
                    unit.Fire(SelfAimedTrigger(action.ActionType), unit, unit);
                    break;
            }
        }

        /// <summary>
        /// A side has spent its last energy: the card that it paid for reacts first, in play or not, then its units. A
        /// unit does something by it only where it answers the doctrine or tells others that do, and where no card on
        /// the board answers either the units are not walked.
        /// </summary>
        internal void ResolveTriggerPlayerDoctrine(BattleAction action)
        {
            var caster = action.Actor;
            battle.FireDoctrine(caster, action.TargetCard, caster.RawCardData.HasAbilityType(AbilityTrigger.Doctrine));
            if (!battle.Listeners.HearAny(DoctrineTriggers))
                return;
            foreach (var unit in new Audience(battle, caster) { BoardOnly = true })
                if (unit.Side == caster.Side)
                    battle.FireDoctrine(unit, action.TargetCard, unit.HasCurrentTrait(DefinedTrait.Doctrine));
        }

        /// <summary>Fires what a scripted battle has in store for a side at the end of each of its turns.</summary>
        internal void ResolveEndTurnEnchantment(BattleSide side)
        {
            var enchantment = side.IsPlayer
                ? battle.Stage?.PlayerTurnEndEnchantment
                : battle.Stage?.EnemyTurnEndEnchantment;
            enchantment?.TriggerEnchantment(battle, side.Warlord, null, false);
        }

        private void FireDoctrine(CardScript card, CardScript? target, bool isAnnounced)
        {
            card.TriggerDoctrine(target);
            if (isAnnounced)
                battle.BroadcastUnitDoctrine(card);
        }
    }

    private static AbilityTrigger SelfAimedTrigger(BattleActionType type) =>
        type switch
        {
            BattleActionType.TriggerAmbush => AbilityTrigger.Ambush,
            BattleActionType.TriggerUprising => AbilityTrigger.Uprising,
            BattleActionType.TriggerRegiment => AbilityTrigger.Regiment,
            BattleActionType.TriggerSlay => AbilityTrigger.Slay,
            BattleActionType.TriggerTeleport => AbilityTrigger.Teleport,
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Not the trigger of a trait"),
        };
}
