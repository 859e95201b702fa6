namespace Skarnveil.Rules.Battle.Commands;

/// <summary>Packs battle actions into commands for the peer and the logs, and unpacks them again.</summary>
public static class CommandTraffic
{
    extension(BattleManager battle)
    {
        /// <summary>Gives the local player's command. It resolves in a later <c>Advance</c>, once the rules are at rest.</summary>
        public void Submit(PlayerAction command) => battle.Door.Submit(command, battle.Player, CommandSource.Local);

        /// <summary>Takes a command that has arrived from the peer.</summary>
        public void ReceivePlayerAction(PlayerAction command)
        {
            var stamped = command with { Ts = (int)battle.GameTime };
            battle.Enemy.Commands.Add(stamped);
            battle.Door.Submit(stamped, battle.Enemy, CommandSource.Remote);
        }

        /// <summary>
        /// Logs the command that the door admitted for this action, now that it has been allowed, with its count and
        /// time, and sends it to the peer when it is the local player's. The door admits the next command only once the
        /// rules are at rest, so the action of a command always resolves while its command is the last admitted.
        /// </summary>
        internal void CommunicateBattleAction(BattleAction action)
        {
            if (action.Side.IsPlayer)
                battle.TotalSentActionCounter++;
            if (battle.MatchType == MatchType.Replay)
                return;
            var isNetworked = battle.MatchData.IsNetworkedGame();
            if (!action.Side.IsPlayer && isNetworked)
                return;
            if (battle.Door.LastAdmitted is not { } admitted || !IsAdmittedAs(admitted, action))
            {
                battle.Log.Error($"No command was admitted for {action}");
                return;
            }
            var command = battle.Settled(action, admitted);
            if (!action.Side.IsPlayer)
                battle.Enemy.Commands.Add(command);
            else
            {
                battle.Player.Commands.Add(command);
                if (isNetworked)
                    battle.Peer?.SendPlayerAction(command);
            }
        }

        /// <summary>Logs a warlord's line for the replay, among the commands of whoever has the turn.</summary>
        public void AddChatToReplayLog(ChatMessage index, BattleSide speaker) =>
            battle.Turn.OnTurn.Commands.Add(
                new PlayerAction
                {
                    Typ = (int)BattleActionType.ChatMessage,
                    Act = battle.Enemy.Warlord.UniqueInGameID,
                    Tget = (int)index,
                    Tgtd = speaker.IsPlayer,
                    Ts = (int)battle.GameTime,
                }
            );

        /// <summary>
        /// The admitted command with what only its resolution settled: the target that a play was aimed at once the
        /// unit landed, or that it dropped as untargeted, and the card chosen from a pool, above the slot's digit.
        /// </summary>
        private PlayerAction Settled(BattleAction action, PlayerAction admitted) =>
            admitted with
            {
                Tget = action.TargetCard?.UniqueInGameID ?? 0,
                Tgtd = action.TargetCard is not null,
                Pos = action is PlayAction play ? admitted.Pos % 10 + 10 * play.ActionValueTens : admitted.Pos,
                // The computer's commands are logged with the count of the player's, as saved matches have them.
                Num = battle.TotalSentActionCounter,
                Ts = (int)battle.GameTime,
            };

        /// <summary>The action that a command stands for. Nothing is checked here, and nothing changes.</summary>
        internal BattleAction ParseEnemyAction(PlayerAction command, BattleSide side, CommandSource source)
        {
            var type = (BattleActionType)command.Typ;
            BattleAction action;
            switch (type)
            {
                case BattleActionType.EndTurn:
                    return CommandOf<PlainAction>(battle.Actions, type, side, source);
                case BattleActionType.ChatMessage when CommandChecks.IsReplayedLogEntry(command, source):
                    var chat = CommandOf<ChatAction>(battle.Actions, type, battle.Side(command.Tgtd), source);
                    chat.ActionValueUnits = command.Tget;
                    return chat;
                case BattleActionType.Resign when CommandChecks.IsReplayedLogEntry(command, source):
                    var resigner = battle.BattleCards.GetCardFromUniqueId(command.Act)?.Side ?? side;
                    return CommandOf<PlainAction>(battle.Actions, type, resigner, source);
                case BattleActionType.Attack:
                    var attack = CommandOf<AttackAction>(battle.Actions, type, side, source);
                    attack.AttackType = (AttackTypes)command.At;
                    action = attack;
                    break;
                case BattleActionType.PlayCardFromHand or BattleActionType.PlayActiveAbility:
                    var play = CommandOf<PlayAction>(battle.Actions, type, side, source);
                    play.ActionValueUnits = command.Pos % 10;
                    play.ActionValueTens = command.Pos / 10;
                    if (type == BattleActionType.PlayCardFromHand)
                        play.ActionValueUnits -= battle.Player.Row.SpacesInTheBoard;
                    action = play;
                    break;
                default:
                    action = CommandOf<PlainAction>(battle.Actions, type, side, source);
                    break;
            }

            action.ActingCard = battle.BattleCards.GetCardFromUniqueId(command.Act);
            if (command.Tgtd || type == BattleActionType.Attack)
                action.TargetCard = battle.BattleCards.GetCardFromUniqueId(command.Tget);
            return action;
        }
    }

    private static bool IsAdmittedAs(PlayerAction command, BattleAction action) =>
        command.Typ == (int)action.ActionType && command.Act == (action.ActingCard?.UniqueInGameID ?? 0);

    private static T CommandOf<T>(ActionPool pool, BattleActionType type, BattleSide side, CommandSource source)
        where T : BattleAction, IPooledAction, new()
    {
        var action = pool.Rent<T>(type);
        action.Side = side;
        action.Source = source;
        return action;
    }
}
