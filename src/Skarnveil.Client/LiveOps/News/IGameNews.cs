using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.LiveOps.News;

/// <summary>An event that carries a text for the player.</summary>
public interface IGameNews : ILiveOps
{
    string GetTitle();

    string GetMessage();

    bool IsRead();

    /// <summary>Milliseconds since 1970.</summary>
    long StartDate();

    BaseMessageData GetMessageData();

    GameMessagePersistence GetMessageSave();
}

/// <summary>A message of the inbox, which may carry rewards to claim.</summary>
public interface IInboxEvent : IGameNews
{
    LocalizedMessage? GetMessageContent();

    DateTime RedeemableAt();

    Task<bool> ClaimRewardsAsync();

    RewardInfo[] GetRewards();

    bool HasRewards => GetRewards().Length > 0;
}
