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
        float[] padded = [.. new float[44_100], .. tone, .. Sine(1000, 0.01f, seconds: 2), .. new float[88_200]];

        // Only the blocks that straddle its edges count a little of the silence; a plain mean would read 8 lower.
        Assert.Equal(Loudness.Of(tone), Loudness.Of(padded), 1.5);
        Assert.Equal(double.NegativeInfinity, Loudness.Of(new float[44_100]));
        Assert.Equal(-6.02, Loudness.PeakOf(tone), 0.01);
    }

    [Theory]
    [MemberData(nameof(Recipes))]
    public void A_made_sound_is_measured_for_silence_full_scale_and_what_its_length_cuts(
        SoundRecipe recipe,
        bool heard,
        bool clips,
        bool cut
    )
    {
        var measure = SoundMeasure.Of(recipe);

        Assert.Equal(heard, measure.Loudness > Loudness.Silent);
        Assert.Equal(clips, measure.Peak > -0.1);
        Assert.Equal(cut, measure.PastTheEnd > measure.Peak - 40);
    }

    public static TheoryData<SoundRecipe, bool, bool, bool> Recipes() =>
        new()
        {
            { Recipe(length: 0.5f, decay: 0.3f), true, false, false },
            { Recipe(length: 0.5f, decay: 0.3f) with { level = 1 }, true, true, false },
            { Recipe(length: 0.5f, decay: 1.2f), true, false, true },
            { Recipe(length: 0.5f, decay: 0.3f) with { reverb = 0.8f }, true, false, true },
            { Recipe(length: 0.5f, decay: 0.3f, gain: 0), false, false, false },
            { Recipe(length: 0.5f, decay: 1.2f) with { loop = true }, true, false, false },
        };

    private static SoundRecipe Recipe(float length, float decay, float gain = 1) =>
        new()
        {
            length = length,
            layers =
            [
                new SoundLayer
                {
                    frequency = 440,
                    decay = decay,
                    gain = gain,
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
