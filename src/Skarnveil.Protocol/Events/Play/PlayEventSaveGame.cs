namespace Skarnveil.Protocol.Events.Play;

/// <summary>A player's save of a play event.</summary>
public class PlayEventSaveGame : LiveOpsEventPersistence
{
    public JoinStates JoinState;
    public string? DefaultDeckId;
    public int RandomSeed;

    /// <summary>A match has begun and has not been recorded.</summary>
    public bool MatchStarted;
    public int NumberOfMatchesWon;
    public int NumberOfMatchesLost;
    public int NumberOfMatchesDraw;
    public LastOpponentInfo? LastOpponentInfo;
    public int CurrentRating;

    /// <summary>Wins in a row when above 0, losses in a row when below; a draw ends either.</summary>
    public int CurrentStreak;
    public Dictionary<CardArmy, ArmyStatsV3> ArmyStats = [];

    /// <summary>How far a player has taken part.</summary>
    public enum JoinStates
    {
        NotJoined,
        Joined,
        Finished,
        Expired,
    }

    public int TotalMatchCount => NumberOfMatchesWon + NumberOfMatchesLost + NumberOfMatchesDraw;

    public ArmyStatsV3 GetArmyStats(CardArmy army) => ArmyStats.GetValueOrDefault(army) ?? new();

    public void UpdateLocalJoinState(JoinStates state) => JoinState = state;
}

/// <summary>How a player has fared with one army in an event.</summary>
public sealed class ArmyStatsV3
{
    public int Wins;
    public int Losses;
    public int Draws;
    public LoadableReference<CardDeck>? LastPlayedDeck;
}
