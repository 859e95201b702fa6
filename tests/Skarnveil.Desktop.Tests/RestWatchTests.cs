using Skarnveil.Core.Logging;

namespace Skarnveil.Desktop.Tests;

/// <summary>What the window tells, a second at a time, of what kept it from rest, as the bench reads it back.</summary>
public sealed class RestWatchTests
{
    [Fact]
    public void A_second_kept_from_rest_is_told_with_each_cause_and_a_second_at_rest_is_not()
    {
        var output = new MemoryLog(LogLevel.Info);
        var watch = new RestWatch(new ClientLog(output));
        // A little over a sixtieth of a second, so that the sixtieth frame ends the second.
        var frame = TimeSpan.FromTicks(166_667);
        // A second awake: 40 frames kept by a fade, of which one had the screen change between steps too, and
        // the rest settling; then a second at rest, stepped only at the ambient steps.
        for (var i = 1; i <= 60; i++)
            watch.Stepped(
                i * frame,
                i <= 40 ? "a ValueTween<Single> of /Board"
                    : i == 50 ? "2x glints"
                    : null
            );
        for (var i = 61; i <= 120; i += 6)
            watch.Stepped(i * frame, null);

        var told = Assert.Single(output.At(LogLevel.Info));
        var (stepped, causes) = RestWatch.Read(told);
        Assert.Equal(60, stepped);
        Assert.Equal([("a ValueTween<Single> of /Board", 40), ("2x glints", 1)], causes);
    }
}
