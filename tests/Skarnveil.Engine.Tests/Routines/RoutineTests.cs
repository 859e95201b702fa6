/*
 * Checks when routines resume, how they end, and that awaited or handed-over work comes back in a
 * frame of the host. Noting is the probe: it writes the clock's frame to frames as it starts and
 * after each pause, so a list of frame numbers shows how long each pause took.
 */
using Skarnveil.Engine.Routines;
using Skarnveil.Engine.Tweens;

namespace Skarnveil.Engine.Tests.Routines;

public sealed class RoutineTests : IDisposable
{
    /// <summary>
    /// A frame of 1/16 second is exact in binary, so the sums of frame times meet the pauses' ends
    /// without rounding.
    /// </summary>
    private readonly TestHost client = new() { FramesPerSecond = 16 };
    private readonly List<long> frames = [];

    public void Dispose() => client.Dispose();

    [Fact]
    public void Each_kind_of_pause_ends_in_its_frame()
    {
        var node = client.Add(new Node());
        client.Host.Clock.TimeScale = 2;
        node.StartRoutine(
            Noting(
                () => Pause.Frame,
                () => Pause.EndOfFrame,
                () => Pause.Seconds(1),
                () => Pause.RealSeconds(1),
                () => Pause.Until(() => true),
                () => Pause.For(node.FadeTo(0, 0.5f)),
                () => Pause.For(node.StartRoutine([Pause.Frame]))
            )
        );

        client.Step(40);

        // At double time scale a second takes 8 frames (1 to 9), a real second 16 (9 to 25) and
        // the fade of 0.5 takes 4 (25 to 29). The end of the frame and a condition already true
        // cost none, and waiting for the inner routine costs two.
        Assert.Equal([0, 1, 1, 9, 25, 25, 29, 31], frames);
    }

    [Fact]
    public void A_routine_ends_by_handle_with_its_owner_or_by_a_logged_failure()
    {
        var nodes = Enumerable.Range(0, 3).Select(_ => client.Add(new Node())).ToList();
        var routines = nodes.ConvertAll(node => node.StartRoutine(Noting(() => Pause.Frame)));
        // The failure comes after the first note, when the pause is asked for, so this routine
        // adds a 0 to frames like the others.
        routines.Add(client.Host.Root.StartRoutine(Noting(() => throw new IOException("torn"))));

        routines[0].Stop();
        nodes[1].Destroy();
        nodes[2].Active = false;
        client.Step(3);

        // One note from each routine, even the one stopped before any step: a routine runs up to
        // its first pause as it is started.
        Assert.Equal([0, 0, 0, 0], frames);
        Assert.All(routines, routine => Assert.False(routine.IsRunning));
        Assert.Contains("torn", Assert.Single(client.TakeErrors()));
    }

    [Fact]
    public async Task Awaited_and_handed_over_work_runs_in_a_frame()
    {
        var answer = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Task<bool> resumed;
        // The await has to begin inside the host, as it captures the synchronization context
        // current at that moment and resumes through it.
        using (client.Host.Enter())
            resumed = ResumesOnMainThread(answer.Task);
        answer.SetResult();
        var handedOver = MainThreadContext.ExecuteAsync(() => MainThreadContext.IsActive);
        Assert.False(resumed.IsCompleted || handedOver.IsCompleted);

        client.Step();

        Assert.True(await resumed && await handedOver);
    }

    private static async Task<bool> ResumesOnMainThread(Task task)
    {
        await task;
        return MainThreadContext.IsActive;
    }

    /// <summary>
    /// Takes functions, not pauses, so that a fade or an inner routine starts only when its turn
    /// comes. Given n pauses that all end, it writes n + 1 frames.
    /// </summary>
    private IEnumerable<Pause> Noting(params Func<Pause>[] pauses)
    {
        frames.Add(client.Host.Clock.Frame);
        foreach (var pause in pauses)
        {
            yield return pause();
            frames.Add(client.Host.Clock.Frame);
        }
    }
}
