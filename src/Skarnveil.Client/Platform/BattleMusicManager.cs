/*
 * Starts three looping-independent layers together on separate mixer groups, then shapes what is
 * heard only by moving the mixer between snapshots. The start cuts to silence and fades up to the
 * low mix; from then on Update polls the lower warlord health and CheckMusicState turns it into a
 * state for ChangeState. FinishMatch ends that polling for good, so it belongs before FadeOut, or
 * the next check would bring the music back.
 */
using Skarnveil.Engine.Audio;

namespace Skarnveil.Client.Platform;

/// <summary>How tense the battle's music is.</summary>
public enum BattleMusicState
{
    LowIntensity,
    MidIntensity,
    HighIntensity,
}

/// <summary>Plays the battle's three layers of music in step, and brings more of them in as either warlord nears death.</summary>
/// <param name="sound">Whose library holds the layers of music; none in a silent game.</param>
public sealed class BattleMusicManager(SoundManager? sound, Func<int> lowerWarlordHealth) : Component
{
    private const float timeToChange = 5;
    private const float timeToCheck = 5;
    private const int midHealthChange = 20;
    private const int highHealthChange = 10;

    private float timePassed;
    private bool hasMatchEnded;

    /// <summary>
    /// The arms are tried in order, so the smaller limit must stay first: 10 gives high, 11 to 20
    /// medium, 21 and above low.
    /// </summary>
    public void CheckMusicState() =>
        ChangeState(
            lowerWarlordHealth() switch
            {
                <= highHealthChange => BattleMusicState.HighIntensity,
                <= midHealthChange => BattleMusicState.MidIntensity,
                _ => BattleMusicState.LowIntensity,
            }
        );

    public void ChangeState(BattleMusicState stateToChange) =>
        Host.Audio.TransitionTo(
            stateToChange switch
            {
                BattleMusicState.LowIntensity => SnapshotsType.MusicBattleMusicLow,
                BattleMusicState.MidIntensity => SnapshotsType.MusicBattleMusicMedium,
                BattleMusicState.HighIntensity => SnapshotsType.MusicBattleMusicHigh,
                _ => throw new ArgumentOutOfRangeException(nameof(stateToChange)),
            },
            timeToChange
        );

    public void FinishMatch()
    {
        hasMatchEnded = true;
        ChangeState(BattleMusicState.LowIntensity);
    }

    public void FadeOut() => Host.Audio.TransitionTo(SnapshotsType.MusicBattleMusicNoMusic, 2);

    protected override void OnStarted()
    {
        PlayLayer("music-battle-low", MixerType.BattleGroupLow);
        PlayLayer("music-battle-medium", MixerType.BattleGroupMedium);
        PlayLayer("music-battle-high", MixerType.BattleGroupHigh);
        StartRoutine(FadeInFromSilence());
    }

    protected override void Update()
    {
        // Once the match has ended the timer no longer advances. Otherwise a check comes when more
        // than five seconds have added up, after the three-second opening fade.
        if (hasMatchEnded || (timePassed += Host.Clock.Delta) <= timeToCheck)
            return;
        timePassed = 0;
        CheckMusicState();
    }

    private void PlayLayer(string id, MixerType group)
    {
        var source = Host.Audio.AddSource(group);
        // Without a sound manager the clip is null, yet the source is still added and removed.
        source.Clip = sound?.Library.Clip(id);
        source.Play();
        WhenDestroyed(() => Host.Audio.RemoveSource(source));
    }

    private IEnumerable<Pause> FadeInFromSilence()
    {
        Host.Audio.TransitionTo(SnapshotsType.MusicBattleMusicNoMusic, 0);
        sound?.ToggleSFX(option: false, instant: true);
        // The effects stay off for one frame before they return gradually.
        yield return Pause.EndOfFrame;
        sound?.ToggleSFX(option: true, instant: false);
        Host.Audio.TransitionTo(SnapshotsType.MusicBattleMusicLow, 3);
    }
}
