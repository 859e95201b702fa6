using System.Diagnostics;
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
/// not tell a game that grows in some of them from one that does not. Each takes some 16 minutes.
/// </para>
/// <para>
/// The growth is bounded off the line that fits all the readings best, from its value at the first battle to its value
/// at the last, and from the median of the readings after the first five battles to that after the last five: what
/// each battle leaves behind raises the line by as much, battle after battle, and the later median by fifteen battles'
/// worth of it. The figure as read, from the process after the first battle to the process after the last, is reported
/// beside them and bounds nothing. In some returns the native heap holds 8-11 MB more in use from the menu's first frame
/// on, which neither the collector nor the picture cache holds and which the next battle gives back: it wanders from
/// one return to the next and does not add up, and as read one such return at either end set the whole figure (7.2%,
/// over the bound, in a session whose line grew 1.9%). One such return moves the line's end by under a fifth of itself
/// and neither median at all.
/// </para>
/// </summary>
internal sealed class GameMemoryBenchmark : IBenchmark
{
    private const int Sessions = 3;
    private const int Battles = 20;
    private const int TurnsEnded = 2;
    private const double MostGrowth = 5;
    private const string Arena = "The scene BattleArena is shown";

    /// <summary>The readings at each end of a session whose median stands for that end.</summary>
    private const int EndReadings = 5;

    /// <summary>Less than this between two readings taken <see cref="SteadyMemoryApart"/> apart, the process holds still.</summary>
    private const double SteadyMemory = 0.5;

    private static readonly TimeSpan SteadyMemoryApart = TimeSpan.FromSeconds(2);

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
            "worst growth of a run, between the medians of its ends",
            sessions.Max(session => session.GrowthOfMedians),
            "%"
        );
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
            sizes.Add(SteadySize(game, run, battle + 1));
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

        public double GrowthOfMedians
        {
            get
            {
                var (first, last) = MedianEnds(Sizes);
                return (last / first - 1) * 100;
            }
        }

        public IEnumerable<Measure> Measures(string run) =>
            [
                new($"{run}process after the first battle", Sizes[0], "MB"),
                new($"{run}process after {Battles} battles", Sizes[^1], "MB"),
                new($"{run}process at most after a battle", Sizes.Max(), "MB"),
                Measure.Reading($"{run}process at its peak over the session", PeakMegabytes, "MB"),
                new($"{run}growth over {Battles - 1} more battles, as read", GrowthAsRead, "%"),
                new($"{run}growth over {Battles - 1} more battles, fitted", GrowthFitted, "%", MostGrowth),
                new(
                    $"{run}growth from the median of the first {EndReadings} battles to that of the last",
                    GrowthOfMedians,
                    "%",
                    MostGrowth
                ),
            ];
    }

    /// <summary>
    /// What the process holds once it has stopped growing at the menu. It goes on taking memory for a few seconds after
    /// the menu's cost has come to rest, by up to 6 MB at 1920x1080, and then holds it unchanged for as long as the menu
    /// stays: a reading in those seconds would tell how soon it was taken rather than what the menu holds.
    /// </summary>
    private static double SteadySize(GameProcess game, int run, int battle)
    {
        var (watch, last) = (Stopwatch.StartNew(), game.ResidentMegabytes());
        while (watch.Elapsed < MostMenuTime)
        {
            Thread.Sleep(SteadyMemoryApart);
            var now = game.ResidentMegabytes();
            if (Math.Abs(now - last) < SteadyMemory)
                return now;
            last = now;
        }
        Console.Error.WriteLine(
            $"Run {run}: the process still changed by {SteadyMemory} MB or more every {SteadyMemoryApart.TotalSeconds:0} s "
                + $"{MostMenuTime.TotalSeconds:0} s after battle {battle}; it is read as it is."
        );
        return last;
    }

    /// <summary>The median of the first readings and of the last.</summary>
    private static (double First, double Last) MedianEnds(IReadOnlyList<double> readings)
    {
        static double Median(IEnumerable<double> some) => Percentile.Of([.. some.Order()], 50);
        return (Median(readings.Take(EndReadings)), Median(readings.TakeLast(EndReadings)));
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
