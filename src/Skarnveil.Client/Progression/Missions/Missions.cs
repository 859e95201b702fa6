using Skarnveil.Client.Account.Segments;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.LiveOps.Rewards;
using Skarnveil.Client.Platform.Analytics;
using Skarnveil.Client.Progression.Campaigns;
using Skarnveil.Client.Shell.Badges;
using Skarnveil.Core.Signals;
using Skarnveil.Core.Time;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Notifications;
using Skarnveil.Protocol.PlayerData;
using Skarnveil.Protocol.Progression.Campaigns;
using Skarnveil.Protocol.Progression.Missions;
using Skarnveil.Protocol.Progression.Points;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Client.Progression.Missions;

/// <summary>
/// The handler of every mission. Outside battles each count goes up at once; a battle holds them back, and sends them in
/// one call once its result is in. Collecting asks the server, which decides what is paid.
/// </summary>
public sealed class Missions() : LiveOpsHandler<IMission>(MissionData.HandlerKey), INotificationProvider<MissionsBadge>
{
    internal const string DailyLoginId = "Daily_Login_MainMenu";

    /// <summary>The daily login whose campaign points the premium pass of the army that the player follows brings.</summary>
    public const string PremiumPointsId = "Daily_Login_0";

    /// <summary>None before sign-in.</summary>
    public static Missions? Instance => LiveOpsManager.GetHandler<Missions>();

    public bool AutoUploadProgress { get; private set; }

    internal SlotTally Tally { get; } = new();

    public IMission? TutorialMission =>
        ConfigManager.GetConfig<MissionsConfig>()?.TutorialMissionId is { } id
            ? GetEvents().FirstOrDefault(mission => mission.GetID() == id && mission.IsActive())
            : null;

    /// <summary>The counts of the sign-in, the daily login among them, go up in one call.</summary>
    public override void InitializeHandler()
    {
        AutoUploadProgress = false;
        base.InitializeHandler();
        UiBadgeNotificationManager.AddProvider(this);
        foreach (var mission in GetEvents())
            ScheduleMissionRefresh(mission);
        UpdateMissionProgress(MarkDailyLoginDone);
    }

    public void BlockAutoUpdates() => AutoUploadProgress = false;

    /// <summary>Sends every count that the server has not confirmed, in one call; with none, calls nothing back.</summary>
    public void UpdateMissionProgress(Action? onComplete = null)
    {
        AutoUploadProgress = true;
        var unsynced = GetEvents()
            .Select(mission =>
                (Id: mission.GetID(), Records: mission.CurrentChallenges.Where(progress => !progress.Synced).ToList())
            )
            .Where(entry => entry.Records.Count > 0)
            .ToDictionary(entry => entry.Id, entry => entry.Records);
        if (unsynced.Count == 0)
            return;
        var sent = unsynced.ToDictionary(
            entry => entry.Key,
            entry => entry.Value.Select(progress => Tally.Note(entry.Key, progress)).ToList()
        );
        BackendWrapper.GenericServerScriptHandler<List<MissionPersistence>>(
            CloudHandle.UpdateMultipleMissionPoints,
            new UpdateMultipleMissionPointsRequest { Missions = unsynced },
            saves =>
            {
                foreach (var save in saves ?? [])
                {
                    if (GetEvent(save.EventId) is not { } mission)
                        continue;
                    foreach (var carried in sent.GetValueOrDefault(save.EventId) ?? [])
                        Tally.Answered(mission.Save, carried);
                    mission.UpdateSaveGame(save);
                }
                onComplete?.Invoke();
            },
            error => CustomDebug.LogError($"[Missions] The pooled upload failed: {error}")
        );
    }

    /// <summary>Each save takes the place of its mission's.</summary>
    public void UpdateMultiplePersistences(IEnumerable<MissionPersistence> saves)
    {
        foreach (var save in saves)
            GetEvent(save.EventId)?.UpdateSaveGame(save);
    }

    /// <summary>
    /// The waiting popup cannot be closed while the server answers, and goes once it has. Ends true once the rewards are
    /// applied and their window has closed; on a failure, a dropped call as well, the error is shown, nothing changes,
    /// and it ends false.
    /// </summary>
    public async Task<bool> CollectChallengeAsync(IMission mission, MissionChallenge challenge)
    {
        var windows = WindowsManager.Instance;
        windows.ShowPopUp("Missions/CollectingRewards", localizeTexts: true, closeOnEsc: false);
        var outcome = await BackendWrapper.CallAsync<CollectMissionRewardResult>(
            CloudHandle.CollectMissionReward,
            new CollectMissionRewardRequest
            {
                EventId = mission.GetID(),
                ChallengeId = challenge.Id,
                CurrentArmy = CampaignHandler.Instance?.SelectedArmy ?? CampaignSharedData.DefaultArmy,
            }
        );
        windows.HidePopUp();
        if (outcome.Result is not { } result)
        {
            WindowsManager.Instance.ShowErrorMessage(CustomError.GenericConnectionError);
            return false;
        }
        UpdateMultiplePersistences(result.UpdatedPersistences);
        if (
            mission.Save.CompletedChallenges.ContainsKey(challenge.Id)
            || mission.Save.GetProgressFor(challenge.Id)?.IsComplete() == true
        )
            Signal.Raise(new MissionCompleteSignal(mission.Definition, challenge));
        // A holder of the pass is not told that the golden rewards need it.
        var shown = RewardService.CollectAsync(
            result.Rewards,
            showAnimation: true,
            isPremiumLocked: !mission.IsPremium
        );
        RewardEventHandler.ShowExtrasPaidFor(mission);
        GameAnalytics.Current.RecordTransaction(
            TransactionEventLocation.MissionCompleted,
            TransactionType.TRADE,
            result.Rewards,
            [],
            challenge.Id
        );
        await shown;
        return true;
    }

    /// <summary>
    /// The server charges the price and answers with the new save; the device takes the same price from its own count.
    /// A failure, a dropped call as well, changes nothing and ends false; a success ends after the new save.
    /// </summary>
    internal async Task<bool> RerollAsync(IMission mission, MissionChallenge challenge)
    {
        var outcome = await BackendWrapper.CallAsync<ReRollMissionResult>(
            CloudHandle.PaidRerollMission,
            new MissionChallengeRequest { EventId = mission.GetID(), ChallengeId = challenge.Id }
        );
        if (outcome.Result is not { } result)
            return false;
        if (result.Cost?.Currency.Reference is { } currency)
            InventoryManager.Instance.Remove(currency, result.Cost.Amount);
        // The save first, so that what the completion shows is the slot's new challenge.
        if (result.UpdatedPersistence is { } save)
            mission.UpdateSaveGame(save);
        return true;
    }

    /// <summary>A failure keeps the record as counted, to go with the next pooled upload.</summary>
    internal void Upload(IMission mission, MissionChallengeProgress progress)
    {
        var sent = Tally.Note(mission.GetID(), progress);
        BackendWrapper.GenericServerScriptHandler<MissionPersistence>(
            CloudHandle.UpdateMissionPoints,
            new UpdateMissionPointsRequest
            {
                EventId = mission.GetID(),
                ChallengeId = progress.ChallengeId,
                NewSave = progress,
            },
            save =>
            {
                Tally.Answered(mission.Save, sent);
                if (save is not null)
                    mission.UpdateSaveGame(save);
            }
        );
    }

    /// <summary>While the tutorial mission runs, it alone is the badge.</summary>
    public IEnumerable<MissionsBadge> CheckNotification() =>
        TutorialMission is not null
            ? [new MissionsBadge()]
            : GetEvents()
                .SelectMany(mission =>
                    mission
                        .CurrentChallenges.Where(progress => progress.StoredCanCollect && !progress.IsComplete())
                        .Select(_ =>
                            mission.Definition.OverrideNotificationDefinition?.NotificationPreset as MissionsBadge
                            ?? new MissionsBadge()
                        )
                );

    /// <summary>The refresh that the server's next refresh time asks for; none for a time that has passed.</summary>
    public static void ScheduleMissionRefresh(IMission mission)
    {
        var due = NextRefreshTime(mission);
        if (due < TimeHelper.ServerTime || ActionScheduler.Instance is not { } scheduler)
            return;
        scheduler.Schedule(
            due,
            () =>
                BackendWrapper.GenericServerScriptHandler<MissionPersistence>(
                    CloudHandle.RefreshMission,
                    new MissionChallengeRequest { EventId = mission.GetID() },
                    save =>
                    {
                        if (save is not null)
                            mission.UpdateSaveGame(save);
                        if (NextRefreshTime(mission) != due)
                            ScheduleMissionRefresh(mission);
                    }
                )
        );
    }

    /// <summary>The campaign points of an army that the first day of the daily login brings; 0 when it brings none.</summary>
    public static int GetPointsPerArmyOnDailyLogin(CardArmy army) =>
        ConfigManager
            .GetConfig<MissionsConfig>()
            ?.DailyLogin?.Rewards.FirstOrDefault()
            ?.Rewards.FirstOrDefault(reward => reward.ItemId == CampaignPoints.IdOf(army))
            ?.Quantity
        ?? 0;

    /// <summary>Never, for a mission that is not refreshed.</summary>
    public static long NextRefreshTime(IMission mission) =>
        mission.Save.NextRefresh > 0 ? mission.Save.NextRefresh
        : mission.Definition.RefreshTime > 0 ? mission.Save.LastRefillUpdate + mission.Definition.RefreshTime
        : long.MaxValue;

    private void MarkDailyLoginDone()
    {
        if (
            GetEvent(DailyLoginId) is { } login
            && login.IsActive()
            && login.CurrentChallenges.Count > 0
            && !login.CurrentChallenges.All(progress => progress.IsComplete())
        )
            return;
        SegmentationController.Instance.AddTag(PlayerTag.CompletedDailyLogin);
    }
}
