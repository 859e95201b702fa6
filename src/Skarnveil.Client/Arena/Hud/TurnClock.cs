namespace Skarnveil.Client.Arena.Hud;

/// <summary>The time of the local player's turn: a limit, and then a countdown of whole seconds.</summary>
public sealed class TurnClock(float limit, int countdownSeconds)
{
    private const float TimeToHurryUp = 35;
    private const float PaceWithoutActions = 4;

    private float elapsed;

    public bool IsCountingDown => elapsed >= limit;

    public bool IsLate => elapsed + TimeToHurryUp > limit;

    /// <summary>The seconds until the turn is ended for the player, as fast as they now run out.</summary>
    public float TimeLeft => Math.Max(0, limit - elapsed) + Math.Max(0, SecondsLeft + 1);

    /// <summary>The part of the whole turn that is still to come.</summary>
    public float ShareLeft => TimeLeft / (limit + countdownSeconds + 1);

    /// <summary>Below 0 the turn is over.</summary>
    public int SecondsLeft => countdownSeconds - (int)Math.Max(0, elapsed - limit);

    /// <summary>Whether the player's turns in this battle have a limit.</summary>
    public static bool IsTimed(BattleManager battle) =>
        !battle.MatchData.IsCampaignLike()
        && !battle.MatchData.IsTutorialMatch()
        && battle.MatchType != MatchType.Replay;

    /// <summary>None for a battle that is not timed.</summary>
    /// <param name="isReduced">The player let the last turn run out idle, and gets the shorter limit.</param>
    public static TurnClock? For(BattleManager battle, bool isReduced)
    {
        if (!IsTimed(battle))
            return null;
        var times = battle.ScenarioVariables;
        var limit = battle.MatchType switch
        {
            MatchType.PracticeOffline => 600,
            MatchType.EventAI => 240,
            _ => isReduced ? times.ClockTimeLimitReduced : times.ClockTimeLimit,
        };
        return new(limit, times.ClockCountdownSec);
    }

    /// <summary>The limit runs out faster when nothing is left to do; only the countdown waits for an animation.</summary>
    public void Advance(float seconds, bool hasNoActions, bool isAnimating)
    {
        if (!IsCountingDown)
            elapsed = Math.Min(limit, elapsed + seconds * (hasNoActions ? PaceWithoutActions : 1));
        else if (!isAnimating)
            elapsed += seconds;
    }
}
