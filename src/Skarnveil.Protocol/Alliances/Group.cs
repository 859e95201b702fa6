namespace Skarnveil.Protocol.Alliances;

/// <summary>One alliance, as the server tells it. Its id is also the id of its chat channel.</summary>
public sealed class Group
{
    public string groupId = "";
    public string name = "";
    public string desc = "";
    public int MinElo;
    public int memberCount;
    public GroupBadge? Badge;
    public string LeaderId = "";
    public GroupPrivacy privacy;

    /// <summary>The alliance's language, a code of the game's list chosen at its founding.</summary>
    public string region = "";
    public long CreatedAt;
    public long lastActivity;

    /// <summary>The alliance's rating in the season <see cref="currentSeason"/>.</summary>
    public int rating;
    public int currentSeason;
    public int previousRating;
    public Dictionary<string, GroupTrophy> trophies = [];

    /// <summary>The alliance's score in each live-ops event that it has joined.</summary>
    public Dictionary<string, int> Events = [];

    /// <summary>Empty in answers that list many alliances, where <see cref="memberCount"/> alone gives the size.</summary>
    public List<GroupMember> members = [];
    public bool BlockDescriptionChange;

    public string GroupId => groupId;

    public string Name => name;

    public string Desc => desc;

    public GroupPrivacy Privacy => privacy;

    public string Region => region;

    public int PreviousRating => previousRating;

    public int CurrentSeason => currentSeason;

    public Dictionary<string, GroupTrophy> Trophies => trophies;

    public List<GroupMember> Members => members;

    public int Rating
    {
        get => rating;
        set => rating = value;
    }

    public int MemberCount
    {
        get => members.Count > 0 ? members.Count : memberCount;
        set => memberCount = value;
    }

    public DateTime LastActivity => DateTimeOffset.FromUnixTimeMilliseconds(lastActivity).UtcDateTime;

    public bool CanEditDescription => !BlockDescriptionChange;

    /// <summary>An alliance at exactly the limit is full.</summary>
    public bool IsFullAt(int maxMemberCount) => MemberCount >= maxMemberCount;

    public int GetEventScore(string eventId) => Events.GetValueOrDefault(eventId);

    public bool HasJoinedEvent(string eventId) => Events.ContainsKey(eventId);

    /// <summary>The member with that id, if the record lists one.</summary>
    public GroupMember? MemberOf(string playerId) => members.Find(member => member.id == playerId);
}
