using Skarnveil.Core.Threading;
using Skarnveil.Engine.Audio.Synthesis;

namespace Skarnveil.Engine.Audio;

/// <summary>One voice of the mixer.</summary>
public sealed class AudioSource
{
    private float heardGain = float.NaN;

    internal AudioSource(MixerType group) => Group = group;

    public AudioClip? Clip { get; set; }

    public MixerType Group { get; set; }

    public float Volume { get; set; } = 1;

    public float Pitch { get; set; } = 1;

    /// <summary>From -1, all on the left, to 1.</summary>
    public float Pan { get; set; }

    /// <summary>Seconds into the clip; below 0 while a delay runs.</summary>
    public double Time { get; set; }

    public bool IsPlaying { get; private set; }

    public void Play(float delay = 0) => (IsPlaying, Time, heardGain) = (Clip is not null, -delay * Pitch, float.NaN);

    public void Stop() => IsPlaying = false;

    /// <summary>
    /// The strength of each band of what it plays now, lowest first, each band as wide as the sample rate over twice
    /// the count. A window of that many pairs of samples is weighed by a Hamming window; a full sine in one band reads
    /// about half. Silence, and samples that are not made yet, read zero.
    /// </summary>
    public void GetSpectrumData(Span<float> spectrum)
    {
        spectrum.Clear();
        if (!IsPlaying || Clip?.Prepare() is not { IsCompletedSuccessfully: true } rendering || Time < 0)
            return;
        var samples = rendering.Outcome();
        var count = spectrum.Length * 2;
        var start = (int)(Time * Synthesiser.SampleRate);
        var weight = 0.0;
        Span<double> window = count <= 1024 ? stackalloc double[count] : new double[count];
        for (var n = 0; n < count; n++)
        {
            var hamming = 0.54 - 0.46 * Math.Cos(2 * Math.PI * n / (count - 1));
            var index = start + n;
            window[n] = index < samples.Length ? samples[index] * hamming * Volume : 0;
            weight += hamming;
        }
        for (var band = 0; band < spectrum.Length; band++)
        {
            var (real, imaginary) = (0.0, 0.0);
            for (var n = 0; n < count; n++)
            {
                var angle = 2 * Math.PI * band * n / count;
                (real, imaginary) = (real + window[n] * Math.Cos(angle), imaginary - window[n] * Math.Sin(angle));
            }
            spectrum[band] = (float)(Math.Sqrt(real * real + imaginary * imaginary) / weight);
        }
    }

    internal void Advance(double seconds)
    {
        if (!IsPlaying || Clip is null)
            return;
        Time += seconds * Pitch;
        if (Time >= Clip.Length && Clip.Recipe.Loop)
            Time %= Clip.Length;
        else if (Time >= Clip.Length)
            Stop();
    }

    /// <summary>Adds what it plays next to pairs of left and right samples.</summary>
    internal void MixInto(Span<float> stereo, float groupGain)
    {
        if (!IsPlaying || Clip is null)
            return;
        // A short sound waits for its samples. A loop keeps time without them, so that layers stay in step.
        var rendering = Clip.Prepare();
        if (!rendering.IsCompleted && !Clip.Recipe.Loop)
            return;
        var gain = Volume * groupGain;
        if (rendering.IsCompletedSuccessfully && (gain > 0 || heardGain > 0))
            AddSamples(stereo, rendering.Outcome(), float.IsNaN(heardGain) ? gain : heardGain, gain, Clip.Recipe.Loop);
        heardGain = rendering.IsCompleted ? gain : 0;
        Advance(stereo.Length / 2.0 / Synthesiser.SampleRate);
    }

    // The gain slides over the block, because a step in it would be heard as a click.
    private void AddSamples(Span<float> stereo, float[] samples, float startGain, float endGain, bool loops)
    {
        var (left, right) = (Math.Min(1, 1 - Pan), Math.Min(1, 1 + Pan));
        var place = Time * Synthesiser.SampleRate;
        for (var i = 0; i < stereo.Length; i += 2, place += Pitch)
        {
            if (place < 0 || (!loops && place >= samples.Length - 1))
                continue;
            var index = (int)place;
            var sample = float.Lerp(
                samples[index % samples.Length],
                samples[(index + 1) % samples.Length],
                (float)(place - index)
            );
            sample *= float.Lerp(startGain, endGain, (float)i / stereo.Length);
            stereo[i] += sample * left;
            stereo[i + 1] += sample * right;
        }
    }
}
