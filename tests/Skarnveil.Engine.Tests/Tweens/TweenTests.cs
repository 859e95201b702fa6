/*
 * Runs tweens, sequences and clips on a node in a test host and compares the node's position,
 * scale and alpha with values worked out by hand. Callbacks append to the calls string, so that
 * one comparison shows both which of them ran and in what order. Time passes only through Run and
 * Step, which keeps the results exact.
 */
using Skarnveil.Engine.Tweens;

namespace Skarnveil.Engine.Tests.Tweens;

public sealed class TweenTests : IDisposable
{
    /// <summary>
    /// A frame of 1/16 second is exact in binary, so times such as 0.5 and 2.75 fall on whole
    /// frames without rounding.
    /// </summary>
    private readonly TestHost client = new() { FramesPerSecond = 16 };
    private readonly Node node;
    private string calls = "";

    public TweenTests() => node = client.Add(new Node());

    public void Dispose() => client.Dispose();

    /// <summary>
    /// After one second of waiting, each leg takes one second. At 1.5 the ease gives 1 - 0.5² =
    /// 0.75, hence 75. At 2.75 the way back is three quarters done and mirrors the way out at 0.25,
    /// so 1 - 0.75² = 0.4375 gives 43.75.
    /// </summary>
    [Theory]
    [InlineData(0.5, 0)]
    [InlineData(1.5, 75)]
    [InlineData(2.75, 43.75)]
    [InlineData(9, 0)]
    public void A_tween_waits_eases_out_and_comes_back(double seconds, float x)
    {
        node.MoveTo(new(100, 0, 0), 1).After(1).Loop(2, backAndForth: true);
        client.Run(seconds);
        Assert.Equal(x, node.LocalPosition.X, 3);
    }

    [Fact]
    public void A_sequence_keeps_its_order_and_sets_out_from_where_the_last_step_ended()
    {
        node.Sequence()
            .Append(node.MoveTo(new(10, 0, 0), 1))
            .Join(node.FadeTo(0, 2))
            .AppendCallback(() => calls += $"a{node.Alpha}")
            .AppendInterval(1)
            .Append(node.MoveTo(new(20, 0, 0), 1).WithEase(Ease.Linear))
            .Then(() => calls += "b");

        client.Run(3.5);
        // The joined fade makes the first step last two seconds, so the callback sees alpha 0 at 2
        // and the pause ends at 3. At 3.5 the second move is halfway from 10 to 20; had it taken
        // its start when it was built, it would be at 10.
        Assert.Equal((15, "a0"), (node.LocalPosition.X, calls));
        node.CompleteTweens();
        Assert.Equal((20, "a0b"), (node.LocalPosition.X, calls));
    }

    [Fact]
    public void A_tween_in_ambient_time_moves_only_in_the_frames_in_which_ambient_motion_steps()
    {
        using var fast = new TestHost { FramesPerSecond = 60 };
        var moved = fast.Add(new Node());
        moved.MoveTo(new(100, 0, 0), 1).WithEase(Ease.Linear).InAmbientTime();
        var frames = new List<(bool IsAmbientStep, bool HasMoved)>();
        for (var frame = 0; frame < 70; frame++)
        {
            var before = moved.LocalPosition.X;
            fast.Step();
            frames.Add((fast.Host.Clock.IsAmbientStep, moved.LocalPosition.X != before));
        }

        // Shows that some frames were not ambient steps, without which the next check would prove
        // nothing. The 70 frames leave ten to spare over the one second that the tween lasts.
        Assert.Contains((false, false), frames);
        Assert.DoesNotContain((false, true), frames);
        Assert.Equal(100, moved.LocalPosition.X);
    }

    [Fact]
    public void A_killed_or_orphaned_tween_never_calls_back()
    {
        var other = client.Add(new Node());
        node.Delay(1, () => calls += "killed");
        other.Delay(1, () => calls += "orphaned");

        node.KillTweens();
        other.Destroy();
        client.Run(2);

        Assert.Empty(calls);
    }

    [Fact]
    public void Punches_shakes_and_every_ease_end_where_they_should()
    {
        node.Shake(new(5), 0.7f);
        node.PunchScale(new(1), 0.3f);
        client.Run(1);

        Assert.Equal((Vector3.Zero, Vector3.One), (node.LocalPosition, node.LocalScale));
        // The eases are found by reflection, so a new public field of Ease is tested without a
        // change here, but it must be static and hold an Easing.
        foreach (var ease in typeof(Ease).GetFields().Select(field => (Easing)field.GetValue(null)!))
            Assert.True(Math.Abs(ease(0)) < 1e-3 && Math.Abs(ease(1) - 1) < 1e-3);
    }

    [Fact]
    public void A_clip_poses_its_node_and_raises_its_events_on_time()
    {
        var curve = new Curve(new(0, 0), new(2, 8));
        var player = node.AddComponent(
            new ClipPlayer(
                new Clip("Rise", 2, (target, time) => target.Alpha = curve.Evaluate(time), (0.5f, "lift"), (2, "top"))
            )
        );
        player.EventReached += name => calls += name;

        player.Play("Rise");
        client.Run(1);
        // Alpha takes the curve's value of 4 as it is, with no limit at 1, which makes the halfway
        // point easy to tell.
        Assert.Equal((4, "lift"), (node.Alpha, calls));
        client.Run(1);
        // The event at 2 lies on the very end of the clip and must still be raised before the
        // player stops.
        Assert.Equal(("lifttop", false), (calls, player.IsPlaying));
    }
}
