namespace Skarnveil.Rules.Battle.Turns;

/// <summary>Turns the match data into a board. The first mover's side comes first, so ids and shuffles agree on both devices.</summary>
internal static class BattleSetup
{
    extension(BattleManager battle)
    {
        internal void SetupBoardPhase()
        {
            battle.MatchData.OutputLogContents(battle.Log);
            battle.MatchData.TransformWarlords(battle.Content, battle.Log);
            battle.DecideFirstPlayer();
            foreach (var side in battle.Turn.SidesInTurnOrder)
                battle.SetupFullHero(side);
            foreach (var side in battle.Turn.SidesInTurnOrder)
                side.Warlord.ActivateTraitsOnSummonOrEnchantment(true);
            foreach (var side in battle.Turn.SidesInTurnOrder)
                side.SetupDeckAndInitialTroops();
            foreach (var side in battle.Turn.SidesInTurnOrder)
                side.SetupWarlordLife();
            battle.BattleScoreManager.Initialize();
        }

        /// <summary>Places the units that a scripted stage begins with.</summary>
        internal void SetupStartingTroops()
        {
            foreach (var troop in battle.Stage?.PlayerStartingTroops ?? [])
                battle.CreateStartingTroop(troop, battle.Player);
            foreach (var troop in battle.Stage?.EnemyStartingTroops ?? [])
                battle.CreateStartingTroop(troop, battle.Enemy);
        }

        /// <summary>Puts a unit on the board without playing it. It is registered twice and keeps its second id.</summary>
        internal CardScript CreateStartingTroop(RawCardScript troopData, BattleSide side)
        {
            var card = battle.BattleCards.CreateCard(troopData, side);
            card.SetAsUnitInPlay();
            card.ActivateTraitsOnSummonOrEnchantment(true);
            battle.SetUnitOrderInPlay(card);
            side.Row.InsertMinion(card, 0);
            battle.EnterPlay(card);
            return card;
        }

        // The coin is the first shared draw of every battle, needed or not. The answer is kept for the recording.
        private void DecideFirstPlayer()
        {
            var match = battle.MatchData;
            match.BattleNumbersIndex = match.RandomNumbersIndex;
            match.PlayerGoesFirstRandomInt = match.GetRandomInt(0, 2);
            battle.Turn.PlayerGoesFirst = match.GetPlayerGoesFirstWithInitiative();
            match.ForceFirstPlayer = battle.Turn.PlayerGoesFirst ? FirstPlayer.Player : FirstPlayer.Enemy;
        }

        private void SetupFullHero(BattleSide side)
        {
            var warlord = side.BattleData.DeckWarlord;
            var card = BattleCardManager.MakeCard(warlord.SecretIdentity ?? warlord, side);
            battle.EnterPlay(card);
            side.Energy.SetupFullHero(card);
        }
    }
}
