using Skarnveil.Core.Collections;
using Skarnveil.Core.Randomness;

namespace Skarnveil.Engine.Audio;

/// <summary>A sound as it is played: one of its clips, at a slightly different pitch and volume each time, and not too often.</summary>
public sealed class AudioCue(params IReadOnlyList<AudioClip> clips)
{
    private double lastTimePlayed = double.NegativeInfinity;

    public IReadOnlyList<AudioClip> ClipList => clips;
    public float MinPitch { get; init; } = 1;
    public float MaxPitch { get; init; } = 1;
    public float MinVolume { get; init; } = 1;
    public float MaxVolume { get; init; } = 1;
    public float TimeToPlayAgain { get; init; } = 0.1f;

    public bool HasAudios() => clips.Count > 0;

    /// <summary>Gives a source this cue's sound; false when the cue has none, or has only just played.</summary>
    internal bool ConfigAudioSource(AudioSource source, double now, IRandomSource random)
    {
        if (now - lastTimePlayed < TimeToPlayAgain || !HasAudios())
            return false;
        lastTimePlayed = now;
        source.Clip = clips.RandomElement(random);
        source.Pitch = random.Range(MinPitch, MaxPitch);
        source.Volume = random.Range(MinVolume, MaxVolume);
        return true;
    }
}
