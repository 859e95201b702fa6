using Skarnveil.Core.Randomness;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Server.Scripts.Decks;

namespace Skarnveil.Server.Scripts.Matches.Computer;

/// <summary>
/// Makes battles against the computer: the server chooses the shared numbers, the order of the player's deck, the
/// computer's deck and the seed of its choices, so that the battle follows from the start and the player's commands.
/// </summary>
internal static class ComputerMatchMaking
{
    private const int MostSeed = int.MaxValue;

    extension(Player player)
    {
        /// <summary>Starts a battle of an event by its rules, in a mode that the caller has checked, and keeps it until its result is settled.</summary>
        public ComputerMatchStart MakeComputerMatch(ComputerMatchRequest request, PlayEventData rules)
        {
            var (game, mode) = (player.Content.Game, request.playMode);
            var deckMode =
                rules.PlayMode is PlayModes.Skirmish || rules.eventId == PracticeEventData.SkirmishId
                    ? PlayModes.Skirmish
                    : PlayModes.Classic;
            // A deck is judged by the rules of its mode's running event, as the game judged it.
            var deckRules = player.DeckRulesOf(deckMode, player.Now);
            if (request.deck?.ToBattleDeck(game) is not { } own || !player.MayPlay(own, deckRules, deckMode, mode))
                throw new ScriptRefusedException(CustomError.InvalidDeck);
            var match = new MatchData(mode)
            {
                GameplayData = rules.GameplayVariables,
                CurrentEventId = rules.eventId,
                playerId = player.Id,
                firstPlayerInPvProom = true,
                hiddenCards = [.. game.AllCards.Where(player.Content.Catalogue.IsHidden).Select(card => card.uniqueId)],
                Bots = player.BotsFor(mode, rules, deckMode, deckRules),
            };
            // One draw of the server's randomness makes the whole match, which can so be made again from its seed.
            var random = new ControlledSeedState(player.Random.Range(0, MostSeed));
            match.GenerateRandomNumbers(random);
            match.SetPlayerDeck(own, random);
            if (!match.SetBotOpponent(game, random, ChosenOpponent(game, request.opponentDeckId, match, random)))
                throw new ScriptRefusedException(CustomError.ErrorLoadDeck);
            var start = new ComputerMatchStart
            {
                playMode = mode,
                randomNumbers = match.randomNumbers,
                computerSeed = random.Range(0, MostSeed),
                playerDeck = SerializedPlayerDeckData.From(match.playerRawBattleData),
                enemyDeck = SerializedPlayerDeckData.From(match.enemyRawBattleData),
                playerOwnsDefensiveCard =
                    own.defensiveCard is not null
                    || game.AllCards.Any(card =>
                        card.IsDefensiveCard
                        && card.cardArmy == own.deckWarlord.cardArmy
                        && player.Owned(card.uniqueId) > 0
                    ),
                victories = match.Bots.Victories,
                lossStreak = match.Bots.LossStreak,
                rankedScore = match.Bots.RankedScore,
                isRanked = request.isRanked,
            };
            player.StartMatch(rules.eventId, start, rules.GameplayVariables);
            return start;
        }

        /// <summary>What the server knows of the player that the choice of a computer opponent depends on.</summary>
        private BotContext BotsFor(PlayModes mode, PlayEventData rules, PlayModes deckMode, DeckRules deckRules)
        {
            var stored = player.Records.Read<HandlerSave>(PlayEventData.HandlerKey, Store.ReadOnly);
            var counters = stored.sharedData.ToObject<ResultCounterSharedData>() ?? new();
            var classic = stored.sharedData[RankedSharedData.ClassicKey]?.ToObject<RankedSharedData>() ?? new();
            int RatingIn(PlayEventData? data) =>
                data is null ? 0
                : stored.events.Find(save => save.eventId == data.eventId) is PlayEventSaveGame save
                    ? save.currentRating
                : 0;
            var now = player.Now;
            var season = player.Content.Events.ActiveOf(PlayModes.Classic, now);
            var rankedScore = RatingIn(season);
            return new()
            {
                Config = player.Content.Configs.Bots,
                disableNewMatchMaking = player.Content.Configs.Features.disableNewMatchMaking,
                Victories = mode.ResultCounterName is { } counter ? counters.Of(counter).Won : 0,
                LossStreak = classic.lossStreak,
                Rating = rules is RankedBaseData or FastModeData ? RatingIn(rules) : 0,
                RankedScore = rankedScore,
                RankedDivision = VarsGlobal.Default.GetPlayerDivision(rankedScore),
                FastModeScore = RatingIn(player.Content.Events.ActiveOf(PlayModes.Skirmish, now)),
                EventMode = deckMode,
                DeckRules = deckRules,
                Cosmetics = [.. player.Content.Catalogue.Cosmetics.Select(item => item.uniqueId)],
            };
        }
    }

    /// <summary>A ready-made deck that the player asked to meet, in the order that the computer draws it.</summary>
    private static DeckAndWarlordData? ChosenOpponent(
        GameContent game,
        string? deckId,
        MatchData match,
        ControlledSeedState random
    )
    {
        if (deckId is null)
            return null;
        if (game.PrebuiltDecks.GetDeck(deckId) is not { } prebuilt || prebuilt.Type == PrebuiltDeck.DeckType.Tutorial)
            throw new ScriptRefusedException(CustomError.ErrorLoadDeck);
        var side = DeckAndWarlordData.From(prebuilt);
        return match.matchType.ShouldShuffleDeck()
            ? side with
            {
                shuffledCardLibrary = Shuffles.ShuffleRawCardList(side.shuffledCardLibrary, random.Range),
            }
            : side;
    }
}
