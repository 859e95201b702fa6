using Skarnveil.Desktop;

namespace Skarnveil.Tools.Bench;

/// <summary>
/// What an idle battle costs in the land of each army at the largest size, as <c>bench arena</c> measures it from outside
/// the process that shows it, alone: the
/// figures to watch while working on what a battle draws at rest, without the minutes of the rest of that bench.
/// </summary>
internal sealed class IdleBenchmark : IBenchmark
{
    public string Name => "idle";

    public IEnumerable<Measure> Run() =>
        GameRuntime.Part switch
        {
            null => GameRuntime.Run(Name, "window"),
            "window" => InTheWindow(),
            var part => throw new InvalidOperationException($"bench {Name} has no part called {part}."),
        };

    private static IEnumerable<Measure> InTheWindow()
    {
        if (!Display.IsAvailable())
        {
            Console.Error.WriteLine("bench idle needs a display, and none could be opened; it measured nothing.");
            yield break;
        }
        var (width, height) = ArenaBenchmark.Sizes[^1];
        using var window = new DesktopWindow(width, height);
        ArenaBenchmark.IdleLands(window, ArenaBenchmark.Resize(window, width, height));
    }
}
