/*
 * Checks the data that two devices or a replay must agree on: shared random numbers, shuffles, who
 * starts, decks sent as data, and the choice of a bot. Draws read a fixed list of numbers through
 * an index kept in the match, so a result depends on both the numbers and how many draws came
 * before. That is why the shuffle tests compare the index as well as the order: one draw too many
 * would shift each later one.
 */
using CsCheck;
using Skarnveil.Core.Randomness;
using static Skarnveil.Rules.Tests.Battle.TestMatch;
using static Skarnveil.Rules.Tests.TestCards;

namespace Skarnveil.Rules.Tests.Battle.Match;

public sealed class MatchDataTests
{
    /// <summary>
    /// The upper bound is left out and a number is reduced to the range by its remainder. 7 gives 1
    /// of 0 to 1, the range from 3 to 4 gives 3 without a draw, 999 gives 10 + 9 = 19, and the list
    /// then starts over with 7.
    /// </summary>
    [Fact]
    public void Shared_numbers_wrap_round_and_a_range_of_one_draws_none()
    {
        var match = new MatchData(PlayModes.Classic) { RandomNumbers = [7, 999] };

        Assert.Equal(
            [1, 3, 19, 7],
            new[]
            {
                match.GetRandomInt(0, 2),
                match.GetRandomInt(3, 4),
                match.GetRandomInt(10, 20),
                match.GetRandomInt(0, 10),
            }
        );
    }

    /// <summary>
    /// Positions 0, 2 and 4 are free after the firsts. The 2 picks 4, the 1 picks 2 from what is
    /// left, and 0 follows with no draw, so two numbers are used for three places.
    /// </summary>
    [Fact]
    public void A_shuffle_keeps_stratagems_first_and_draws_nothing_for_the_last_place()
    {
        var match = new MatchData(PlayModes.Classic) { RandomNumbers = [2, 1] };

        Assert.Equal([1, 3, 4, 2, 0], Shuffles.GetRandomOrder(5, match.GetRandomInt, [1, 3]));
        Assert.Equal(2, match.RandomNumbersIndex);
    }

    /// <summary>
    /// Compares the shuffle with a plain model that removes each pick from a list of free places.
    /// The firsts may repeat or lie beyond the count, and are then kept as given; there may also be
    /// fewer numbers than draws, so that they wrap.
    /// </summary>
    [Fact]
    public void A_shuffle_takes_each_draw_from_the_places_still_free_in_rising_order()
    {
        Gen.Select(Gen.Int[0, 60], Gen.Int[0, 70].List[0, 8], Gen.Int[0, 1000].Array[1, 100])
            .Sample(
                (count, firsts, numbers) =>
                {
                    // Two matches over the same numbers, because each moves its own index as it
                    // draws.
                    var (match, expected) = (
                        new MatchData(PlayModes.Classic) { RandomNumbers = numbers },
                        new MatchData(PlayModes.Classic) { RandomNumbers = numbers }
                    );
                    var free = Enumerable.Range(0, count).Where(position => !firsts.Contains(position)).ToList();
                    List<int> order = [.. firsts];
                    while (free.Count > 0)
                    {
                        var pick = expected.GetRandomInt(0, free.Count);
                        order.Add(free[pick]);
                        free.RemoveAt(pick);
                    }

                    Assert.Equal(order, Shuffles.GetRandomOrder(count, match.GetRandomInt, firsts));
                    Assert.Equal(expected.RandomNumbersIndex, match.RandomNumbersIndex);
                }
            );
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_deck_shuffled_where_it_lies_takes_the_order_and_the_numbers_of_a_shuffled_copy(bool checkStratagem)
    {
        // Cards 3, 10 and 17 are stratagems, which is where the 3 in the last check comes from.
        RawCardScript[] library =
        [
            .. Enumerable
                .Range(0, 20)
                .Select(i => new RawCardScript
                {
                    UniqueId = $"card-{i}",
                    ManaCost = i,
                    Stratagem = i % 7 == 3,
                }),
        ];
        var battle = SetUp(NewMatch(own: new(Hero(), library)));
        var (deck, match) = (battle.Player.Deck, battle.MatchData);
        var before = match.RandomNumbersIndex;
        var expected = Shuffles.ShuffleCardList(deck, match, checkStratagem);
        var drawn = match.RandomNumbersIndex;
        // The index goes back so that the second shuffle draws the same numbers; the deck itself
        // must still be in its first order for the two to be comparable.
        match.RandomNumbersIndex = before;

        Shuffles.ShuffleInPlace(deck.Items, match, checkStratagem);

        Assert.Equal(expected, deck);
        Assert.Equal(drawn, match.RandomNumbersIndex);
        Assert.Equal(checkStratagem, deck.Take(3).All(card => card.RawCardData.Stratagem));
    }

    /// <summary>
    /// Coin 1 starts the host and coin 0 the guest, but a named player goes before the coin: with
    /// coin 1 and the guest named, the guest starts.
    /// </summary>
    [Theory]
    [InlineData(0, null, false)]
    [InlineData(1, null, true)]
    [InlineData(1, "guest", false)]
    public void Exactly_one_of_two_devices_starts(int coin, string? named, bool hostStarts)
    {
        // Each device works out the answer from its own id, so the two answers must be opposite or
        // both sides would start, or neither.
        Assert.Equal((hostStarts, !hostStarts), (Starts("host"), Starts("guest")));

        bool Starts(string id)
        {
            var match = NewMatch();
            (match.ForceFirstPlayer, match.PlayerId, match.PlayerIdGoesFirst) = (0, id, named);
            (match.FirstPlayerInPvpRoom, match.PlayerGoesFirstRandomInt) = (id == "host", coin);
            return match.GetPlayerGoesFirstWithInitiative();
        }
    }

    /// <summary>
    /// The bot settings are the same in both cases and only the match type differs, so the settings
    /// alone must not grant the mercy. A replay built from the record has to give the same answer
    /// as the match.
    /// </summary>
    [Theory]
    [InlineData(MatchType.FastModeBot, true)]
    [InlineData(MatchType.FastMode, false)]
    public void The_mercy_of_a_first_game_holds_only_against_a_computer_and_is_recorded(MatchType type, bool holds)
    {
        var match = NewMatch(PlayModes.Skirmish);
        (match.MatchType, match.Bots) = (
            type,
            new() { Config = new() { BotListFTUE = [new() { ShouldUseFirstGameLogic = true }] } }
        );

        var replay = BattleRecordData.From(match).ToReplay(ContentOf(match))!;

        Assert.Equal(
            (holds, holds),
            (match.GetBotConfigFTUEShouldUseFirstGameLogic(), replay.GetBotConfigFTUEShouldUseFirstGameLogic())
        );
    }

    /// <summary>
    /// Cards of cost 2 get a tier of their own, so a deck that lost its tiers or its order on the
    /// way would differ.
    /// </summary>
    [Fact]
    public void A_deck_travels_in_order_with_its_own_tiers_and_an_unknown_card_refuses_it()
    {
        var content = ContentOf(NewMatch());
        var deck = Deck().WithTiers(card => card.ManaCost == 2 ? CardTier.Tier3 : CardTier.Tier1);
        var sent = SerializedPlayerDeckData.From(deck);

        var received = sent.ToBattleDeck(content)!;

        Assert.Equal(
            deck.ShuffledCardLibrary.Select(card => (uniqueId: card.UniqueId, deck.GetCardTier(card))),
            received.ShuffledCardLibrary.Select(card => (uniqueId: card.UniqueId, received.GetCardTier(card)))
        );
        Assert.Equal(CardTier.Tier3, received.GetCardTier(received.ShuffledCardLibrary[1]));
        // One unknown id among the cards is enough: the whole deck comes back as null, not a
        // shorter one.
        sent.CardLibrary![4]!.Id = "unknown";
        Assert.Null(sent.ToBattleDeck(content));
    }

    /// <summary>
    /// A skirmish player without victories meets the one first-game bot, and with one victory has
    /// gone past that list to the fast one. Classic ignores the first-game list even at 0 victories
    /// and goes by score: 100 lies just above the weak bot's limit of 99 and just at the strong
    /// bot's minimum.
    /// </summary>
    [Theory]
    [InlineData(PlayModes.Skirmish, 0, MatchType.FastModeBot, "gentle")]
    [InlineData(PlayModes.Skirmish, 1, MatchType.FastModeBot, "fast")]
    [InlineData(PlayModes.Classic, 0, MatchType.RankedBot, "strong")]
    public void A_bot_is_picked_by_the_mode_and_the_players_standing(
        PlayModes mode,
        int victories,
        MatchType type,
        string deckId
    )
    {
        string[] ids = ["gentle", "fast", "weak", "strong"];
        var content = new GameContent
        {
            PrebuiltDecks = new([.. ids.Select(id => new PrebuiltDeck { DeckId = id, AuthoredHero = Warlord() })]),
        };
        var config = new AIBotsConfig
        {
            BotListFTUE = [new() { BotDecks = ["gentle"] }],
            BotListFastMode = [new() { BotDecks = ["fast"] }],
            BotList =
            [
                new() { BotDecks = ["weak"], MaxRank = 99 },
                new()
                {
                    BotDecks = ["strong"],
                    MinRank = 100,
                    MaxRank = 999,
                },
            ],
        };
        var match = new MatchData(mode)
        {
            Bots = new()
            {
                Config = config,
                Victories = victories,
                RankedScore = 100,
                Rating = 2600,
            },
        };

        // Each bot entry names a single deck, so the expected deck does not hang on the seed.
        Assert.True(match.SetBotOpponent(content, new RandomSource(1)));

        Assert.Equal(
            (type, deckId, 2500),
            (match.MatchType, match.EnemyRawBattleData.CurrentDeckId, match.EnemyRawBattleData.EloRating)
        );
    }
}
