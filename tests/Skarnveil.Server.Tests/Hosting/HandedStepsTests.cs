using Skarnveil.Core.Logging;

namespace Skarnveil.Server.Tests.Hosting;

public sealed class HandedStepsTests
{
    /// <summary>
    /// Nobody waits for a script's step on its way to the match's room, so a room that fails it, other than by its host
    /// dying, is logged as an error; one that takes it is not logged at all.
    /// </summary>
    [Fact]
    public async Task A_step_that_its_room_fails_is_logged_and_one_it_takes_is_not()
    {
        var log = new MemoryLog(LogLevel.Info);
        await HandedSteps.Hand("room-1/1", () => Task.CompletedTask, log);
        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);

        await HandedSteps.Hand("room-1/2", () => throw new InvalidOperationException("the room broke"), log);
        var error = Assert.Single(log.At(LogLevel.Error));
        Assert.Contains("room-1/2", error, StringComparison.Ordinal);
        Assert.Contains("the room broke", error, StringComparison.Ordinal);
    }
}
