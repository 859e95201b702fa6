/*
 * Checks when a host reports that it is at rest and what it names as having woken it. The tests
 * start a kind of motion, a wait, some input or posted work, step the host, and read IsAtRest and
 * WokenBy for the frame just done and HasWaiting for what the next has to take. Maker and
 * FadesAsItStarts work as a pair: the first adds the second during an update, and the second
 * starts its fade only when it is itself started, a frame later.
 */
using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Drawing.Shapes;
using Skarnveil.Engine.Particles;
using Skarnveil.Engine.Routines;
using Skarnveil.Engine.Tweens;

namespace Skarnveil.Engine.Tests.Scene;

/// <summary>A host is at rest after a frame only when nothing but the scene's ambient motion would move in the next.</summary>
public sealed class RestTests
{
    /// <summary>What moves, whether it leaves the host at rest, and how the host names it where it does not.</summary>
    public static TheoryData<string, bool, string?> Cases =>
        new()
        {
            { "nothing", true, null },
            { "a fade", false, "a ValueTween<Single> of /Sprite" },
            { "an ambient fade", true, null },
            { "a wait", true, null },
            { "particles", false, "the particles of /ParticleEmitter" },
            { "ambient particles", true, null },
            { "a routine each frame", false, "a routine RestTests.<Forever>" },
            { "a routine that waits", true, null },
        };

    [Theory, MemberData(nameof(Cases))]
    public void Only_ambient_motion_and_waits_leave_a_host_at_rest(string what, bool isAtRest, string? wokenBy)
    {
        using var host = new TestHost { FramesPerSecond = 60 };
        var node = host.Add(new Sprite(Picture.White));
        // Tweens and routines are started on the node directly, so the host is entered for as long
        // as that takes.
        using (host.Host.Enter())
            _ = what switch
            {
                "a fade" => node.FadeTo(0, 5),
                "an ambient fade" => node.FadeTo(0, 5).InAmbientTime(),
                "a wait" => node.Delay(5, () => { }),
                "particles" => host.Add(new ParticleEmitter(new() { Rate = 30, Speed = 20 })),
                "ambient particles" => host.Add(
                    new ParticleEmitter(new() { Rate = 30, Speed = 20 }) { IsAmbient = true }
                ),
                "a routine each frame" => node.StartRoutine(Forever(Pause.Frame)),
                "a routine that waits" => node.StartRoutine(Forever(Pause.Seconds(5))),
                _ => (object)node,
            };
        host.Run(1);

        Assert.Equal(isAtRest, host.Host.IsAtRest);
        if (wokenBy is null)
            Assert.Null(host.Host.WokenBy);
        else
            Assert.StartsWith(wokenBy, host.Host.WokenBy);
    }

    [Fact]
    public void Input_and_posted_work_wake_a_host_for_the_frame_that_takes_them()
    {
        using var host = new TestHost { FramesPerSecond = 60 };
        host.Add(new Sprite(Picture.White));
        host.Run(1);
        Assert.True(host.Host.IsAtRest);

        host.Host.Input.ReportMove(new(10, 10));
        // A report only queues the move: the host has something waiting before any frame has run.
        Assert.Equal((true, "input"), (host.Host.HasWaiting, host.Host.Waiting));
        host.Step();
        // The frame that takes the input counts as awake even though nothing in the scene moves;
        // the next one is at rest again.
        Assert.Equal((false, "input"), (host.Host.IsAtRest, host.Host.WokenBy));

        host.Step();
        Assert.True(host.Host.IsAtRest);

        using (host.Host.Enter())
            SynchronizationContext.Current!.Post(_ => { }, null);
        Assert.True(host.Host.HasWaiting);
        host.Step();
        Assert.False(host.Host.IsAtRest);
        Assert.StartsWith("posted work RestTests", host.Host.WokenBy);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_node_made_at_rest_leaves_the_host_at_rest_until_it_starts_and_then_if_it_moves_at_its_steps(
        bool movesAtFrameRate,
        bool isAtRestOnceStarted
    )
    {
        using var host = new TestHost { FramesPerSecond = 60 };
        var maker = host.Add(new Node()).AddComponent(new Maker(movesAtFrameRate));
        host.Run(1);

        // Set after a second of quiet frames, so the node is made in a frame that would otherwise
        // be at rest.
        maker.IsDue = true;
        host.Step();
        Assert.True(host.Host.IsAtRest);
        // The new component has not started yet, and that counts as waiting work; without it the
        // host could stay at rest and the start would never get its frame.
        Assert.True(host.Host.HasWaiting);

        host.Step();
        Assert.True(maker.Made?.HasStarted);
        Assert.False(host.Host.HasWaiting);
        // The fade has begun by now: at the frame rate it keeps the host awake, at the ambient
        // steps it does not.
        Assert.Equal(isAtRestOnceStarted, host.Host.IsAtRest);
    }

    /// <summary>Makes a node that fades as it starts, at the frame rate or at the ambient steps, once it is due to.</summary>
    private sealed class Maker(bool atFrameRate) : Component
    {
        public bool IsDue { get; set; }

        public FadesAsItStarts? Made { get; private set; }

        protected override void Update()
        {
            if (!IsDue)
                return;
            // Cleared before the node is made, so later updates add no more and Made stays the one
            // under test.
            IsDue = false;
            Made = Node.Add(new Node()).AddComponent(new FadesAsItStarts(atFrameRate));
        }
    }

    private sealed class FadesAsItStarts(bool atFrameRate) : Component
    {
        public bool HasStarted { get; private set; }

        protected override void OnStarted()
        {
            HasStarted = true;
            var fade = Node.FadeTo(0, 5);
            // A fade runs at the frame rate unless it is moved to ambient time, so only this call
            // sets the two cases apart.
            if (!atFrameRate)
                fade.InAmbientTime();
        }
    }

    /// <summary>
    /// Never ends by itself and yields the one pause it was given over and over, so that pause
    /// alone decides how often the host is woken.
    /// </summary>
    private static IEnumerable<Pause> Forever(Pause pause)
    {
        while (true)
            yield return pause;
    }
}
