namespace Skarnveil.Protocol.Events.Play;

/// <summary>A player's save of a play event.</summary>
public class PlayEventSaveGame : LiveOpsEventPersistence
{
    public JoinStates joinState;
    public string? defaultDeckId;
    public int randomSeed;

    /// <summary>A match has begun and has not been recorded.</summary>
    public bool matchStarted;
    public int numberOfMatchesWon;
    public int numberOfMatchesLost;
    public int numberOfMatchesDraw;
    public LastOpponentInfo? lastOpponentInfo;
    public int currentRating;

    /// <summary>Wins in a row when above 0, losses in a row when below; a draw ends either.</summary>
    public int currentStreak;
    public Dictionary<CardArmy, ArmyStatsV3> armyStats = [];

    /// <summary>How far a player has taken part.</summary>
    public enum JoinStates
    {
        NotJoined,
        Joined,
        Finished,
        Expired,
    }

    public int TotalMatchCount => numberOfMatchesWon + numberOfMatchesLost + numberOfMatchesDraw;

    public ArmyStatsV3 GetArmyStats(CardArmy army) => armyStats.GetValueOrDefault(army) ?? new();

    public void UpdateLocalJoinState(JoinStates state) => joinState = state;
}

/// <summary>How a player has fared with one army in an event.</summary>
public sealed class ArmyStatsV3
{
    public int wins;
    public int losses;
    public int draws;
    public LoadableReference<CardDeck>? lastPlayedDeck;
}
