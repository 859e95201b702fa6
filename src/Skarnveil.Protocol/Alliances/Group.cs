using Newtonsoft.Json;

namespace Skarnveil.Protocol.Alliances;

/// <summary>One alliance, as the server tells it. Its id is also the id of its chat channel.</summary>
public sealed class Group
{
    public string GroupId = "";
    public string Name = "";
    public string Desc = "";
    public int MinElo;

    [JsonProperty]
    private int memberCount;
    public GroupBadge? Badge;
    public string LeaderId = "";
    public GroupPrivacy Privacy;

    /// <summary>The alliance's language, a code of the game's list chosen at its founding.</summary>
    public string Region = "";
    public long CreatedAt;

    [JsonProperty]
    private long lastActivity;

    /// <summary>The alliance's rating in the season <see cref="CurrentSeason"/>.</summary>
    public int Rating;
    public int CurrentSeason;
    public int PreviousRating;
    public Dictionary<string, GroupTrophy> Trophies = [];

    /// <summary>The alliance's score in each live-ops event that it has joined.</summary>
    public Dictionary<string, int> Events = [];

    /// <summary>Empty in answers that list many alliances, where the stored count alone gives the size.</summary>
    public List<GroupMember> Members = [];
    public bool BlockDescriptionChange;

    [JsonIgnore]
    public int MemberCount
    {
        get => Members.Count > 0 ? Members.Count : memberCount;
        set => memberCount = value;
    }

    [JsonIgnore]
    public DateTime LastActivity
    {
        get => DateTimeOffset.FromUnixTimeMilliseconds(lastActivity).UtcDateTime;
        set => lastActivity = new DateTimeOffset(value, TimeSpan.Zero).ToUnixTimeMilliseconds();
    }

    public bool CanEditDescription => !BlockDescriptionChange;

    /// <summary>An alliance at exactly the limit is full.</summary>
    public bool IsFullAt(int maxMemberCount) => MemberCount >= maxMemberCount;

    public int GetEventScore(string eventId) => Events.GetValueOrDefault(eventId);

    public bool HasJoinedEvent(string eventId) => Events.ContainsKey(eventId);

    /// <summary>The member with that id, if the record lists one.</summary>
    public GroupMember? MemberOf(string playerId) => Members.Find(member => member.Id == playerId);
}
