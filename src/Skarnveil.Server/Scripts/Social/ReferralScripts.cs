/*
 * Lets a player name who referred them, and lets that referrer collect a reward for it later. Both
 * keep their side in a ReferralPersistence: the referred player's holds Referrer, the referrer's
 * an entry in Referrals. SetReferrer writes the entry into the other player's records and pays the
 * caller; Claim finds it there when the referrer calls, and both finish in Pay.
 */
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
        // OtherPlayer refuses the player's own id too, but as PlayerNotFound, so testing it first
        // gives the more exact error.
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
                    // A full list, or one that already names this player, stays as it is without
                    // an error. With a limit of 10 and 10 entries, redeemed ones included, the
                    // caller is still paid but the referrer gains no entry to claim.
                    if (
                        theirs.Referrals.Length < player.Content.Configs.Referrals.MaxReferrals
                        && theirs.Referrals.All(entry => entry.Id != player.Id)
                    )
                        theirs.Referrals =
                        [
                            .. theirs.Referrals,
                            new()
                            {
                                Id = player.Id,
                                Name = player.Account.DisplayName ?? "",
                                Timestamp = player.Now,
                            },
                        ];
                }
            );
        // A referrer already set makes the callback throw, so the reward is paid once. Redeemed is
        // set at once because this same call pays it.
        return Pay(
            player,
            own =>
                own.Referrer = own.Referrer is null
                    ? new()
                    {
                        Id = referrer.Id,
                        Name = referrer.DisplayName ?? "",
                        Timestamp = player.Now,
                        Redeemed = player.Now,
                    }
                    : throw new ScriptRefusedException(CustomError.AlreadyReferred)
        );
    }

    private static ReferralResponse Claim(Player player, ClaimReferralRequest request) =>
        Pay(
            player,
            own =>
            {
                // A redeemed entry no longer matches, so claiming it again is refused.
                var entry =
                    Array.Find(own.Referrals, entry => entry.Id == request.Referral.Id && !entry.IsRedeemed)
                    ?? throw new ScriptRefusedException(CustomError.NothingToClaim);
                entry.Redeemed = player.Now;
            }
        );

    /// <summary>
    /// Initialisers run in the order written, so settle runs before Grant and its refusal stops the
    /// payment. Keep Persistence first.
    /// </summary>
    private static ReferralResponse Pay(Player player, Action<ReferralPersistence> settle) =>
        new()
        {
            Persistence = player.Records.Change(PlayerDataKey.ReferralData, settle),
            Rewards = player.Grant(
                player.Content.Configs.Referrals.ReferralRewards.Select(reward => new Prize
                {
                    Item = reward.ItemReference.ToString(),
                    Quantity = reward.Quantity,
                })
            ),
        };
}
