using System.Diagnostics;
using System.Runtime;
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
    internal const int BattlesPerPass = BattleSet.Battles;
    private const int MeasuredPasses = 9;

    /// <summary>
    /// How long the warm-up may play before it gives up. Its length is set by time, not by passes: the runtime's delays
    /// of a second each, which follow one another while the compiler works from the build's counts, so on a quicker core
    /// the same warm-up spans more passes.
    /// </summary>
    private static readonly TimeSpan MostWarmUp = TimeSpan.FromMinutes(4);

    /// <summary>
    /// How long the compiler must have been all but idle, and the runtime holding nothing back, before the warm-up ends.
    /// The runtime moves methods up in waves, each once it has counted their calls, and it counts only once it has run
    /// no new code for a while (see <see cref="TieringWatch"/>); a method that a pass calls only a few times reaches its
    /// count passes later. So a pass or two without compiling says nothing: the next wave may still come.
    /// </summary>
    private static readonly TimeSpan QuietEnough = TimeSpan.FromSeconds(3);

    /// <summary>
    /// The share of a pass that the compiler may take and the pass still count as quiet: a wave of compiling takes a
    /// tenth to a half of a pass, while the methods that the battles call only now and then trickle in for many passes
    /// more at a few milliseconds each.
    /// </summary>
    private const double MostCompiling = 0.01;

    /// <summary>The least rate that one core is to reach.</summary>
    private const double LeastBattles = 6000;

    /// <summary>
    /// The widest that the measured passes may lie apart between the quartiles: passes of one settled runtime lie
    /// within 2%, while a wave of compiling among them spreads them by 15% and more.
    /// </summary>
    private const double MostSpread = 5;

    public string Name => "rules";

    /// <summary>
    /// The battles are played in a process of their own under the game's runtime options, with the rules as the program
    /// has them, compiled ahead of time: the tools' own options let the runtime profile each busy method's calls as it
    /// goes, which the game does not, and the rules ran some 27% faster under them than a player's game runs them.
    /// </summary>
    public IEnumerable<Measure> Run() =>
        GameRuntime.Part switch
        {
            null => GameRuntime.Run(Name, "battles"),
            "battles" => Measured(),
            var part => throw new InvalidOperationException($"bench {Name} has no part called {part}."),
        };

    private static IEnumerable<Measure> Measured()
    {
        var content = GameContent.Load(ContentFolder.Shipped);
        var decks = content.PrebuiltDecks.Decks.Where(deck => deck.GameMode == PlayModes.Classic).ToList();
        using var core = OneCore.Pin();

        var (warmUp, late, rates, allocated) = MeasurePasses(content, decks);
        yield return new(
            "warm-up",
            warmUp.Passes,
            warmUp.Settled
                ? $"passes, until the compiler was all but idle and the runtime held back no methods for {QuietEnough.TotalSeconds} s ({warmUp.Methods} methods compiled by then)"
                : $"passes, the most allowed, and the compiler was still at work or the runtime held methods back within {QuietEnough.TotalSeconds} s of their end"
        );
        // Passes measured while the compiler still moves methods up a tier time a runtime that is not yet the one that
        // stays, and a faster one may follow: their rate is no rate of the settled rules. 1 where it fell quiet.
        yield return new("warm-up-settled", warmUp.Settled ? 1 : 0, "of 1", Least: 1);
        yield return new(
            "late-compiling",
            late.Milliseconds,
            $"ms on the wall that the compiler still took in the measured passes ({late.Methods} methods)"
        );
        yield return new(
            "late-tiering",
            late.LeftOut,
            "ms of the core that its thread for higher tiers took in them, left out of their time"
        );
        var sorted = rates.Order().ToList();
        var median = sorted[sorted.Count / 2];
        yield return new(
            "battles",
            median,
            $"per second of core {core.Core}'s time, the median of {rates.Count} passes",
            Least: LeastBattles
        );
        yield return new("battles-slowest", sorted[0], "per second, the slowest pass");
        yield return new("battles-fastest", sorted[^1], "per second, the fastest pass");
        yield return new(
            "battles-spread",
            100 * (sorted[sorted.Count * 3 / 4] - sorted[sorted.Count / 4]) / median,
            "% of the median between the first and third quartiles",
            MostSpread
        );
        yield return new("allocated", allocated / 1024.0, "KB a battle");

        var boards = Enumerable
            .Range(1, 2 * new GameplayVariablesData().SlotsPerSide)
            .Select(units => Decision.On(FullBoard(content, decks[0], decks[^1], units)))
            .ToList();
        yield return new("full-board-decision", boards[^1].Microseconds, $"µs for {boards[^1].Options} options");
        yield return new("decision-growth", Growth(boards), "power of the options that a decision's cost grows as");
    }

    /// <summary>
    /// Warms up until the runtime has finished compiling: the same battles each pass, so once passes have gone by for
    /// <see cref="QuietEnough"/> with the compiler all but idle (neither first compilations nor methods moved up a
    /// tier, beyond a trickle of rare ones) and the runtime holding none back, the code timed is the code that stays.
    /// Then gives the rates of the passes measured, each begun on a collected heap, and the bytes of one battle. The
    /// warm-up's passes are the measured ones, read alike, so that the measured passes run no code that is new to the
    /// runtime, which would make it hold back its next wave again. A method that the battles call only now and then
    /// reaches the compiler's count of calls many passes later: what the compiler's thread for higher tiers still takes
    /// of the core in a measured pass is left out of its time, and given. The runtime's own count of its compiling is
    /// time on the wall, which would leave out the battles' own turns on the core as well.
    /// </summary>
    private static (WarmUp WarmUp, LateCompiling Late, List<double> Rates, double Allocated) MeasurePasses(
        GameContent content,
        List<PrebuiltDeck> decks
    )
    {
        var stock = new BattleStock();
        var readings = new List<PassReading>();
        var (passes, settled) = Settle(() => readings.Add(Measure()));
        readings.Clear();
        var warmUp = new WarmUp(passes, settled, JitInfo.GetCompiledMethodCount());

        var compiling = JitInfo.GetCompilationTime();
        for (var pass = 0; pass < MeasuredPasses; pass++)
            readings.Add(Measure());
        var late = new LateCompiling(
            JitInfo.GetCompiledMethodCount() - warmUp.Methods,
            (JitInfo.GetCompilationTime() - compiling).TotalMilliseconds,
            readings.Sum(reading => reading.Tiering)
        );
        return (
            warmUp,
            late,
            [.. readings.Select(reading => BattlesPerPass * 1000 / reading.Milliseconds)],
            readings.Sum(reading => (double)reading.Bytes) / (MeasuredPasses * BattlesPerPass)
        );

        PassReading Measure()
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var before = (Bytes: GC.GetAllocatedBytesForCurrentThread(), Tiering: OneCore.TieringMilliseconds());
            var spent = OneCore.Milliseconds(() => PlayPass(content, decks, stock));
            var tiering = OneCore.TieringBetween(before.Tiering, OneCore.TieringMilliseconds());
            return new(spent - tiering, tiering, GC.GetAllocatedBytesForCurrentThread() - before.Bytes);
        }
    }

    /// <summary>A pass's time on the core less the compiler's, that time of the compiler's, and the bytes it allocated.</summary>
    private readonly record struct PassReading(double Milliseconds, double Tiering, long Bytes);

    /// <summary>
    /// One pass of the battles. They are played one after another on one thread, each with the cards, actions and
    /// options of the battle before it made new.
    /// </summary>
    private static void PlayPass(GameContent content, List<PrebuiltDeck> decks, BattleStock stock) =>
        BattleSet.Timed.PlayAll(content, decks, stock);

    /// <summary>
    /// One pass of the battles with the content of a build's folder, which <see cref="RulesBesideBenchmark"/> asks of
    /// this build and of the build beside it, found by this name.
    /// </summary>
    internal static Action Pass(string folder)
    {
        var content = GameContent.Load(new ContentFolder(Path.Combine(folder, "content")));
        var decks = content.PrebuiltDecks.Decks.Where(deck => deck.GameMode == PlayModes.Classic).ToList();
        var stock = new BattleStock();
        return () => PlayPass(content, decks, stock);
    }

    /// <summary>
    /// Plays passes until the compiler has been all but idle, and the runtime has held back no methods, for
    /// <see cref="QuietEnough"/>, or for as long as allowed; gives how many, and whether it fell quiet. A pass counts as quiet
    /// only where the runtime's delay neither began nor ended in it and was not in force at its end: while it lasts the
    /// compiler is idle because the runtime has not yet begun counting the calls of what it ran, and once it is over a
    /// wave may follow. The delay may begin again unseen, so a quiet span closes only once the runtime has had time to
    /// hand on any event that came late in it.
    /// </summary>
    internal static (int Passes, bool Settled) Settle(Action pass)
    {
        using var tiering = new TieringWatch();
        var (passes, began, settled) = (0, Stopwatch.GetTimestamp(), false);
        var quietSince = began;
        while (!settled && Stopwatch.GetElapsedTime(began) < MostWarmUp)
        {
            var (start, compiledFor, changes) = (
                Stopwatch.GetTimestamp(),
                JitInfo.GetCompilationTime(),
                tiering.Changes
            );
            pass();
            passes++;
            if (
                JitInfo.GetCompilationTime() - compiledFor > Stopwatch.GetElapsedTime(start) * MostCompiling
                || tiering.Held
                || tiering.Changes != changes
            )
                quietSince = Stopwatch.GetTimestamp();
            else if (passes >= 2 && Stopwatch.GetElapsedTime(quietSince) >= QuietEnough)
            {
                changes = tiering.Changes;
                Thread.Sleep(TieringWatch.Lag);
                settled = !tiering.Held && tiering.Changes == changes;
                if (!settled)
                    quietSince = Stopwatch.GetTimestamp();
            }
        }
        return (passes, settled);
    }

    /// <summary>How many passes the warm-up took, whether the compiler had fallen quiet by its end, and the methods compiled.</summary>
    private readonly record struct WarmUp(int Passes, bool Settled, long Methods);

    /// <summary>
    /// What the compiler still did in the measured passes: the methods, the time on the wall that the runtime counts,
    /// and the processor time of its thread for higher tiers, which is left out of the passes' time.
    /// </summary>
    private readonly record struct LateCompiling(long Methods, double Milliseconds, double LeftOut);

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
            FirstPlayerInPvpRoom = true,
            PlayerRawBattleData = DeckAndWarlordData.From(own),
            EnemyRawBattleData = DeckAndWarlordData.From(other),
        };
        match.GenerateRandomNumbers(new RandomSource(1));
        var battle = new BattleManager(match, content);
        battle.Start();
        battle.ReceiveEnemyMulligan([], "");
        battle.Advance();
        while (!battle.IsOver && !IsReady(battle, units))
        {
            var side = battle.Turn.PlayerTurnFlag;
            var troop = battle
                .GetAvailableActions(battle.Side(side))
                .Find(action =>
                    action
                        is {
                            ActionType: PlayerActions.PlayCard,
                            ActingCard.RawCardData.CardType: CardTypeOptions.Minion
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
        battle.Turn.PlayerTurnFlag
        && battle.Enemy.Row.Units.Count() == units
        && battle.Player.Row.Units.ToList() is var row
        && row.Count == units
        && row.TrueForAll(unit => !unit.SummonSickness)
        && (battle.Player.Hand.CurrentHand.Count == battle.Player.Hand.Limit || battle.Player.Deck.Count == 0);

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
