/*
 * Runs the opening exchange of cards: both sides are dealt to, the local side answers and has its
 * cards replaced, then the enemy side does, and the battle phase starts. Each side's Mulligan
 * field drives the waits: null means not answered yet, while an empty array is an answer that
 * keeps every card. The local answer comes from the presenter, the AI or a recording, and passes
 * through ClickMulliganDone unless it is a replay's. The enemy's comes from the peer, the AI or a
 * recording.
 */
namespace Skarnveil.Rules.Battle.Turns;

/// <summary>Both devices run both sides' mulligans; only the ids of the cards to replace travel between them.</summary>
public static class Mulligan
{
    extension(BattleManager battle)
    {
        internal IEnumerator<Cue> SetupMulliganPhase()
        {
            var match = battle.MatchData;
            battle.BattleStage = BattleStage.Mulligan;
            foreach (var side in battle.Turn.SidesInTurnOrder)
                side.Hand.AddCardsToMulligan();
            yield return new OpeningCardsDealt();

            battle.AskForMulligan();
            // Passes at once when the answer was settled without asking anyone, as in a replay or
            // when the AI chooses.
            yield return Wait.Until(() => battle.Player.Mulligan is not null);
            foreach (var cue in battle.Player.Hand.FinishMulligan(battle.Player.Mulligan))
                yield return cue;

            battle.SettleEnemyMulligan();
            // The peer may have answered while the local player was still choosing; the field is
            // then already filled and nothing is awaited.
            yield return Wait.Until(() => battle.Enemy.Mulligan is not null);
            foreach (var cue in battle.Enemy.Hand.FinishMulligan(battle.Enemy.Mulligan))
                yield return cue;

            foreach (var side in battle.Turn.SidesInTurnOrder)
                side.CompleteMulligan();
            yield return new MulliganFinished();
            battle.StartFlow(battle.StartBattlePhase());
        }

        /// <summary>Takes the peer's mulligan. The first that arrives stands.</summary>
        public void ReceiveEnemyMulligan(int[]? cardIds, string? environmentCard = "")
        {
            // A null list is dropped and leaves the enemy's answer open, so the wait goes on; an
            // empty list counts as an answer.
            if (cardIds is null)
            {
                battle.Log.Warning("ReceiveEnemyMulligan with null param");
                return;
            }
            battle.Enemy.TakeMulligan(cardIds, environmentCard ?? "");
        }

        /// <summary>Asks for the own mulligan once more while it is awaited, as a game that took its match up again does.</summary>
        public void AskForMulliganAgain()
        {
            if (battle.BattleStage == BattleStage.Mulligan && battle.Player.Mulligan is null)
                battle.AskForMulligan();
        }

        private void SendMulliganCards()
        {
            if (battle.MatchData.IsNetworkedGame() && battle.Player.Mulligan is { } cardIds)
                battle.Peer?.SendMulligan([.. cardIds], battle.Player.EnvironmentCard);
        }

        private void AskForMulligan()
        {
            // Only cards that were dealt get through the intersection, each once: with 11, 12 and
            // 13 dealt, a choice of 12 and a card not among them gives [12].
            var dealt = battle.Player.Hand.CurrentMulligan;
            // A replay's mulligan is the recorded one; none recorded replaces nothing.
            if (battle.MatchType == MatchType.Replay)
                battle.Player.Mulligan ??= [];
            else if (!battle.MatchData.GameplayData.ShowMulligan)
                battle.ClickMulliganDone([]);
            else if (battle.Choices is { } choices)
                choices.ChooseMulligan(
                    [.. dealt],
                    chosen => battle.ClickMulliganDone([.. dealt.Intersect(chosen).Select(card => card.UniqueInGameID)])
                );
            else
                battle.ClickMulliganDone(AI.GetAiMulliganCards(dealt));
        }

        private void ClickMulliganDone(int[] cardIds)
        {
            // Asking again can leave two questions open, so only the first answer counts. One that
            // comes after the phase or once the battle is called off is dropped too.
            if (battle.Player.Mulligan is not null || battle.BattleStage != BattleStage.Mulligan || battle.IsCalledOff)
                return;
            // Stored before sending, since SendMulliganCards reads it from the side.
            battle.Player.Mulligan = cardIds;
            battle.SendMulliganCards();
        }

        private void SettleEnemyMulligan()
        {
            if (battle.MatchData.IsNetworkedGame())
            {
                // A networked enemy is never answered for here: the field stays null until
                // ReceiveEnemyMulligan fills it, and only the waiting notice is shown.
                if (battle.Enemy.Mulligan is null)
                    battle.Show(battle.Unseen ?? new WaitingForOpponentMulligan());
                return;
            }
            if (battle.MatchType == MatchType.Replay)
                battle.Enemy.Mulligan ??= [];
            else
                battle.Enemy.Mulligan = AI.GetAiMulliganCards(battle.Enemy.Hand.CurrentMulligan);
            if (!battle.MatchData.PlayedType.IsNetworked)
                battle.PickComputerEnvironmentCard();
        }
    }
}
