/*
 * Checks on a hosted scene that an animation component scales the intensity a lens flare shows,
 * down to drawing nothing at all, and leaves the flare's own intensity as it was set.
 */
using Skarnveil.Engine.Effects;

namespace Skarnveil.Engine.Tests.Effects;

public sealed class LensFlareTests
{
    [Theory]
    [InlineData(25)]
    [InlineData(100)]
    public void A_multiplier_scales_what_a_flare_shows_without_wearing_its_intensity_away(int framesPerSecond)
    {
        using var client = new TestHost { FramesPerSecond = framesPerSecond };
        var flare = client.Add(new LensFlare { Intensity = 0.8f });
        var multiplier = client.Attach(new CameraLensFlareIntensityAnimation(flare));
        multiplier.FlareIntensityMultiplier = 0.5f;

        // One second is many frames at either rate, so a multiplier applied to its own last result
        // would push 0.8 towards nothing instead of holding it at 0.4.
        client.Run(1);

        Assert.Equal((0.8f, 0.4f), (flare.Intensity, flare.ShownIntensity));
    }

    [Fact]
    public void A_multiplier_of_none_puts_the_flare_out_and_one_above_lights_it_again()
    {
        using var client = new TestHost();
        client.Step();
        // Counted before the flare is added, so the baseline holds whatever the host draws without
        // it.
        var unlit = client.Host.Draw().Count;
        var flare = client.Add(new LensFlare());
        var multiplier = client.Attach(new CameraLensFlareIntensityAnimation(flare));

        multiplier.FlareIntensityMultiplier = 0;
        client.Step();
        Assert.Equal(unlit, client.Host.Draw().Count);

        multiplier.FlareIntensityMultiplier = 1;
        client.Step();
        Assert.True(client.Host.Draw().Count > unlit);
    }
}
