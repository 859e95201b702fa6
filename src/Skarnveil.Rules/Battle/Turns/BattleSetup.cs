namespace Skarnveil.Rules.Battle.Turns;

/// <summary>Turns the match data into a board. The first mover's side comes first, so ids and shuffles agree on both devices.</summary>
public static class BattleSetup
{
    extension(BattleManager battle)
    {
        public void SetupBoardPhase()
        {
            battle.matchData.OutputLogContents(battle.Log);
            battle.CheckForHeroDeckTransforms();
            battle.DecideFirstPlayer();
            foreach (var isPlayer in battle.SidesInTurnOrder)
                battle.SetupFullHero(isPlayer);
            foreach (var isPlayer in battle.SidesInTurnOrder)
                battle.Side(isPlayer).Warlord.ActivateTraitsOnSummonOrEnchantment(true);
            foreach (var isPlayer in battle.SidesInTurnOrder)
                battle.SetupPlayerDeckAndInitialTroops(isPlayer);
            foreach (var isPlayer in battle.SidesInTurnOrder)
                battle.SetupWarlordLife(isPlayer);
            battle.battleScoreManager.Initialize();
        }

        public int GetStartingMana(bool isPlayer) =>
            isPlayer == battle.playerGoesFirst
                ? battle.matchData.GameplayData.startingMana
                : battle.matchData.GameplayData.startingManaSecond;

        /// <summary>The cards that a scripted stage puts into a side's opening hand.</summary>
        public IReadOnlyList<RawCardScript> GetInitialHandsCards(bool isPlayer) =>
            (isPlayer ? battle.Stage?.playerStartingTroopsInHand : battle.Stage?.enemyStartingTroopsInHand) ?? [];

        /// <summary>Places the units that a scripted stage begins with.</summary>
        public void SetupStartingTroops()
        {
            foreach (var troop in battle.Stage?.playerStartingTroops ?? [])
                battle.CreateStartingTroop(troop, true);
            foreach (var troop in battle.Stage?.enemyStartingTroops ?? [])
                battle.CreateStartingTroop(troop, false);
        }

        /// <summary>Puts a unit on the board without playing it. It is registered twice and keeps its second id.</summary>
        public CardScript CreateStartingTroop(RawCardScript troopData, bool isPlayer)
        {
            var card = battle.battleCards.CreateCard(troopData, isPlayer);
            card.SetAsUnitInPlay();
            card.ActivateTraitsOnSummonOrEnchantment(true);
            battle.SetUnitOrderInPlay(card);
            battle.Side(isPlayer).Row.InsertMinion(card, 0);
            battle.EnterPlay(card);
            return card;
        }

        private void CheckForHeroDeckTransforms()
        {
            var match = battle.matchData;
            if (battle.GetTransformedWarlord(match.playerRawBattleData) is { } own)
                (match.originalPlayerWarlord, match.playerRawBattleData) = (
                    match.playerRawBattleData.deckWarlord,
                    match.playerRawBattleData with
                    {
                        deckWarlord = own,
                    }
                );
            if (battle.GetTransformedWarlord(match.enemyRawBattleData) is { } other)
                (match.originalEnemyWarlord, match.enemyRawBattleData) = (
                    match.enemyRawBattleData.deckWarlord,
                    match.enemyRawBattleData with
                    {
                        deckWarlord = other,
                    }
                );
        }

        private RawCardScript? GetTransformedWarlord(DeckAndWarlordData deck) =>
            BoardAnalysis.DeckMeetsCriteria(deck.shuffledCardLibrary, deck.deckWarlord, battle.Log)
                ? battle.Content.GetCard(deck.deckWarlord.transformedWarlordId)
                : null;

        // The coin is the first shared draw of every battle, needed or not. The answer is kept for the recording.
        private void DecideFirstPlayer()
        {
            var match = battle.matchData;
            match.battleNumbersIndex = match.randomNumbersIndex;
            match.playerGoesFirstRandomInt = match.GetRandomInt(0, 2);
            battle.playerGoesFirst = match.GetPlayerGoesFirstWithInitiative();
            match.forceFirstPlayer = battle.playerGoesFirst ? FirstPlayer.Player : FirstPlayer.Enemy;
        }

        private void SetupFullHero(bool isPlayer)
        {
            var warlord = battle.matchData.GetBattleData(isPlayer).deckWarlord;
            var card = battle.battleCards.MakeCard(warlord.secretIdentity ?? warlord, isPlayer);
            battle.EnterPlay(card);
            battle.Side(isPlayer).Energy.SetupFullHero(card);
        }

        private void SetupPlayerDeckAndInitialTroops(bool isPlayer)
        {
            var warlord = battle.Side(isPlayer).Warlord;
            battle.SetUnitOrderInPlay(warlord);
            battle.CreatePlayerDeck(isPlayer);
            battle.SetupInitialMana(isPlayer);
            foreach (var troop in warlord.rawCardData.startingTroopsInPlay)
                battle.CreateStartingTroop(troop, isPlayer);
        }

        private void SetUnitOrderInPlay(CardScript card)
        {
            card.orderInPlay = battle.unitInPlayCounter++;
            battle.battleCards.RegisterCardInPlay(card);
        }

        private void CreatePlayerDeck(bool isPlayer)
        {
            var deck = battle.Side(isPlayer).Deck;
            battle.battleCards.CreateDeck(battle.matchData.GetBattleData(isPlayer).shuffledCardLibrary, isPlayer);
            if (battle.matchData.PlayedType.ShouldShuffleDeck())
                battle.ShuffleDeck(battle.Side(isPlayer), checkStratagem: true);

            var scriptedHand = battle.GetInitialHandsCards(isPlayer);
            foreach (var definition in scriptedHand)
                BattleCardManager.AddCardToDeck(battle.battleCards.CreateCard(definition, isPlayer), deck, 0);
            // Outside a tutorial the mulligan deals these cards.
            for (var draw = 0; draw < scriptedHand.Count && battle.IsTutorialMatch(); draw++)
                battle.AddDrawCard(battle.Side(isPlayer), battle.globalVars.instantPriority);
        }

        private void SetupInitialMana(bool isPlayer)
        {
            var warlord = battle.Side(isPlayer).Warlord;
            var definition = warlord.rawCardData;
            var energy = battle.GetStartingMana(isPlayer) + definition.initialManaModifier;
            if (battle.Stage is { } stage)
            {
                energy += isPlayer ? stage.startingPlayerMana : stage.startingEnemyMana;
                warlord.GetInitialDamage(isPlayer ? stage.startingPlayerDamage : stage.startingEnemyDamage);
            }
            battle
                .Side(isPlayer)
                .Energy.ResetMana(
                    energy,
                    definition.initialPlasmaModifier,
                    definition.initialPsychicModifier,
                    definition.initialEchoStoneModifier
                );
        }

        private void SetupWarlordLife(bool isPlayer)
        {
            var (match, warlord) = (battle.matchData, battle.Side(isPlayer).Warlord);
            if (match.GameplayData.warlordLifeChange != 0)
                warlord.ForceChangeMaxHealth(warlord.currentMaxHealth + match.GameplayData.warlordLifeChange);
            if (
                battle.ShouldActivatInitialEnchantments()
                && (isPlayer ? match.playerMaxLife : match.enemyMaxLife) is not 0 and var forced
            )
                warlord.ForceChangeMaxHealth(forced);
        }
    }
}
