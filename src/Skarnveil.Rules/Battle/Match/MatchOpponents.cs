/*
 * Sets up both decks of a match against a computer, starting from a match whose type and play mode
 * are already chosen. SetPlayerDeck should come first, because the draft cases of SetBotOpponent
 * read the player's warlord and victories. SetBotOpponent then changes the match type, finds a
 * deck, and has DisguiseBot dress it. Each step replaces the match's deck record with a changed
 * copy, so later steps see what earlier ones wrote.
 */
using Skarnveil.Core.Randomness;
using static Skarnveil.Rules.Decks.DeckDifficultyLevel;

namespace Skarnveil.Rules.Battle.Match;

/// <summary>Puts the player's deck and a computer opponent into a match. Every draw here is a local one.</summary>
public static class MatchOpponents
{
    /// <summary>
    /// Range leaves out its upper bound, so the longest name asked for has 4 + 9 = 13 letters.
    /// </summary>
    private const int ShortestBotName = 4;
    private const int BotNameSpread = 10;
    private const int HighestBotRating = 2500;
    private const int WideRatingsFrom = 1200;
    /// <summary>
    /// Indexed by ranked division: 0 gives SuperEasy and 5 gives Hard. An index outside the array
    /// yields the enum's default value instead of throwing.
    /// </summary>
    private static readonly DeckDifficultyLevel[] DifficultyByDivision = [SuperEasy, Easy, Easy, Normal, Normal, Hard];

    extension(MatchData match)
    {
        /// <summary>Each side shuffles its own card list, and the peer receives it in that order.</summary>
        public void SetPlayerDeck(DeckAndWarlordData deck, IRandomSource random) =>
            match.PlayerRawBattleData = match.Shuffled(deck, random);

        /// <summary>Makes the opponent a computer, with the given deck or a fitting one. False when there is none.</summary>
        public bool SetBotOpponent(GameContent content, IRandomSource random, DeckAndWarlordData? enemyDeck = null)
        {
            match.OpponentId = GameStaticData.BotBackendId;
            // Must precede the deck search and the disguise, which both branch on the type:
            // FastMode, for one, becomes FastModeBot and so may use the first-time bot. A type
            // without a variant stays as it is.
            match.MatchType = match.MatchType.BotVariant;
            // A deck handed in is taken as it stands, with its own card order and rating; only a
            // prebuilt one is shuffled and rated here.
            if (enemyDeck is not null)
                match.EnemyRawBattleData = enemyDeck;
            else if (match.GetBotDeck(content.PrebuiltDecks, random) is { } prebuilt)
                match.SetBotOpponentDeck(prebuilt, random);
            else
                return false;

            if (!match.DisableNewMatchMaking)
                match.DisguiseBot(random);
            // Asks the play mode, which the change of match type leaves alone. The bot shows as
            // many draft victories as the player has.
            if (match.PlayMode == PlayModes.ClosedDeck)
                match.EnemyRawBattleData = match.EnemyRawBattleData with
                {
                    DraftVictories = match.PlayerRawBattleData.DraftVictories,
                };
            return true;
        }

        // The rating is set here because DisguiseBot later draws the card tiers from it.
        public void SetBotOpponentDeck(PrebuiltDeck prebuilt, IRandomSource random) =>
            match.EnemyRawBattleData = match.Shuffled(
                DeckAndWarlordData.From(prebuilt) with
                {
                    EloRating = BotRating(match.Bots.Rating, random),
                },
                random
            );

        internal PrebuiltDeck? GetBotDeck(PrebuiltDeckCollection decks, IRandomSource random)
        {
            return match.MatchType switch
            {
                MatchType.Tutorial or MatchType.TutorialReplay or MatchType.Campaign or MatchType.Scene => match
                    .Stage
                    ?.AiDeck,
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
                    [.. match.Bots.DraftArmies.Except([match.PlayerRawBattleData.DeckWarlord.CardArmy])]
                ),
                MatchType.FastModeBot => DeckOf((AIBotsConfig.BotEntry?)match.FirstTimeBot ?? match.FastModeBot),
                _ => decks.GetDeckByDifficulty(
                    random,
                    DifficultyByDivision.ElementAtOrDefault(match.Bots.RankedDivision),
                    PlayModes.Classic
                ),
            };

            // With new matchmaking disabled, or without a bot entry, no deck list is passed on.
            // The armies narrow the choice for drafts: if B is the player's army, A, B and C leave
            // A and C.
            PrebuiltDeck? DeckOf(AIBotsConfig.BotEntry? bot, CardArmy[]? armies = null) =>
                decks.GetRandomDeck(
                    random,
                    match.DisableNewMatchMaking ? null : bot?.BotDecks,
                    armies,
                    match.Bots.IsClear
                );
        }

        // Tutorials and their replays keep the listed card order. Otherwise a copy is shuffled,
        // and the deck passed in keeps its own order.
        private DeckAndWarlordData Shuffled(DeckAndWarlordData deck, IRandomSource random) =>
            match.MatchType.ShouldShuffleDeck()
                ? deck with
                {
                    ShuffledCardLibrary = Shuffles.ShuffleRawCardList(deck.ShuffledCardLibrary, random.Range),
                }
                : deck;

        /// <summary>Gives a bot that stands in for a person a name, cosmetics and card tiers like a person's.</summary>
        private void DisguiseBot(IRandomSource random)
        {
            var (deck, config) = (match.EnemyRawBattleData, match.Bots.Config);
            if (match.MatchType.HasRandomBotName)
                deck = deck with
                {
                    DeckName = NameGenerator.Default.GenerateName(
                        ShortestBotName,
                        ShortestBotName + random.Range(0, BotNameSpread),
                        random
                    ),
                };
            // Narrower than the name check: a draft bot gets a random name but keeps the cosmetics
            // and tiers of its deck.
            if (match.MatchType.HasRandomBotValues)
            {
                deck = deck with
                {
                    PlayerAvatar = Cosmetic(config.WhitelistAvatars, deck.PlayerAvatar),
                    PlayerTitle = Cosmetic(config.WhitelistTitles, deck.PlayerTitle),
                    Cardback = Cosmetic(config.WhitelistCardbacks, deck.Cardback),
                };
                deck = deck.WithTiers(_ => config.GetRandomCardTier(deck.EloRating, random));
            }
            match.EnemyRawBattleData = deck;

            string? Cosmetic(List<string> whitelist, string? current) =>
                AIBotsConfig.GetRandomCosmetic(whitelist, match.Bots.Cosmetics, current, random);
        }
    }

    /// <summary>
    /// A player at 1199 meets a bot of 1199 to 1268, one at 1200 a bot of 1200 to 1349, and one at
    /// 2500 or above a bot of exactly 2500.
    /// </summary>
    private static int BotRating(int playerRating, IRandomSource random) =>
        playerRating >= HighestBotRating
            ? HighestBotRating
            : playerRating + random.Range(0, playerRating < WideRatingsFrom ? 70 : 150);
}
