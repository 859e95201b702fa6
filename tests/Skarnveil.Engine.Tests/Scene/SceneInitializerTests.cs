/*
 * Steps a test host frame by frame to check in what order SceneInitializer starts the members of a
 * scene and what holds that order up. Each test attaches members and an initializer to the client,
 * steps it, then reads statuses or the events list, whose entries carry the frame in which they
 * were noted. xUnit builds a new instance for each test, so neither the host nor the list carries
 * over.
 */
using Skarnveil.Engine.Routines;
using Skarnveil.Engine.Scene.Startup;
using static Skarnveil.Engine.Scene.Startup.InitializationPriority;

namespace Skarnveil.Engine.Tests.Scene;

public sealed class SceneInitializerTests : IDisposable
{
    private readonly TestHost client = new();
    private readonly List<string> events = [];

    public void Dispose() => client.Dispose();

    /// <summary>
    /// The members are attached in the reverse of the expected order, so the order must come from
    /// their priority. Data runs in frame 2, the ten frames of the Manager member hold UI back
    /// until 17, and completion follows two frames later.
    /// </summary>
    [Fact]
    public void Groups_start_two_frames_apart_and_wait_for_their_slowest_member()
    {
        client.Attach(new Member(UI, Note("ui")));
        client.Attach(new SlowMember(Manager, frames: 10));
        client.Attach(new Member(Data, Note("data")));
        client.Attach(new SceneInitializer());
        SceneInitializer.RegisterCompletionCallback(Note("done"));

        client.Step(30);

        Assert.Equal(["data 2", "ui 17", "done 19"], events);
    }

    [Fact]
    public void Failures_stop_the_start_up_at_their_group_and_are_reported_once()
    {
        client.Attach(new Member(Data, () => throw new IOException()));
        client.Attach(new SlowMember(Data, frames: 2, fails: true));
        client.Attach(new Member(Data, Note("data")));
        client.Attach(new Member(UI, Note("ui")));
        var initializer = client.Attach(new SceneInitializer());
        initializer.Failed += _ => Note("failed")();

        client.Step(30);

        // The first throw raises Failed before the third member of the group runs, which still
        // gets its turn. The slow member's later throw adds a second logged error but no second
        // event.
        Assert.Equal(["failed 2", "data 2"], events);
        Assert.Equal((InitializationStatus.Error, 2), (initializer.Status, client.TakeErrors().Count));
    }

    /// <summary>
    /// At frame 5 the start-up is still open, so the late member is taken in; by frame 20 it is
    /// over, and only an allowed restart gets the member out of Pending.
    /// </summary>
    [Theory]
    [InlineData(5, false, InitializationStatus.Initialized)]
    [InlineData(20, false, InitializationStatus.Pending)]
    [InlineData(20, true, InitializationStatus.Initialized)]
    public void A_late_member_gets_another_pass_unless_the_scene_is_ready_and_allows_none(
        int frame,
        bool allowRestart,
        InitializationStatus expected
    )
    {
        client.Attach(new SceneInitializer(allowInitializationRestart: allowRestart));
        client.Step(frame);

        var late = client.Attach(new Member(Data, Note("late")));
        client.Step(30);

        Assert.Equal(expected, late.Status);
    }

    [Fact]
    public void A_member_that_is_destroyed_is_neither_started_nor_waited_for()
    {
        var (slow, later) = (client.Attach(new SlowMember(Data, 100)), client.Attach(new Member(UI, Note("ui"))));
        var initializer = client.Attach(new SceneInitializer());
        // Three frames are enough to start the slow member while UI still waits, so one is
        // destroyed while running and the other before its turn.
        client.Step(3);

        slow.Destroy();
        later.Destroy();
        client.Step(10);

        Assert.Equal((InitializationStatus.Initialized, 0), (initializer.Status, events.Count));
    }

    private Action Note(string name) => () => events.Add($"{name} {client.Host.Clock.Frame}");

    private sealed class Member(InitializationPriority priority, Action work) : InitializableBehaviour(priority)
    {
        public override void Initialize() => work();
    }

    private sealed class SlowMember(InitializationPriority priority, int frames, bool fails = false)
        : AsyncInitializableBehaviour(priority)
    {
        public override IEnumerable<Pause> Initialize()
        {
            // Because this is an iterator, the exception comes only after the frames have passed,
            // not from the call to Initialize.
            for (var i = 0; i < frames; i++)
                yield return Pause.Frame;
            if (fails)
                throw new IOException();
        }
    }
}
