using System.Collections.Concurrent;
using Orleans.Concurrency;

namespace Skarnveil.Server.Hosting.World;

/// <summary>
/// The way from the grains of a world to the connections that one host holds: one for the whole host, whichever grain
/// tells and wherever it lives.
/// </summary>
/// <remarks>
/// Its calls are one-way, and the world promises neither their order nor that they come at all: a grain's first calls
/// to a host it had not called before come in any order as the world looks up the way. So each activation numbers what
/// it tells each seat, and the host hands the seat's connection each message in that order, holding one that came
/// early until those before it came. It cuts a connection that hears a number twice, or waits too long for one that
/// never came, so that its game connects again and learns afresh where it stands, as it does when its host goes.
/// </remarks>
internal interface IHostLine : IGrainObserver
{
    /// <summary>Hands a message to the connection of a seat.</summary>
    /// <param name="teller">The activation of the grain that tells it, which numbers what it tells each seat on its own.</param>
    /// <param name="sequence">The teller's count of what it told the seat, this included: 1 for the first.</param>
    [OneWay]
    Task Deliver(long seat, Guid teller, long sequence, string json);

    /// <summary>
    /// Hands one message to the connections of several seats of the host, as a channel tells its members: one call for
    /// the host, and one text for them all, rather than one of each for every connection.
    /// </summary>
    /// <param name="sequences">The teller's count of what it told each seat, in the order of the seats.</param>
    [OneWay]
    Task DeliverToSeats(long[] seats, Guid teller, long[] sequences, string json);

    /// <summary>
    /// Ends the connection of a seat from the world's side, once what the teller told it before has gone out; numbered
    /// as a message is.
    /// </summary>
    [OneWay]
    Task Cut(long seat, Guid teller, long sequence);
}

/// <summary>A connection as a grain reaches it: the line of its host, the host's silo, and its seat there.</summary>
/// <param name="Silo">The silo of the connection's host, so that a grain drops the seats of a host that died.</param>
/// <param name="Seat">The connection's number on its host, never given to another while the host runs.</param>
[GenerateSerializer, Immutable]
internal sealed record SeatAddress(
    [property: Id(0)] IHostLine Line,
    [property: Id(1)] string Silo,
    [property: Id(2)] long Seat
);

/// <summary>
/// The host's end of its <see cref="IHostLine"/>: the connections of its players, each under a seat number, and what each
/// grain has numbered to each so far.
/// </summary>
/// <remarks>
/// The host holds it for as long as it runs: the world holds its end of the line only weakly.
/// </remarks>
internal sealed class HostLine : IHostLine, IDisposable
{
    /// <summary>
    /// How long a message that came early waits for those before it: the world's own reordering takes milliseconds,
    /// and one that has not come in this time was lost with a host or a link between hosts.
    /// </summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    /// <summary>The most messages of one teller that a seat holds for one that has not come.</summary>
    public const int MostHeld = 256;

    private readonly ConcurrentDictionary<long, Connection> seats = new();
    private readonly TimeProvider time;
    private readonly ITimer sweep;
    private long lastSeat;

    /// <param name="reference">Makes the reference through which the world calls the line.</param>
    /// <param name="silo">The silo of the host.</param>
    public HostLine(Func<IHostLine, IHostLine> reference, string silo, TimeProvider time)
    {
        this.time = time;
        Reference = reference(this);
        Silo = silo;
        sweep = time.CreateTimer(_ => CutStuck(), null, Patience / 2, Patience / 2);
    }

    /// <summary>The line as a grain is handed it.</summary>
    public IHostLine Reference { get; }

    public string Silo { get; }

    /// <summary>Gives a connection a seat of its own, through which the grains reach it.</summary>
    /// <param name="deliver">Takes each message, in the order that it was told; it must not call into a grain.</param>
    /// <param name="cut">Ends the connection from the world's side.</param>
    public SeatAddress Open(Action<string> deliver, Action cut)
    {
        var seat = Interlocked.Increment(ref lastSeat);
        seats[seat] = new Connection(deliver, cut);
        return new SeatAddress(Reference, Silo, seat);
    }

    /// <summary>Forgets a seat whose connection went: nothing more reaches it.</summary>
    public void Close(SeatAddress at) => seats.TryRemove(at.Seat, out _);

    public Task Deliver(long seat, Guid teller, long sequence, string json) => Take(seat, teller, sequence, json);

    public Task DeliverToSeats(long[] seats, Guid teller, long[] sequences, string json)
    {
        foreach (var (seat, sequence) in seats.Zip(sequences))
            Take(seat, teller, sequence, json);
        return Task.CompletedTask;
    }

    public Task Cut(long seat, Guid teller, long sequence) => Take(seat, teller, sequence, null);

    public void Dispose() => sweep.Dispose();

    private Task Take(long seat, Guid teller, long sequence, string? json)
    {
        if (
            seats.TryGetValue(seat, out var connection) && !connection.Take(teller, sequence, json, time.GetTimestamp())
        )
            CutOff(seat);
        return Task.CompletedTask;
    }

    private void CutOff(long seat)
    {
        if (seats.TryRemove(seat, out var connection))
            connection.Cut();
    }

    /// <summary>Cuts each connection that has waited too long for a message that never came.</summary>
    private void CutStuck()
    {
        var now = time.GetTimestamp();
        foreach (var (seat, connection) in seats)
            if (connection.HasWaitedPast(now, time))
                CutOff(seat);
    }

    private sealed class Connection(Action<string> deliver, Action cut)
    {
        private readonly Dictionary<Guid, Told> tellers = [];

        public Action Cut => cut;

        /// <summary>
        /// Hands on the message in its teller's order, with any held that follow it; false where the connection is to
        /// be cut: told so, or told a number twice, or holding too many.
        /// </summary>
        /// <param name="json">None for the teller's cut.</param>
        public bool Take(Guid teller, long sequence, string? json, long now)
        {
            lock (tellers)
            {
                if (!tellers.TryGetValue(teller, out var told))
                    tellers[teller] = told = new Told();
                if (sequence <= told.Last || told.Held.ContainsKey(sequence))
                    return false;
                if (sequence > told.Last + 1)
                {
                    told.Held[sequence] = (json, now);
                    return told.Held.Count <= MostHeld;
                }
                while (true)
                {
                    if (json is null)
                        return false;
                    deliver(json);
                    told.Last++;
                    if (!told.Held.Remove(told.Last + 1, out var next))
                        return true;
                    json = next.Json;
                }
            }
        }

        public bool HasWaitedPast(long now, TimeProvider time)
        {
            lock (tellers)
                return tellers.Values.Any(told =>
                    told.Held.Count > 0 && time.GetElapsedTime(told.Held.Values.Min(held => held.At), now) >= Patience
                );
        }

        private sealed class Told
        {
            public long Last { get; set; }

            /// <summary>What came early, by its number, and when it came.</summary>
            public Dictionary<long, (string? Json, long At)> Held { get; } = [];
        }
    }
}

/// <summary>
/// What a grain keeps of the connections that it tells: each seat's line, and the count of what it told each, which the
/// seat's host checks. One for each activation, which numbers from 1 whatever an earlier one told.
/// </summary>
/// <remarks>
/// A grain's own calls come one at a time, but what a room held back until its match's step was kept is told from the
/// journal's thread, so it holds a lock of its own.
/// </remarks>
internal sealed class ToldSeats
{
    /// <summary>The most seats that it stopped telling whose counts it keeps, should they come back.</summary>
    public const int MostLeft = 4096;

    private readonly Guid teller = Guid.NewGuid();
    private readonly Dictionary<(string Silo, long Seat), Told> seats = [];

    /// <summary>What it last numbered for each seat that it stopped telling, the oldest first.</summary>
    private readonly OrderedDictionary<(string Silo, long Seat), long> left = [];

    public int Count
    {
        get
        {
            lock (seats)
                return seats.Count;
        }
    }

    public IReadOnlyList<SeatAddress> All
    {
        get
        {
            lock (seats)
                return [.. seats.Values.Select(each => each.At)];
        }
    }

    /// <summary>
    /// Begins to tell the seat, or to tell it again, numbering after what it told it before; false where it already does.
    /// </summary>
    /// <remarks>
    /// The seat's host goes on counting what this activation told it, so a member who leaves a channel and comes back
    /// is numbered on from where it left, not from 1 again, which its host would take for a repeat and cut.
    /// </remarks>
    public bool Add(SeatAddress at)
    {
        lock (seats)
        {
            if (seats.ContainsKey(Key(at)))
                return false;
            seats[Key(at)] = new Told(at) { Sequence = left.Remove(Key(at), out var told) ? told : 0 };
            return true;
        }
    }

    public bool Contains(SeatAddress at)
    {
        lock (seats)
            return seats.ContainsKey(Key(at));
    }

    /// <summary>Stops telling the seat, whose connection went or moved on; false where it did not tell it.</summary>
    public bool Remove(SeatAddress at)
    {
        lock (seats)
        {
            if (!seats.Remove(Key(at), out var told))
                return false;
            Forget(at, told.Sequence);
            return true;
        }
    }

    /// <summary>Tells the seat a message, numbered after what it told it before; nothing for a seat that it does not tell.</summary>
    public void Deliver(SeatAddress at, string json)
    {
        lock (seats)
            if (seats.TryGetValue(Key(at), out var told))
                at.Line.Deliver(at.Seat, teller, ++told.Sequence, json).Ignore();
    }

    /// <summary>Tells every seat the message, in one call to each host.</summary>
    public void DeliverToAll(string json)
    {
        lock (seats)
            foreach (var host in seats.Values.GroupBy(told => told.At.Silo))
            {
                var told = host.ToList();
                if (told.Count == 1)
                {
                    told[0].At.Line.Deliver(told[0].At.Seat, teller, ++told[0].Sequence, json).Ignore();
                    continue;
                }
                told[0]
                    .At.Line.DeliverToSeats(
                        [.. told.Select(each => each.At.Seat)],
                        teller,
                        [.. told.Select(each => ++each.Sequence)],
                        json
                    )
                    .Ignore();
            }
    }

    /// <summary>Ends the seat's connection once what it was told before has gone out, and stops telling it.</summary>
    public void Cut(SeatAddress at)
    {
        lock (seats)
            if (seats.Remove(Key(at), out var told))
                at.Line.Cut(at.Seat, teller, ++told.Sequence).Ignore();
    }

    /// <summary>Forgets the seats of a host that died, which no message reaches any more.</summary>
    /// <returns>Those that it forgot.</returns>
    public IReadOnlyList<SeatAddress> DropHost(string silo)
    {
        lock (seats)
        {
            var dropped = seats.Values.Where(told => told.At.Silo == silo).Select(told => told.At).ToList();
            foreach (var at in dropped)
                seats.Remove(Key(at));
            foreach (var gone in left.Keys.Where(key => key.Silo == silo).ToList())
                left.Remove(gone);
            return dropped;
        }
    }

    /// <summary>
    /// Keeps the seat's count against its coming back, up to <see cref="MostLeft"/> of them: one that comes back after it
    /// was forgotten is cut, and its game connects again.
    /// </summary>
    private void Forget(SeatAddress at, long sequence)
    {
        left[Key(at)] = sequence;
        if (left.Count > MostLeft)
            left.RemoveAt(0);
    }

    private static (string, long) Key(SeatAddress at) => (at.Silo, at.Seat);

    private sealed class Told(SeatAddress at)
    {
        public SeatAddress At => at;

        public long Sequence { get; set; }
    }
}
