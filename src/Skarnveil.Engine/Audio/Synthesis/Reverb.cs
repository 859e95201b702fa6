/*
 * Mixes a hall into the samples in place. Delay lines with feedback each read the dry samples and
 * add to one separate buffer, which then passes through the smearing stages in turn before it is
 * added back. That buffer is as long as the input, so echoes that would fall beyond the end are
 * lost.
 */
namespace Skarnveil.Engine.Audio.Synthesis;

/// <summary>A hall: echoes of unrelated lengths side by side, each duller than the last, and then smeared.</summary>
internal static class Reverb
{
    private const float Feedback = 0.82f;
    private const float Brightness = 0.45f;

    private static ReadOnlySpan<int> EchoLengths => [1327, 1613, 1901, 2203, 2477];

    private static ReadOnlySpan<int> SmearLengths => [571, 223];

    public static void Apply(float[] samples, float amount)
    {
        var hall = new float[samples.Length];
        foreach (var length in EchoLengths)
            AddEchoes(samples, hall, length);
        foreach (var length in SmearLengths)
            Smear(hall, length);
        for (var i = 0; i < samples.Length; i++)
            samples[i] += hall[i] * amount / EchoLengths.Length;
    }

    private static void AddEchoes(float[] samples, float[] hall, int length)
    {
        var line = new float[length];
        var dulled = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            // This slot was written length samples ago, so it must be read before it is
            // overwritten; 1327 samples are about 30 ms.
            var echo = line[i % length];
            dulled += (echo - dulled) * Brightness;
            line[i % length] = samples[i] + dulled * Feedback;
            hall[i] += echo;
        }
    }

    private static void Smear(float[] hall, int length)
    {
        var line = new float[length];
        for (var i = 0; i < hall.Length; i++)
        {
            var delayed = line[i % length];
            line[i % length] = hall[i] + delayed / 2;
            // Together with the line above this forms an all-pass filter: it spreads echoes in
            // time but leaves the strength of each frequency alone.
            hall[i] = delayed - line[i % length] / 2;
        }
    }
}
