using Skarnveil.Core.Time;

namespace Skarnveil.Protocol.PlayerData;

/// <summary>Who referred a player, and whom the player has referred.</summary>
public sealed class ReferralPersistence
{
    public ReferralEntry? Referrer;
    public ReferralEntry[] Referrals = [];
}

/// <summary>The other player of a referral, and when its reward was claimed.</summary>
public sealed class ReferralEntry
{
    public string Id = "";
    public string Name = "";
    public long Timestamp;
    public long Redeemed;

    public bool IsRedeemed => Redeemed > 0;
}
