namespace Skarnveil.Client.Collection.Packs;

/// <summary>
/// Slows the turning of cards down for a player who opens pack after pack: from the seventh opening in a row, each
/// a minute or less after the one before, every card waits a little longer before it turns, up to two seconds.
/// </summary>
public sealed class PackOpeningPace
{
    public const float MaxAnimationDelay = 2;
    public const double TimeToResetAnimDelay = 60;
    public const float TimeStepToIncrease = 0.15f;
    public const int AllowedRepeatedOpens = 4;

    private double? lastInitializationTime;

    public float AnimationDelay { get; private set; }

    public int TimesOpenedQuickly { get; private set; }

    /// <summary>Counts an opening at a game time, and gives the wait of each of its cards.</summary>
    public float NextDelay(double now)
    {
        float candidate = 0;
        if (lastInitializationTime is not { } last || now - last > TimeToResetAnimDelay)
            (AnimationDelay, TimesOpenedQuickly) = (0, 0);
        else
        {
            TimesOpenedQuickly++;
            if (TimesOpenedQuickly > AllowedRepeatedOpens)
                AnimationDelay = Math.Min(AnimationDelay + TimeStepToIncrease, MaxAnimationDelay);
            candidate = AnimationDelay;
        }
        lastInitializationTime = now;
        return candidate > TimeStepToIncrease + 0.001f ? candidate : 0;
    }
}
