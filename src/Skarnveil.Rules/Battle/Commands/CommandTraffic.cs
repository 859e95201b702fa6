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
            var stamped = command with { ts = (int)battle.gameTime };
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
                battle.totalSentActionCounter++;
            if (battle.matchType == MatchType.Replay)
                return;
            var isNetworked = battle.matchData.IsNetworkedGame();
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
                    typ = (int)BattleActionType.chatMessage,
                    act = battle.Enemy.Warlord.uniqueInGameID,
                    tget = (int)index,
                    tgtd = speaker.IsPlayer,
                    ts = (int)battle.gameTime,
                }
            );

        /// <summary>
        /// The admitted command with what only its resolution settled: the target that a play was aimed at once the
        /// unit landed, or that it dropped as untargeted, and the card chosen from a pool, above the slot's digit.
        /// </summary>
        private PlayerAction Settled(BattleAction action, PlayerAction admitted) =>
            admitted with
            {
                tget = action.targetCard?.uniqueInGameID ?? 0,
                tgtd = action.targetCard is not null,
                pos = action is PlayAction play ? admitted.pos % 10 + 10 * play.actionValueTens : admitted.pos,
                // The computer's commands are logged with the count of the player's, as saved matches have them.
                num = battle.totalSentActionCounter,
                ts = (int)battle.gameTime,
            };

        /// <summary>The action that a command stands for. Nothing is checked here, and nothing changes.</summary>
        internal BattleAction ParseEnemyAction(PlayerAction command, BattleSide side, CommandSource source)
        {
            var type = (BattleActionType)command.typ;
            BattleAction action;
            switch (type)
            {
                case BattleActionType.endTurn:
                    return CommandOf<PlainAction>(battle.Actions, type, side, source);
                case BattleActionType.chatMessage when CommandChecks.IsReplayedLogEntry(command, source):
                    var chat = CommandOf<ChatAction>(battle.Actions, type, battle.Side(command.tgtd), source);
                    chat.actionValueUnits = command.tget;
                    return chat;
                case BattleActionType.resign when CommandChecks.IsReplayedLogEntry(command, source):
                    var resigner = battle.battleCards.GetCardFromUniqueId(command.act)?.Side ?? side;
                    return CommandOf<PlainAction>(battle.Actions, type, resigner, source);
                case BattleActionType.attack:
                    var attack = CommandOf<AttackAction>(battle.Actions, type, side, source);
                    attack.attackType = (AttackTypes)command.at;
                    action = attack;
                    break;
                case BattleActionType.playCardFromHand or BattleActionType.playActiveAbility:
                    var play = CommandOf<PlayAction>(battle.Actions, type, side, source);
                    play.actionValueUnits = command.pos % 10;
                    play.actionValueTens = command.pos / 10;
                    if (type == BattleActionType.playCardFromHand)
                        play.actionValueUnits -= battle.Player.Row.SpacesInTheBoard;
                    action = play;
                    break;
                default:
                    action = CommandOf<PlainAction>(battle.Actions, type, side, source);
                    break;
            }

            action.actingCard = battle.battleCards.GetCardFromUniqueId(command.act);
            if (command.tgtd || type == BattleActionType.attack)
                action.targetCard = battle.battleCards.GetCardFromUniqueId(command.tget);
            return action;
        }
    }

    private static bool IsAdmittedAs(PlayerAction command, BattleAction action) =>
        command.typ == (int)action.actionType && command.act == (action.actingCard?.uniqueInGameID ?? 0);

    private static T CommandOf<T>(ActionPool pool, BattleActionType type, BattleSide side, CommandSource source)
        where T : BattleAction, IPooledAction, new()
    {
        var action = pool.Rent<T>(type);
        action.Side = side;
        action.source = source;
        return action;
    }
}
