namespace Skarnveil.Protocol.Progression.Missions;

/// <summary>A named list of challenges that a mission may draw from.</summary>
public sealed class ChallengeList : IIdentifiable
{
    public string id = "";
    public List<string> challenges = [];

    public string GetID() => id;
}

/// <summary>Every challenge of the missions, their lists, and which of them is the daily login.</summary>
public sealed class MissionsConfig : IConfigData
{
    public const string Key = "MissionsConfig";

    public string? tutorialMissionRef;
    public string? dailyLoginRef;
    public List<MissionChallenge> challenges = [];
    public List<ChallengeList> challengeLists = [];

    public string ConfigKey => Key;

    [JsonIgnore]
    public string? TutorialMissionId => tutorialMissionRef;

    /// <summary>The daily login whose first day's campaign points the campaigns and the premium passes tell of.</summary>
    [JsonIgnore]
    public DailyLoginChallenge? DailyLogin => Find(dailyLoginRef) as DailyLoginChallenge;

    public MissionChallenge? Find(string? id) => challenges.Find(challenge => challenge.id == id);

    /// <summary>The challenges that a mission may hold: its own, then those of its lists, each once and only if it exists.</summary>
    public IReadOnlyList<MissionChallenge> ChoicesOf(MissionData mission) =>
        [
            .. mission
                .challenges.Concat(
                    mission.challengeLists.SelectMany(list =>
                        challengeLists.Find(found => found.id == list)?.challenges ?? []
                    )
                )
                .Distinct()
                .Select(Find)
                .OfType<MissionChallenge>(),
        ];
}
