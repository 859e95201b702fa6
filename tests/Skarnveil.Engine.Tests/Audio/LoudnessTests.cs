/*
 * Checks loudness readings against sines whose levels are known, and the faults found in made
 * sounds. Sine builds plain sample arrays for Loudness.Of and Loudness.PeakOf, while Recipe builds
 * one-layer recipes that SoundMeasure.Of turns into measures, whose Faults are held against the
 * expected ones. The tests share no state.
 */
using Skarnveil.Engine.Audio.Synthesis;

namespace Skarnveil.Engine.Tests.Audio;

public sealed class LoudnessTests
{
    [Theory]
    [InlineData(1000, 1, -3.0)]
    [InlineData(1000, 0.5, -9.0)]
    [InlineData(4000, 1, 0.2)] // the ear hears the upper middle louder
    [InlineData(30, 1, -12.0)] // and the deep bass weaker
    public void A_steady_sine_reads_as_the_ear_weighs_it(float hertz, float amplitude, double reading) =>
        Assert.Equal(reading, Loudness.Of(Sine(hertz, amplitude, seconds: 2)), 0.3);

    [Fact]
    public void Silence_around_a_sound_and_a_quiet_tail_leave_its_loudness_alone()
    {
        var tone = Sine(1000, 0.5f, seconds: 1);
        // At 44,100 samples a second this is six seconds with one of tone, and 10 * log10(6) is
        // the 8 that a plain mean would lose. The tail is fifty times weaker than the tone, 34
        // decibels down.
        float[] padded = [.. new float[44_100], .. tone, .. Sine(1000, 0.01f, seconds: 2), .. new float[88_200]];

        // Only the blocks that straddle its edges count a little of the silence; a plain mean would read 8 lower.
        Assert.Equal(Loudness.Of(tone), Loudness.Of(padded), 1.5);
        Assert.Equal(double.NegativeInfinity, Loudness.Of(new float[44_100]));
        // The peak is the amplitude in decibels: 20 * log10(0.5) = -6.02.
        Assert.Equal(-6.02, Loudness.PeakOf(tone), 0.01);
    }

    [Theory]
    [MemberData(nameof(Recipes))]
    public void A_made_sound_is_refused_when_silent_clipping_or_cut_while_still_heard(
        SoundRecipe recipe,
        string[] refused
    )
    {
        var faults = SoundMeasure.Of(recipe).Faults().ToList();

        // Faults are matched by their opening words alone, so the equal count is what catches one
        // that was not expected.
        Assert.Equal(refused.Length, faults.Count);
        Assert.All(refused, why => Assert.Contains(faults, fault => fault.StartsWith(why, StringComparison.Ordinal)));
    }

    /// <summary>
    /// The refused rows each change one thing in the accepted first row. The last has the decay
    /// that is refused above, but loops, so it has no end to be cut at.
    /// </summary>
    public static TheoryData<SoundRecipe, string[]> Recipes() =>
        new()
        {
            { Recipe(length: 0.5f, decay: 0.3f), [] },
            { Recipe(length: 0.5f, decay: 0.3f) with { Level = 1 }, ["clips"] },
            { Recipe(length: 0.5f, decay: 1.2f), ["still sounds"] },
            { Recipe(length: 0.5f, decay: 0.3f) with { Reverb = 0.8f }, ["still sounds"] },
            { Recipe(length: 0.5f, decay: 0.3f, gain: 0), ["is silent"] },
            { Recipe(length: 0.5f, decay: 1.2f) with { Loop = true }, [] },
        };

    private static SoundRecipe Recipe(float length, float decay, float gain = 1) =>
        new()
        {
            Length = length,
            Layers =
            [
                new SoundLayer
                {
                    Frequency = 440,
                    Decay = decay,
                    Gain = gain,
                },
            ],
        };

    private static float[] Sine(float hertz, float amplitude, float seconds) =>
        [
            .. Enumerable
                .Range(0, (int)(seconds * Synthesiser.SampleRate))
                .Select(i => amplitude * MathF.Sin(MathF.Tau * hertz * i / Synthesiser.SampleRate)),
        ];
}
