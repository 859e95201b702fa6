using Skarnveil.Client.Arena;
using Skarnveil.Client.Shell;
using Skarnveil.Core.Content;
using Skarnveil.Core.Randomness;
using Skarnveil.Core.Texts;
using Skarnveil.Engine.Scene;
using Skarnveil.Engine.Text;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Commands;
using Skarnveil.Rules.Battle.Entities;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Cards.Texts;
using Skarnveil.Rules.Decks;
using Skarnveil.Rules.Opponents.Computer;
using MatchType = Skarnveil.Rules.Battle.Match.MatchType;

namespace Skarnveil.Testing;

/// <summary>An arena against the computer, opened in a test host with no account.</summary>
public sealed class ArenaFixture
{
    private static readonly Lazy<GameContent> ShippedContent = new(() => GameContent.Load(ContentFolder.Shipped));

    public ArenaFixture(TestHost client, ArenaSetup? setup = null)
    {
        Client = client;
        Game.AddServices(client.Host);
        setup ??= new(Match(), Content);
        client.Host.Scope.Set(setup.Content);
        Localisation.Current.Add(new TextTable(new Dictionary<string, string>()).WithTermsOf(setup.Content));
        Arena = client.Add(new ArenaScene(setup, client.Host.Scope.Make<ArenaServices>()));
        Arena.SiblingIndex = 0;
    }

    public static GameContent Content => ShippedContent.Value;

    public TestHost Client { get; }

    public ArenaScene Arena { get; }

    public BattleManager Battle => Arena.Battle;

    public bool IsOver => Battle.BattleStage == BattleStage.PostBattle;

    public bool AwaitsPlayer =>
        Battle is { Turn.PlayerTurnFlag: true, Player.ActionsAllowed: true, Runner.IsIdle: true };

    /// <summary>What the computer would do in the player's place.</summary>
    public PlayerAction BestMove => AI.ChooseCommand(Battle, Battle.Player);

    /// <summary>A match in which the player goes first; without decks of its own, between the sample decks.</summary>
    public static MatchData Match(
        int seed = 1,
        DeckAndWarlordData? player = null,
        DeckAndWarlordData? enemy = null,
        GameplayVariablesData? rules = null
    )
    {
        var match = new MatchData(PlayModes.Classic)
        {
            MatchType = MatchType.PracticeOffline,
            GameplayData = rules ?? GameplayVariablesData.Classic,
            ForceFirstPlayer = FirstPlayer.Player,
            PlayerRawBattleData = player ?? SampleDecks.Of(CardArmy.Kestravors),
            EnemyRawBattleData = enemy ?? SampleDecks.Of(CardArmy.Vorrak),
        };
        match.GenerateRandomNumbers(new RandomSource(seed));
        return match;
    }

    /// <summary>A battle between two armies' starter decks.</summary>
    public static ArenaSetup Starters(CardArmy player, CardArmy enemy, int seed = 1)
    {
        return new(Match(seed, DeckOf(player), DeckOf(enemy)), Content);

        static DeckAndWarlordData DeckOf(CardArmy army) =>
            DeckAndWarlordData.From(Content.PrebuiltDecks.GetStarterDeck(army)!);
    }

    /// <summary>A battle between two ready-made decks that the seed picks, opened up to the player's first move.</summary>
    public static ArenaFixture OfReadyMadeDecks(TestHost client, int seed)
    {
        var decks = Content.PrebuiltDecks.All;
        var (own, other) = (decks[seed % decks.Count], decks[(seed * 7 + 3) % decks.Count]);
        var match = Match(seed, DeckAndWarlordData.From(own), DeckAndWarlordData.From(other));
        return new ArenaFixture(client, new(match, Content)).SkipOpening();
    }

    /// <summary>Keeps the opening cards, and runs up to the player's first move.</summary>
    public ArenaFixture SkipOpening()
    {
        Arena.Choices.Mulligan = (_, answer) => answer([]);
        Settle();
        return this;
    }

    public void RunUntil(Func<bool> condition, double seconds = 120) => Client.RunUntil(condition, seconds);

    /// <summary>Runs until the player may move or the battle is over, and the cards lie still.</summary>
    public void Settle()
    {
        Client.Step();
        RunUntil(() => AwaitsPlayer || IsOver);
        RunUntil(() => IsOver || Arena.Cards.All.All(view => view.HasArrived));
    }

    /// <summary>Gives a command without the pointer.</summary>
    public void Do(PlayerAction command)
    {
        Battle.Submit(command);
        Settle();
    }

    /// <summary>Makes the move that the computer would make in the player's place.</summary>
    public void PlayBestMove()
    {
        Arena.Choices.Card = (_, options, answer) => answer(options[0]);
        Arena.Choices.UnitTarget = (_, targets, answer) => answer(targets[0]);
        Do(BestMove);
    }

    /// <summary>Stands a unit on the board without playing it; one that is not ready has only just arrived.</summary>
    public CardScript Put(RawCardScript definition, bool isPlayer = true, int slot = 0, bool ready = true) =>
        BattleStaging.StandUnit(Battle.Side(isPlayer), definition, slot, ready);

    /// <summary>Stands troops of each side's deck in its row, the player's first.</summary>
    public List<CardScript> FillRows(int perSide) =>
        [
            .. from isPlayer in new[] { true, false }
            from troop in Battle
                .MatchData.GetBattleData(isPlayer)
                .ShuffledCardLibrary.Where(card => card.IsUnit())
                .Distinct()
                .Take(perSide)
            select Put(troop, isPlayer),
        ];

    /// <summary>Puts a new card into a hand.</summary>
    public CardScript Give(RawCardScript definition, bool isPlayer = true) =>
        BattleStaging.GiveCard(Battle.Side(isPlayer), definition);
}
