namespace Skarnveil.Protocol.Progression.Missions;

/// <summary>A named list of challenges that a mission may draw from.</summary>
public sealed class ChallengeList : IIdentifiable
{
    public string Id = "";
    public List<string> Challenges = [];

    public string GetID() => Id;
}

/// <summary>Every challenge of the missions, their lists, and which of them is the daily login.</summary>
public sealed class MissionsConfig : IConfigData
{
    public const string Key = "MissionsConfig";

    public string? TutorialMissionRef;
    public string? DailyLoginRef;
    public List<MissionChallenge> Challenges = [];
    public List<ChallengeList> ChallengeLists = [];

    public string ConfigKey => Key;

    [JsonIgnore]
    public string? TutorialMissionId => TutorialMissionRef;

    /// <summary>The daily login whose first day's campaign points the campaigns and the premium passes tell of.</summary>
    [JsonIgnore]
    public DailyLoginChallenge? DailyLogin => Find(DailyLoginRef) as DailyLoginChallenge;

    public MissionChallenge? Find(string? id) => Challenges.Find(challenge => challenge.Id == id);

    /// <summary>The challenges that a mission may hold: its own, then those of its lists, each once and only if it exists.</summary>
    public IReadOnlyList<MissionChallenge> ChoicesOf(MissionData mission) =>
        [
            .. mission
                .Challenges.Concat(
                    mission.ChallengeLists.SelectMany(list =>
                        ChallengeLists.Find(found => found.Id == list)?.Challenges ?? []
                    )
                )
                .Distinct()
                .Select(Find)
                .OfType<MissionChallenge>(),
        ];
}
