using Skarnveil.Server.Scripts.Matches;

namespace Skarnveil.Server.Scripts.Social;

/// <summary>
/// A player who has played the tutorials names, once, who brought them to the game. They are paid at once, and the other
/// on claiming, so an account that was only made to be named pays nobody.
/// </summary>
internal static class ReferralScripts
{
    public static void AddTo(ScriptTable scripts)
    {
        scripts.Add<SetReferrerRequest>(CloudHandle.SetReferrer, SetReferrer);
        scripts.Add<ClaimReferralRequest>(CloudHandle.ClaimReferralReward, Claim);
    }

    private static ReferralResponse SetReferrer(Player player, SetReferrerRequest request)
    {
        var referrer =
            request.Id == player.Id
                ? throw new ScriptRefusedException(CustomError.CantReferSelf)
                : player.OtherPlayer(request.Id);
        if (!player.HasFinishedTutorials())
            throw new ScriptRefusedException(CustomError.TutorialsNotFinished);
        player
            .RecordsOf(referrer.Id)
            .Change<ReferralPersistence>(
                PlayerDataKey.ReferralData,
                theirs =>
                {
                    if (
                        theirs.referrals.Length < player.Content.Configs.Referrals.MaxReferrals
                        && theirs.referrals.All(entry => entry.id != player.Id)
                    )
                        theirs.referrals =
                        [
                            .. theirs.referrals,
                            new()
                            {
                                id = player.Id,
                                name = player.Account.DisplayName ?? "",
                                timestamp = player.Now,
                            },
                        ];
                }
            );
        return Pay(
            player,
            own =>
                own.referrer = own.referrer is null
                    ? new()
                    {
                        id = referrer.Id,
                        name = referrer.DisplayName ?? "",
                        timestamp = player.Now,
                        redeemed = player.Now,
                    }
                    : throw new ScriptRefusedException(CustomError.AlreadyReferred)
        );
    }

    private static ReferralResponse Claim(Player player, ClaimReferralRequest request) =>
        Pay(
            player,
            own =>
            {
                var entry =
                    Array.Find(own.referrals, entry => entry.id == request.Referral.id && !entry.IsRedeemed)
                    ?? throw new ScriptRefusedException(CustomError.NothingToClaim);
                entry.redeemed = player.Now;
            }
        );

    private static ReferralResponse Pay(Player player, Action<ReferralPersistence> settle) =>
        new()
        {
            persistence = player.Records.Change(PlayerDataKey.ReferralData, settle),
            rewards = player.Grant(
                player.Content.Configs.Referrals.ReferralRewards.Select(reward => new Prize
                {
                    item = reward.item.ToString(),
                    quantity = reward.quantity,
                })
            ),
        };
}
