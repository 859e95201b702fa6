/*
 * Plays music on two mixer voices that swap roles: Main carries the current piece while the other
 * fades out the previous one. Each voice's latest tween stays in the dictionary, so that a new
 * clip or fade can kill it first. Both voices leave the mixer with the owner.
 */
namespace Skarnveil.Engine.Audio;

/// <summary>A pair of voices between which music fades.</summary>
internal sealed class AudioSourcesController
{
    public const float LERP_DURATION = 3;

    private readonly SceneObject owner;
    private readonly Dictionary<AudioSource, Tween> fades = [];
    private AudioSource other;

    public AudioSourcesController(SceneObject owner)
    {
        this.owner = owner;
        var mixer = owner.Host.Audio;
        (Main, other) = (mixer.AddSource(MixerType.Music), mixer.AddSource(MixerType.Music));
        owner.WhenDestroyed(() =>
        {
            mixer.RemoveSource(Main);
            mixer.RemoveSource(other);
        });
    }

    /// <summary>The voice that carries the current piece.</summary>
    public AudioSource Main { get; private set; }

    public void PlayInstant(AudioClip clip) => PlayClip(clip, volume: 1);

    public void FadeIn(AudioClip clip)
    {
        PlayClip(clip, volume: 0);
        VolumeLerp(Main, 1);
    }

    /// <summary>
    /// Main.Stop is bound to the voice that is Main now, so a swap during the fade does not
    /// redirect it.
    /// </summary>
    public void FadeOut() => VolumeLerp(Main, 0).Then(Main.Stop);

    public void Blend(AudioClip clip)
    {
        // Must precede the swap, as both fades act on Main. A second blend within 3 seconds takes
        // back the voice still fading out and cuts its piece short.
        FadeOut();
        (Main, other) = (other, Main);
        FadeIn(clip);
    }

    private void PlayClip(AudioClip clip, float volume)
    {
        // A fade-out that is still running would silence the new piece.
        fades.GetValueOrDefault(Main)?.Kill();
        (Main.Clip, Main.Volume) = (clip, volume);
        Main.Play();
    }

    private Tween VolumeLerp(AudioSource source, float volume)
    {
        fades.GetValueOrDefault(source)?.Kill();
        return fades[source] = owner
            .TweenTo(() => source.Volume, value => source.Volume = value, volume, LERP_DURATION)
            .WithEase(Ease.Linear)
            .InRealTime();
    }
}
