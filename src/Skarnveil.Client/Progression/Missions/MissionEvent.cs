using Skarnveil.Client.Account.Segments;
using Skarnveil.Client.Menu;
using Skarnveil.Client.Progression.Campaigns;
using Skarnveil.Client.Shell.Badges;
using Skarnveil.Core.Signals;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Notifications;
using Skarnveil.Protocol.PlayerData;
using Skarnveil.Protocol.Progression.Campaigns;
using Skarnveil.Protocol.Progression.Missions;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Client.Progression.Missions;

/// <summary>A mission as the player runs it: the challenges that the server put in its save, and their counts.</summary>
public interface IMission : ILiveOps
{
    MissionData Definition { get; }

    MissionPersistence Save { get; }

    IReadOnlyList<MissionChallengeProgress> CurrentChallenges { get; }

    /// <summary>The pass that opens the premium rewards for the army that the player follows; none without them.</summary>
    PremiumItem? PremiumItem { get; }

    /// <summary>The player holds <see cref="PremiumItem"/>.</summary>
    bool IsPremium { get; }

    /// <summary>The missions grid shows it in a small tile.</summary>
    bool UseSmallContainer { get; set; }

    /// <summary>Ends true once the rewards are shown, or false once the error of a failed collection is.</summary>
    Task<bool> CollectAsync(MissionChallenge challenge);

    /// <summary>Collects the first challenge whose rewards wait; with none, ends true at once.</summary>
    Task<bool> TryCollectAsync();

    /// <summary>Pays the mission's price for another challenge in the slot; ends true once the slot holds it.</summary>
    Task<bool> RerollChallengeAsync(MissionChallenge challenge);
}

/// <summary>
/// The base of every mission. Each challenge of its save hands it updates, which it applies to its own record and then
/// uploads at once, or keeps for the pooled upload while its handler holds uploads back.
/// </summary>
public abstract class MissionEvent<TData> : LiveOpsEvent<MissionPersistence, TData>, IMission
    where TData : MissionData
{
    public MissionData Definition => Data;

    public MissionPersistence Save => SaveGame;

    public IReadOnlyList<MissionChallengeProgress> CurrentChallenges => SaveGame.ChallengeProgress;

    public bool UseSmallContainer { get; set; }

    public PremiumItem? PremiumItem =>
        Data.PassFor(CampaignHandler.Instance?.SelectedArmy ?? CampaignSharedData.DefaultArmy) is { } pass
            ? AssetLocator.GetAsset<PremiumItem>(pass)
            : null;

    public bool IsPremium => PremiumItem is { } pass && InventoryManager.Instance.HasItem(pass);

    public override bool ShowInMainMenu =>
        base.ShowInMainMenu && CurrentChallenges.Any(progress => progress.CanCollect());

    private new Missions? Handler => base.Handler as Missions;

    /// <summary>In the grid, a small tile in place of its row.</summary>
    public override string? GetContainer(EventComponentReferenceType kind) =>
        base.GetContainer(
            UseSmallContainer && kind == EventComponentReferenceType.Container
                ? EventComponentReferenceType.SubContainer
                : kind
        );

    public MissionChallengeProgress? GetProgressFor(MissionChallenge challenge) =>
        SaveGame.GetProgressFor(challenge.Id);

    public bool IsActive(MissionChallenge challenge) => GetProgressFor(challenge) is not null;

    public void InitializeChallenge(MissionChallenge challenge)
    {
        challenge.RemoveListener(UpdateChallengeProgress);
        if (!IsActive(challenge))
            return;
        challenge.AddListener(UpdateChallengeProgress);
        challenge.Initialize();
        // Every mission counts the day on its own record, however many others took up the same challenge before.
        if (challenge is DailyLoginChallenge login && login.PayloadOf(login.CountToday) is { } today)
            UpdateChallengeProgress(today);
        // Likewise each record takes up what the player already holds.
        if (challenge.CatchUp() is { } held)
            UpdateChallengeProgress(held);
    }

    /// <summary>Only this mission stops listening; the challenge goes on for the others.</summary>
    public void DisableChallenge(MissionChallenge challenge) => challenge.RemoveListener(UpdateChallengeProgress);

    public override void Initialize()
    {
        base.Initialize();
        foreach (var challenge in ChallengesOf(SaveGame))
            InitializeChallenge(challenge);
    }

    /// <summary>
    /// A mission whose rewards wait does not expire, so that they can still be collected. The end of the main menu's
    /// daily login marks the player as having gone through it.
    /// </summary>
    public override void Expire(Action? onComplete = null)
    {
        if (CurrentChallenges.Any(progress => progress.StoredCanCollect))
        {
            onComplete?.Invoke();
            return;
        }
        if (GetID() == Missions.DailyLoginId)
            SegmentationController.Instance.AddTag(PlayerTag.CompletedDailyLogin);
        base.Expire(onComplete);
    }

    /// <summary>A mission that the handler has let go of changes no save any more.</summary>
    protected override void Release()
    {
        foreach (var challenge in ChallengesOf(SaveGame))
            DisableChallenge(challenge);
        base.Release();
    }

    /// <summary>
    /// Takes a save that the server sent. What the device has counted and not yet sent stays on the record of the same
    /// slot, so an answer that crosses a battle's counting loses none of it.
    /// </summary>
    public override void UpdateSaveGame(LiveOpsEventPersistence saveGame)
    {
        if (saveGame is not MissionPersistence save)
        {
            CustomDebug.LogError("Invalid save type");
            return;
        }
        var (before, old) = (ChallengesOf(SaveGame).ToList(), SaveGame);
        foreach (
            var unsent in old.ChallengeProgress.Where(progress => progress is { Synced: false, PendingValue: not 0 })
        )
            if (save.ChallengeProgress.Find(unsent.IsSameSlot) is { } kept)
                (kept.CurrentValue, kept.PendingValue, kept.Synced) = (
                    kept.CurrentValue + unsent.PendingValue,
                    unsent.PendingValue,
                    false
                );
        base.UpdateSaveGame(save);
        var after = ChallengesOf(SaveGame).ToList();
        foreach (var dropped in before.Except(after))
            DisableChallenge(dropped);
        foreach (var added in after.Except(before))
            InitializeChallenge(added);
        UiBadgeNotificationManager.Refresh<MissionsBadge>();
        Signal.Raise(new MissionSavedSignal(this));
    }

    public Task<bool> CollectAsync(MissionChallenge challenge)
    {
        return Handler?.CollectChallengeAsync(this, challenge) ?? Task.FromResult(false);
    }

    public Task<bool> TryCollectAsync()
    {
        if (CurrentChallenges.FirstOrDefault(progress => progress.StoredCanCollect)?.Challenge is { } challenge)
            return CollectAsync(challenge);
        CustomDebug.LogWarning("[Missions] No challenges available for collection.");
        return Task.FromResult(true);
    }

    public Task<bool> RerollChallengeAsync(MissionChallenge challenge) =>
        Handler?.RerollAsync(this, challenge) ?? Task.FromResult(false);

    /// <summary>Runs after a change to one of its records.</summary>
    protected virtual void OnRecordChanged(MissionChallengeProgress progress) { }

    private static IEnumerable<MissionChallenge> ChallengesOf(MissionPersistence save) =>
        save.ChallengeProgress.Select(progress => progress.Challenge).OfType<MissionChallenge>().Distinct();

    private void UpdateChallengeProgress(ChallengeUpdatePayload payload)
    {
        var challenge = payload.Challenge;
        if (!PlayerDataManager.SingletonManager.FirstTwoTutorialCompleted() && challenge is not DailyLoginChallenge)
            return;
        if (GetProgressFor(challenge) is not { } progress || progress.IsComplete(challenge))
        {
            CustomDebug.LogWarning($"[Missions] Trying to update an inactive or completed challenge. {challenge.Id}");
            return;
        }
        var before = progress.CurrentValue;
        if (!payload.UpdateFunction(progress))
        {
            CustomDebug.LogWarning($"[Missions] Update function for {challenge.Id} returned false. No changes made.");
            return;
        }
        progress.PendingValue += progress.CurrentValue - before;
        Handler?.Tally.Count(GetID(), progress, progress.CurrentValue - before);
        OnRecordChanged(progress);
        if (Handler is { AutoUploadProgress: true } handler)
            handler.Upload(this, progress);
        else
            CustomDebug.Log($"[Missions][{challenge.Id}][LOCAL ONLY]\n New Value: {progress.CurrentValue}");
    }
}

/// <summary>A mission of the daily or weekly lists, or of the grid.</summary>
public sealed class MissionEvent : MissionEvent<MissionData>;

/// <summary>
/// A mission of the main menu: the daily login streak, which remembers how long a broken streak was. While its rewards
/// wait, its popup is queued for the main menu, so that it opens by itself once the menu is free.
/// </summary>
public sealed class MainMenuMission : MissionEvent<MainMenuMissionData>
{
    private MenuActions.Action? popupAction;

    /// <summary>A broken streak is told once; the window that tells it clears this.</summary>
    public bool HasFailed { get; set; }

    public int FailedValue { get; private set; }

    /// <summary>The server counts the day at sign-in, so a break that it found is learnt from the record as it comes.</summary>
    public override void Initialize()
    {
        base.Initialize();
        foreach (var progress in CurrentChallenges)
            NoteBrokenStreak(progress);
        TrySchedulePopup();
    }

    public override void UpdateSaveGame(LiveOpsEventPersistence saveGame)
    {
        base.UpdateSaveGame(saveGame);
        TrySchedulePopup();
    }

    protected override void Release()
    {
        if (popupAction is { } queued)
            MenuActions.ReleaseAction(queued);
        base.Release();
    }

    /// <summary>Queues the popup once while rewards wait; when its turn comes and they still wait, it opens.</summary>
    public void TrySchedulePopup()
    {
        if (
            !this.HasComponent(EventComponentReferenceType.Popup)
            || !CurrentChallenges.Any(progress => progress.CanCollect())
            || popupAction is { IsEnqueued: true }
        )
            return;
        // After the menu's one-off notices, such as a new season's: the rewards wait, the notices do not.
        popupAction = MenuActions.QueueAction(
            () =>
            {
                if (CurrentChallenges.Any(progress => progress.StoredCanCollect))
                    this.OpenComponent(EventComponentReferenceType.Popup);
            },
            priority: -1
        );
    }

    protected override void OnRecordChanged(MissionChallengeProgress progress) => NoteBrokenStreak(progress);

    private void NoteBrokenStreak(MissionChallengeProgress progress)
    {
        if (DailyLoginChallenge.LostStreak(progress) is > 0 and var lost)
            (FailedValue, HasFailed) = (lost, true);
    }
}

/// <summary>A mission took a save from the server.</summary>
public sealed record MissionSavedSignal(IMission Mission) : ISignal;
