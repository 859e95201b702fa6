using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Skarnveil.Client.Menu;
using Skarnveil.Client.Menu.Practice;
using Skarnveil.Desktop;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Bench;

/// <summary>
/// The built game on the current display, at a raised priority where the bench may give one (it runs as root): on a
/// machine busy with other work the game then gets its frames as it would on a quiet one, as a player's own machine
/// gives them, rather than reading cheaper for the frames that it was starved of. Elsewhere it runs at the priority of
/// the bench, and the system says so.
/// </summary>
internal sealed class GameProcess(string dataFolder)
    : WatchedProcess(
        "/usr/bin/nice",
        new Dictionary<string, string> { ["SKARNVEIL_DATA"] = dataFolder, ["SKARNVEIL_VERBOSE"] = "1" },
        "-n",
        "-15",
        Path.Combine(AppContext.BaseDirectory, "program", "Skarnveil.Desktop")
    )
{
    public const string Menu = "The scene MainMenu Skarnveil is shown";

    /// <summary>
    /// The times that Escape is pressed for the windows over the menu before the bench gives up on them: a day's turn
    /// opens four, the week's rewards and the day's, each with the window of what it paid.
    /// </summary>
    private const int MostPressesOverTheMenu = 6;

    /// <summary>
    /// A window closed may open another a moment later, as the day's rewards, collected as they close, show what was
    /// collected once the server has answered.
    /// </summary>
    private static readonly TimeSpan AfterAClose = TimeSpan.FromSeconds(3);

    /// <summary>
    /// The turns of the wheel that move the menu's row on by a tile: a tile and the gap after it are 368 of the canvas's
    /// units, and a turn moves the row by 140.
    /// </summary>
    private const double TurnsPerTile = 368 / 140.0;

    /// <summary>
    /// The turns of the wheel that bring the practice tile to the right of the menu's row, where it was the fourth tile
    /// until a live event of the week came before it.
    /// </summary>
    private const int TurnsToTheFourthTile = 3;

    /// <summary>The tiles of the menu's row tried for practice before the bench gives up on it.</summary>
    private const int MostTilesTried = 6;

    /// <summary>The longest that a tile is given to open its window once clicked.</summary>
    private static readonly TimeSpan OpensWithin = TimeSpan.FromSeconds(5);

    /// <summary>The longest that Escape is given to close the window in front.</summary>
    private static readonly TimeSpan ClosesWithin = TimeSpan.FromSeconds(5);

    /// <summary>The seconds of a reading in which the game was kept from rest, as the game tells them with what kept it.</summary>
    private readonly ConcurrentQueue<string> restLines = new();

    private readonly ShownWindows windows = new(nameof(MainMenuWindow));

    /// <summary>The tiles that came before practice in the menu's row, past the fourth, when it was last opened.</summary>
    private int tilesPastTheFourth;

    /// <summary>
    /// The computer's turn, which the bench waits through, takes a minute or so on a machine busy with other work; a
    /// line still missing after twice that is not coming, as when a window over the menu took the pointer's clicks.
    /// </summary>
    protected override TimeSpan Patience => TimeSpan.FromMinutes(2);

    /// <summary>The lines come a few seconds apart, each a little late or early by the frame that it waited for.</summary>
    private const double TallyLeeway = 500;

    /// <summary>The longest that a screen at rest is given to come to a steady cost before it is read.</summary>
    public static readonly TimeSpan SteadyWithin = TimeSpan.FromSeconds(20);

    protected override void Heard(string line)
    {
        if (line.Contains(RestWatch.Heading, StringComparison.Ordinal))
            restLines.Enqueue(line);
        else
            windows.Hear(line);
    }

    /// <summary>
    /// Closes with Escape each window that opened over the menu of itself, such as the day's rewards once the day has
    /// turned while the game runs: the clicks meant for the menu would reach it instead. Escape is pressed only while
    /// the game tells such a window open: on the menu alone it asks whether to quit the game.
    /// </summary>
    public void CloseWindowsOverTheMenu()
    {
        for (var pressed = 0; windows.OverTheMenu is { } window; pressed++)
        {
            if (pressed == MostPressesOverTheMenu)
                throw new TimeoutException(
                    $"The window {window} was still open over the menu after {pressed} presses of Escape.{Missed()}"
                );
            Console.Error.WriteLine($"The window {window} opened over the menu; Escape closes it.");
            PressKey("Escape");
            var closing = Stopwatch.StartNew();
            while (windows.OverTheMenu == window && closing.Elapsed < ClosesWithin)
                Thread.Sleep(TimeSpan.FromSeconds(0.1));
            Thread.Sleep(AfterAClose);
        }
    }

    /// <summary>The display as it stood when a wait failed, saved in the folder that the bench runs in.</summary>
    protected override string Missed()
    {
        var path = Path.GetFullPath($"game-display-{Process.Id}-{SinceLaunch:0}.png");
        using var shot = Process.Start("import", ["-window", "root", path]);
        return shot.WaitForExit(TimeSpan.FromSeconds(10)) && shot.ExitCode == 0
            ? $" The display then: {path}"
            : " The display could not be saved.";
    }

    /// <summary>The milliseconds from the launch until the game logged a line that holds this text.</summary>
    public double WaitFor(string text) => WaitForLine(text).At;

    public void PressAKey() => PressKey("space");

    public void PressKey(string key) => XDoTool("windowfocus", "--sync", "key", key);

    /// <summary>A click at a point given as parts of the window's width and height.</summary>
    public void Click(double x, double y) => Pointer(["mousemove", .. Point(x, y), "click", "1"]);

    /// <summary>Turns of the wheel towards the user, with the pointer at a point given as parts of the window's size.</summary>
    public void Scroll(double x, double y, int turns)
    {
        Pointer(["mousemove", .. Point(x, y)]);
        for (var turn = 0; turn < turns; turn++)
        {
            Pointer("click", "5");
            Thread.Sleep(TimeSpan.FromSeconds(0.3));
        }
    }

    /// <summary>
    /// Starts the pointer going round an ellipse, about a centre and of radii given as parts of the window's size, for
    /// the time given, as a person's hand moves a mouse: a step every hundredth of a second, as a mouse reports, each
    /// a hundredth of a turn. It begins and ends at <paramref name="from"/>, held down from there where
    /// <paramref name="held"/>, so that what it picks up there is dragged and let go of where it was. The pointer goes on
    /// while the bench reads; the sweep is waited for when it is disposed of.
    /// </summary>
    public IDisposable Sweep(
        (double X, double Y) from,
        (double X, double Y) centre,
        (double X, double Y) radii,
        TimeSpan time,
        bool held
    )
    {
        var steps = (int)(time.TotalSeconds * 100);
        // The window's place is asked once: asked for each step, it held the sweep back by a second or more.
        var window = Geometry();
        List<string> command = ["mousemove", .. Point(window, from.X, from.Y)];
        if (held)
            command.AddRange(["mousedown", "1"]);
        for (var step = 0; step < steps; step++)
        {
            var angle = 2 * Math.PI * step / 100;
            command.AddRange([
                "sleep",
                "0.01",
                "mousemove",
                .. Point(window, centre.X + radii.X * Math.Cos(angle), centre.Y + radii.Y * Math.Sin(angle)),
            ]);
        }
        command.AddRange(["sleep", "0.2", "mousemove", .. Point(window, from.X, from.Y), "sleep", "0.2"]);
        if (held)
            command.AddRange(["mouseup", "1"]);
        return new Sweeping(Process.Start("xdotool", command));
    }

    /// <summary>A sweep of the pointer under way, waited for as it is disposed of.</summary>
    private sealed class Sweeping(Process run) : IDisposable
    {
        public void Dispose()
        {
            run.WaitForExit();
            var failed = run.ExitCode != 0;
            run.Dispose();
            if (failed)
                throw new InvalidOperationException("xdotool failed to sweep the pointer.");
        }
    }

    /// <summary>The memory of the program that is in RAM, as the system counts it.</summary>
    public double ResidentMegabytes() =>
        File.ReadLines($"/proc/{Process.Id}/status")
            .Where(line => line.StartsWith("VmRSS:", StringComparison.Ordinal))
            .Select(line => long.Parse(line["VmRSS:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture))
            .Single() / 1024.0;

    /// <summary>A point given as parts of the window's size, on the screen.</summary>
    private string[] Point(double x, double y) => Point(Geometry(), x, y);

    private static string[] Point((int Left, int Top, int Width, int Height) window, double x, double y) =>
        [$"{window.Left + (int)(x * window.Width)}", $"{window.Top + (int)(y * window.Height)}"];

    /// <summary>The pointer moved and pressed as a person's hand does, not as events sent to one window.</summary>
    private static void Pointer(params string[] command)
    {
        using var run = Process.Start("xdotool", command);
        run.WaitForExit();
        if (run.ExitCode != 0)
            throw new InvalidOperationException($"xdotool {string.Join(' ', command)} failed.");
    }

    /// <summary>
    /// Asks the window to be of the given size in the display's corner, and waits until it is as large as the display
    /// lets it be; a window that grew where it stood would reach past the display's edge.
    /// </summary>
    public void Resize(int width, int height)
    {
        XDoTool("windowmove", "--sync", "0", "0");
        XDoTool("windowsize", "--sync", $"{width}", $"{height}");
    }

    /// <summary>
    /// From the menu into a practice battle with the deck that the practice window opens on, by the pointer. The menu,
    /// the practice window and the battle are laid out by the window's height, so the points are the same at every
    /// size of the same shape. The live events of the day decide which tiles the menu's row holds, so the tile at the
    /// row's right is opened and, where the game tells another window than practice open, that window is closed and
    /// the row turned on by a tile, until practice opens.
    /// </summary>
    public void OpenPracticeAndBattle()
    {
        CloseWindowsOverTheMenu();
        Scroll(0.72, 0.35, TurnsTo(tilesPastTheFourth));
        for (var tried = 1; !OpensPractice(); tried++)
        {
            if (tried == MostTilesTried)
                throw new TimeoutException(
                    $"None of {tried} tiles of the menu's row from the fourth on opened practice.{Missed()}"
                );
            CloseWindowsOverTheMenu();
            // Whole turns from the row's start, so that the tile at the right stays within half a turn of its place.
            Scroll(0.72, 0.35, TurnsTo(tilesPastTheFourth + 1) - TurnsTo(tilesPastTheFourth));
            tilesPastTheFourth++;
        }
        Thread.Sleep(TimeSpan.FromSeconds(2));
        Click(0.794, 0.817);
    }

    private static int TurnsTo(int tilesPastTheFourth) =>
        TurnsToTheFourthTile + (int)Math.Round(tilesPastTheFourth * TurnsPerTile);

    /// <summary>Clicks the tile at the right of the menu's row, and tells whether the window that it opened is practice.</summary>
    private bool OpensPractice()
    {
        var before = windows.Opened.Count;
        Click(0.853, 0.486);
        var waiting = Stopwatch.StartNew();
        while (windows.Opened.Count == before && waiting.Elapsed < OpensWithin)
            Thread.Sleep(TimeSpan.FromSeconds(0.1));
        var window = windows.Opened.Count == before ? null : windows.Opened.Latest;
        if (window == nameof(PracticeModePopup))
            return true;
        Console.Error.WriteLine(
            $"The tile at the right of the menu's row opened {window ?? "nothing"}, not practice; the row is turned on by a tile."
        );
        return false;
    }

    /// <summary>Keeps the hand that the battle opens with, and takes the pointer to the sky, where nothing answers it.</summary>
    public void KeepTheHand()
    {
        Click(0.5, 0.866);
        PointAtTheSky();
    }

    /// <summary>
    /// Takes the pointer to the battle's sky, where nothing answers it: left over a card of the hand, it holds the card
    /// raised, and the battle's menu then does not open at the first press of Escape.
    /// </summary>
    public void PointAtTheSky() => Pointer(["mousemove", .. Point(0.25, 0.3)]);

    /// <summary>
    /// What the battle shows and costs while a card of the hand is held and dragged round above the hand for at least
    /// the time given, after which it is let go of where it was picked up, back in the hand.
    /// </summary>
    public (ScreenReading Reading, double Answer) DragACardOfTheHand(TimeSpan time) =>
        ReadSweeping(from: (0.5, 0.93), centre: (0.5, 0.7), radii: (0.12, 0.08), time, held: true);

    /// <summary>
    /// What the screen shows and costs while the pointer is swept for at least the time given, and the longest that the
    /// window went without a new frame in the sweep's first second, as what the pointer picked up or came over first
    /// answered it, in milliseconds. The sweep goes on past the line of the game's count that the reading begins at,
    /// which comes as late as its period after the start, and past the reading's end.
    /// </summary>
    public (ScreenReading Reading, double Answer) ReadSweeping(
        (double X, double Y) from,
        (double X, double Y) centre,
        (double X, double Y) radii,
        TimeSpan time,
        bool held
    )
    {
        using var frames = new WindowFrames(WindowId(), () => SinceLaunch);
        using var sweep = Sweep(from, centre, radii, time + FrameTally.Every * 2 + TimeSpan.FromSeconds(2), held);
        var swept = SinceLaunch;
        Thread.Sleep(TimeSpan.FromSeconds(1));
        var answered = frames.Between(swept, swept + 1000);
        var reading = Read(time, frames, atFirst: () => { });
        // The reading begins after the answer's second: the areas unread in both are counted with it.
        var unread = reading.Seen.Unread + answered.Unread;
        return (reading with { Seen = reading.Seen with { Unread = unread } }, answered.LongestUnchanged);
    }

    /// <summary>
    /// Waits until two readings in a row, of two seconds each, cost the same within a quarter, or until the time is up:
    /// what set the game going, such as the computer's turn on a busy machine, has ended by then. Where the time is up
    /// first, it says so, since what is read next may still hold what the game was doing.
    /// </summary>
    public void AwaitSteadyCost(TimeSpan most)
    {
        var (watch, last) = (Stopwatch.StartNew(), double.NaN);
        while (watch.Elapsed < most)
        {
            Process.Refresh();
            var (busy, reading) = (Process.TotalProcessorTime, Stopwatch.StartNew());
            Thread.Sleep(TimeSpan.FromSeconds(2));
            Process.Refresh();
            var cores = (Process.TotalProcessorTime - busy) / reading.Elapsed;
            if (Math.Abs(cores - last) <= 0.25 * Math.Max(cores, last))
                return;
            last = cores;
        }
        Console.Error.WriteLine(
            $"The game's cost was not steady within {most.TotalSeconds:0} s (last {last:0.###} cores); it is read as it is."
        );
    }

    /// <summary>Gives a battle up from its menu and goes on from its end to the menu.</summary>
    public void ResignToTheMenu()
    {
        PressKey("Escape");
        Thread.Sleep(TimeSpan.FromSeconds(1.5));
        Click(0.355, 0.681);
        Thread.Sleep(TimeSpan.FromSeconds(1.5));
        Click(0.570, 0.573);
        Thread.Sleep(TimeSpan.FromSeconds(6));
        Click(0.5, 0.871);
        WaitFor(Menu);
    }

    /// <summary>
    /// What the game costs while nobody touches it, in a window asked to be of the given size, once its cost is steady:
    /// a screen just shown may still have pictures painted for it, which a screen left alone no longer pays for.
    /// </summary>
    public ScreenReading ReadIdle(int width, int height, TimeSpan time)
    {
        Resize(width, height);
        Thread.Sleep(TimeSpan.FromSeconds(2));
        AwaitSteadyCost(SteadyWithin);
        return ReadIdle(time);
    }

    /// <summary>
    /// What the menu alone costs while nobody touches it, as <see cref="ReadIdle(int, int, TimeSpan)"/> reads it, with
    /// each window over it closed first; none where a window was over it at either end of the reading or opened over it
    /// in between. A window over the menu, such as the day's rewards, costs far less than the menu that it covers.
    /// </summary>
    public ScreenReading? ReadIdleMenu(int width, int height, TimeSpan time)
    {
        CloseWindowsOverTheMenu();
        var mark = windows.Mark;
        var reading = ReadIdle(width, height, time);
        if (!windows.WasOverTheMenuSince(mark))
            return reading;
        Console.Error.WriteLine(
            $"The window {windows.Opened.Latest} opened over the menu while it was read; the menu was not read."
        );
        return null;
    }

    /// <summary>
    /// What the game costs while nobody touches it, read over at least the time given, from one of the lines in which
    /// the game counts its frames to a later one, so that the frames and the processor time are counted over the same
    /// seconds.
    /// </summary>
    public ScreenReading ReadIdle(TimeSpan time)
    {
        using var frames = new WindowFrames(WindowId(), () => SinceLaunch);
        var reading = Read(time, frames, atFirst: () => TakeRestLines());
        TellWhatKeptItAwake(TakeRestLines());
        return reading;
    }

    /// <summary>
    /// What the game showed and cost over at least the time given, from one of the lines in which the game counts its
    /// frames to a later one, so that the frames and the processor time are counted over the same seconds, with the
    /// frames that the window was seen to get over them.
    /// </summary>
    private ScreenReading Read(TimeSpan time, WindowFrames frames, Action atFirst)
    {
        var first = Tally();
        atFirst();
        var (busy, main) = (ProcessorTime, MainThreadTime());
        var last = first;
        while (last.At - first.At < time.TotalMilliseconds - TallyLeeway)
            last = Tally();
        var (busyAfter, mainAfter) = (ProcessorTime, MainThreadTime());
        var seconds = (last.At - first.At) / 1000;
        var (shownWidth, shownHeight) = WindowSize();
        var seen = frames.Between(first.At, last.At);
        return new(
            (busyAfter - busy).TotalSeconds / seconds,
            (mainAfter - main).TotalSeconds / seconds,
            (last.Stepped - first.Stepped) / seconds,
            (last.Shown - first.Shown) / seconds,
            (last.Megapixels - first.Megapixels) / seconds,
            seen,
            (shownWidth, shownHeight)
        );
    }

    /// <summary>The lines that told of seconds kept from rest since it was last asked, oldest first.</summary>
    private List<string> TakeRestLines()
    {
        var taken = new List<string>();
        while (restLines.TryDequeue(out var line))
            taken.Add(line);
        return taken;
    }

    /// <summary>
    /// Says in how many seconds of a reading the game stepped more frames than a screen at rest needs, and what kept it
    /// from rest most often: a figure read with them holds what kept it.
    /// </summary>
    private static void TellWhatKeptItAwake(IReadOnlyList<string> lines)
    {
        var seconds = lines.Select(RestWatch.Read).ToList();
        var awake = seconds.Count(second => second.Stepped > RestWatch.RestingFrames);
        if (awake == 0)
            return;
        var causes = seconds
            .SelectMany(second => second.Causes)
            .GroupBy(told => told.Cause, told => told.Frames)
            .OrderByDescending(cause => cause.Sum())
            .Take(3)
            .Select(cause => $"{cause.Sum()} frames by {cause.Key}");
        Console.Error.WriteLine(
            $"The game stepped more frames than a screen at rest needs in {awake} seconds of the reading; "
                + $"what kept it from rest most: {string.Join("; ", causes)}."
        );
    }

    /// <summary>The next line in which the game counts its frames, as it logs it.</summary>
    private (double At, long Stepped, long Shown, double Megapixels) Tally()
    {
        var (line, at) = WaitForNewLine(FrameTally.Heading);
        var told = line[(line.IndexOf(FrameTally.Heading, StringComparison.Ordinal) + FrameTally.Heading.Length)..]
            .Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return (
            at,
            long.Parse(told[0], CultureInfo.InvariantCulture),
            long.Parse(told[2], CultureInfo.InvariantCulture),
            double.Parse(told[4], CultureInfo.InvariantCulture)
        );
    }

    /// <summary>The processor time that the game's main thread, which steps and draws the frames, has taken so far.</summary>
    private TimeSpan MainThreadTime()
    {
        // The first figure is the thread's time on a processor in nanoseconds, counted exactly.
        var times = File.ReadAllText($"/proc/{Process.Id}/task/{Process.Id}/schedstat").Split(' ');
        return TimeSpan.FromTicks(long.Parse(times[0], CultureInfo.InvariantCulture) / 100);
    }

    /// <summary>The id of the game's window on the display.</summary>
    private ulong WindowId() =>
        ulong.Parse(XDoTool().Split('\n', StringSplitOptions.RemoveEmptyEntries)[0], CultureInfo.InvariantCulture);

    public (int Width, int Height) WindowSize()
    {
        var (_, _, width, height) = Geometry();
        return (width, height);
    }

    /// <summary>Where the window is on the screen, and its size.</summary>
    private (int Left, int Top, int Width, int Height) Geometry()
    {
        // The geometry is told as lines of NAME=value, after the ids of the windows found.
        var told = XDoTool("getwindowgeometry", "--shell").Split('\n', StringSplitOptions.TrimEntries);
        return (Told("X"), Told("Y"), Told("WIDTH"), Told("HEIGHT"));

        int Told(string name) =>
            told.FirstOrDefault(line => line.StartsWith($"{name}=", StringComparison.Ordinal)) is { } line
                ? int.Parse(line[(name.Length + 1)..], CultureInfo.InvariantCulture)
                : throw new InvalidOperationException($"xdotool did not tell the window's {name}.");
    }

    private string XDoTool(params string[] command)
    {
        using var search = Process.Start(
            new ProcessStartInfo(
                "xdotool",
                ["search", "--sync", "--pid", $"{Process.Id}", "--name", "Skarnveil", .. command]
            )
            {
                RedirectStandardOutput = true,
            }
        )!;
        // The search waits for the window, and would wait for ever for a game that closed it. What it tells, the
        // window's id and geometry, is far less than the pipe holds, and is read once it has ended.
        if (!search.WaitForExit(Patience))
        {
            search.Kill();
            throw new TimeoutException(
                $"The game's window was not found within {Patience.TotalSeconds:0} s.{Missed()}"
            );
        }
        return search.ExitCode == 0
            ? search.StandardOutput.ReadToEnd()
            : throw new InvalidOperationException($"xdotool {string.Join(' ', command)} failed.");
    }
}
