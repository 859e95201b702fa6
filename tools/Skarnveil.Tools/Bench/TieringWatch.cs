using System.Diagnostics.Tracing;

namespace Skarnveil.Tools.Bench;

/// <summary>
/// Whether the runtime is holding back moving methods up a tier, as its own events tell. It begins to count a method's
/// calls only once a delay is over: a tenth of a second, ten times that in a process started on one core, which begins
/// when code runs that has not run before, and begins again whenever more such code runs, compiled or ahead of time.
/// While it lasts no method moves up a tier, however often it was called, and the compiler lies idle. The runtime tells
/// when a delay begins and when it is over, but not when it begins again; so a compiler idle for seconds may only mean
/// that the methods of a whole pass are still waiting for it to be over.
/// </summary>
internal sealed class TieringWatch : EventListener
{
    /// <summary>How long the runtime takes to hand its events on to a listener in the process: some 10-20 ms.</summary>
    public static readonly TimeSpan Lag = TimeSpan.FromMilliseconds(100);

    private const string Runtime = "Microsoft-Windows-DotNETRuntime";

    /// <summary>The runtime's events of its tiers, which come only as a delay begins or ends and as it compiles a batch.</summary>
    private const EventKeywords Tiering = (EventKeywords)0x1000000000;

    private const int DelayBegun = 281;
    private const int DelayOver = 282;

    /// <summary>
    /// From its start the runtime holds back what it has run, until it first tells that the delay is over; a runtime
    /// set to compile each method once, or to count calls at once, never holds anything back, nor tells of it.
    /// </summary>
    private volatile bool held =
        Setting("TieredCompilation") != "0"
        && Setting("TC_CallCountingDelayMs") != "0"
        && !(AppContext.TryGetSwitch("System.Runtime.TieredCompilation", out var tiers) && !tiers);

    private long changes;

    /// <summary>Whether a delay was in force by the latest event handed on.</summary>
    public bool Held => held;

    /// <summary>How many times a delay has begun or ended since the watch began.</summary>
    public long Changes => Interlocked.Read(ref changes);

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == Runtime)
            EnableEvents(source, EventLevel.Informational, Tiering);
    }

    /// <summary>
    /// Reads nothing but the event's number, so that hearing one runs little code: the first events of each kind run the
    /// runtime's own code for handing them on, new code which makes the delay begin again once.
    /// </summary>
    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (eventData.EventId is not (DelayBegun or DelayOver))
            return;
        held = eventData.EventId == DelayBegun;
        Interlocked.Increment(ref changes);
    }

    private static string? Setting(string name) =>
        Environment.GetEnvironmentVariable($"DOTNET_{name}") ?? Environment.GetEnvironmentVariable($"COMPlus_{name}");
}
