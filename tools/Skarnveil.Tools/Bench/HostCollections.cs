using System.Diagnostics.Tracing;
using Microsoft.Diagnostics.NETCore.Client;
using Microsoft.Diagnostics.Tracing;
using Microsoft.Diagnostics.Tracing.Parsers;
using Microsoft.Diagnostics.Tracing.Parsers.Clr;

namespace Skarnveil.Tools.Bench;

/// <summary>
/// What a .NET process allocates, how often it collects and how long each collection stops it, read from outside it
/// through the runtime's event pipe: the runtime tells of every hundred kilobytes or so that a heap hands out, of each
/// collection as it starts, of the process's threads being stopped for one and let go again, of what each heap marked
/// and when, and of the bytes that lived through it, which the collector copied. Only the collector's events are asked
/// for, without their stacks, so the watch costs the process next to nothing.
/// </summary>
internal sealed class HostCollections : IDisposable
{
    /// <summary>How long the events must have been quiet before a reading is taken, as the pipe hands them on in batches.</summary>
    private static readonly TimeSpan Quiet = TimeSpan.FromMilliseconds(700);

    private readonly EventPipeSession session;
    private readonly EventPipeEventSource events;
    private readonly Thread reader;
    private long allocated;
    private long collections;
    private readonly List<double> pauses = [];

    /// <summary>The bytes that lived through each collection, of the first generations that it took.</summary>
    private readonly List<long> survivals = [];

    /// <summary>
    /// Of each collection, how long after its start the last heap had marked, and the most that one heap marked from the
    /// objects of older generations, which reach the young objects that the collection keeps: the heaps wait for each
    /// other at the marking's end.
    /// </summary>
    private readonly List<Marking> markings = [];

    /// <summary>The kind of roots that the collector tells for what it marked from older generations' objects.</summary>
    private const int MarkedFromOlder = 3;

    private double stoppedAt = double.NaN;
    private double startedAt = double.NaN;
    private Marking marking;
    private long lastEventTicks = Environment.TickCount64;

    public HostCollections(int processId)
    {
        var runtime = new EventPipeProvider(
            ClrTraceEventParser.ProviderName,
            EventLevel.Verbose,
            (long)ClrTraceEventParser.Keywords.GC
        );
        // A buffer of 64 MB, no rundown of the methods, and no stacks.
        session = new DiagnosticsClient(processId)
            .StartEventPipeSessionAsync(new EventPipeSessionConfiguration([runtime], 64, false, false), default)
            .Result;
        events = new EventPipeEventSource(session.EventStream);
        events.Clr.GCAllocationTick += tick => Heard(ref allocated, tick.AllocationAmount64);
        events.Clr.GCStart += started =>
        {
            Heard(ref collections, 1);
            (startedAt, marking) = (started.TimeStampRelativeMSec, new() { Generation = started.Depth });
        };
        events.Clr.GCMarkWithType += marked =>
            marking = marking with
            {
                Ended = Math.Max(marking.Ended, marked.TimeStampRelativeMSec - startedAt),
                Busiest = marked.Type == MarkedFromOlder ? Math.Max(marking.Busiest, marked.Promoted) : marking.Busiest,
            };
        events.Clr.GCStop += stopped =>
        {
            if (double.IsNaN(startedAt) || marking.Ended == 0)
                return;
            lock (pauses)
                markings.Add(marking with { Finished = stopped.TimeStampRelativeMSec - startedAt });
        };
        events.Clr.GCSuspendEEStart += stopping => stoppedAt = stopping.TimeStampRelativeMSec;
        events.Clr.GCRestartEEStop += restarted =>
        {
            if (double.IsNaN(stoppedAt))
                return;
            lock (pauses)
                pauses.Add(restarted.TimeStampRelativeMSec - stoppedAt);
            stoppedAt = double.NaN;
        };
        events.Clr.GCHeapStats += stats =>
        {
            lock (pauses)
                survivals.Add(stats.TotalPromotedSize0 + stats.TotalPromotedSize1);
        };
        reader = new Thread(() => events.Process()) { IsBackground = true, Name = "Host's collections" };
        reader.Start();
    }

    /// <summary>
    /// The bytes allocated, the collections begun, and how many pauses and collections' survivals have been told so
    /// far, once what the process told has arrived.
    /// </summary>
    public Reading Read()
    {
        var until = Environment.TickCount64 + 5 * (long)Quiet.TotalMilliseconds;
        while (Environment.TickCount64 - Interlocked.Read(ref lastEventTicks) < Quiet.TotalMilliseconds)
            if (Environment.TickCount64 > until)
                break;
            else
                Thread.Sleep(50);
        lock (pauses)
            return new(
                Interlocked.Read(ref allocated),
                Interlocked.Read(ref collections),
                pauses.Count,
                survivals.Count,
                markings.Count
            );
    }

    /// <summary>What the watch had heard at one moment.</summary>
    public readonly record struct Reading(long Bytes, long Collections, int Pauses, int Survivals, int Markings);

    /// <summary>The milliseconds for which the process's threads were stopped, from the first pause counted on.</summary>
    public double[] PausesBetween(Reading from, Reading to)
    {
        lock (pauses)
            return [.. pauses.Skip(from.Pauses).Take(to.Pauses - from.Pauses)];
    }

    /// <summary>The bytes that lived through each collection told between two readings.</summary>
    public long[] SurvivalsBetween(Reading from, Reading to)
    {
        lock (pauses)
            return [.. survivals.Skip(from.Survivals).Take(to.Survivals - from.Survivals)];
    }

    /// <summary>
    /// Of a collection: the generation that it took up to, the milliseconds from its start to the end of its marking
    /// and to its own end, and the bytes that its busiest heap marked from older generations' objects. What follows the
    /// marking is the collector's plan of what lives, the moving of every reference to it, and its copy.
    /// </summary>
    public readonly record struct Marking(int Generation, double Ended, double Finished, long Busiest);

    /// <summary>The markings of the collections told between two readings.</summary>
    public Marking[] MarkingsBetween(Reading from, Reading to)
    {
        lock (pauses)
            return [.. markings.Skip(from.Markings).Take(to.Markings - from.Markings)];
    }

    private void Heard(ref long count, long amount)
    {
        Interlocked.Add(ref count, amount);
        Interlocked.Exchange(ref lastEventTicks, Environment.TickCount64);
    }

    public void Dispose()
    {
        try
        {
            session.Stop();
        }
        catch (Exception failure) when (failure is ServerNotAvailableException or EndOfStreamException or IOException)
        {
            // The process has ended, and its pipe with it.
        }
        reader.Join(TimeSpan.FromSeconds(5));
        events.Dispose();
        session.Dispose();
    }
}
