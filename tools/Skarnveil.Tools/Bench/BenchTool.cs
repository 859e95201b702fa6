using System.CommandLine;

namespace Skarnveil.Tools.Bench;

/// <summary><c>bench [name]</c>: prints one line for each measure.</summary>
internal sealed class BenchTool : ITool
{
    public Command CreateCommand()
    {
        var benchmarks = Discovery.All<IBenchmark>().ToList();
        var name = new Argument<string?>("name") { Arity = ArgumentArity.ZeroOrOne };
        name.AcceptOnlyFromAmong([.. benchmarks.Select(benchmark => benchmark.Name)]);

        var command = new Command("bench", "Measure speed and balance.") { name };
        command.SetAction(result =>
        {
            var wanted = result.GetValue(name);
            foreach (var benchmark in benchmarks.Where(benchmark => wanted is null || benchmark.Name == wanted))
            foreach (var measure in benchmark.Run())
                Console.WriteLine($"{benchmark.Name}.{measure.Name}: {measure.Value:0.###} {measure.Unit}");
        });
        return command;
    }
}
