using System.Reflection;
using System.Runtime.Loader;

namespace Skarnveil.Tools.Bench;

/// <summary>
/// How much faster this build plays the rules bench's battles than another build of the tools, both in one process on
/// one core, taking turns pass by pass. On a busy machine another program's turn on the core slows whichever pass
/// it falls in, and the two builds' passes, side by side in time, share such slow stretches alike; two processes on
/// two cores each meet their own.
/// </summary>
internal sealed class RulesBesideBenchmark : IBenchmark
{
    /// <summary>The folder of the other build's tools, as they are built (the program, its libraries and its content).</summary>
    private const string Variable = "SKARNVEIL_BENCH_BESIDE";

    private const int Rounds = 21;

    public string Name => "rules-beside";

    /// <summary>
    /// Both builds play under the game's runtime options, each with the rules as its program has them, compiled ahead
    /// of time, as <see cref="RulesBenchmark"/> plays them: a change can gain under the tools' options what it loses
    /// under the game's.
    /// </summary>
    public IEnumerable<Measure> Run()
    {
        if (Environment.GetEnvironmentVariable(Variable) is not { Length: > 0 } folder)
        {
            Console.Error.WriteLine($"rules-beside: {Variable} names no folder of another build's tools.");
            return [];
        }
        return GameRuntime.Part switch
        {
            null => GameRuntime.Run(Name, "battles"),
            "battles" => Measured(Path.Combine(Path.GetFullPath(folder), "with-program")),
            var part => throw new InvalidOperationException($"bench {Name} has no part called {part}."),
        };
    }

    private static IEnumerable<Measure> Measured(string folder)
    {
        var own = RulesBenchmark.Pass(AppContext.BaseDirectory);
        var beside = PassOf(folder);
        using var core = OneCore.Pin();
        var (rates, otherRates, gains) = (new List<double>(), new List<double>(), new List<double>());
        var round = 0;
        // The warm-up plays the rounds that are measured, so that the measured rounds run no code new to the runtime.
        var (passes, settled) = RulesBenchmark.Settle(PlayRound);
        yield return new(
            "warm-up",
            passes,
            settled ? "rounds, until the compiler was all but idle" : "rounds, the most allowed"
        );
        // Rounds played while the compiler still moves either build's methods up a tier weigh a runtime that is not yet
        // the one that stays, and its waves fall on whichever pass they come in.
        yield return new("warm-up-settled", settled ? 1 : 0, "of 1", Least: 1);

        (round, rates, otherRates, gains) = (0, [], [], []);
        while (round < Rounds)
            PlayRound();
        gains.Sort();
        yield return new("battles", Median(rates), $"per second of core {core.Core}'s time, this build");
        yield return new("battles-beside", Median(otherRates), "per second, the build beside");
        yield return new("gain", Median(gains), $"% more battles a second, the median of {Rounds} rounds");
        yield return new("gain-first-quartile", gains[Rounds / 4], "%");
        yield return new("gain-third-quartile", gains[Rounds * 3 / 4], "%");

        // Each goes first in every other round, so that neither always follows the other's garbage.
        void PlayRound()
        {
            var (first, second) = round % 2 == 0 ? (own, beside) : (beside, own);
            var (one, other) = (Timed(first), Timed(second));
            var (mine, theirs) = round % 2 == 0 ? (one, other) : (other, one);
            rates.Add(RulesBenchmark.BattlesPerPass * 1000 / mine);
            otherRates.Add(RulesBenchmark.BattlesPerPass * 1000 / theirs);
            gains.Add(100 * (theirs / mine - 1));
            round++;
        }
    }

    /// <summary>
    /// A pass's time on the core, less what the compiler's thread for higher tiers took meanwhile: a method moves up a
    /// tier a while after its calls were counted, so that time may fall in the other build's pass, as it does in the
    /// rules bench's passes.
    /// </summary>
    private static double Timed(Action pass)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var tiering = OneCore.TieringMilliseconds();
        var spent = OneCore.Milliseconds(pass);
        return spent - OneCore.TieringBetween(tiering, OneCore.TieringMilliseconds());
    }

    private static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);

    /// <summary>The other build's pass, with its own copy of the project's assemblies.</summary>
    private static Action PassOf(string folder)
    {
        var tools = new Beside(folder).LoadFromAssemblyPath(Path.Combine(folder, "Skarnveil.Tools.dll"));
        var pass = tools
            .GetType(typeof(RulesBenchmark).FullName!)
            ?.GetMethod(nameof(RulesBenchmark.Pass), BindingFlags.Static | BindingFlags.NonPublic, [typeof(string)]);
        return pass?.Invoke(null, [folder]) as Action
            ?? throw new InvalidOperationException($"The build in {folder} has no rules pass to play beside this one.");
    }

    /// <summary>
    /// Loads the project's own assemblies from the other build's folder; the runtime's and the packages' are shared.
    /// Without this the other build's tools would be handed this build's rules, which the process already knows.
    /// </summary>
    private sealed class Beside(string folder) : AssemblyLoadContext("beside")
    {
        protected override Assembly? Load(AssemblyName name) =>
            name.Name?.StartsWith("Skarnveil.", StringComparison.Ordinal) == true
            && Path.Combine(folder, $"{name.Name}.dll") is var path
            && File.Exists(path)
                ? LoadFromAssemblyPath(path)
                : null;
    }
}
