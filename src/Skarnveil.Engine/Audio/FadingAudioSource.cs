namespace Skarnveil.Engine.Audio;

/// <summary>A voice of its own that fades from one clip to the next.</summary>
public sealed class FadingAudioSource : Component
{
    private const float FadeOutThreshold = 0.05f;

    private readonly AudioSource audioSource;
    private FadeState fadeState;
    private AudioClip? nextClip;
    private float nextClipVolume;

    public FadingAudioSource(MixerType group = MixerType.FX)
    {
        audioSource = Host.Audio.AddSource(group);
        audioSource.Volume = 0;
        WhenDestroyed(() => Host.Audio.RemoveSource(audioSource));
    }

    private enum FadeState
    {
        None,
        FadingOut,
        FadingIn,
    }

    /// <summary>In volume a second.</summary>
    public float FadeSpeed { get; set; } = 1.5f;

    public AudioClip? Clip
    {
        get => audioSource.Clip;
        set => audioSource.Clip = value;
    }

    public float Volume
    {
        get => audioSource.Volume;
        set => audioSource.Volume = value;
    }

    public bool IsPlaying => audioSource.IsPlaying;

    /// <summary>Whether a clip loops is a part of its recipe.</summary>
    // TODO: music that fades between the menu and a battle.
    public void Fade(AudioClip? clip, float volume)
    {
        if (clip is null)
            return;
        (nextClip, nextClipVolume) = (clip, volume);
        if (IsPlaying)
            fadeState = FadeState.FadingOut;
        else
            FadeToNextClip();
    }

    /// <summary>The speed that this sets holds for later fades too.</summary>
    // TODO: music that fades between the menu and a battle.
    public void FadeOut(float timeToFade)
    {
        (nextClip, FadeSpeed) = (null, 1 / timeToFade);
        if (IsPlaying)
            fadeState = FadeState.FadingOut;
    }

    public void Play(float maxVolume)
    {
        (fadeState, nextClipVolume) = (FadeState.FadingIn, maxVolume);
        audioSource.Play();
    }

    public void Stop()
    {
        audioSource.Stop();
        fadeState = FadeState.None;
    }

    protected internal override void Update()
    {
        var step = FadeSpeed * Host.Clock.RealDelta;
        if (fadeState == FadeState.FadingIn && Volume < nextClipVolume)
            Volume = Math.Min(Volume + step, nextClipVolume);
        else if (fadeState == FadeState.FadingOut && Volume > FadeOutThreshold)
            Volume = Math.Max(Volume - step, 0);
        else if (fadeState == FadeState.FadingOut && nextClip is not null)
            FadeToNextClip();
        else if (fadeState == FadeState.FadingOut)
            Stop();
        else
            fadeState = FadeState.None;
    }

    protected override void OnDisabled() => Stop();

    private void FadeToNextClip()
    {
        Clip = nextClip;
        Play(nextClipVolume);
    }
}
