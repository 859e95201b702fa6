/*
 * Runs behaviours on the nodes of a test host and checks the transform, alpha or active state that
 * they leave behind. Step moves the host on by one frame and Run by a number of seconds, and the
 * behaviours act only as that time passes. Checks on angles allow a range, since the single frame
 * of an earlier Step counts towards the time. The tests of ambient motion build a host of their
 * own at 60 frames a second, because they count frames against the steps of its clock.
 */
using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Drawing.Shapes;
using Skarnveil.Engine.Effects;
using Skarnveil.Engine.Particles;
using Skarnveil.Engine.Scene.Behaviours;

namespace Skarnveil.Engine.Tests.Effects;

public sealed class BehaviourTests : IDisposable
{
    private readonly TestHost client = new();

    public void Dispose() => client.Dispose();

    /// The forward axis follows the target each frame, with the locked axes left out of the aim, and the offset turns the
    /// node further about its own axes after the look: here x onto the aim while z stays out of the board.
    [Theory]
    [InlineData(false, false, false, 0f, 0f, 0f, 3f, 4f, 5f, 0f, 0f, 1f)]
    [InlineData(false, true, false, 0f, 0f, 0f, 3f, 0f, 5f, 0f, 0f, 1f)]
    [InlineData(false, false, true, 0f, 0f, 0f, 3f, 4f, 0f, 0f, 0f, 1f)]
    [InlineData(false, false, true, 90f, 0f, 90f, 3f, 4f, 0f, 1f, 0f, 0f)]
    public void A_look_at_turns_its_forward_axis_to_the_target_as_it_moves(
        bool lockX,
        bool lockY,
        bool lockZ,
        float offsetX,
        float offsetY,
        float offsetZ,
        float aimX,
        float aimY,
        float aimZ,
        float axisX,
        float axisY,
        float axisZ
    )
    {
        var target = client.Add(new Node { LocalPosition = new(-7, 2, 0) });
        // The parent is moved and turned so that the look has to come out right in the world, not
        // merely in the parent's space.
        var parent = client.Add(new Node { LocalPosition = new(1, 1, 1), LocalRotation = Euler.Rotation(10, 20, 30) });
        var turret = parent.Add(new Node());
        turret.AddComponent(
            new LookAtConstrainWIP
            {
                Target = target,
                LockXAxis = lockX,
                LockYAxis = lockY,
                LockZAxis = lockZ,
                UpVector = lockZ ? -Vector3.UnitZ : Vector3.UnitY,
                RotationOffset = new(offsetX, offsetY, offsetZ),
            }
        );
        // One frame is spent on the target's old place, so the check after the next step shows
        // that the turret follows a target that moves.
        client.Step();
        // The turret stands at its parent's position, (1, 1, 1), so this puts the target along the
        // aim; the doubling shows that only direction counts.
        target.LocalPosition = new Vector3(1, 1, 1) + new Vector3(aimX, aimY, aimZ) * 2;
        client.Step();

        // The local axis that should point at the target: z without an offset, x in the row with
        // the offset of (90, 0, 90).
        var aimed = Vector3.Transform(new(axisX, axisY, axisZ), turret.Rotation);
        var wanted = Vector3.Normalize(new(aimX, aimY, aimZ));
        Assert.True(Vector3.Distance(wanted, aimed) < 1e-4f, $"{aimed} where {wanted}");
        // Only the row with an offset is checked for this: its local z must still point along the
        // world's z, which keeps the node flat on the board.
        if (offsetX != 0)
            Assert.True(Vector3.Transform(Vector3.UnitZ, turret.Rotation).Z > 1 - 1e-4f, "tipped off the board");
    }

    [Fact]
    public void A_steady_turn_adds_its_rate_from_where_the_node_stood_and_a_swing_goes_there_and_back()
    {
        var wheel = client.Add(new Node { LocalRotation = Euler.Rotation(0, 0, 30) });
        var turning = wheel.AddComponent(new SimpleRotation(new Vector3(0, 0, -90)));
        var sign = client.Add(new Node());
        // One second each way. The checks fall one frame past the start, the far end, the middle
        // of the way back and the start again.
        var swing = sign.AddComponent(new SwipeMove(1, new Vector3(0, 0, -10), new Vector3(0, 0, 10)));
        client.Step();
        Assert.InRange(swing.Angles.Z, -10, -9);

        client.Run(1);
        // The first step's frame, and the fifty of the second.
        Assert.InRange(turning.Angles.Z, -92, -91);
        // At 90 a second, 1.02 seconds give about -91.8; added to the 30 that the wheel began
        // with, that is about -61.8.
        var expected = Euler.Rotation(0, 0, 30 + turning.Angles.Z);
        // A quaternion and its negative are the same rotation, so the absolute value of the dot
        // product is compared with 1.
        Assert.InRange(MathF.Abs(Quaternion.Dot(expected, wheel.LocalRotation)), 0.9999f, 1.0001f);
        Assert.InRange(swing.Angles.Z, 9, 10);
        client.Run(0.5);
        Assert.InRange(swing.Angles.Z, -1, 1);
        client.Run(0.5);
        Assert.InRange(swing.Angles.Z, -10, -9);
    }

    [Fact]
    public void A_constrained_node_keeps_its_offset_as_the_target_turns_and_grows_and_outlives_it()
    {
        var target = client.Add(new Node { LocalScale = new(2) });
        var rider = client.Add(new Node { LocalPosition = new(0, 10, 0) });
        rider.AddComponent(new ParentConstraint(target)).ToggleParentingOptions(true, rotation: false, scale: true);

        (target.LocalRotation, target.LocalScale) = (Euler.Rotation(0, 0, 90), new(4));
        client.Step();
        // The target goes only after a step has applied its turn and scale; the steps that follow
        // must leave the rider where it was put.
        target.Destroy();
        client.Step(2);

        // At the start 10 units under a scale of 2 are 5 of the target's own. At a scale of 4 they
        // become 20, and the quarter turn takes (0, 20) to (-20, 0). The rider's scale grows by 4
        // / 2, and its rotation, switched off, stays.
        Assert.InRange(Vector3.Distance(new(-20, 0, 0), rider.Position), 0, 0.001);
        Assert.Equal((new Vector3(2), Quaternion.Identity), (rider.LocalScale, rider.LocalRotation));
    }

    /// <summary>
    /// A picture under parallax stays put while its frame is in the middle of the screen, and is seen nearer the middle
    /// than its frame, by its share, once the frame moves off it, however the frame is turned and scaled.
    /// </summary>
    [Theory, InlineData(true, 0f, 1f), InlineData(true, 180f, 2.5f), InlineData(false, 0f, 1f)]
    public void A_parallax_picture_lags_behind_its_frame(bool useParallax, float turn, float scale)
    {
        var frame = client.Add(new Node { LocalRotation = Euler.Rotation(0, 0, turn), LocalScale = new(scale) });
        var picture = frame.Add(new Node());
        var parallax = frame.AddComponent(new UIParallaxImage(picture) { Depth = 0.1f, UseParallax = useParallax });
        client.Step();
        Assert.Equal(Vector3.Zero, picture.LocalPosition);

        // Moves the frame from the middle of the canvas to its corner, where the lag is easy to
        // measure.
        frame.LocalPosition = new(client.Host.Screen.Canvas.Max, 0);
        client.Step();

        var (middle, camera) = (client.Host.Screen.Size / 2, client.Host.InterfaceCamera);
        var (seenFrame, seenPicture) = (camera.WorldToScreen(frame.Position), camera.WorldToScreen(picture.Position));
        // A depth of 0.1 leaves 0.9 of the frame's distance from the middle. Measuring on the
        // screen keeps this the same for a frame turned by 180 degrees and scaled by 2.5.
        var expected = middle + (seenFrame - middle) * (useParallax ? 0.9f : 1);
        Assert.InRange(Vector2.Distance(expected, seenPicture), 0, 0.01);
        // At the corner the position reads 1 on both axes; with parallax off it stays at 0.5
        // although the frame has moved there too.
        Assert.Equal(useParallax ? new Vector2(1) : new Vector2(0.5f), parallax.ScreenPosition);
    }

    [Fact]
    public void A_flicker_stays_within_its_amplitude_and_goes_out_and_comes_back()
    {
        var flame = client.Add(new Sprite(Picture.White) { Alpha = 0.5f });
        var flicker = flame.AddComponent(new SpriteFlickerEffect(flame) { FadeOutTime = 1 });
        List<float> seen = [];
        for (var frame = 0; frame < 200; frame++)
        {
            client.Step();
            seen.Add(flame.Alpha);
        }
        Assert.All(seen, alpha => Assert.InRange(alpha, 0.37, 0.63));
        // A flame that stood still would pass the range above, so the alpha must also be seen to
        // vary.
        Assert.True(seen.Max() - seen.Min() > 0.1);

        flicker.Stop();
        // Runs a little past the fade of one second, so that the flame is wholly out.
        client.Run(1.1);
        Assert.Equal(0, flame.Alpha);

        flicker.Prewarm();
        // One frame is enough after Prewarm: the flame is back within its range at once, without a
        // slow rise.
        client.Step();
        Assert.True(flame.Alpha > 0.37);
    }

    [Fact]
    public void Ambient_motion_moves_in_the_same_frames_at_its_own_rate_and_stands_still_between()
    {
        using var host = new TestHost { FramesPerSecond = 60 };
        var flame = host.Add(new Sprite(Picture.White) { Alpha = 0.5f });
        flame.AddComponent(new SpriteFlickerEffect(flame));
        flame.AddComponent(new BlinkGraphic());
        var lamp = host.Add(new Node());
        lamp.AddComponent(new LampsWindEffect(new(0, 0, 5), new(0, 0, 1.3f)));
        var shard = host.Add(new Node { LocalPosition = new(0, 100, 0) });
        shard.AddComponent(new BuoyancyEffect());
        var motes = host.Add(new ParticleEmitter(new() { Rate = 30, Speed = 20 }) { IsAmbient = true });
        // A second goes by before counting starts, so that what happens as the behaviours begin is
        // not counted.
        host.Run(1);

        var (steps, moved) = (0, 0);
        for (var frame = 0; frame < 120; frame++)
        {
            // All the moving values are held in one tuple, so a frame counts once however many of
            // them change in it.
            var before = (flame.Alpha, lamp.LocalRotation, shard.LocalPosition, shard.LocalRotation, motes.Count);
            host.Step();
            var after = (flame.Alpha, lamp.LocalRotation, shard.LocalPosition, shard.LocalRotation, motes.Count);
            steps += host.Host.Clock.IsAmbientStep ? 1 : 0;
            moved += before != after ? 1 : 0;
            Assert.True(host.Host.Clock.IsAmbientStep || before == after, $"Frame {frame} moved between steps.");
        }
        // 120 frames at 60 a second are two seconds, hence twice the rate. As no frame moved
        // between steps, equal counts mean that something moved on each step.
        Assert.Equal((2 * GameClock.AmbientRate, 2 * GameClock.AmbientRate), (steps, moved));
    }

    /// <summary>A flicker held to a few steps a second changes that often, each time on a step of the ambient motion.</summary>
    [Fact]
    public void A_flicker_in_steps_of_its_own_changes_only_that_often()
    {
        using var host = new TestHost { FramesPerSecond = 60 };
        var light = host.Add(new Sprite(Picture.White) { Alpha = 0.5f });
        light.AddComponent(new LightFlickerEffect(light) { StepsPerSecond = 4 });
        host.Run(1);

        var changes = 0;
        for (var frame = 0; frame < 120; frame++)
        {
            var before = (light.Alpha, light.Size);
            host.Step();
            var isChanged = before != (light.Alpha, light.Size);
            Assert.True(host.Host.Clock.IsAmbientStep || !isChanged, $"Frame {frame} changed between steps.");
            changes += isChanged ? 1 : 0;
        }
        // Two seconds at 4 steps a second make 8 changes; alpha and size changing together count
        // as one.
        Assert.Equal(8, changes);
    }

    [Fact]
    public void Faders_switch_off_what_is_unseen_unless_they_were_turned_round_on_the_way()
    {
        var (node, sprite) = (client.Add(new Node()), client.Add(new Sprite(Picture.White)));
        var (fader, spriteFader) = (
            client.Attach(new MaterialFader(node)),
            client.Attach(new SpriteFaderController(sprite))
        );
        // Starts both faders on the same fade of one second, then runs for the given time, which
        // may end before the fade does.
        void Toggle(bool option, double seconds)
        {
            fader.Toggle(option, 1);
            spriteFader.Toggle(option, 1);
            client.Run(seconds);
        }

        Toggle(false, 0.5);
        // Turns both round halfway and runs well past the time when the first fade would have
        // ended, so a switch-off left over from it would show.
        Toggle(true, 2);
        Assert.Equal((true, 1, true, 1), (node.Active, node.Alpha, sprite.Active, sprite.Colour.A));

        Toggle(false, 2);
        Assert.False(node.Active || sprite.Active);
    }
}
