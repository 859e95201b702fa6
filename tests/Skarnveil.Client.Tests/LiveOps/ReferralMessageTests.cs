/*
 * Checks which local inbox messages a list of referrals yields, and in what state. The test writes
 * referral data stamped relative to the server clock, has the inbox rebuild its local messages
 * twice, and looks the results up by an id made of the referral's own id and its timestamp.
 */
using Skarnveil.Client.Account;
using Skarnveil.Client.LiveOps.News;
using Skarnveil.Client.Tests.Economy;
using Skarnveil.Core.Time;
using Skarnveil.Protocol.PlayerData;

namespace Skarnveil.Client.Tests.LiveOps;

public sealed class ReferralMessageTests : OwnerFixture
{
    /// <summary>
    /// In milliseconds, the unit of the referral timestamps it is subtracted from.
    /// </summary>
    private static readonly long Day = EpochTime.HoursToMillis(24);

    [Fact]
    public void Each_player_referred_gets_one_message_with_their_name_until_three_days_after_it_was_redeemed()
    {
        var now = TimeHelper.ServerTime;
        PlayerDataManager.SingletonManager.ReferralData = new()
        {
            Referrals =
            [
                new()
                {
                    // Two referrals share the id "a" and differ in name and time. The asserts
                    // expect one message from the pair, that of the older, first listed entry.
                    Id = "a",
                    Name = "Ansel",
                    Timestamp = now - 5 * Day,
                },
                new()
                {
                    Id = "a",
                    Name = "Second Ansel",
                    Timestamp = now - Day,
                },
                new()
                {
                    Id = "b",
                    Name = "Brin",
                    Timestamp = now - 6 * Day,
                    Redeemed = now - 2 * Day,
                },
                new()
                {
                    Id = "c",
                    Name = "Cato",
                    Timestamp = now - 9 * Day,
                    Redeemed = now - 4 * Day,
                },
            ],
        };
        // The second pass shows that a rebuild does not add the messages again: a repeated id
        // would make ToDictionary throw below.
        for (var rebuild = 0; rebuild < 2; rebuild++)
        {
            using (Client.Host.Enter())
                _ = Inbox.Instance!.RefreshHandlerLocally();
            Client.Run(0.2);
        }

        var referrals = Inbox.Instance!.Messages.OfType<LocalInboxMessage>().ToDictionary(message => message.GetID());
        // Brin, redeemed two days ago, is still listed; Cato, redeemed four days ago, is past the
        // three days and gone.
        Assert.Equal([$"referralMsg_a_{now - 5 * Day}", $"referralMsg_b_{now - 6 * Day}"], referrals.Keys.Order());
        var fresh = referrals[$"referralMsg_a_{now - 5 * Day}"];
        Assert.Contains("Ansel came to Skarnveil", fresh.GetMessage());
        Assert.Equal((false, true), (fresh.GetMessageSave().Claimed, fresh.GetMessageSave().IsNew));
        var redeemed = referrals[$"referralMsg_b_{now - 6 * Day}"].GetMessageSave();
        Assert.Equal((true, false, true), (redeemed.Claimed, redeemed.IsNew, redeemed.WasSeen));
    }
}
