using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using Skarnveil.Client.Art;
using Skarnveil.Client.Progression.Missions;
using Skarnveil.Client.Shell.Toasts;
using Skarnveil.Protocol.Progression.Achievements;
using Skarnveil.Protocol.Progression.Missions;

namespace Skarnveil.Client.Progression.Achievements;

/// <summary>
/// The player's achievements and their saves. Outside battles each change goes up at once; a battle holds them back, and
/// sends them in one call once its result is in. The server answers with the counts that it holds, and a count that
/// reaches the next tier announces it.
/// </summary>
[MadeOnFirstNeed]
public sealed class AchievementsManager
{
    public const string FeatureKey = "Achievements";

    /// <summary>Set once the account has an e-mail login.</summary>
    public const string RegistrationId = "Ach_21";

    /// <summary>Set once the account has joined the mailing list.</summary>
    public const string NewsletterId = "Ach_22";

    /// <summary>Its points are the player's count of ranked wins.</summary>
    public const string RankedWinsId = "Ach_38";

    private readonly List<Achievement> achievements = [];
    private readonly Dictionary<string, AchievementPersistence> achievementsSave = [];
    private readonly Dictionary<string, Tally> tallies = [];

    public static AchievementsManager Instance => ClientScope.Current.GetOrCreate<AchievementsManager>();

    public bool IsInitialized { get; private set; }

    /// <summary>Achievements are in use: the sign-in carried them and the feature is on.</summary>
    public bool IsEnabled { get; private set; }

    public bool AutoUploadProgress { get; private set; } = true;

    public IReadOnlyList<Achievement> Achievements => achievements;

    /// <summary>
    /// Takes the saves of the sign-in, follows every achievement that is neither hidden nor disabled, and sends what that
    /// changed. None when the sign-in carried no achievements, or the feature is off.
    /// </summary>
    public void Initialize(IReadOnlyDictionary<string, AchievementPersistence>? signedIn)
    {
        CleanUp();
        if (signedIn is null || !Features.Check(FeatureKey))
            return;
        var features = ConfigManager.GetConfig<FeatureConfig>();
        achievements.AddRange(
            ConfigManager
                .GetConfig<AchievementsConfig>()
                ?.Achievements.Where(achievement => !achievement.IsHidden(features))
                ?? []
        );
        IsEnabled = true;
        foreach (var (id, save) in signedIn)
        {
            if (save.Enabled)
                achievementsSave[id] = save;
            else
                achievements.RemoveAll(achievement => achievement.EventId == id);
        }
        AutoUploadProgress = false;
        achievements.ForEach(Initialize);
        UploadPooledProgress();
        IsInitialized = true;
    }

    /// <summary>A new sign-in starts afresh: the achievements of the last one stop following their challenges.</summary>
    private void CleanUp()
    {
        foreach (var achievement in achievements)
            achievement.Challenge?.DisableChallenge();
        achievements.Clear();
        achievementsSave.Clear();
        tallies.Clear();
        (IsEnabled, IsInitialized, AutoUploadProgress) = (false, false, true);
    }

    /// <summary>What a battle counts stays on the device until its result is in.</summary>
    public void BlockAutoUpload() => AutoUploadProgress = false;

    /// <summary>Sends every save that the server has not confirmed in one call, even when there is none.</summary>
    public void UploadPooledProgress()
    {
        if (!IsEnabled)
            return;
        AutoUploadProgress = true;
        var unsynced = achievementsSave
            .Values.Where(save => !save.Synced)
            .Select(save => new AchievementValue { Id = save.Id, Value = save.Value })
            .ToList();
        BackendWrapper.GenericServerScriptHandler<List<AchievementPersistence>>(
            CloudHandle.UpdatePooledAchievements,
            new UpdatePooledAchievementsRequest { Values = unsynced },
            saves =>
            {
                foreach (var save in saves ?? [])
                {
                    if (GetAchievement(save.Id) is not { } achievement)
                        continue;
                    UpdateSave(achievement, save);
                    CustomDebug.Log(
                        $"[Achievements][{save.Id}][BATCH]{achievement.LocalizedText}\n Updated Achievement. New Value: {GetValue(achievement)}"
                    );
                }
            },
            error => CustomDebug.LogError($"[Achievements] The pooled upload failed: {error}")
        );
    }

    /// <summary>Sends one achievement's change, unless uploads are held back or the server has it already.</summary>
    public void TryUpdateSave(Achievement achievement)
    {
        if (
            achievementsSave.GetValueOrDefault(achievement.EventId) is not { Synced: false } save
            || !AutoUploadProgress
        )
            return;
        BackendWrapper.GenericServerScriptHandler<AchievementPersistence>(
            CloudHandle.UpdateAchievement,
            new UpdateAchievementRequest { Id = achievement.EventId, TotalPoints = save.Value },
            answered =>
            {
                if (answered is null)
                    return;
                answered.Synced = true;
                UpdateSave(achievement, answered);
                CustomDebug.Log(
                    $"[Achievements][{achievement.EventId}][SERVER]{achievement.LocalizedText}\n Updated Achievement. New Value: {answered.Value}"
                );
            },
            error => CustomDebug.LogError($"[Achievements][{achievement.EventId}] The upload failed: {error}")
        );
    }

    /// <summary>Sets an achievement that stands for a deed of the account, when its challenge is one.</summary>
    public void AchieveDeed(string id)
    {
        if (GetAchievement(id)?.Challenge is ConstantChallenge deed)
            deed.UpdateProgressIfHigher(1);
    }

    /// <summary>None before the list is loaded.</summary>
    public Achievement? GetAchievement(string? id) => achievements.Find(achievement => achievement.EventId == id);

    /// <summary>An achievement without progress gets an empty save, which is kept.</summary>
    public AchievementPersistence GetSave(Achievement achievement) =>
        achievementsSave.TryGetValue(achievement.EventId, out var save)
            ? save
            : achievementsSave[achievement.EventId] = new() { Id = achievement.EventId };

    /// <summary>Tiers count from 1.</summary>
    public static Picture GetIconByTier(int tier) => AchievementBadges.Of(tier);

    public int GetValue(Achievement achievement) => GetSave(achievement).Value;

    public int GetHighestValue(Achievement achievement) => GetSave(achievement).HighestValue;

    /// <summary>The achievements of one category, in list order.</summary>
    public IReadOnlyList<Achievement> Of(AchievementType category) =>
        [.. achievements.Where(achievement => achievement.Type == category)];

    /// <summary>The points of every achievement, of all categories.</summary>
    public int TotalPoints => achievements.Sum(PointsOf);

    /// <summary>The points of the tiers reached at sign-in, and of each tier announced since.</summary>
    public int PointsOf(Achievement achievement) => tallies.GetValueOrDefault(achievement.EventId)?.Points ?? 0;

    public void UpdateSave(string id, AchievementPersistence newSave)
    {
        if (IsEnabled && GetAchievement(id) is { } achievement)
            UpdateSave(achievement, newSave);
    }

    /// <summary>
    /// Stores the save, and announces the first tier that the points do not count yet once the save's count reaches it.
    /// The save held before may already carry the count, raised on the device, so it says nothing about what was announced.
    /// Only one tier is announced at a time.
    /// </summary>
    public void UpdateSave(Achievement achievement, AchievementPersistence newSave)
    {
        if (!IsEnabled)
            return;
        achievementsSave[achievement.EventId] = newSave;
        var tally = TallyOf(achievement);
        if (achievement.Tiers.ElementAtOrDefault(tally.Tiers) is { } next && newSave.CurrentValue >= next.TargetValue)
            OnReachMilestone(achievement, next, tally);
    }

    /// <summary>Follows the challenge once, however often it runs, and counts the tiers that are reached already.</summary>
    private void Initialize(Achievement achievement)
    {
        if (achievement.Challenge is not { } challenge)
            return;
        var tally = TallyOf(achievement);
        challenge.RemoveListener(tally.Listener);
        challenge.AddListener(tally.Listener);
        challenge.Initialize();
        if (challenge.CatchUp() is { } held)
            tally.Listener(held);
        var highest = GetHighestValue(achievement);
        tally.Tiers = achievement.Tiers.Count(tier => tier.TargetValue <= highest);
        tally.Points = achievement.PointsAt(highest);
    }

    private Tally TallyOf(Achievement achievement) =>
        tallies.TryGetValue(achievement.EventId, out var tally)
            ? tally
            : tallies[achievement.EventId] = new(payload => OnChallengeUpdate(achievement, payload));

    private void OnChallengeUpdate(Achievement achievement, ChallengeUpdatePayload payload)
    {
        var save = GetSave(achievement);
        var before = save.Value;
        if (!payload.UpdateFunction(save))
            CustomDebug.Log(
                $"[Achievements][{achievement.EventId}][SKIPPED]{achievement.LocalizedText}\n No changes to Achievement"
            );
        else if (AutoUploadProgress)
            TryUpdateSave(achievement);
        else
            CustomDebug.Log(
                $"[Achievements][{achievement.EventId}][LOCAL ONLY]{achievement.LocalizedText}\n Updated Achievement. Change: {before} -> {save.Value}"
            );
    }

    private static void OnReachMilestone(Achievement achievement, ChallengeMilestone milestone, Tally tally)
    {
        var tier = tally.Tiers + 1;
        ToastNotificationController.ScheduleNotification(
            new(
                Localisation.Current.Format(
                    "Achievements/NewAchievementMessage",
                    $"{achievement.LocalizedTitle} {tier}"
                ),
                GetIconByTier(tier)
            )
        );
        tally.Tiers = tier;
        tally.Points += Achievement.PointsOf(milestone);
    }

    /// <summary>What an achievement has announced: its tiers and their points, and its one listener.</summary>
    [JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
    private sealed class Tally(Action<ChallengeUpdatePayload> listener)
    {
        public readonly Action<ChallengeUpdatePayload> Listener = listener;
        public int Tiers;
        public int Points;
    }
}
