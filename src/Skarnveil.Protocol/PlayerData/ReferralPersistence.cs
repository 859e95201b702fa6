using Skarnveil.Core.Time;

namespace Skarnveil.Protocol.PlayerData;

/// <summary>Who referred a player, and whom the player has referred.</summary>
public sealed class ReferralPersistence
{
    public ReferralEntry? referrer;
    public ReferralEntry[] referrals = [];
}

/// <summary>The other player of a referral, and when its reward was claimed.</summary>
public sealed class ReferralEntry
{
    public string id = "";
    public string name = "";
    public long timestamp;
    public long redeemed;

    public bool IsRedeemed => redeemed > 0;
}
