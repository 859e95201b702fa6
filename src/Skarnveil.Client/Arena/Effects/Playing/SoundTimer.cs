using Skarnveil.Client.Arena.Effects.Templates;

namespace Skarnveil.Client.Arena.Effects.Playing;

/// <summary>
/// Counts the plays of an effect's timed sounds. A step lets each entry play at most once, so a slow frame that
/// passes two of its times hears it on this frame and the next.
/// </summary>
public sealed class SoundTimer(IReadOnlyList<PlaySoundOnTime> sounds)
{
    private readonly int[] played = new int[sounds.Count];

    public bool IsDone
    {
        get
        {
            for (var i = 0; i < sounds.Count; i++)
                if (played[i] < sounds[i].AllowedPlays)
                    return false;
            return true;
        }
    }

    /// <summary>The time since the effect began at which the next sound is due; infinity once all are played.</summary>
    public float NextAt
    {
        get
        {
            var next = float.PositiveInfinity;
            for (var i = 0; i < sounds.Count; i++)
                if (played[i] < sounds[i].AllowedPlays)
                    next = Math.Min(next, sounds[i].TimeOfPlay(played[i]));
            return next;
        }
    }

    /// <summary>The sounds due at this time since the effect began.</summary>
    public IEnumerable<PlaySoundOnTime> Step(float currentTime)
    {
        for (var i = 0; i < sounds.Count; i++)
        {
            var entry = sounds[i];
            if (played[i] >= entry.AllowedPlays || currentTime < entry.TimeOfPlay(played[i]))
                continue;
            played[i]++;
            yield return entry;
        }
    }
}
