/*
 * Trades a code for the prizes listed under it in the rules, noting the code in the player's
 * redeemed items before granting, so that a repeat is refused before any prize is given.
 */
namespace Skarnveil.Server.Scripts.Collection;

/// <summary>Codes that each player may redeem once.</summary>
internal static class CouponScripts
{
    private const string Kind = "Coupon";

    public static void AddTo(ScriptTable scripts) => scripts.Add<CouponRequest>(CloudHandle.RedeemCoupon, Redeem);

    private static RewardInfo[] Redeem(Player player, CouponRequest request)
    {
        // Typed as " gift ", a code is looked up and recorded as "GIFT", so spacing or case cannot
        // make it count twice.
        var code = request.Coupon.Trim().ToUpperInvariant();
        var prizes =
            player.Content.Rules.Coupons.GetValueOrDefault(code)
            ?? throw new ScriptRefusedException(CustomError.CouponNotFound);
        player.Records.Change<List<RedeemedItem>>(
            PlayerDataKey.RedeemedData,
            redeemed =>
            {
                if (redeemed.Exists(item => item.RedeemType == Kind && item.RedeemId == code))
                    throw new ScriptRefusedException(CustomError.CouponAlreadyRedeemed);
                redeemed.Add(new() { RedeemType = Kind, RedeemId = code });
            }
        );
        return player.Grant(prizes);
    }
}
