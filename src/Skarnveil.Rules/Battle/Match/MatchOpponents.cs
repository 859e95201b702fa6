using Skarnveil.Core.Randomness;
using static Skarnveil.Rules.Decks.DeckDifficultyLevel;

namespace Skarnveil.Rules.Battle.Match;

/// <summary>Puts the player's deck and a computer opponent into a match. Every draw here is a local one.</summary>
public static class MatchOpponents
{
    private const int ShortestBotName = 4;
    private const int BotNameSpread = 10;
    private const int HighestBotRating = 2500;
    private const int WideRatingsFrom = 1200;
    private static readonly DeckDifficultyLevel[] DifficultyByDivision = [SuperEasy, Easy, Easy, Normal, Normal, Hard];

    extension(MatchData match)
    {
        /// <summary>Each side shuffles its own card list, and the peer receives it in that order.</summary>
        public void SetPlayerDeck(DeckAndWarlordData deck, IRandomSource random) =>
            match.playerRawBattleData = match.Shuffled(deck, random);

        /// <summary>Makes the opponent a computer, with the given deck or a fitting one. False when there is none.</summary>
        public bool SetBotOpponent(GameContent content, IRandomSource random, DeckAndWarlordData? enemyDeck = null)
        {
            match.opponentId = GameStaticData.botBackendId;
            match.matchType = match.matchType.BotVariant;
            if (enemyDeck is not null)
                match.enemyRawBattleData = enemyDeck;
            else if (match.GetBotDeck(content.PrebuiltDecks, random) is { } prebuilt)
                match.SetBotOpponentDeck(prebuilt, random);
            else
                return false;

            if (!match.disableNewMatchMaking)
                match.DisguiseBot(random);
            if (match.playMode == PlayModes.ClosedDeck)
                match.enemyRawBattleData = match.enemyRawBattleData with
                {
                    draftVictories = match.playerRawBattleData.draftVictories,
                };
            return true;
        }

        public void SetBotOpponentDeck(PrebuiltDeck prebuilt, IRandomSource random) =>
            match.enemyRawBattleData = match.Shuffled(
                DeckAndWarlordData.From(prebuilt) with
                {
                    eloRating = BotRating(match.Bots.Rating, random),
                },
                random
            );

        internal PrebuiltDeck? GetBotDeck(PrebuiltDeckCollection decks, IRandomSource random)
        {
            return match.matchType switch
            {
                MatchType.Tutorial or MatchType.TutorialReplay or MatchType.Campaign or MatchType.Scene => match
                    .Stage
                    ?.aiDeck,
                MatchType.Ranked or MatchType.RankedBot or MatchType.Unranked or MatchType.UnrankedBot => DeckOf(
                    match.NormalBot
                ),
                MatchType.PracticeOffline => DeckOf(
                    match.Bots.EventMode == PlayModes.Classic ? match.NormalBot : match.FastModeBot
                ),
                MatchType.FastMode or MatchType.FastModeRanked => DeckOf(match.FastModeBot),
                // A draft's deck is as large as a classic one, and so is the deck of the computer that meets it.
                MatchType.ClosedDeck or MatchType.ClosedDeckBot => DeckOf(
                    match.NormalBot,
                    [.. match.Bots.DraftArmies.Except([match.playerRawBattleData.deckWarlord.cardArmy])]
                ),
                MatchType.FastModeBot => DeckOf((AIBotsConfig.BotEntry?)match.FirstTimeBot ?? match.FastModeBot),
                _ => decks.GetDeckByDifficulty(
                    random,
                    DifficultyByDivision.ElementAtOrDefault(match.Bots.RankedDivision),
                    PlayModes.Classic
                ),
            };

            PrebuiltDeck? DeckOf(AIBotsConfig.BotEntry? bot, CardArmy[]? armies = null) =>
                decks.GetRandomDeck(
                    random,
                    match.disableNewMatchMaking ? null : bot?.botDecks,
                    armies,
                    match.Bots.DeckRules
                );
        }

        private DeckAndWarlordData Shuffled(DeckAndWarlordData deck, IRandomSource random) =>
            match.matchType.ShouldShuffleDeck()
                ? deck with
                {
                    shuffledCardLibrary = Shuffles.ShuffleRawCardList(deck.shuffledCardLibrary, random.Range),
                }
                : deck;

        /// <summary>Gives a bot that stands in for a person a name, cosmetics and card tiers like a person's.</summary>
        private void DisguiseBot(IRandomSource random)
        {
            var (deck, config) = (match.enemyRawBattleData, match.Bots.Config);
            if (match.matchType.HasRandomBotName)
                deck = deck with
                {
                    deckName = NameGenerator.Default.GenerateName(
                        ShortestBotName,
                        ShortestBotName + random.Range(0, BotNameSpread),
                        random
                    ),
                };
            if (match.matchType.HasRandomBotValues)
            {
                deck = deck with
                {
                    playerAvatar = Cosmetic(config.whitelistAvatars, deck.playerAvatar),
                    playerTitle = Cosmetic(config.whitelistTitles, deck.playerTitle),
                    cardback = Cosmetic(config.whitelistCardbacks, deck.cardback),
                };
                deck = deck.WithTiers(_ => config.GetRandomCardTier(deck.eloRating, random));
            }
            match.enemyRawBattleData = deck;

            string? Cosmetic(List<string> whitelist, string? current) =>
                AIBotsConfig.GetRandomCosmetic(whitelist, match.Bots.Cosmetics, current, random);
        }
    }

    private static int BotRating(int playerRating, IRandomSource random) =>
        playerRating >= HighestBotRating
            ? HighestBotRating
            : playerRating + random.Range(0, playerRating < WideRatingsFrom ? 70 : 150);
}
