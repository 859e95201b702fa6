using Skarnveil.Core.Randomness;
using Skarnveil.Core.Signals;

namespace Skarnveil.Rules.Tests;

/// <summary>
/// A battle at rest in its first turn, with empty hands, ten energy a side and decks of plain troops. The test gives
/// the commands of both sides. Disposing it fails the test if any error was logged.
/// </summary>
public sealed class TestBattle : IDisposable, IBattlePresenter, IPlayerChoices
{
    private readonly List<Cue> cues = [];

    /// <param name="matchType">With a networked type no computer takes the opponent's turns.</param>
    /// <param name="playerGoesFirst">Whose turn it is.</param>
    /// <param name="rules">In place of the usual rule values.</param>
    /// <param name="content">The cards and traits that abilities can draw on.</param>
    /// <param name="stock">Where its cards come from, in place of new ones.</param>
    public TestBattle(
        MatchType matchType = MatchType.Ranked,
        bool playerGoesFirst = true,
        GameplayVariablesData? rules = null,
        GameContent? content = null,
        BattleStock? stock = null
    )
    {
        var deck = new DeckAndWarlordData(TestCards.Warlord(), [.. Enumerable.Repeat(TestCards.Troop(), 20)]);
        var match = new MatchData(PlayModes.Classic)
        {
            MatchType = matchType,
            GameplayData = (rules ?? new()) with { StartingMana = 9, StartingManaSecond = 9 },
            ForceFirstPlayer = playerGoesFirst ? FirstPlayer.Player : FirstPlayer.Enemy,
            PlayerRawBattleData = deck,
            EnemyRawBattleData = deck,
        };
        match.GenerateRandomNumbers(new RandomSource(1));
        Battle = new BattleManager(match, content ?? new())
        {
            Log = Log,
            Signals = new SignalBus(Log),
            LocalRandom = new RandomSource(2),
            Presenter = this,
            Choices = this,
            Stock = stock,
        };
        Battle.Start();
        Battle.ReceiveEnemyMulligan([]);
        Battle.Advance();
        BattleStaging.ReturnHandToDeck(Battle.Player);
        BattleStaging.ReturnHandToDeck(Battle.Enemy);
        cues.Clear();
    }

    public BattleManager Battle { get; }

    public MemoryLog Log { get; } = new();

    /// <summary>The local player's answer when a played unit asks for a target.</summary>
    public Func<IReadOnlyList<CardScript>, CardScript?> PickTarget { get; set; } = targets => targets[0];

    /// <summary>The local player's answer to a choice of cards.</summary>
    public Func<IReadOnlyList<RawCardScript>, RawCardScript> PickCard { get; set; } = options => options[0];

    /// <summary>The peer broke the rules.</summary>
    public bool WasCancelled => Battle.CurrentMatchResult?.BattleResult == BattleResult.Cancelled;

    bool IBattlePresenter.IsPlaying => false;

    /// <summary>Stands a unit on the board without playing it; one that is not ready has only just arrived.</summary>
    public CardScript Put(RawCardScript definition, bool isPlayer = true, int slot = 0, bool ready = true) =>
        BattleStaging.StandUnit(Battle.Side(isPlayer), definition, slot, ready);

    /// <summary>Puts a new card into a hand.</summary>
    public CardScript Give(RawCardScript definition, bool isPlayer = true) =>
        BattleStaging.GiveCard(Battle.Side(isPlayer), definition);

    /// <summary>Gives a command for the side whose turn it is, and resolves everything that follows.</summary>
    public void Do(PlayerAction command)
    {
        if (Battle.Turn.PlayerTurnFlag)
            Battle.Submit(command);
        else
            Battle.ReceivePlayerAction(command);
        Battle.Advance();
    }

    public void EndTurn() => Do(Command.EndTurn);

    /// <summary>Deals damage that comes from nobody, and resolves everything that follows.</summary>
    public void Hit(int damage, params CardScript[] targets)
    {
        BattleStaging.QueueDamage(Battle, new DamageInfo(null, damage), targets, ActionPriority.Instant);
        Battle.Advance();
    }

    /// <summary>The cues of one kind so far.</summary>
    public List<T> Cues<T>()
        where T : Cue => [.. cues.OfType<T>()];

    /// <summary>A list that the signals of one kind are added to from now on.</summary>
    public List<T> Record<T>()
        where T : ISignal
    {
        List<T> signals = [];
        Battle.Signals!.Register<T>(signals.Add);
        return signals;
    }

    public void Dispose() => Assert.True(Log.Errors.Count == 0, string.Join('\n', Log.Errors));

    void IBattlePresenter.Play(Cue cue) => cues.Add(cue);

    void IBattlePresenter.Show(Cue cue) => cues.Add(cue);

    void IPlayerChoices.ChooseMulligan(IReadOnlyList<CardScript> dealt, Action<IEnumerable<CardScript>> answer) =>
        answer([]);

    void IPlayerChoices.ChooseCard(
        CardScript actingCard,
        IReadOnlyList<RawCardScript> options,
        Action<RawCardScript> answer
    ) => answer(PickCard(options));

    void IPlayerChoices.ChooseUnitTarget(
        CardScript unit,
        IReadOnlyList<CardScript> targets,
        Action<CardScript?> answer
    ) => answer(PickTarget(targets));
}
