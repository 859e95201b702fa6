namespace Skarnveil.Rules.Battle.Turns;

/// <summary>The end of a turn with the attacks still owed before it, and the price of drawing from an empty deck.</summary>
public static class TurnEnding
{
    extension(BattleManager battle)
    {
        /// <summary>The local player asks to end the turn, or its time has run out. False when it cannot end yet.</summary>
        public bool EndTurnClick(bool timeOutFlag = false)
        {
            if (
                battle.IsChoosingCard
                || battle.Turn.ResolvingTurnEndFlag
                || !battle.Player.ActionsAllowed
                || battle.WaitingForBlockingAction()
            )
                return false;
            if (
                battle.MatchData.IsTutorialMatch()
                && !battle.CheckIfPlayerActionPermittedInTutorial(BattleActionType.EndTurn)
            )
                return false;
            if (
                !timeOutFlag
                && battle.Player.GetPendingBerserkUnit() is [var unit, ..]
                && battle.GetAvailableAttackTargets(unit) is [var target, ..]
            )
            {
                battle.Show(battle.Unseen ?? new BerserkAttackOwed(unit, target));
                return false;
            }

            battle.Turn.ResolvingTurnEndFlag = true;
            battle.Submit(Command.EndTurn);
            return true;
        }

        internal void ResolveEndTurn(BattleAction action)
        {
            var ending = action.Side;
            if (ending.IsPlayer && action.Source != CommandSource.Replay && battle.ForceBerserkAttack())
                return;
            // A player's own game makes the attack that a berserk unit owes before its turn can end, so an end that
            // arrives while one is still owed was forged.
            if (
                action.Source is CommandSource.Remote or CommandSource.Replay
                && battle.OwedBerserkAttack(ending) is { ActingCard: { } owing }
            )
            {
                battle.RefuseCommand(action, $"An attack owed by the berzerk {owing}");
                return;
            }

            battle.CommunicateBattleAction(action);
            battle.Player.ActionsAllowed = battle.Enemy.ActionsAllowed = battle.Turn.ResolvingTurnEndFlag = false;
            battle.Show(battle.Unseen ?? new TurnEnded(ending.IsPlayer));
            battle.BroadcastTurnBeforeEnd();
            battle.BroadcastTurnEnd(ending);
            if (battle.MatchData.IsCampaignLike())
                battle.ResolveEndTurnEnchantment(ending);
            ending.Energy.OnTurnEnd();
            foreach (var side in battle.Turn.SidesInTurnOrder)
                side.Hand.UpdateCardEffects(endOfTurn: true);
            battle.StartFlow(battle.NextTurn(ending.Opponent));
        }

        /// <summary>
        /// Puts one owed attack, and the end of the turn again, at the head of the waiting commands. The peer and a
        /// replay see an ordinary attack, so the scoring must leave the shared numbers where they were.
        /// </summary>
        private bool ForceBerserkAttack()
        {
            var lastOneWasRefused = battle.sentBeforeForcedAttack == battle.TotalSentActionCounter;
            if (lastOneWasRefused || battle.OwedBerserkAttack(battle.Player) is not { ActingCard: { } attacker } attack)
                return false;

            battle.sentBeforeForcedAttack = battle.TotalSentActionCounter;
            battle.Turn.UncountAction();
            battle.Show(battle.Unseen ?? new BerserkAttackForced(attacker));
            battle.Door.SubmitFirst(battle.Player, CommandSource.Local, Command.For(attack), Command.EndTurn);
            return true;
        }

        /// <summary>
        /// The attack that the side's berserk units owe before its turn can end, as its own game would make it; none
        /// when they owe none. The scoring leaves the shared numbers where they were.
        /// </summary>
        private AvailableAction? OwedBerserkAttack(BattleSide side)
        {
            // Most turns end without a berserk unit, which is known without making a list of the side.
            if (!side.SideInPlayHolds(DefinedTrait.Berserk, inclHero: true))
                return null;
            var sharedIndex = battle.MatchData.RandomNumbersIndex;
            AvailableAction? attack = null;
            foreach (var unit in side.GetPendingBerserkUnit())
                if (AI.SelectBestAttackAction(battle, unit, false) is { TargetCard: not null } best)
                {
                    attack = best;
                    break;
                }
            battle.MatchData.RandomNumbersIndex = sharedIndex;
            return attack;
        }
    }
}
