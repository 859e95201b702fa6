/*
 * Checks the scene tree: the life of components, reparenting, scene changes, the separation of
 * hosts and the action scheduler. Each test builds its own TestHost, changes the tree or schedules
 * work, and then steps the host, because destruction, scene loads and scheduled actions are
 * completed in a frame and not at the call. Diary records each life event a component hears, and
 * Bell is a signal with no content that shows which host a raise reaches.
 */
using Skarnveil.Core.Signals;

namespace Skarnveil.Engine.Tests.Scene;

public class NodeTests
{
    [Fact]
    public void A_component_hears_its_life_in_order_from_its_first_activation()
    {
        using var client = new TestHost();
        var node = client.Add(new Node { Active = false });
        // The diary sits on a child of the inactive node, so its silence shows that an inactive
        // parent holds back even the creation event.
        var diary = node.Add(new Node()).AddComponent(new Diary());
        client.Step();
        Assert.Empty(diary.Entries);

        node.Active = true;
        client.Step();
        // Switched off and on between two frames: both changes are heard, but the start is not
        // repeated.
        node.Active = false;
        node.Active = true;
        node.Destroy();
        // Destroying marks the component dead at once, while the node leaves its parent only in
        // the next step.
        Assert.False(diary.IsAlive);
        Assert.NotNull(node.Parent);
        client.Step();

        Assert.Equal(
            "created enabled started update late disabled enabled disabled destroyed",
            string.Join(' ', diary.Entries)
        );
        Assert.Null(node.Parent);
    }

    [Fact]
    public void Reparenting_can_keep_the_pose()
    {
        using var client = new TestHost();
        var turned = client.Add(
            new Node
            {
                LocalPosition = new(10, 0, 0),
                LocalRotation = Euler.Rotation(0, 0, 90),
                LocalScale = new(2),
            }
        );
        var node = client.Add(new Node { LocalPosition = new(10, 4, 0) });

        node.SetParent(turned, keepPose: true);
        // The offset from the new parent is 0, 4, 0; undoing the quarter turn gives 4, 0, 0, and
        // undoing the scale of 2 gives 2, 0, 0. The node's own scale is halved for the same
        // reason.
        Assert.True(Vector3.Distance(new(2, 0, 0), node.LocalPosition) < 1e-4f);
        Assert.Equal(0.5f, node.LocalScale.X);

        // Moving the parent shows that the node now follows it: 2, 0, 0 is scaled to 4, 0, 0 and
        // turned to 0, 4, 0.
        turned.LocalPosition = Vector3.Zero;
        Assert.True(Vector3.Distance(new(0, 4, 0), node.Position) < 1e-4f);
    }

    [Fact]
    public void A_scene_change_frees_the_singletons_of_the_old_scene_and_spares_what_persists()
    {
        using var client = new TestHost();
        var kept = client.Host.Persistent.Add(new Node());
        var told = new List<string>();
        client.Host.Scenes.SceneUnloaded += () => told.Add("unloaded");
        client.Host.Scenes.Register(
            "Hall",
            () =>
            {
                told.Add("built");
                var scene = new Node();
                scene.AddComponent(new ActionScheduler());
                // A second scheduler in the same scene, of which only one may remain; the check
                // for a single component below depends on it.
                scene.AddComponent(new ActionScheduler());
                return scene;
            }
        );

        client.Host.Scenes.Load("Hall");
        client.Step();
        var first = ActionScheduler.Instance!;
        client.Host.Scenes.Load("Hall");
        client.Step();

        Assert.Equal((false, true), (first.IsAlive, kept.IsAlive));
        Assert.Same(Assert.Single(client.Host.Scenes.Current!.Components), ActionScheduler.Instance);
        // The old scene is unloaded before the new one is built, so the new scheduler finds the
        // singleton's place free. The first load has nothing to unload.
        Assert.Equal(["built", "unloaded", "built"], told);
    }

    [Fact]
    public void Two_hosts_share_nothing()
    {
        var heard = new List<string>();
        using var first = new TestHost();
        Signal.Register<Bell>(() => heard.Add("first"));
        var ringer = first.Attach(new ActionScheduler());
        ringer.ScheduleRelative(TimeSpan.Zero, Signal.Raise<Bell>);
        // A new host becomes the current one, so the static calls from here on, Signal.Register
        // and ActionScheduler.Instance, go to the second.
        using var second = new TestHost();
        Signal.Register<Bell>(() => heard.Add("second"));
        var other = second.Attach(new ActionScheduler());

        // Stepping the first host makes it current only for that step: the raise reaches its own
        // listener, and the second is current again afterwards.
        first.Step();

        Assert.Equal(["first"], heard);
        Assert.Same(other, ActionScheduler.Instance);
        Assert.Equal(0, second.Host.Clock.Frame);
    }

    [Fact]
    public void The_scheduler_runs_one_due_entry_a_frame_and_replaces_by_id()
    {
        using var client = new TestHost();
        var scheduler = client.Attach(new ActionScheduler());
        var ran = "";
        scheduler.ScheduleRelative(TimeSpan.FromSeconds(1), () => ran += "x", "same");
        // The same id replaces the entry above, so its x must never show up in ran.
        scheduler.ScheduleRelative(TimeSpan.FromSeconds(3), () => ran += "b", "same");
        scheduler.ScheduleRelative(TimeSpan.FromSeconds(2), () => ran += "a");
        // A delay below zero is refused with null and nothing is scheduled.
        Assert.Null(scheduler.ScheduleRelative(TimeSpan.FromMilliseconds(-1), () => ran += "x"));

        // Both remaining entries are long overdue, yet one step runs only the earlier, at 2
        // seconds; the one at 3 seconds waits for a later frame.
        client.Time.Advance(TimeSpan.FromMinutes(1));
        client.Step();
        Assert.Equal("a", ran);
        client.Step(5);
        Assert.Equal("ab", ran);
    }

    private sealed class Bell : ISignal;

    private sealed class Diary : Component
    {
        public List<string> Entries { get; } = [];

        protected override void OnCreated() => Entries.Add("created");

        protected override void OnEnabled() => Entries.Add("enabled");

        protected override void OnStarted() => Entries.Add("started");

        protected override void Update() => Entries.Add("update");

        protected override void LateUpdate() => Entries.Add("late");

        protected override void OnDisabled() => Entries.Add("disabled");

        protected override void OnDestroyed() => Entries.Add("destroyed");
    }
}
