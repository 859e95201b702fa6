using Skarnveil.Client.LiveOps.Drafts;

namespace Skarnveil.Client.Platform.Developer.Play;

/// <summary>
/// The standing that a developer's rated and draft matches are made from in place of their own, from the play window
/// until an ordinary play button is pressed. The search reads it, and the server honours it only for a developer.
/// </summary>
public sealed class DebugMatchmaking
{
    public static DebugMatchmaking Current => ClientScope.Current.GetOrCreate<DebugMatchmaking>();

    public DebugMatchmakingData? Values { get; private set; }

    /// <summary>The values for a match of that event: only rated and draft matches take them.</summary>
    public DebugMatchmakingData? ValuesFor(IPlayEvent playEvent) =>
        playEvent is IPlayEventWithLeaderboard or IDraftEvent ? Values : null;

    public void Use(int lossStreak, int ranking) => Values = new() { LossStreak = lossStreak, Ranking = ranking };

    /// <summary>An ordinary play button's start: the player plays as they stand, whatever a developer chose before.</summary>
    public static void StartOrdinaryMatch(IPlayEvent playEvent)
    {
        Current.Values = null;
        playEvent.StartMatch();
    }
}
