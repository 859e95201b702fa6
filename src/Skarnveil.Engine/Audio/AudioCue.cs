using Skarnveil.Core.Collections;
using Skarnveil.Core.Randomness;

namespace Skarnveil.Engine.Audio;

/// <summary>A sound as it is played: one of its clips, at a slightly different pitch and volume each time, and not too often.</summary>
public sealed class AudioCue(params IReadOnlyList<AudioClip> clips)
{
    private double lastTimePlayed = double.NegativeInfinity;

    public IReadOnlyList<AudioClip> clipList => clips;
    public float minPitch { get; init; } = 1;
    public float maxPitch { get; init; } = 1;
    public float minVolume { get; init; } = 1;
    public float maxVolume { get; init; } = 1;
    public float timeToPlayAgain { get; init; } = 0.1f;

    public bool HasAudios() => clips.Count > 0;

    /// <summary>Gives a source this cue's sound; false when the cue has none, or has only just played.</summary>
    internal bool ConfigAudioSource(AudioSource source, double now, IRandomSource random)
    {
        if (now - lastTimePlayed < timeToPlayAgain || !HasAudios())
            return false;
        lastTimePlayed = now;
        source.Clip = clips.RandomElement(random);
        source.Pitch = random.Range(minPitch, maxPitch);
        source.Volume = random.Range(minVolume, maxVolume);
        return true;
    }
}
