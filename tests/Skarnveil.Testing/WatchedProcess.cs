using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Skarnveil.Testing;

/// <summary>One of the built programs in a process of its own, watched through the lines it logs, and stopped as a person would.</summary>
public abstract class WatchedProcess : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private const string VoluntarySwitches = "voluntary_ctxt_switches:";

#pragma warning disable RS0030
    private readonly Stopwatch sinceLaunch;
#pragma warning restore RS0030
    private readonly BlockingCollection<(string Line, double At)> lines = [];
    private readonly ConcurrentQueue<string> overheard = new();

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
    }

    protected Process Process { get; }

    /// <summary>
    /// Lines that hold this text are also kept aside as they come, for <see cref="TakeOverheard"/>, whoever waits for
    /// other lines meanwhile.
    /// </summary>
    protected virtual string? Overhears => null;

    /// <summary>The lines kept aside since it was last asked, oldest first.</summary>
    public IReadOnlyList<string> TakeOverheard()
    {
        var taken = new List<string>();
        while (overheard.TryDequeue(out var line))
            taken.Add(line);
        return taken;
    }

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
    public (string Line, double At) WaitForLine(string text)
    {
        while (lines.TryTake(out var logged, Patience))
        {
            if (logged.Line.StartsWith("[Error]", StringComparison.Ordinal))
                throw new InvalidOperationException($"The program logged an error: {logged.Line}");
            if (logged.Line.Contains(text, StringComparison.Ordinal))
                return logged;
        }
        throw new TimeoutException($"The program never logged \"{text}\".");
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
            if (WaitForLine(text) is var logged && logged.At >= asked)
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
        lines.CompleteAdding();
        Process.Dispose();
        lines.Dispose();
        GC.SuppressFinalize(this);
    }

    private void Read(object sender, DataReceivedEventArgs line)
    {
        if (line.Data is not { } text || lines.IsAddingCompleted)
            return;
        if (Overhears is not null && text.Contains(Overhears, StringComparison.Ordinal))
            overheard.Enqueue(text);
#pragma warning disable RS0030
        lines.Add((text, sinceLaunch.Elapsed.TotalMilliseconds));
#pragma warning restore RS0030
    }
}
