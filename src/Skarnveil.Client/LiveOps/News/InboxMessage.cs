using Skarnveil.Client.Economy;
using Skarnveil.Client.LiveOps.Rewards;
using Skarnveil.Client.Shell.Badges;
using Skarnveil.Client.Social.Alliances;
using Skarnveil.Core.Time;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Notifications;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Client.LiveOps.News;

/// <summary>A message of the inbox, as the server sends it: its texts in the player's language, and its rewards.</summary>
public class InboxMessage : GameNewsEvent<GameMessageData>, IInboxEvent
{
    private bool isClaiming;

    /// <summary>A piece of news carries its own texts, one field for each language.</summary>
    public LocalizedMessage? GetMessageContent() =>
        Data is NewsPieceData piece
            ? piece.TextsIn(Localisation.Current.Language)
            : MessageTexts.Pick(Data.Messages, Localisation.Current.Language);

    public override string GetTitle() => Fill(GetMessageContent()?.Title ?? "");

    public override string GetMessage() => Fill(GetMessageContent()?.Message ?? "");

    public virtual DateTime RedeemableAt() => DateTime.MinValue;

    public virtual RewardInfo[] GetRewards() => Data.Rewards;

    /// <summary>
    /// Sent at most once at a time, so a second press while the first awaits its answer sends nothing and ends false.
    /// Ends true once the claim is saved and its rewards applied, while their window still shows; a failure, a dropped
    /// call as well, leaves the message as it was, to be claimed again.
    /// </summary>
    public virtual async Task<bool> ClaimRewardsAsync()
    {
        if (isClaiming || SaveGame.Claimed)
            return false;
        isClaiming = true;
        var outcome = await BackendWrapper.CallAsync<CollectedInboxRewardsResult>(
            CloudHandle.CollectInboxRewards,
            new EventRequest { EventId = GetID() }
        );
        isClaiming = false;
        if (outcome.Result is not { } result)
        {
            CustomDebug.LogError(outcome.Error);
            return false;
        }
        SaveGame.ClaimedAt = TimeHelper.ServerTime;
        Handler?.UpdateCachedSave(SaveGame);
        UiBadgeNotificationManager.Refresh<InboxBadge>();
        RewardService.Collect(result.Rewards);
        RewardEventHandler.ShowExtrasPaidFor(this);
        GameAnalytics.Current.RecordTransaction(
            Data is StreamingDropsMessageData ? TransactionEventLocation.StreamingDrop : TransactionEventLocation.Inbox,
            TransactionType.TRADE,
            result.Rewards,
            [],
            GetID()
        );
        return true;
    }

    private string Fill(string text) =>
        MessageTexts.Fill(
            text,
            GetRewards() is [{ ItemReference.Reference: { } item }, ..] ? item.LocalizedName : "",
            PlayerDataManager.SingletonManager.PlayerName,
            AlliancesManager.Instance.CurrentPlayerAllianceName
        );
}

/// <summary>
/// The message of a store add-on that the player owns: its reward is the add-on's bundle, which only the add-on's own
/// store hands out, so it cannot be claimed here.
/// </summary>
public sealed class DLCMessage : InboxMessage
{
    public override RewardInfo[] GetRewards() =>
        ConfigManager.GetConfig<ShopConfig>()?.GetDlcBundle(((DLCMessageData)Data).DlcID) is { } bundle
            ? [new RewardInfo(new(bundle), 1)]
            : [];

    public override Task<bool> ClaimRewardsAsync()
    {
        CustomDebug.LogError("Trying to redeem DLC on a platform that is not supported.");
        return Task.FromResult(false);
    }
}

/// <summary>A reward that the player's linked streaming account has dropped, claimed as any message of the inbox.</summary>
public sealed class StreamingDropsMessage : InboxMessage;
