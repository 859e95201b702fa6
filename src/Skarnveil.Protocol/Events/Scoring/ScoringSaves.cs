using System.Globalization;
using Newtonsoft.Json;

namespace Skarnveil.Protocol.Events.Scoring;

/// <summary>A player's save of a scoring event, and what the server counts of their claims.</summary>
public class ScoringEventPersistence : LiveOpsEventPersistence
{
    /// <summary>Claims per milestone, under its index as a decimal number.</summary>
    public Dictionary<string, int> RewardClaimCounter = [];

    /// <summary>The medals that this run's claims cost, so that its left-over medals are told from the next run's.</summary>
    public int MedalsSpent;

    /// <summary>Set once the ended run's medals, or its levels still owed, have been paid out; nothing is claimed after.</summary>
    public bool MedalsConverted;

    public int RewardClaimCount(int level) =>
        RewardClaimCounter.GetValueOrDefault(level.ToString(CultureInfo.InvariantCulture));

    public void CountClaim(int level) =>
        RewardClaimCounter[level.ToString(CultureInfo.InvariantCulture)] = RewardClaimCount(level) + 1;
}

/// <summary>A player's save of an expansion pass: the score gained, and the score spent.</summary>
public sealed class ExpansionPassSave : ScoringEventPersistence
{
    /// <summary>All score ever gained: the pass's player score.</summary>
    public int TotalScore;
    public int SpentScore;

    /// <summary>The score gained and not yet spent.</summary>
    [JsonIgnore]
    public int AvailableScore => TotalScore - SpentScore;

    /// <summary>A negative amount is spent; any other is gained.</summary>
    public void Score(int amount)
    {
        if (amount < 0)
            SpentScore = (int)Math.Min((long)SpentScore - amount, int.MaxValue);
        else
            TotalScore = (int)Math.Min((long)TotalScore + amount, int.MaxValue);
    }
}
