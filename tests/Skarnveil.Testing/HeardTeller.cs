using Skarnveil.Server.Hosting.World;

namespace Skarnveil.Testing;

/// <summary>
/// One activation of a grain as it tells the seats of a <see cref="HeardLine"/>: it begins and stops telling a seat,
/// and numbers what it tells each, as a channel or a room does.
/// </summary>
public sealed class HeardTeller(HeardLine line)
{
    private readonly ToldSeats told = new();

    /// <summary>The most seats that a grain stopped telling whose counts it keeps, should they come back.</summary>
    public static int MostLeft => ToldSeats.MostLeft;

    public bool Add(long seat) => told.Add(line.At(seat));

    public bool Remove(long seat) => told.Remove(line.At(seat));

    public void Deliver(long seat, string json) => told.Deliver(line.At(seat), json);

    public void DeliverToAll(string json) => told.DeliverToAll(json);
}
