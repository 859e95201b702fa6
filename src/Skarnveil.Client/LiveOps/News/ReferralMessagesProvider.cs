/*
 * Turns the player's referrals into inbox messages built on the client, and redeems them with the
 * server. GetEvents pairs each message's content, filled from the configured template, with a save
 * derived from the referral entry, so claimed and read state follow that entry. The content
 * carries a delegate to RedeemReferralAsync, which LocalInboxMessage runs in place of the inbox's
 * own claim.
 */
using Skarnveil.Client.Shell.Badges;
using Skarnveil.Core.Time;
using Skarnveil.Protocol.Notifications;
using Skarnveil.Protocol.PlayerData;

namespace Skarnveil.Client.LiveOps.News;

/// <summary>
/// A message for each player whom the player referred, whose claim pays the referral. A redeemed one is listed, as
/// claimed, for three days after its redemption.
/// </summary>
public sealed class ReferralMessagesProvider : LocalEventProvider
{
    /// <summary>
    /// In milliseconds, like the server time it is compared with; a referral redeemed exactly 72
    /// hours ago is already left out.
    /// </summary>
    private static readonly long Kept = EpochTime.HoursToMillis(72);

    public override IEnumerable<RawEvent> GetEvents()
    {
        var config = ConfigManager.GetConfig<ReferralConfig>();
        var now = TimeHelper.ServerTime;
        // Filtering comes before DistinctBy, so an expired redeemed entry cannot displace a listed
        // one with the same Id.
        var shown = ReferralManager
            .GetReferrals()
            .Where(entry => !entry.IsRedeemed || now - entry.Redeemed < Kept)
            .DistinctBy(entry => entry.Id);
        foreach (var entry in shown)
        {
            // Tested per entry, so a missing template yields no messages and logs once for each
            // referral, or nothing when there are none.
            if (config?.MessageTemplate is not { } template)
            {
                CustomDebug.LogError("ReferralMessagesProvider: messageTemplate is not a LocalInboxMessageData");
                continue;
            }
            // EndDate is counted from now, so it moves forward with each enumeration, while
            // EventId depends only on the entry and stays the same.
            var data = new LocalInboxMessageData
            {
                EventId = $"referralMsg_{entry.Id}_{entry.Timestamp}",
                Activation = LiveOpsEventData.ActivationType.OnDate,
                CanClaimReward = true,
                Dates = new() { StartDate = entry.Timestamp, EndDate = now + Kept },
                Rewards = config.ReferralRewards,
                IsLocalOnly = true,
                Messages =
                [
                    .. template.Messages.Select(message => new LocalizedMessage
                    {
                        Code = message.Code,
                        Title = message.Title,
                        Message = message.Message.Replace("{0}", entry.Name, StringComparison.Ordinal),
                    }),
                ],
                OverrideClaimAction = message => RedeemReferralAsync(message, entry),
            };
            // MessageDisplay refuses a claim once ClaimedAt is 1 or more.
            var save = new GameMessagePersistence
            {
                EventId = data.EventId,
                ClaimedAt = entry.Redeemed,
                OpenedAt = entry.Redeemed,
                WasSeen = entry.IsRedeemed,
                IsActive = true,
                IsNew = !entry.IsRedeemed,
            };
            yield return new RawEvent { Data = data, Persistence = save };
        }
    }

    /// <summary>The server pays the referral once, and only while it is not redeemed; ends true once it is paid.</summary>
    public static async Task<bool> RedeemReferralAsync(IInboxEvent message, ReferralEntry entry)
    {
        var outcome = await BackendWrapper.CallAsync<ReferralResponse>(
            CloudHandle.ClaimReferralReward,
            new ClaimReferralRequest { Referral = entry }
        );
        if (outcome.Result is not { } answer)
        {
            CustomDebug.LogWarning(outcome.Error);
            return false;
        }
        PlayerDataManager.SingletonManager.ReferralData = answer.Persistence;
        // Set only after the server has answered with a result, so a failed call leaves the
        // message claimable.
        message.GetMessageSave().ClaimedAt = TimeHelper.ServerTime;
        UiBadgeNotificationManager.Refresh<InboxBadge>();
        RewardService.Collect(answer.Rewards);
        return true;
    }
}
