using Skarnveil.Client.Shell.Badges;
using Skarnveil.Core.Signals;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Notifications;
using Skarnveil.Protocol.Progression.Forge;
using Skarnveil.Protocol.Progression.Missions;

namespace Skarnveil.Client.Progression.Forge;

/// <summary>One army's forge: a ladder of rewards that the army's forge points open.</summary>
public sealed class Forge : LiveOpsEvent<ForgePersistence, ForgeItemData>
{
    public CardArmy GetArmy() => Data.Army;

    public RewardData[] GetRewardsToCollect() => [.. SaveGame.RewardsToCollect(Data)];

    public bool HasRewardToCollect() => SaveGame.RewardsToCollect(Data).Any();

    /// <summary>
    /// Gives the rewards once they are applied, while their window still shows. A failed call, a dropped one as well,
    /// changes nothing and gives none; its error has been shown by then.
    /// </summary>
    public async Task<RewardInfo[]?> CollectRewardsAsync()
    {
        var outcome = await BackendWrapper.CallAsync<CollectedForgeRewardsResult>(
            CloudHandle.CollectForgeRewards,
            new EventRequest { EventId = GetID(), Handler = Handler?.HandlerKey }
        );
        if (outcome.Result is not { } result)
            return null;
        SaveGame.RewardsCollected = result.LastRewardObtained;
        RewardService.Collect(result.Rewards);
        UiBadgeNotificationManager.Refresh<ForgeBadge>();
        GameAnalytics.Current.SendForgeUpgrade(result.LastRewardObtained, GetArmy(), result.Rewards);
        Signal.Raise(new UpgradeForgeSignal(Data));
        return result.Rewards;
    }

    /// <summary>A developer's tool: the server gives the points only to a developer's account.</summary>
    public void GivePointsTest(int points, Action onSuccess, Action onError) =>
        BackendWrapper.GenericServerScriptHandler<GivePointsForgeRewardsResult>(
            CloudHandle.GiveForgePointsTest,
            new GiveForgePointsRequest { EventID = GetID(), AddPoints = points },
            result =>
            {
                if (result is not { Done: true })
                {
                    onError();
                    return;
                }
                AddPoints(points);
                onSuccess();
            },
            _ => onError()
        );

    /// <summary>Points counted here as the server counted them; a step that they open gets its badge.</summary>
    internal void AddPoints(int amount)
    {
        SaveGame.CurrentPoints += amount;
        if (HasRewardToCollect())
            UiBadgeNotificationManager.Refresh<ForgeBadge>();
    }
}
