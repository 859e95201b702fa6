using System.CommandLine;

namespace Skarnveil.Tools.Bench;

/// <summary>
/// <c>bench [name]</c>: prints one line for each measure and the load average after each benchmark, and fails when a
/// measure passes its bound, after all have run.
/// </summary>
internal sealed class BenchTool : ITool
{
    public Command CreateCommand()
    {
        var benchmarks = Discovery.All<IBenchmark>().ToList();
        var name = new Argument<string?>("name") { Arity = ArgumentArity.ZeroOrOne };
        name.AcceptOnlyFromAmong([.. benchmarks.Select(benchmark => benchmark.Name)]);

        var command = new Command(
            "bench",
            "Measure speed and balance, and fail where a figure passes its bound or a bounded figure could not be read. "
                + "start, arena, idle and game-memory need a display of 1920x1080 "
                + "(xvfb-run -a -s \"-screen 0 1920x1080x24\"); idle, start and game-memory raise the game's priority "
                + "(nice -n -15, as root); rules, rules-beside, machine, liveops and missions pin the process to one core; hosts, failover "
                + "and first-calls need PostgreSQL (SKARNVEIL_TEST_POSTGRES, or one started with .ci/postgres)."
        )
        {
            name,
        };
        command.SetAction(result =>
        {
            var wanted = result.GetValue(name);
            var over = 0;
            foreach (var benchmark in benchmarks.Where(benchmark => wanted is null || benchmark.Name == wanted))
            {
                foreach (var measure in benchmark.Run())
                {
                    Console.WriteLine(measure.Line(benchmark.Name));
                    over += measure.IsOverBound ? 1 : 0;
                }
                // A part run in a process of its own prints only figures, which the process that started it reads.
                if (GameRuntime.Part is null && LoadAverage.Line(benchmark.Name) is { } load)
                    Console.WriteLine(load);
            }
            if (over > 0)
                Console.Error.WriteLine($"{over} measure(s) over their bound.");
            return over > 0 ? 1 : 0;
        });
        return command;
    }
}
