/*
 * Renders a recipe by adding each tone of each layer into one buffer, then applying the hall, a
 * closing fade and a final scaling to the recipe's level. A looping recipe gets extra room past
 * its end, and what rings there is folded back onto the start.
 */
using Skarnveil.Core.Randomness;

namespace Skarnveil.Engine.Audio.Synthesis;

/// <summary>Turns a recipe into samples; the same recipe always gives the same ones.</summary>
public static class Synthesiser
{
    public const int SampleRate = 44_100;

    private const float RingOut = 4;
    private const float ClosingFade = 0.02f;

    public static float[] Render(SoundRecipe recipe)
    {
        var count = Samples(recipe.Length);
        var mix = new float[count + (recipe.Loop ? Samples(RingOut) : 0)];
        // The fixed seed makes renders repeatable. All noise layers draw from this one source in
        // turn, so reordering them changes their samples.
        var noise = new RandomSource(1);
        foreach (var layer in recipe.Layers)
        foreach (var tone in Tune.TonesOf(layer, recipe))
            AddTone(mix.AsSpan(Math.Min(Samples(tone.Start), mix.Length)), layer, tone, noise);
        if (recipe.Reverb > 0)
            Reverb.Apply(mix, recipe.Reverb);

        // This must precede the folding: in a loop the fade then falls on the end of the ring-out,
        // not on the seam.
        FadeOut(mix);
        // The remainder lets a tail longer than the loop wrap several times.
        for (var i = count; i < mix.Length; i++)
            mix[i % count] += mix[i];
        // Scaling comes last because folding can raise the peak.
        return Normalised(mix[..count], recipe.Level);
    }

    private static int Samples(float seconds) => (int)(seconds * SampleRate);

    private static void AddTone(Span<float> mix, SoundLayer layer, Tone tone, IRandomSource noise)
    {
        var held = layer.Attack + layer.Hold + tone.Sustain;
        var count = Samples(held + layer.Decay);
        // These are factors per sample: a Glide of 2 takes 440 Hz to 880 Hz over the tone's count
        // samples.
        var (glide, sweep) = (Math.Pow(layer.Glide, 1.0 / count), Math.Pow(layer.Sweep, 1.0 / count));
        double phase = 0,
            frequency = tone.Frequency,
            cutOff = layer.LowPass ?? SampleRate;
        float softened = 0,
            softenedTwice = 0,
            rumble = 0;
        for (var i = 0; i < Math.Min(count, mix.Length); i++)
        {
            var time = (float)i / SampleRate;
            // Stays at 1 until the hold ends, then falls in a straight line to 0 over Decay. Its
            // cube shapes the loudness, so halfway through the decay 0.5 gives 0.125.
            var fading = Math.Min(1, 1 - (time - held) / layer.Decay);
            var loudness = Math.Min(1, (time + 1e-6f) / layer.Attack) * fading * fading * fading;
            var raw = layer.Wave == Wave.Noise ? noise.Range(-1f, 1f) : Oscillate(layer.Wave, phase, fading);
            softened += (raw - softened) * Smoothing(cutOff);
            softenedTwice += (softened - softenedTwice) * Smoothing(cutOff);
            // Follows only the slow part of the signal; subtracting it below makes the high-pass.
            rumble += (softenedTwice - rumble) * Smoothing(layer.HighPass);
            mix[i] += (softenedTwice - rumble) * loudness * layer.Gain;
            phase += (frequency *= glide) / SampleRate;
            cutOff *= sweep;
        }
    }

    /// <summary>The share by which a one-pole filter with this cut-off follows its input in each sample.</summary>
    private static float Smoothing(double cutOff) => (float)(cutOff / (cutOff + SampleRate / Math.Tau));

    /// <summary>
    /// Phase counts whole cycles. Brightness is the tone's fading value, so a bell's overtones,
    /// weighted by its square, die sooner than its base tone.
    /// </summary>
    private static float Oscillate(Wave wave, double phase, float brightness) =>
        wave switch
        {
            Wave.Triangle => 2 * Math.Abs(Saw(phase + 0.75)) - 1,
            Wave.Saw => Saw(phase),
            Wave.Square => Saw(phase) < 0 ? 1 : -1,
            Wave.Bell => Sine(phase) + brightness * brightness * (0.4f * Sine(phase * 2) + 0.2f * Sine(phase * 4.2)),
            Wave.Strings => (Saw(phase) + Saw(phase * 1.004 + 0.3) + Saw(phase * 0.9955 + 0.7)) / 2,
            _ => Sine(phase),
        };

    private static float Saw(double phase) => (float)(phase - Math.Floor(phase)) * 2 - 1;

    /// <summary>
    /// Saw wraps the phase first, and the minus undoes its half-cycle shift: phase 0.25 gives -0.5,
    /// and so 1.
    /// </summary>
    private static float Sine(double phase) => -MathF.Sin(Saw(phase) * MathF.PI);

    private static void FadeOut(float[] mix)
    {
        var count = Math.Min(Samples(ClosingFade), mix.Length);
        for (var i = 0; i < count; i++)
            mix[^(i + 1)] *= (float)i / count;
    }

    private static float[] Normalised(float[] samples, float level)
    {
        // The tiny starting peak avoids dividing by zero when the mix is silent.
        var peak = samples.Aggregate(1e-6f, (loudest, sample) => Math.Max(loudest, Math.Abs(sample)));
        return Array.ConvertAll(samples, sample => sample * level / peak);
    }
}
