using Skarnveil.Core.Json;

namespace Skarnveil.Rules.Battle.Commands;

/// <summary>What every command must pass at the door, and what becomes of one that fails.</summary>
internal static class CommandChecks
{
    extension(BattleManager battle)
    {
        /// <summary>Takes back a command whose handler found it illegal. The board must not have changed yet.</summary>
        internal void RefuseCommand(BattleAction action, string reason)
        {
            battle.Turn.UncountAction();
            battle.TurnAway(action, reason);
        }

        internal void TurnAway(BattleAction action, string reason)
        {
            if (action.Source == CommandSource.Remote)
            {
                // A replay trusts its log, and would obey a forged resignation.
                battle.Enemy.Commands.RemoveAll(entry => ReferenceEquals(entry, battle.Door.LastAdmitted));
                battle.CancelMatchWithVictory(reason);
            }
            else
                battle.Show(new CommandRefused(action.Side.IsPlayer, action.ActingCard, reason));
        }

        /// <summary>Why a command cannot even be tried: its type, turn, owner or shape. None for a sound one.</summary>
        internal string? FindFault(PlayerAction command, BattleAction action)
        {
            var type = action.ActionType;
            if (IsReplayedLogEntry(command, action.Source))
                return null;
            if (!IsBoardCommand(type))
                return $"ParseError: {EnumNames.Of(type)}";
            if (action.Source != CommandSource.Script && action.Side != battle.Turn.OnTurn)
                return Tips.NotYourTurn;
            return type == BattleActionType.EndTurn ? null : battle.FindFaultInCards(command, action);
        }

        private string? FindFaultInCards(PlayerAction command, BattleAction action)
        {
            if (action.ActingCard is not { } card || card.Side != action.Side)
                return $"Not the side's card: {command}";
            if (command.Tgtd && action.TargetCard is null)
                return $"Unknown target: {command}";
            var isSound = action.ActionType switch
            {
                BattleActionType.Attack => action
                    is AttackAction { AttackType: AttackTypes.Melee or AttackTypes.Ranged },
                BattleActionType.PlayCardFromHand => command.Pos >= 0
                    && card.IsInHand()
                    && action is PlayAction play
                    && play.ActionValueUnits <= battle.MatchData.GameplayData.SlotsPerSide,
                _ => command.Pos >= 0,
            };
            return isSound ? null : $"Malformed command: {command}";
        }
    }

    /// <summary>
    /// A resignation or a warlord's line that a replay finds in its log, where they stand but never travel: every
    /// device and the server's replay take such an entry only so, and refuse one that came counted, as a command.
    /// </summary>
    internal static bool IsReplayedLogEntry(PlayerAction command, CommandSource source) =>
        source == CommandSource.Replay && command.IsLogEntry;

    private static bool IsBoardCommand(BattleActionType type) =>
        type
            is BattleActionType.Attack
                or BattleActionType.PlayCardFromHand
                or BattleActionType.EndTurn
                or BattleActionType.PlayActiveAbility
                or BattleActionType.UseCairn;
}
