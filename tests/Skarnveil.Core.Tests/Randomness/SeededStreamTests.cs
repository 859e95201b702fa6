/*
 * Pins the repeatable draws of ControlledSeedState.
 */
using Skarnveil.Core.Randomness;

namespace Skarnveil.Core.Tests.Randomness;

public class SeededStreamTests
{
    [Fact]
    public void A_draw_depends_only_on_the_start_value_plus_its_number()
    {
        var stream = new ControlledSeedState(int.MaxValue);
        int[] draws = [stream.Range(0, 1000), stream.Range(0, 1000)];
        stream.Reset();

        Assert.Equal(draws[0], stream.Range(0, 1000));
        // The second draw uses the start value plus one, and int.MaxValue plus one wraps to
        // int.MinValue.
        Assert.Equal(draws[1], new ControlledSeedState(int.MinValue).Range(0, 1000));
        Assert.NotEqual(draws[0], draws[1]);
    }

    /// <summary>
    /// A changed algorithm would alter what saved seeds produce; this fixed result catches that.
    /// </summary>
    [Fact]
    public void Saved_seeds_keep_their_draws() => Assert.Equal(883, new ControlledSeedState(0).Range(0, 1000));
}
