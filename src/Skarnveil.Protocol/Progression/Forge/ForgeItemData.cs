using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Skarnveil.Protocol.Progression.Forge;

/// <summary>One step of a forge: its reward, and the forge points at which it opens.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class RewardData
{
    public RewardInfo RewardItem = new();
    public int Points;
}

/// <summary>A forge: one army's ladder of rewards, in rising order of points.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class ForgeItemData : LiveOpsEventData
{
    public const string HandlerKey = "Forge";

    public List<RewardData> Rewards = [];

    /// <summary>The first step that opens at fewer points than the one before it, whose bar could never fill; none when they rise.</summary>
    public int? FallingStep()
    {
        for (var index = 1; index < Rewards.Count; index++)
            if (Rewards[index].Points < Rewards[index - 1].Points)
                return index;
        return null;
    }

    protected override LiveOpsEventPersistence NewSave() => new ForgePersistence();

    /// <summary>
    /// The forge that a profile shows as the player's highest, read alike by the player's own game and by the server
    /// for everyone else: the most steps collected; of those, the one with the fewest points, and then the later army.
    /// </summary>
    public static (ForgeItemData Data, ForgePersistence Save)? Highest(
        IEnumerable<(ForgeItemData Data, ForgePersistence Save)> forges
    ) =>
        forges
            .OrderBy(forge => forge.Data.Army)
            .OrderByDescending(forge => forge.Save.CurrentPoints)
            .Aggregate(
                ((ForgeItemData Data, ForgePersistence Save)?)null,
                (best, forge) =>
                    best is not { } held || forge.Save.RewardsCollected >= held.Save.RewardsCollected ? forge : best
            );
}

/// <summary>A player's save of one forge.</summary>
public sealed class ForgePersistence : LiveOpsEventPersistence
{
    public int CurrentPoints;

    /// <summary>How many steps, from the first, have been collected: the forge's level.</summary>
    public int RewardsCollected;

    /// <summary>The steps after those collected that the points have reached.</summary>
    public IEnumerable<RewardData> RewardsToCollect(ForgeItemData data) =>
        data.Rewards.Skip(RewardsCollected).Where(step => step.Points <= CurrentPoints);
}

/// <summary>The payload of <see cref="CloudHandle.GiveForgePointsTest"/>.</summary>
public sealed class GiveForgePointsRequest
{
    public string EventID = "";
    public int AddPoints;
}

/// <summary>The answer of <see cref="CloudHandle.GiveForgePointsTest"/>.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class GivePointsForgeRewardsResult
{
    public bool Done;
}

/// <summary>The payload of the developers' script that sets a forge's level.</summary>
public sealed class SetForgeLevelRequest
{
    public string EventID = "";
    public int Level;
}

/// <summary>The answer of <see cref="CloudHandle.CollectForgeRewards"/>.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class CollectedForgeRewardsResult
{
    public RewardInfo[] Rewards = [];

    /// <summary>The number of steps now collected.</summary>
    public int LastRewardObtained;
}
