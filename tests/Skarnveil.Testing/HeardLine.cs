using System.Collections.Concurrent;
using Skarnveil.Server.Hosting.World;

namespace Skarnveil.Testing;

/// <summary>
/// A host's line to its connections as a test stands in for a host: each seat's connection keeps what it was told, and
/// whether it was cut. Made alone, it is called in the test's own thread; made by a <see cref="WorldClient"/>, the
/// world's grains call it from the hosts.
/// </summary>
public sealed class HeardLine
{
    private readonly ConcurrentDictionary<long, Heard> heard = new();

    /// <summary>A line that only the test calls, which waits for a message by the time given.</summary>
    public HeardLine(TimeProvider time)
        : this(line => line, "test", time) { }

    internal HeardLine(Func<IHostLine, IHostLine> reference, string silo, TimeProvider time) =>
        Line = new HostLine(reference, silo, time);

    /// <summary>How long a message that came early waits for those before it, after which the connection is cut.</summary>
    public static TimeSpan Patience => HostLine.Patience;

    internal HostLine Line { get; }

    /// <summary>Opens a connection; its seat's number.</summary>
    public long Open()
    {
        var connection = new Heard();
        var at = Line.Open(json => connection.Messages.Enqueue(json), () => connection.IsCut = true);
        heard[at.Seat] = connection;
        return at.Seat;
    }

    /// <summary>Closes the connection from the host's side, as a game that went does.</summary>
    public void Close(long seat) => Line.Close(At(seat));

    /// <summary>Calls the line as a grain does: a message, or the teller's cut where it is none.</summary>
    public Task Deliver(long seat, Guid teller, long sequence, string? json) =>
        json is null
            ? Line.Reference.Cut(seat, teller, sequence)
            : Line.Reference.Deliver(seat, teller, sequence, json);

    /// <summary>Calls the line as a channel tells its members: one message to several seats, each under its own number.</summary>
    public Task DeliverToSeats(long[] seats, Guid teller, long[] sequences, string json) =>
        Line.Reference.DeliverToSeats(seats, teller, sequences, json);

    /// <summary>What the seat's connection was told, in the order that it came.</summary>
    public IReadOnlyList<string> HeardBy(long seat) => [.. heard[seat].Messages];

    public bool IsCut(long seat) => heard[seat].IsCut;

    internal SeatAddress At(long seat) => new(Line.Reference, Line.Silo, seat);

    private sealed class Heard
    {
        public ConcurrentQueue<string> Messages { get; } = new();

        public volatile bool IsCut;
    }
}
