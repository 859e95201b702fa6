using Skarnveil.Protocol.Notifications;

namespace Skarnveil.Protocol.Progression.Missions;

/// <summary>How the missions screen groups a mission.</summary>
public enum MissionType
{
    Challenge = 0,
    DailyMission = 1,
    WeeklyMission = 2,
}

/// <summary>A mission: a few slots, each holding one challenge that the server picks from its lists.</summary>
public abstract class MissionData : LiveOpsEventData
{
    public const string HandlerKey = "Missions";

    /// <summary>The ids of the challenges that the server may put in a slot.</summary>
    public List<string> Challenges = [];

    /// <summary>The ids of the lists whose challenges the server may put in a slot.</summary>
    public List<string> ChallengeLists = [];
    public MissionType MissionType;
    public int MaxActiveCount;
    public int MaxStoredRefill;

    /// <summary>Milliseconds between refills of a slot whose challenge is done.</summary>
    public long RefreshTime;
    public Price? RerollPrice;
    public BadgeNotificationDefinition? OverrideNotificationDefinition;

    /// <summary>
    /// The premium rewards are paid only to a player who holds the campaign pass of the army that the player has chosen.
    /// A mission without it has no premium track.
    /// </summary>
    public bool CampaignPremium;

    /// <summary>The item that opens the premium track whatever the army, in place of an army's campaign pass.</summary>
    public LoadableReference<Shop.PremiumItem> PremiumItem = new();

    [JsonIgnore]
    public int MaxActiveChallenges => MaxActiveCount;

    [JsonIgnore]
    public int MaxStoredRefills => MaxStoredRefill;

    /// <summary>The id of the pass that opens the premium track for a player who has chosen an army; none without the track.</summary>
    public string? PassFor(CardArmy chosen) =>
        PremiumItem.TargetId ?? (CampaignPremium ? Shop.PremiumItem.IdOf(chosen) : null);

    protected override LiveOpsEventPersistence NewSave() => new MissionPersistence();
}

/// <summary>A mission that runs between two dates.</summary>
public class TimedMissionData : MissionData;

/// <summary>The daily login streak.</summary>
public sealed class DailyLoginData : TimedMissionData;

/// <summary>Missions that are refilled every day.</summary>
public sealed class DailyMissionData : MissionData;

/// <summary>A mission of the main menu, the daily login streak among them.</summary>
public sealed class MainMenuMissionData : TimedMissionData;

/// <summary>Missions that are refilled every week.</summary>
public sealed class WeeklyChallengeData : MissionData
{
    public long ReferenceDate;
}

/// <summary>The save of one mission: its active challenges and when its slots are refilled.</summary>
public sealed class MissionPersistence : LiveOpsEventPersistence, IBeforeRead
{
    public long LastRefillUpdate;
    public int AvailableRefills;

    /// <summary>When the server refreshes the mission next; 0 or less for not set.</summary>
    public long NextRefresh;

    public List<MissionChallengeProgress> ChallengeProgress = [];

    /// <summary>The challenges that the server counts as done; only the keys mean anything.</summary>
    public Dictionary<string, long> CompletedChallenges = [];

    /// <summary>One record may come as itself instead of in a list.</summary>
    void IBeforeRead.OnBeforeRead(JToken rawJson)
    {
        if (rawJson is JObject { } fields && fields["challengeProgress"] is JObject single)
            fields["challengeProgress"] = new JArray(single);
    }

    /// <summary>Once every challenge that it holds has been collected to its end, a mission held once is over.</summary>
    public override bool IsCompleted =>
        ChallengeProgress is not [] && ChallengeProgress.TrueForAll(slot => slot.CompletedAt > 0);

    public MissionChallengeProgress? GetProgressFor(string? challengeId) =>
        ChallengeProgress.Find(progress => progress.ChallengeId == challengeId);
}
