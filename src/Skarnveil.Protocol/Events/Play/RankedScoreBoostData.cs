using Newtonsoft.Json;

namespace Skarnveil.Protocol.Events.Play;

/// <summary>
/// A score boost: for a number of matches with each of its armies, a legendary ranked player wins more rating, loses none,
/// or both, in the ranked events that it names (all of them when it names none).
/// </summary>
public sealed class RankedScoreBoostData : LiveOpsEventData
{
    public const string HandlerKey = "RankedScoreBoost";

    public bool PreventScoreLoss;
    public int ScoreBoostAmount;

    /// <summary>Matches with each army that the boost covers; below 0, any number.</summary>
    public int MatchesCount;

    [JsonProperty]
    private CardArmy[] affectedArmies = [];
    public List<LiveopsReference> EventList = [];

    /// <summary>Every army, neutral included, when the boost names none.</summary>
    [JsonIgnore]
    public IReadOnlyList<CardArmy> AffectedArmies
    {
        get => affectedArmies is [] ? Enum.GetValues<CardArmy>() : affectedArmies;
        set => affectedArmies = [.. value];
    }

    public bool IsArmyAffected(CardArmy army) => AffectedArmies.Contains(army);

    public bool IncludeEvent(string eventId) =>
        EventList is [] || EventList.Exists(reference => reference.TargetId == eventId);

    /// <summary>Whether a match with the army in the event is boosted, by the matches that the save has counted.</summary>
    public bool Covers(RankedScoreBoostSave save, string eventId, CardArmy army) =>
        IncludeEvent(eventId) && HasBoostsLeft(save, army);

    public bool HasBoostsLeft(RankedScoreBoostSave save, CardArmy army) =>
        IsArmyAffected(army)
        && (MatchesCount < 0 || !save.MatchCount.TryGetValue(army, out var count) || count < MatchesCount);

    protected override LiveOpsEventPersistence NewSave() => new RankedScoreBoostSave();
}

/// <summary>The save of a <see cref="RankedScoreBoostData"/>: the matches with each army that it has covered.</summary>
public sealed class RankedScoreBoostSave : LiveOpsEventPersistence
{
    public Dictionary<CardArmy, int> MatchCount = [];

    public int GetWins(CardArmy army) => MatchCount.GetValueOrDefault(army);
}
