using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Skarnveil.Protocol.Alliances;

/// <summary>The payload of a call about one alliance by its id.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class GroupIdRequest
{
    public string GroupId = "";
}

/// <summary>The payload of a search of the alliances by name; blank lists them all.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class GroupFilterRequest
{
    /// <summary>The most alliances that one answer holds, the first in the find window's order.</summary>
    public const int MostAnswered = 200;

    public string? Filter;
}

/// <summary>The payload of the alliances in an order.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class GroupOrderRequest
{
    public string OrderBy = "";
    public JToken? StartAt;
}

/// <summary>The payload of founding an alliance. Its price is the server's, not the caller's.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class CreateGroupRequest
{
    public string GroupName = "";
    public string Description = "";
    public string? BadgeId;
    public string Region = "";
    public GroupPrivacy Privacy;
    public int MinElo;
}

/// <summary>The payload of a change to a member: a kick names the member, a role change also the new role.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class GroupMemberRequest
{
    public string GroupName = "";
    public string PlayerId = "";
    public GroupRole NewRole;
}

/// <summary>The payload of inviting a player, or taking an invitation back.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class GroupInviteRequest
{
    public string GroupId = "";
    public string PlayerId = "";
}

/// <summary>The payload of freezing a description: the alliance's own, or only one member's right when a member is named.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class BlockDescriptionRequest
{
    public string GroupId = "";
    public string? PlayerId;
    public bool Block;
}

/// <summary>The payload of an edit of an alliance: a value left out stays as it was.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class UpdateGroupRequest
{
    public string GroupId = "";
    public GroupData GroupData = new();
}

/// <summary>What an edit of an alliance changes.</summary>
public sealed class GroupData
{
    public string? Desc;
    public GroupPrivacy? Privacy;
    public string? Region;
    public string? BadgeId;
    public int? MinElo;
}

/// <summary>The payload of featuring a badge.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class SetBadgeRequest
{
    public GroupBadge GroupBadge = new();
}

/// <summary>The payload of the alliances' ranking of this season, or of the last.</summary>
public sealed class GroupRankingRequest
{
    /// <summary>The most alliances that one ranking holds.</summary>
    public const int MostRanked = 100;

    public bool GetPreviousRating;
}

/// <summary>The payload of the alliances' ranking in one live-ops event.</summary>
public sealed class GroupEventRankingRequest
{
    public string EventId = "";
}
