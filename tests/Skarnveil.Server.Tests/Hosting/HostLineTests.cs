using Microsoft.Extensions.Time.Testing;

namespace Skarnveil.Server.Tests.Hosting;

public sealed class HostLineTests
{
    private static readonly Guid First = Guid.NewGuid();
    private static readonly Guid Second = Guid.NewGuid();

    /// <summary>
    /// A seat's connection hears each teller's messages in the order that the teller numbered them, whatever order they
    /// came in, each teller counting on its own; a cut (a number marked !) ends it once what came before it was heard. One that hears
    /// a number twice is cut at once, and hears nothing more.
    /// </summary>
    [Theory]
    [InlineData("1a 2a 3a", "1a 2a 3a", false)]
    [InlineData("1a 1b 2b 2a 3a", "1a 1b 2b 2a 3a", false)]
    [InlineData("3a 1a 2a", "1a 2a 3a", false)]
    [InlineData("2b 1a 3b 1b", "1a 1b 2b 3b", false)]
    [InlineData("1a 2a 3a! 4a", "1a 2a", true)]
    [InlineData("2a 3a! 1a", "1a 2a", true)]
    [InlineData("1a 2a 2a 3a", "1a 2a", true)]
    [InlineData("1a 3a 3a 2a", "1a", true)]
    public async Task Each_tellers_messages_are_heard_in_its_order_and_a_repeat_cuts(
        string told,
        string heard,
        bool isCut
    )
    {
        var line = new HeardLine(Time());
        var seat = line.Open();
        var other = line.Open();

        foreach (var each in told.Split(' '))
            await line.Deliver(
                seat,
                each[1] == 'a' ? First : Second,
                long.Parse(each[..1]),
                each.EndsWith('!') ? null : each
            );
        await line.Deliver(other, First, 1, "elsewhere");

        Assert.Equal(heard.Split(' ', StringSplitOptions.RemoveEmptyEntries), line.HeardBy(seat));
        Assert.Equal(isCut, line.IsCut(seat));
        // The host's other connections go on.
        Assert.Equal(["elsewhere"], line.HeardBy(other));
        Assert.False(line.IsCut(other));
    }

    /// <summary>
    /// One message to several seats is heard by each under the number that the teller gave it there; a repeat for one
    /// of them cuts that one alone.
    /// </summary>
    [Fact]
    public async Task A_message_to_several_seats_is_numbered_for_each_on_its_own()
    {
        var line = new HeardLine(Time());
        var (ahead, fresh) = (line.Open(), line.Open());
        await line.Deliver(ahead, First, 1, "one");

        await line.DeliverToSeats([ahead, fresh], First, [2, 1], "to both");
        await line.DeliverToSeats([ahead, fresh], First, [2, 2], "again");

        Assert.Equal(["one", "to both"], line.HeardBy(ahead));
        Assert.True(line.IsCut(ahead));
        Assert.Equal(["to both", "again"], line.HeardBy(fresh));
        Assert.False(line.IsCut(fresh));
    }

    /// <summary>A message that never comes, lost with a host, cuts the connection that waits for it, and no other.</summary>
    [Fact]
    public async Task A_connection_that_waits_too_long_for_a_message_is_cut()
    {
        var time = Time();
        var line = new HeardLine(time);
        var (waiting, heard) = (line.Open(), line.Open());
        await line.Deliver(waiting, First, 1, "one");
        await line.Deliver(waiting, First, 3, "three");
        await line.Deliver(heard, First, 1, "one");

        time.Advance(HeardLine.Patience / 2);
        Assert.False(line.IsCut(waiting));
        time.Advance(HeardLine.Patience);
        Assert.True(line.IsCut(waiting));
        Assert.Equal(["one"], line.HeardBy(waiting));
        Assert.False(line.IsCut(heard));
    }

    [Fact]
    public async Task A_closed_seat_hears_nothing_and_is_not_cut_and_seats_are_never_given_twice()
    {
        var line = new HeardLine(Time());
        var seats = Enumerable.Range(0, 3).Select(_ => line.Open()).ToArray();
        Assert.Equal(seats.Length, seats.Distinct().Count());

        line.Close(seats[0]);
        await line.Deliver(seats[0], First, 1, "late");
        await line.Deliver(seats[0], First, 2, null);

        Assert.Empty(line.HeardBy(seats[0]));
        Assert.False(line.IsCut(seats[0]));
        Assert.NotEqual(seats[0], line.Open());
    }

    /// <summary>
    /// A member who leaves a channel and comes back, or unfriends and friends again, is told on from where it left: its
    /// host still counts what that activation told it. One that comes back after the grain forgot it is cut, and
    /// connects again.
    /// </summary>
    [Fact]
    public void A_seat_told_again_after_it_was_let_go_hears_on_until_it_is_forgotten()
    {
        var line = new HeardLine(Time());
        var told = new HeardTeller(line);
        var (back, forgotten) = (line.Open(), line.Open());
        foreach (var seat in new[] { back, forgotten })
        {
            told.Add(seat);
            told.Deliver(seat, "one");
            told.Remove(seat);
        }
        told.Add(back);
        told.Deliver(back, "two");
        told.DeliverToAll("to all");

        Assert.Equal(["one", "two", "to all"], line.HeardBy(back));
        Assert.False(line.IsCut(back));

        for (var passed = 0; passed < HeardTeller.MostLeft; passed++)
        {
            var passing = line.Open();
            told.Add(passing);
            told.Remove(passing);
        }
        told.Add(forgotten);
        told.Deliver(forgotten, "again");
        Assert.Equal(["one"], line.HeardBy(forgotten));
        Assert.True(line.IsCut(forgotten));
    }

    private static FakeTimeProvider Time() => new(new DateTimeOffset(2027, 1, 1, 12, 0, 0, TimeSpan.Zero));
}
