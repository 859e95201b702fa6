using Skarnveil.Core.Randomness;

namespace Skarnveil.Engine.Audio;

/// <summary>Plays every sound but the music, on a fixed pool of voices. Each call gives the voice, or none if nothing plays.</summary>
public sealed class SoundManager(SoundLibrary library, int amountToPool = 32) : SingletonBehaviour<SoundManager>
{
    private const float EffectsFade = 2;

    /// <summary>Even a sound at the edge of the screen is heard a little on the other side.</summary>
    private const float WidestPan = 0.6f;

    /// <summary>A sound at the edge of the picture is heard at 1 / (1 + this) of its volume, about 2 dB down.</summary>
    private const float DistanceFalloff = 0.25f;

    private readonly List<AudioSource> pooledAudioSources = [];

    public SoundLibrary Library => library;

    public AudioSource? Play2D(string id, MixerType mixerType = MixerType.FX) => Play2D(library.Cue(id), mixerType);

    public AudioSource? Play2D(AudioCue? audioCue, MixerType mixerType = MixerType.FX) => Play(audioCue, mixerType);

    /// <summary>Plays a sound after a pause, as a step of an animation that waits before it moves.</summary>
    public AudioSource? Play2DDelayed(string id, float delay, MixerType mixerType = MixerType.FX) =>
        Play2DDelayed(library.Cue(id), delay, mixerType);

    public AudioSource? Play2DDelayed(AudioCue? audioCue, float delay, MixerType mixerType = MixerType.FX) =>
        Play(audioCue, mixerType, delay);

    public AudioSource? Play3D(string id, Vector3 worldPoint, Camera camera, MixerType mixerType = MixerType.FX) =>
        Play3D(library.Cue(id), worldPoint, camera, mixerType);

    /// <summary>
    /// Plays a sound from where a point of the world is seen: panned towards its side of the picture, and a little
    /// quieter the further it lies from the middle.
    /// </summary>
    public AudioSource? Play3D(
        AudioCue? audioCue,
        Vector3 worldPoint,
        Camera camera,
        MixerType mixerType = MixerType.FX
    )
    {
        var offCentre = (camera.WorldToViewport(worldPoint).AsVector2() - new Vector2(0.5f)) * 2;
        var source = Play(audioCue, mixerType, pan: Math.Clamp(offCentre.X, -1, 1) * WidestPan);
        if (source is not null)
            source.Volume /= 1 + DistanceFalloff * offCentre.LengthSquared();
        return source;
    }

    public AudioSource? PlayAudioClip(AudioClip? clip, MixerType mixerType = MixerType.FX) =>
        clip is null ? null : Play(new AudioCue(clip), mixerType);

    /// <summary>The volume is a factor from 0 to 1.</summary>
    public void SetMixerVolume(MixerType mixerType, float volume) =>
        Host.Audio.SetVolume(mixerType, volume > 0 ? 20 * MathF.Log10(volume) : AudioMixer.SilentDecibels);

    public void ToggleSFX(bool option, bool instant) =>
        Host.Audio.TransitionTo(option ? SnapshotsType.FxNormal : SnapshotsType.FxNoVolume, instant ? 0 : EffectsFade);

    protected override void OnCreated()
    {
        base.OnCreated();
        for (var i = 0; i < amountToPool; i++)
            pooledAudioSources.Add(Host.Audio.AddSource(MixerType.FX));
    }

    protected override void OnDestroyed() => pooledAudioSources.ForEach(Host.Audio.RemoveSource);

    private AudioSource? Play(AudioCue? audioCue, MixerType mixerType, float delay = 0, float pan = 0)
    {
        if (audioCue is null)
            return null;
        if (pooledAudioSources.Find(pooled => !pooled.IsPlaying) is not { } source)
        {
            CustomDebug.LogError("There are not enough audio sources!");
            return null;
        }
        if (!audioCue.ConfigAudioSource(source, Host.Clock.RealTime, Host.Scope.Get<VisualRandom>()))
            return null;
        (source.Group, source.Pan) = (mixerType, pan);
        source.Play(delay);
        return source;
    }
}
