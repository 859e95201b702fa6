namespace Skarnveil.Protocol.Alliances;

/// <summary>The badge that an alliance shows: one of its trophies, framed by the tier that it reached.</summary>
public sealed class GroupBadge
{
    public LoadableReference<AllianceTrophyData> FeaturedTrophy = new();
    public int TierLevel;

    public GroupBadge() { }

    public GroupBadge(LoadableReference<AllianceTrophyData> trophy, int tier) =>
        (FeaturedTrophy, TierLevel) = (trophy, tier);
}

/// <summary>An alliance's standing in one trophy: its members' points added up, and the tier that they reached.</summary>
public sealed class GroupTrophy
{
    public int Value;
    public int Tier;
}

/// <summary>An invitation that the signed-in player received.</summary>
public sealed class GroupInvitation
{
    public string GroupId = "";
    public string GroupName = "";
    public long ExpireAt;
    public Group Group = new();
}
