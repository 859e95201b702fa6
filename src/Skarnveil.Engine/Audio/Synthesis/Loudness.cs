namespace Skarnveil.Engine.Audio.Synthesis;

/// <summary>
/// How loud a sound is heard, in loudness units below full scale: the samples pass a filter that weighs frequencies as
/// the ear does (a gentle rise above 1.5 kHz, little below 60 Hz), their mean power is taken over blocks of 400 ms that
/// overlap by three quarters, and the blocks that are near silent (below -70) or far quieter than the rest (10 below
/// their mean) are left out. A sound shorter than a block is one block. A full-scale sine of 1 kHz reads about -3.
/// </summary>
public static class Loudness
{
    public const double Silent = -70;

    private const double BlockSeconds = 0.4;
    private const int BlockSteps = 4;
    private const double RelativeGate = -10;

    public static double Of(ReadOnlySpan<float> samples)
    {
        var weighted = Weighted(samples);
        var length = Math.Min(weighted.Length, (int)(BlockSeconds * Synthesiser.SampleRate));
        if (length == 0)
            return double.NegativeInfinity;
        var hop = Math.Max(1, length / BlockSteps);
        List<double> powers = [];
        for (var start = 0; start + length <= weighted.Length; start += hop)
            powers.Add(MeanPower(weighted.AsSpan(start, length)));
        var heard = powers.Where(power => Reading(power) > Silent).ToList();
        if (heard.Count == 0)
            return double.NegativeInfinity;
        var gate = Reading(heard.Average()) + RelativeGate;
        return Reading(heard.Where(power => Reading(power) > gate).Average());
    }

    /// <summary>The loudest sample's size, in decibels below full scale.</summary>
    public static double PeakOf(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var sample in samples)
            peak = Math.Max(peak, Math.Abs(sample));
        return 20 * Math.Log10(peak);
    }

    private static double Reading(double power) => -0.691 + 10 * Math.Log10(power);

    private static double MeanPower(ReadOnlySpan<double> block)
    {
        var sum = 0.0;
        foreach (var sample in block)
            sum += sample * sample;
        return sum / block.Length;
    }

    private static double[] Weighted(ReadOnlySpan<float> samples)
    {
        var (shelf, rumble) = (Biquad.HighShelf(1681.97, 0.7072, 4.0), Biquad.HighPass(38.135, 0.5003));
        var weighted = new double[samples.Length];
        for (var i = 0; i < samples.Length; i++)
            weighted[i] = rumble.Next(shelf.Next(samples[i]));
        return weighted;
    }

    /// <summary>A second-order filter, in the form of the usual audio cookbook.</summary>
    private sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        private double x1,
            x2,
            y1,
            y2;

        public static Biquad HighShelf(double frequency, double q, double gainDecibels)
        {
            var k = Math.Tan(Math.PI * frequency / Synthesiser.SampleRate);
            var (v, root) = (Math.Pow(10, gainDecibels / 20), Math.Pow(10, gainDecibels / 40));
            var a0 = 1 + k / q + k * k;
            return new(
                (v + root * k / q + k * k) / a0,
                2 * (k * k - v) / a0,
                (v - root * k / q + k * k) / a0,
                2 * (k * k - 1) / a0,
                (1 - k / q + k * k) / a0
            );
        }

        public static Biquad HighPass(double frequency, double q)
        {
            var k = Math.Tan(Math.PI * frequency / Synthesiser.SampleRate);
            var a0 = 1 + k / q + k * k;
            return new(1 / a0, -2 / a0, 1 / a0, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        }

        public double Next(double x)
        {
            var y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            (x2, x1, y2, y1) = (x1, x, y1, y);
            return y;
        }
    }
}
