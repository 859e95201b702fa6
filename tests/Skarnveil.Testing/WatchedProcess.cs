using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Skarnveil.Testing;

/// <summary>One of the built programs in a process of its own, watched through the lines it logs, and stopped as a person would.</summary>
public abstract class WatchedProcess : IDisposable
{
    private const string VoluntarySwitches = "voluntary_ctxt_switches:";

#pragma warning disable RS0030
    private readonly Stopwatch sinceLaunch;
#pragma warning restore RS0030
    private readonly BlockingCollection<(string Line, double At)> lines = [];

    /// <summary>
    /// Kills the program by -9 once the tether's pipe closes, while it is the process that began when the tether did:
    /// the system gives an ended process's number to another.
    /// </summary>
    private const string KillScript = """
        began() { read -r stat <"/proc/$1/stat" && set -- ${stat##*) } && echo "${20}"; }
        born=$(began "$1")
        closed
        [ -n "$born" ] && [ "$(began "$1")" = "$born" ] && kill -KILL "$1"
        """;

    private readonly Tether tether;

    protected WatchedProcess(string program, IReadOnlyDictionary<string, string> environment, params string[] arguments)
    {
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, program), arguments)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (var (name, value) in environment)
            start.Environment[name] = value;
        // A program of its own runs on the wall clock, and the bench reads from it how long each step took.
#pragma warning disable RS0030
        sinceLaunch = Stopwatch.StartNew();
#pragma warning restore RS0030
        Process = Process.Start(start) ?? throw new InvalidOperationException($"{program} could not be started.");
        Process.ErrorDataReceived += Read;
        Process.OutputDataReceived += Read;
        Process.BeginErrorReadLine();
        Process.BeginOutputReadLine();
        tether = new Tether(KillScript, Process.Id.ToString(CultureInfo.InvariantCulture));
    }

    protected Process Process { get; }

    /// <summary>
    /// The longest that a wait for a line is given: a program that has not logged it by then is not going to, and the
    /// wait fails rather than hanging.
    /// </summary>
    protected virtual TimeSpan Patience => TimeSpan.FromSeconds(60);

    /// <summary>
    /// Hears every line as it is logged, on the thread that reads the program's output, whoever waits for other lines
    /// meanwhile: what the program has shown can be followed without taking lines from those who wait for them.
    /// </summary>
    protected virtual void Heard(string line) { }

    /// <summary>What a failed wait says beside the line that it waited for, such as what the program showed then.</summary>
    protected virtual string Missed() => "";

    /// <summary>The processor time that the program's threads have used so far.</summary>
    public TimeSpan ProcessorTime
    {
        get
        {
            Process.Refresh();
            return Process.TotalProcessorTime;
        }
    }

    /// <summary>
    /// How often the program's threads have gone to sleep to wait for something so far, as Linux counts them; none
    /// elsewhere. Each handing of work from one thread to another costs one, and on a busy machine a wait to be woken.
    /// </summary>
    public long? Waits
    {
        get
        {
            var tasks = $"/proc/{Process.Id}/task";
            if (!Directory.Exists(tasks))
                return null;
            return Directory.EnumerateDirectories(tasks).Sum(WaitsOf);
        }
    }

    /// <summary>
    /// The most memory that the program has held in the machine's memory at once so far, in bytes, as Linux counts it;
    /// none elsewhere.
    /// </summary>
    public long? PeakMemory
    {
        get
        {
            var status = $"/proc/{Process.Id}/status";
            if (!File.Exists(status))
                return null;
            var line = File.ReadLines(status)
                .FirstOrDefault(line => line.StartsWith("VmHWM:", StringComparison.Ordinal));
            return line is null
                ? null
                : 1024 * long.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The first line logged from now on that holds this text, and the milliseconds from the launch until then.</summary>
    public (string Line, double At) WaitForLine(string text) => WaitForLine(text, SinceLaunch);

    private (string Line, double At) WaitForLine(string text, double asked)
    {
        // Lines that come all the time, such as a count of frames, must not keep a wait for another one going.
        var deadline = asked + Patience.TotalMilliseconds;
        while (
            deadline - SinceLaunch is > 0 and var left && lines.TryTake(out var logged, TimeSpan.FromMilliseconds(left))
        )
        {
            if (logged.Line.StartsWith("[Error]", StringComparison.Ordinal))
                throw new InvalidOperationException($"The program logged an error: {logged.Line}");
            if (logged.Line.Contains(text, StringComparison.Ordinal))
                return logged;
        }
        var ended = Process.HasExited ? $", and it ended with code {Process.ExitCode}" : "";
        throw new TimeoutException(
            $"The program did not log \"{text}\" within {Patience.TotalSeconds:0} s{ended}.{Missed()}"
        );
    }

    /// <summary>The milliseconds from the launch until now, on the clock of the lines' times.</summary>
    public double SinceLaunch
    {
        get
        {
#pragma warning disable RS0030
            return sinceLaunch.Elapsed.TotalMilliseconds;
#pragma warning restore RS0030
        }
    }

    /// <summary>The lines that the program has logged since it was last asked that hold this text, taking every line logged until now.</summary>
    public IReadOnlyList<(string Line, double At)> TakeLines(string text)
    {
        var taken = new List<(string Line, double At)>();
        while (lines.TryTake(out var logged))
            if (logged.Line.Contains(text, StringComparison.Ordinal))
                taken.Add(logged);
        return taken;
    }

    /// <summary>
    /// The first line that holds this text among those that the program logs from now on, leaving out any that it
    /// logged before and that nobody has read yet; and the milliseconds from the launch until then.
    /// </summary>
    public (string Line, double At) WaitForNewLine(string text)
    {
        var asked = SinceLaunch;
        while (true)
            if (WaitForLine(text, asked) is var logged && logged.At >= asked)
                return logged;
    }

    /// <summary>The errors that the program has logged since it was last asked, taking every line logged until now.</summary>
    public IReadOnlyList<string> TakeErrors()
    {
        var errors = new List<string>();
        while (lines.TryTake(out var logged))
            if (logged.Line.StartsWith("[Error]", StringComparison.Ordinal))
                errors.Add(logged.Line);
        return errors;
    }

    /// <summary>Ends the program at once, as kill -9 does: it finishes nothing, and what it had not written is gone.</summary>
    public void Kill()
    {
        Process.Kill();
        Process.WaitForExit();
    }

    /// <summary>Stops the program where it stands, as a long pause of its machine would, until it is resumed.</summary>
    public void Pause() => Signal("-STOP");

    public void Resume() => Signal("-CONT");

    /// <summary>Whether the program has ended, of itself or killed.</summary>
    public bool HasExited => Process.HasExited;

    private void Signal(string signal)
    {
        using var sent = Process.Start("kill", [signal, $"{Process.Id}"]);
        sent.WaitForExit();
    }

    private static long WaitsOf(string task)
    {
        try
        {
            return File.ReadLines(Path.Combine(task, "status"))
                .Where(line => line.StartsWith(VoluntarySwitches, StringComparison.Ordinal))
                .Sum(line => long.Parse(line.AsSpan(VoluntarySwitches.Length), CultureInfo.InvariantCulture));
        }
        catch (IOException)
        {
            // The thread ended while it was counted, and waits no more.
            return 0;
        }
    }

    public void Dispose()
    {
        if (!Process.HasExited)
        {
            Signal("-TERM");
            if (!Process.WaitForExit(TimeSpan.FromSeconds(10)))
                Process.Kill();
        }
        Process.WaitForExit();
        tether.Dispose();
        lines.CompleteAdding();
        Process.Dispose();
        lines.Dispose();
        GC.SuppressFinalize(this);
    }

    private void Read(object sender, DataReceivedEventArgs line)
    {
        if (line.Data is not { } text || lines.IsAddingCompleted)
            return;
        Heard(text);
#pragma warning disable RS0030
        lines.Add((text, sinceLaunch.Elapsed.TotalMilliseconds));
#pragma warning restore RS0030
    }
}
