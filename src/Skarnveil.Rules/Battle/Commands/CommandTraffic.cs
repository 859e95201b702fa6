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

        /// <summary>Logs a command that was allowed, and sends it to the peer when it is the local player's.</summary>
        public void CommunicateBattleAction(BattleAction action)
        {
            var command = battle.ParsePlayerAction(action);
            if (battle.matchType == MatchType.Replay)
                return;
            if (action.Side.IsPlayer)
            {
                battle.Player.Commands.Add(command);
                if (battle.matchData.IsNetworkedGame())
                    battle.Peer?.SendPlayerAction(command);
            }
            else if (!battle.matchData.IsNetworkedGame())
                battle.Enemy.Commands.Add(command);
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

        private PlayerAction ParsePlayerAction(BattleAction action)
        {
            if (action.Side.IsPlayer)
                battle.totalSentActionCounter++;
            var isAttack = action.actionType is BattleActionType.scriptedAttack or BattleActionType.redirectedAttack;
            var position = action is PlayAction play ? play.actionValueUnits + 10 * play.actionValueTens : 0;
            return new PlayerAction
            {
                typ = (int)(isAttack ? BattleActionType.attack : action.actionType),
                act = action.actingCard?.uniqueInGameID ?? 0,
                tget = action.targetCard?.uniqueInGameID ?? 0,
                tgtd = action.targetCard is not null,
                pos = action.actionType switch
                {
                    BattleActionType.playCardFromHand => position + battle.Player.Row.SpacesInTheBoard,
                    BattleActionType.playActiveAbility => position,
                    _ => 0,
                },
                num = battle.totalSentActionCounter,
                at = action is AttackAction { actingCard: not null } attack ? (int)attack.attackType : 0,
                ts = (int)battle.gameTime,
            };
        }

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

    private static T CommandOf<T>(ActionPool pool, BattleActionType type, BattleSide side, CommandSource source)
        where T : BattleAction, IPooledAction, new()
    {
        var action = pool.Rent<T>(type);
        action.Side = side;
        action.source = source;
        return action;
    }
}
