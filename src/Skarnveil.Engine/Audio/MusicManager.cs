namespace Skarnveil.Engine.Audio;

/// <summary>How one piece of music follows another.</summary>
public enum MusicTransitionType
{
    FadeIn,
    Blend,
    Instant,
}

/// <summary>Plays one piece of music at a time.</summary>
public sealed class MusicManager : SingletonBehaviour<MusicManager>
{
    /// <summary>The music group's volume is the player's setting times this.</summary>
    public const float MusicVolumeMultiplier = 0.8f;

    private readonly AudioSourcesController audioSources;

    public MusicManager() => audioSources = new AudioSourcesController(this);

    /// <summary>The voice of the piece that was started last.</summary>
    public AudioSource CurrentAudioSource => audioSources.Main;

    public void PlayMusic(AudioClip musicClip, MusicTransitionType type)
    {
        CheckQueue();
        Action<AudioClip> start = type switch
        {
            MusicTransitionType.FadeIn => audioSources.FadeIn,
            MusicTransitionType.Blend => audioSources.Blend,
            MusicTransitionType.Instant => audioSources.PlayInstant,
            _ => throw new ArgumentOutOfRangeException(nameof(type)),
        };
        start(musicClip);
    }

    /// <summary>Fades a piece in, unless it is the one that is playing.</summary>
    public void KeepPlaying(AudioClip musicClip)
    {
        if (!CurrentAudioSource.IsPlaying || CurrentAudioSource.Clip != musicClip)
            PlayMusic(musicClip, MusicTransitionType.FadeIn);
    }

    /// <summary>Blends a piece in so that the blend ends with the current one.</summary>
    public void PlayMusicQueued(AudioClip musicClip)
    {
        CheckQueue();
        StartRoutine(PlayWhenDue(musicClip));
    }

    public void StopMusic(bool instant)
    {
        if (instant)
            CurrentAudioSource.Stop();
        else
            audioSources.FadeOut();
    }

    /// <summary>Drops the piece that waits in the queue.</summary>
    public void CheckQueue() => StopAllRoutines();

    protected override void OnCreated()
    {
        base.OnCreated();
        Host.Scenes.SceneLeaving += CheckQueue;
        WhenDestroyed(() => Host.Scenes.SceneLeaving -= CheckQueue);
    }

    private IEnumerable<Pause> PlayWhenDue(AudioClip musicClip)
    {
        var left = CurrentAudioSource is { IsPlaying: true, Clip: { } clip }
            ? clip.Length - (float)CurrentAudioSource.Time
            : 0;
        var wait = left - AudioSourcesController.LERP_DURATION;
        yield return wait > 0 ? Pause.RealSeconds(wait) : Pause.EndOfFrame;
        PlayMusic(musicClip, MusicTransitionType.Blend);
    }
}
