using Skarnveil.Desktop;
using Skarnveil.Engine.Storage;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Bench;

/// <summary>
/// The built program, played as a player plays it: from the menu into a practice battle by the pointer, a few turns
/// ended, resigned, and back to the menu, again and again, with the size of its process read from outside it once the
/// menu has come to rest after each return, and at the end the most that it held at once over the whole session. What
/// the bench's own session of battles does not carry, such as the embedded server's work, shows here.
/// <para>
/// The growth is read off the line that fits all the readings best, from its value at the first battle to its value at
/// the last: a menu read while it still painted, or just after the heap gave back its pages, moves one reading by a few
/// MB either way, and one such reading at either end would otherwise decide the figure. What each battle leaves behind
/// raises the line by as much, battle after battle.
/// </para>
/// </summary>
internal sealed class GameMemoryBenchmark : IBenchmark
{
    private const int Battles = 20;
    private const int TurnsEnded = 2;
    private const double MostGrowth = 5;
    private const string Arena = "The scene BattleArena is shown";

    /// <summary>
    /// The longest wait for the menu to come to rest after each battle: the pictures that it paints anew, and the
    /// computer's last work on the battle, have ended by then even on a busy machine.
    /// </summary>
    private static readonly TimeSpan MostMenuTime = TimeSpan.FromSeconds(20);

    public string Name => "game-memory";

    public IEnumerable<Measure> Run()
    {
        if (!Display.IsAvailable())
        {
            Console.Error.WriteLine(
                "bench game-memory needs a display, and none could be opened; it measured nothing."
            );
            yield break;
        }
        using var data = new TemporaryFolder();
        StartBenchmark.MakeReturningPlayer(new DataFolder(data.Path));
        using var game = new GameProcess(data.Path);
        game.WaitFor(GameProcess.Menu);
        game.PressAKey();
        var sizes = new List<double>();
        for (var battle = 0; battle < Battles; battle++)
        {
            PlayAndResign(game);
            game.AwaitSteadyCost(MostMenuTime);
            sizes.Add(game.ResidentMegabytes());
            Console.Error.WriteLine($"after battle {battle + 1}: {sizes[^1]:0.0} MB");
        }
        var (first, last) = FittedEnds(sizes);
        yield return new("process after the first battle", sizes[0], "MB");
        yield return new($"process after {Battles} battles", sizes[^1], "MB");
        yield return new("process at most after a battle", sizes.Max(), "MB");
        // The system's own count of the most that the process held at once, in a battle too, from its launch on.
        if (game.PeakMemory is { } peak)
            yield return new("process at its peak over the session", peak / (1024.0 * 1024.0), "MB");
        yield return new($"growth over {Battles - 1} more battles, as read", (sizes[^1] / sizes[0] - 1) * 100, "%");
        yield return new($"growth over {Battles - 1} more battles, fitted", (last / first - 1) * 100, "%", MostGrowth);
    }

    /// <summary>The values at the first and the last reading of the straight line that fits the readings best.</summary>
    private static (double First, double Last) FittedEnds(IReadOnlyList<double> readings)
    {
        var middle = (readings.Count - 1) / 2.0;
        var mean = readings.Average();
        var (across, spread) = (0.0, 0.0);
        for (var i = 0; i < readings.Count; i++)
        {
            across += (i - middle) * (readings[i] - mean);
            spread += (i - middle) * (i - middle);
        }
        var slope = spread > 0 ? across / spread : 0;
        return (mean - slope * middle, mean + slope * middle);
    }

    /// <summary>
    /// Where the battle has what is pressed, as parts of the window's width and height: the game lays it out by its
    /// height, the same at every size of the same shape.
    /// </summary>
    private static void PlayAndResign(GameProcess game)
    {
        game.OpenPracticeAndBattle();
        game.WaitFor(Arena);
        Thread.Sleep(TimeSpan.FromSeconds(5));
        // Keep the hand.
        game.Click(0.5, 0.866);
        for (var turn = 0; turn < TurnsEnded; turn++)
        {
            Thread.Sleep(TimeSpan.FromSeconds(5));
            game.Click(0.95, 0.475);
        }
        Thread.Sleep(TimeSpan.FromSeconds(5));
        game.ResignToTheMenu();
    }
}
