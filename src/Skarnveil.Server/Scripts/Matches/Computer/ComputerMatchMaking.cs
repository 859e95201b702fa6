using System.Runtime.CompilerServices;
using Skarnveil.Core.Json;
using Skarnveil.Core.Randomness;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Server.Accounts;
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
        /// <summary>
        /// Starts a battle of an event by its rules, in a mode that the caller has checked, and keeps it until its result
        /// is settled. A battle made ahead is taken where what it was made from still holds; otherwise it is made again
        /// from the same draw. The start comes with its text, which answers the call.
        /// </summary>
        public (ComputerMatchStart Start, JRaw Answer) MakeComputerMatch(
            ComputerMatchRequest request,
            PlayEventData rules,
            ComputerMatchAhead? ahead = null
        )
        {
            var own = ahead?.Own ?? request.Deck?.ToBattleDeck(player.Content.Game);
            var basis = player.BasisOf(request, rules, own);
            var seed = ahead?.Seed ?? player.Random.Range(0, MostSeed);
            var isMade = ahead is { Start: not null } && ahead.Basis == basis;
            var start = isMade ? ahead!.Start! : Make(player, request, own!, basis, seed);
            var ownsDefensiveCard = player.OwnsDefensiveCard(own!);
            // The text written ahead holds as long as the holdings that it was written from give the same.
            var written = isMade && start.PlayerOwnsDefensiveCard == ownsDefensiveCard ? ahead!.Text : null;
            start.PlayerOwnsDefensiveCard = ownsDefensiveCard;
            return (start, player.StartMatch(rules.EventId, start, rules.GameplayVariables, written));
        }

        /// <summary>
        /// The battle that <see cref="MakeComputerMatch"/> would make now, made from what had been committed as the call
        /// came; none for a call that the transaction is to refuse.
        /// </summary>
        public ComputerMatchAhead? MakeComputerMatchAhead(ComputerMatchRequest request, PlayEventData rules)
        {
            if (request.Deck?.ToBattleDeck(player.Content.Game) is not { } own || !player.MayAsk(request))
                return null;
            ComputerMatchBasis basis;
            try
            {
                basis = player.BasisOf(request, rules, own);
            }
            catch (ScriptRefusedException)
            {
                return null;
            }
            var seed = player.Random.Range(0, MostSeed);
            ComputerMatchStart start;
            try
            {
                start = Make(player, request, own, basis, seed);
            }
            catch (ScriptRefusedException)
            {
                // The transaction makes it again from the same draw, and refuses it.
                return new(seed, own, basis, null);
            }
            // The start is written here as text, under the id that it is to be kept as, as the transaction would write it.
            start.PlayerOwnsDefensiveCard = player.OwnsDefensiveCard(own);
            start.MatchId = Secrets.NewId();
            return new(seed, own, basis, start) { Text = player.Json.SerializeObject(start) };
        }

        /// <summary>Whether the player may be dealt a defensive card of the deck's army, holding one or playing one.</summary>
        private bool OwnsDefensiveCard(DeckAndWarlordData own) =>
            own.DefensiveCard is not null
            || player.OwnsAny(
                player.Content.Catalogue.DefensiveCardIds.GetValueOrDefault(own.DeckWarlord.CardArmy, [])
            );

        /// <summary>What the battle is made from of what the server knows of the player, once the player's deck passes.</summary>
        private ComputerMatchBasis BasisOf(ComputerMatchRequest request, PlayEventData rules, DeckAndWarlordData? own)
        {
            player.RequireMayAsk(request);
            var deckMode =
                rules.PlayMode is PlayModes.Skirmish || rules.EventId == PracticeEventData.SkirmishId
                    ? PlayModes.Skirmish
                : rules.PlayMode is PlayModes.ClosedDeck ? PlayModes.ClosedDeck
                : PlayModes.Classic;
            // A deck is judged by the rules of its mode's running event, as the game judged it; a draft's by its own.
            var deckRules =
                deckMode == PlayModes.ClosedDeck
                    ? rules.DeckRules with
                    {
                        IsHidden = player.Content.Catalogue.IsHidden,
                    }
                    : player.DeckRulesOf(deckMode, player.Now);
            if (own is null || !player.MayPlay(own, deckRules, deckMode, request.PlayMode))
                throw new ScriptRefusedException(CustomError.InvalidDeck);
            return new(
                rules,
                deckMode,
                deckMode == PlayModes.ClosedDeck ? rules : player.Content.Events.ActiveOf(deckMode, player.Now),
                player.StandingFor(request.PlayMode, rules).As(request.DebugMatchmaking, rules)
            );
        }

        /// <summary>Only a developer may have a battle made from a standing of their choosing.</summary>
        private bool MayAsk(ComputerMatchRequest request) => request.DebugMatchmaking is null || player.IsDeveloper;

        /// <summary>Refuses the standing of an ordinary account's choosing before anything reads it.</summary>
        public void RequireMayAsk(ComputerMatchRequest request)
        {
            if (!player.MayAsk(request))
                throw new CallRefusedException(BackendErrorCode.NotAllowed, "Only for developers.");
        }

        /// <summary>What the server knows of the player that the choice of a computer opponent depends on.</summary>
        private ComputerStanding StandingFor(PlayModes mode, PlayEventData rules)
        {
            var stored = player.Records.Read<HandlerSave>(PlayEventData.HandlerKey, Store.ReadOnly);
            var (won, lossStreak) = player.ReadPlayStanding(mode.ResultCounterName);
            int RatingIn(PlayEventData? data) =>
                data is null ? 0
                : stored.Events.Find(save => save.EventId == data.EventId) is PlayEventSaveGame save
                    ? save.CurrentRating
                : 0;
            var now = player.Now;
            return new(
                Victories: won,
                LossStreak: lossStreak,
                Rating: rules is RankedBaseData or FastModeData ? RatingIn(rules) : 0,
                RankedScore: RatingIn(player.Content.Events.ActiveOf(PlayModes.Classic, now)),
                FastModeScore: RatingIn(player.Content.Events.ActiveOf(PlayModes.Skirmish, now))
            );
        }
    }

    /// <summary>Makes the battle from one draw of the server's randomness, which can so be made again from its seed.</summary>
    private static ComputerMatchStart Make(
        Player player,
        ComputerMatchRequest request,
        DeckAndWarlordData own,
        ComputerMatchBasis basis,
        int seed
    )
    {
        var (content, mode, standing) = (player.Content, request.PlayMode, basis.Standing);
        var game = content.Game;
        var deckRules = (basis.DeckEvent?.DeckRules ?? new(null)) with { IsHidden = content.Catalogue.IsHidden };
        var match = new MatchData(mode)
        {
            GameplayData = basis.Rules.GameplayVariables,
            CurrentEventId = basis.Rules.EventId,
            PlayerId = player.Id,
            FirstPlayerInPvpRoom = true,
            HiddenCards = [.. content.Catalogue.HiddenCardIds],
            Bots = new()
            {
                Config = content.Configs.Bots,
                DisableNewMatchMaking = content.Configs.Features.DisableNewMatchMaking,
                Victories = standing.Victories,
                LossStreak = standing.LossStreak,
                Rating = standing.Rating,
                RankedScore = standing.RankedScore,
                RankedDivision = VarsGlobal.Default.GetPlayerDivision(standing.RankedScore),
                FastModeScore = standing.FastModeScore,
                EventMode = basis.DeckMode,
                // The computer's deck is kept clear of the cards that are hidden or banned in the event.
                DeckRules = deckRules,
                ClearDecks = ClearDecksOf(content, basis.DeckEvent, deckRules),
                Cosmetics = [.. content.Catalogue.Cosmetics.Select(item => item.UniqueId)],
            },
        };
        var random = new ControlledSeedState(seed);
        match.GenerateRandomNumbers(random);
        match.SetPlayerDeck(own, random);
        if (!match.SetBotOpponent(game, random, ChosenOpponent(game, request.OpponentDeckId, match, random)))
            throw new ScriptRefusedException(CustomError.ErrorLoadDeck);
        return new ComputerMatchStart
        {
            PlayMode = mode,
            RandomNumbers = match.RandomNumbers,
            ComputerSeed = random.Range(0, MostSeed),
            PlayerDeck = SerializedPlayerDeckData.From(match.PlayerRawBattleData),
            EnemyDeck = SerializedPlayerDeckData.From(match.EnemyRawBattleData),
            Victories = match.Bots.Victories,
            LossStreak = match.Bots.LossStreak,
            RankedScore = match.Bots.RankedScore,
            IsRanked = request.IsRanked,
        };
    }

    /// <summary>
    /// The ready-made decks clear of the cards hidden and banned in an event, or where none runs, of the hidden cards
    /// alone, found once for each content and event: every start looked through every card of every deck, some 2.5% of
    /// the host's processor time under a crowd. What is hidden follows the content and what is banned the event, and an
    /// event that begins or ends by the clock, or a season that follows another, is an event of its own.
    /// </summary>
    private static readonly ConditionalWeakTable<
        ServerContent,
        ConditionalWeakTable<object, IReadOnlySet<PrebuiltDeck>>
    > ClearDecksIn = [];

    private static IReadOnlySet<PrebuiltDeck> ClearDecksOf(
        ServerContent content,
        PlayEventData? deckEvent,
        DeckRules rules
    ) =>
        ClearDecksIn
            .GetOrCreateValue(content)
            .GetValue(
                deckEvent ?? (object)content,
                _ => content.Game.PrebuiltDecks.Decks.Where(deck => deck.IsClearUnder(rules)).ToHashSet()
            );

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
        return match.MatchType.ShouldShuffleDeck()
            ? side with
            {
                ShuffledCardLibrary = Shuffles.ShuffleRawCardList(side.ShuffledCardLibrary, random.Range),
            }
            : side;
    }
}

/// <summary>What the server knows of the player that a battle against the computer is made from.</summary>
internal sealed record ComputerStanding(int Victories, int LossStreak, int Rating, int RankedScore, int FastModeScore)
{
    /// <summary>
    /// The standing that a developer chose in place of their own: the losses in a row, and the rating of a rated event.
    /// A draft's wins travel on its deck.
    /// </summary>
    public ComputerStanding As(DebugMatchmakingData? chosen, PlayEventData rules) =>
        chosen is null ? this
        : rules is RankedBaseData or FastModeData
            ? this with
            {
                LossStreak = chosen.LossStreak,
                Rating = chosen.Ranking,
                RankedScore = rules.PlayMode == PlayModes.Classic ? chosen.Ranking : RankedScore,
                FastModeScore = rules.PlayMode == PlayModes.Skirmish ? chosen.Ranking : FastModeScore,
            }
        : this with { LossStreak = chosen.LossStreak };
}

/// <summary>
/// All that a battle against the computer is made from besides the call and the draw: the event, the running event of
/// the deck's mode, whose rules the computer's deck keeps to, and the player's standing. While it is the same, the same
/// draw makes the same battle.
/// </summary>
internal sealed record ComputerMatchBasis(
    PlayEventData Rules,
    PlayModes DeckMode,
    PlayEventData? DeckEvent,
    ComputerStanding Standing
);

/// <summary>
/// A battle made ahead of its transaction: the draw, the player's deck as read from the call, what the battle was made
/// from, and the battle, none where it could not be made.
/// </summary>
internal sealed record ComputerMatchAhead(
    int Seed,
    DeckAndWarlordData Own,
    ComputerMatchBasis Basis,
    ComputerMatchStart? Start
)
{
    /// <summary>The text of <see cref="Start"/> as it was made, with its id and the defensive card as the player held it.</summary>
    public string? Text { get; init; }
}
