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

    internal void Advance(double seconds)
    {
        if (!IsPlaying || Clip is null)
            return;
        Time += seconds * Pitch;
        if (Time >= Clip.Length && Clip.Recipe.loop)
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
        if (!rendering.IsCompleted && !Clip.Recipe.loop)
            return;
        var gain = Volume * groupGain;
        if (rendering.IsCompletedSuccessfully && (gain > 0 || heardGain > 0))
            AddSamples(stereo, rendering.Outcome(), float.IsNaN(heardGain) ? gain : heardGain, gain, Clip.Recipe.loop);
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
