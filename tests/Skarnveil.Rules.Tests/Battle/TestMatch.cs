/*
 * Builds decks, matches and battles with fixed seeds, so that a test gives the same result on each
 * run. Hero and Deck feed NewMatch, ContentOf gathers the cards of both decks, and SetUp turns the
 * match into a started battle. The caller can still attach choices or a peer, then must call
 * Advance to get play going. Replay takes a played battle through its saved record and runs it
 * again from the start.
 */
using Skarnveil.Core.Logging;
using Skarnveil.Core.Randomness;
using static Skarnveil.Rules.Tests.TestCards;

namespace Skarnveil.Rules.Tests.Battle;

/// <summary>Battles from their very start, for what happens before and round the turns.</summary>
public static class TestMatch
{
    /// <summary>
    /// The attack of 2 matters to tests in which warlords fight each other.
    /// </summary>
    public static RawCardScript Hero(
        string id = "hero",
        int health = 30,
        int handModifier = 0,
        RawCardScript? inHand = null,
        params RawCardScript[] troops
    ) =>
        new()
        {
            UniqueId = id,
            CardType = CardTypeOptions.Hero,
            MeleeAttack = 2,
            MaxHealth = health,
            InitialHandModifier = handModifier,
            StartingCardInHand = inHand,
            StartingTroopsInPlay = troops,
        };

    /// <summary>
    /// Attack and cost run together from 1 to 6 and start again: card 0 has 1, card 5 has 6 and
    /// card 6 has 1. Thirty cards therefore hold five of each.
    /// </summary>
    public static DeckAndWarlordData Deck(RawCardScript? warlord = null, int size = 30) =>
        new(
            warlord ?? Hero(),
            [.. Enumerable.Range(0, size).Select(i => Troop(melee: 1 + i % 6, health: 2, cost: 1 + i % 6))]
        );

    public static MatchData NewMatch(
        PlayModes mode = PlayModes.Classic,
        DeckAndWarlordData? own = null,
        DeckAndWarlordData? enemy = null,
        bool goesFirst = true
    )
    {
        // The first player is forced, so turn order never hangs on the random numbers.
        var match = new MatchData(mode)
        {
            PlayerRawBattleData = own ?? Deck(),
            EnemyRawBattleData = enemy ?? Deck(),
            ForceFirstPlayer = goesFirst ? FirstPlayer.Player : FirstPlayer.Enemy,
        };
        match.GenerateRandomNumbers(new RandomSource(7));
        return match;
    }

    public static GameContent ContentOf(MatchData match) =>
        new()
        {
            Cards = new(
                new[] { match.PlayerRawBattleData, match.EnemyRawBattleData }.SelectMany(deck =>
                    deck.ShuffledCardLibrary.Append(deck.DeckWarlord)
                )
            ),
        };

    /// <summary>Set up, but not yet advanced.</summary>
    public static BattleManager SetUp(MatchData match, GameContent? content = null)
    {
        // The battle gets a log that fails the test on an error, so a problem that is only logged
        // cannot pass unseen.
        var battle = new BattleManager(match, content ?? ContentOf(match))
        {
            Log = new FailingLog(),
            LocalRandom = new RandomSource(1),
        };
        battle.Start();
        return battle;
    }

    public static BattleManager Replay(BattleManager battle)
    {
        // Going through JSON text means that the replay knows only what the record really saves.
        var json = new Core.Json.TypedJson(new(), new FailingLog());
        var record = json.DeserializeObject<BattleRecordData>(
            json.SerializeObject(BattleRecordData.From(battle.MatchData))
        )!;
        var replay = SetUp(record.ToReplay(battle.Content)!, battle.Content);
        new BattleReplay(replay).FastForward();
        return replay;
    }

    /// <summary>Makes a card in the side's hand.</summary>
    public static CardScript Give(this BattleManager battle, RawCardScript definition, bool isPlayer = true)
    {
        var card = battle.BattleCards.CreateCard(definition, battle.Side(isPlayer));
        battle.Side(isPlayer).Hand.AddDrawnCardToHand(card);
        return card;
    }

    private sealed class FailingLog : ILog
    {
        public bool IsEnabled(LogLevel level) => level == LogLevel.Error;

        /// <summary>
        /// Levels below error pass silently; an error fails the test with its own message.
        /// </summary>
        public void Write(LogLevel level, string message) => Assert.False(level == LogLevel.Error, message);
    }
}
