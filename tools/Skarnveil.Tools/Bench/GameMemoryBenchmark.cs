using Skarnveil.Desktop;
using Skarnveil.Engine.Storage;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Bench;

/// <summary>
/// The built program, played as a player plays it, at 1920x1080: from the menu into a practice battle by the pointer, a few turns
/// ended, resigned, and back to the menu, again and again, with the size of its process read from outside it once the
/// menu has come to rest after each return, and at the end the most that it held at once over the whole session. What
/// the bench's own session of battles does not carry, such as the embedded server's work, shows here.
/// <para>
/// It plays three such sessions, each in a game of its own launched from a data folder of its own, and holds each to
/// the bound: how much the process holds after the battles wanders from one launch to the next, and one session can
/// not tell a game that grows in some of them from one that does not. Each takes some 14 minutes.
/// </para>
/// <para>
/// The growth is bounded both as read, from the process after the first battle to the process after the last, which is
/// what a player's machine gives up to the game over the battles, and off the line that fits all the readings best,
/// from its value at the first battle to its value at the last: what each battle leaves behind raises the line by as
/// much, battle after battle, while one reading at either end that wandered from the rest by a few MB moves it by a
/// quarter of that. Neither stands in for the other: in three sessions the process grew 1.9%, 1.1% and 1.9% as read and
/// 4.2%, 2.2% and 1.4% fitted, the first raised by two readings some 18-20 MB high a few battles before its end.
/// </para>
/// </summary>
internal sealed class GameMemoryBenchmark : IBenchmark
{
    private const int Sessions = 3;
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
        var sessions = new List<Session>();
        for (var run = 1; run <= Sessions; run++)
        {
            var session = Play(run);
            sessions.Add(session);
            foreach (var measure in session.Measures($"run {run}: "))
                yield return measure;
        }
        yield return new("worst growth of a run, as read", sessions.Max(session => session.GrowthAsRead), "%");
        yield return new("worst growth of a run, fitted", sessions.Max(session => session.GrowthFitted), "%");
        yield return new(
            "process at most after a battle in any run",
            sessions.Max(session => session.Sizes.Max()),
            "MB"
        );
    }

    /// <summary>A session of battles in a game launched for it alone, read after each battle.</summary>
    private static Session Play(int run)
    {
        using var data = new TemporaryFolder();
        StartBenchmark.MakeReturningPlayer(new DataFolder(data.Path));
        using var game = new GameProcess(data.Path);
        game.WaitFor(GameProcess.Menu);
        game.PressAKey();
        // Played at the size of the benches of the screen at rest: a larger window holds larger buffers and targets.
        var (width, height) = ScreenReading.Played;
        game.Resize(width, height);
        if (game.WindowSize() is var shown && ScreenReading.IsSmaller(shown, ScreenReading.Played))
            Console.Error.WriteLine(
                $"The window was asked to be {width}x{height} but is {shown.Width}x{shown.Height}; run {run} plays at that."
            );
        Thread.Sleep(TimeSpan.FromSeconds(2));
        var sizes = new List<double>();
        for (var battle = 0; battle < Battles; battle++)
        {
            PlayAndResign(game);
            game.AwaitSteadyCost(MostMenuTime);
            sizes.Add(game.ResidentMegabytes());
            Console.Error.WriteLine($"run {run}, after battle {battle + 1}: {sizes[^1]:0.0} MB");
        }
        // The system's own count of the most that the process held at once, in a battle too, from its launch on.
        return new(sizes, game.PeakMemory / (1024.0 * 1024.0));
    }

    /// <summary>What the process held at the menu after each battle of a session, and the most that it held at once.</summary>
    private sealed record Session(IReadOnlyList<double> Sizes, double? PeakMegabytes)
    {
        public double GrowthAsRead => (Sizes[^1] / Sizes[0] - 1) * 100;

        public double GrowthFitted
        {
            get
            {
                var (first, last) = FittedEnds(Sizes);
                return (last / first - 1) * 100;
            }
        }

        public IEnumerable<Measure> Measures(string run) =>
            [
                new($"{run}process after the first battle", Sizes[0], "MB"),
                new($"{run}process after {Battles} battles", Sizes[^1], "MB"),
                new($"{run}process at most after a battle", Sizes.Max(), "MB"),
                Measure.Reading($"{run}process at its peak over the session", PeakMegabytes, "MB"),
                new($"{run}growth over {Battles - 1} more battles, as read", GrowthAsRead, "%", MostGrowth),
                new($"{run}growth over {Battles - 1} more battles, fitted", GrowthFitted, "%", MostGrowth),
            ];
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
