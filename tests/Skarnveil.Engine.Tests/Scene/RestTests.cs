using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Drawing.Shapes;
using Skarnveil.Engine.Particles;
using Skarnveil.Engine.Routines;
using Skarnveil.Engine.Tweens;

namespace Skarnveil.Engine.Tests.Scene;

/// <summary>A host is at rest after a frame only when nothing but the scene's ambient motion would move in the next.</summary>
public sealed class RestTests
{
    public static TheoryData<string, bool> Cases =>
        new()
        {
            { "nothing", true },
            { "a fade", false },
            { "an ambient fade", true },
            { "a wait", true },
            { "particles", false },
            { "ambient particles", true },
            { "a routine each frame", false },
            { "a routine that waits", true },
        };

    [Theory, MemberData(nameof(Cases))]
    public void Only_ambient_motion_and_waits_leave_a_host_at_rest(string what, bool isAtRest)
    {
        using var host = new TestHost { FramesPerSecond = 60 };
        var node = host.Add(new Sprite(Picture.White));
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
    }

    [Fact]
    public void Input_and_posted_work_wake_a_host_for_the_frame_that_takes_them()
    {
        using var host = new TestHost { FramesPerSecond = 60 };
        host.Add(new Sprite(Picture.White));
        host.Run(1);
        Assert.True(host.Host.IsAtRest);

        host.Host.Input.ReportMove(new(10, 10));
        Assert.True(host.Host.HasWaiting);
        host.Step();
        Assert.False(host.Host.IsAtRest);

        host.Step();
        Assert.True(host.Host.IsAtRest);

        using (host.Host.Enter())
            SynchronizationContext.Current!.Post(_ => { }, null);
        Assert.True(host.Host.HasWaiting);
        host.Step();
        Assert.False(host.Host.IsAtRest);
    }

    private static IEnumerable<Pause> Forever(Pause pause)
    {
        while (true)
            yield return pause;
    }
}
