using Skarnveil.Core.Content;
using Skarnveil.Core.Randomness;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Commands;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Battle.Queries;
using Skarnveil.Rules.Battle.Turns;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Decks;
using Skarnveil.Rules.Opponents.Computer;

namespace Skarnveil.Tools.Bench;

/// <summary>
/// How fast the computer plays itself on one core once the runtime has settled, what a battle allocates, and what a
/// decision costs on a full board and as the options grow.
/// </summary>
internal sealed class RulesBenchmark : IBenchmark
{
    private const int BattlesPerPass = 1000;
    private const int MeasuredPasses = 7;
    private const int MostWarmUpPasses = 30;

    /// <summary>The rate has settled when the last three passes are this close to their middle one.</summary>
    private const double Settled = 0.03;

    public string Name => "rules";

    public IEnumerable<Measure> Run()
    {
        var content = GameContent.Load(ContentFolder.Shipped);
        var decks = content.PrebuiltDecks.Decks.Where(deck => deck.gameMode == PlayModes.Classic).ToList();
        using var core = OneCore.Pin();

        var (warmUp, rates, allocated) = MeasurePasses(content, decks);
        yield return new(
            "warm-up",
            warmUp.Count,
            HasSettled(warmUp)
                ? $"passes, settled: the last three within {Settled * 100:0}% of their middle one"
                : $"passes, the most allowed, and the rate had not settled within {Settled * 100:0}%"
        );
        var median = rates.Order().ElementAt(rates.Count / 2);
        yield return new(
            "battles",
            median,
            $"per second of core {core.Core}'s time, the median of {rates.Count} passes"
        );
        yield return new("battles-spread", 100 * (rates.Max() - rates.Min()) / median, "% between passes");
        yield return new("allocated", allocated / 1024.0, "KB a battle");

        var boards = Enumerable
            .Range(1, 2 * new GameplayVariablesData().slotsPerSide)
            .Select(units => Decision.On(FullBoard(content, decks[0], decks[^1], units)))
            .ToList();
        yield return new("full-board-decision", boards[^1].Microseconds, $"µs for {boards[^1].Options} options");
        yield return new("decision-growth", Growth(boards), "power of the options that a decision's cost grows as");
    }

    /// <summary>
    /// Warms up until the rate settles, or for as many passes as it may, then gives the rates of the passes of the
    /// warm-up and of those measured, and the bytes of one battle.
    /// </summary>
    private static (List<double> WarmUp, List<double> Rates, double Allocated) MeasurePasses(
        GameContent content,
        List<PrebuiltDeck> decks
    )
    {
        List<double> warming = [];
        while (warming.Count < MostWarmUpPasses && !HasSettled(warming))
            warming.Add(BattlesPerPass * 1000 / OneCore.Milliseconds(PlayAll));

        var before = GC.GetAllocatedBytesForCurrentThread();
        var rates = Enumerable
            .Range(0, MeasuredPasses)
            .Select(_ => BattlesPerPass * 1000 / OneCore.Milliseconds(PlayAll))
            .ToList();
        return (
            warming,
            rates,
            (GC.GetAllocatedBytesForCurrentThread() - before) / (double)(MeasuredPasses * BattlesPerPass)
        );

        void PlayAll()
        {
            for (var seed = 0; seed < BattlesPerPass; seed++)
                ComputerBattle.Play(content, decks[seed % decks.Count], decks[seed * 7 % decks.Count], seed);
        }
    }

    private static bool HasSettled(List<double> rates) =>
        rates.Count >= 3
        && rates[^3..].Order().ElementAt(1) is var middle
        && rates[^3..].All(rate => Math.Abs(rate - middle) <= Settled * middle);

    /// <summary>The slope of the cost against the options, both taken as logarithms: 1 when a decision costs the same per option.</summary>
    private static double Growth(List<Decision> decisions)
    {
        var points = decisions.Select(decision => (X: Math.Log(decision.Options), Y: Math.Log(decision.Microseconds)));
        var (meanX, meanY) = (points.Average(point => point.X), points.Average(point => point.Y));
        return points.Sum(point => (point.X - meanX) * (point.Y - meanY))
            / points.Sum(point => (point.X - meanX) * (point.X - meanX));
    }

    /// <summary>
    /// Both sides play only troops, until each row holds <paramref name="units"/>; then they pass until the first side's
    /// troops may all act and its hand is full or its deck empty.
    /// </summary>
    private static BattleManager FullBoard(GameContent content, PrebuiltDeck own, PrebuiltDeck other, int units)
    {
        var match = new MatchData(PlayModes.Classic)
        {
            firstPlayerInPvProom = true,
            playerRawBattleData = DeckAndWarlordData.From(own),
            enemyRawBattleData = DeckAndWarlordData.From(other),
        };
        match.GenerateRandomNumbers(new RandomSource(1));
        var battle = new BattleManager(match, content);
        battle.Start();
        battle.ReceiveEnemyMulligan([], "");
        battle.Advance();
        while (!battle.IsOver && !IsReady(battle, units))
        {
            var side = battle.Turn.playerTurnFlag;
            var troop = battle
                .GetAvailableActions(battle.Side(side))
                .Find(action =>
                    action
                        is {
                            actionType: PlayerActions.playCard,
                            actingCard.rawCardData.cardType: CardTypeOptions.Minion
                        }
                );
            battle.Door.Submit(
                troop is null || battle.Side(side).Row.Units.Count() >= units ? Command.EndTurn : Command.For(troop),
                battle.Side(side),
                side ? CommandSource.Local : CommandSource.Remote
            );
            battle.Advance();
        }
        return battle.IsOver ? throw new InvalidOperationException($"The board never held {units} a side.") : battle;
    }

    private static bool IsReady(BattleManager battle, int units) =>
        battle.Turn.playerTurnFlag
        && battle.Enemy.Row.Units.Count() == units
        && battle.Player.Row.Units.ToList() is var row
        && row.Count == units
        && row.TrueForAll(unit => !unit.summonSickness)
        && (battle.Player.Hand.currentHand.Count == battle.Player.Hand.Limit || battle.Player.Deck.Count == 0);

    /// <summary>What choosing a command costs on one board.</summary>
    private readonly record struct Decision(int Options, double Microseconds)
    {
        /// <summary>Each run takes several, so that reading the clock is small beside them.</summary>
        private const int PerRun = 20;

        public static Decision On(BattleManager board)
        {
            var options = board.GetAvailableActions(board.Player, false).Count;
            return new(options, 1000 * OneCore.MedianMilliseconds(ChooseSeveral, runs: 200) / PerRun);

            void ChooseSeveral()
            {
                for (var i = 0; i < PerRun; i++)
                    AI.ChooseAction(board, board.Player);
            }
        }
    }
}
