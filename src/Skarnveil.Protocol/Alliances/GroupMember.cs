using Skarnveil.Core.Json;
using Skarnveil.Protocol.Accounts;

namespace Skarnveil.Protocol.Alliances;

/// <summary>One member of an alliance; also the signed-in player's own membership.</summary>
public sealed class GroupMember : IAfterRead
{
    /// <summary>The key of the player's own membership among the objects that the server keeps on a player.</summary>
    public const string EntityObjectKey = "groupPlayer";

    public string Id = "";

    [JsonName("name")]
    public string StoredName = "";
    public string GroupId = "";
    public string GroupName = "";
    public string TitleId = "";

    /// <summary>On the wire the avatar and its border in one text; after reading, the avatar alone.</summary>
    public string AvatarId = "";
    public string AvatarBorderId = "";
    public GroupRole Role;
    public long JoinAt;

    /// <summary>The member's rating as the server last stored it, in <see cref="Season"/>.</summary>
    [JsonName("rating")]
    public int StoredRating;
    public int Season;

    /// <summary>The points that this member added to each trophy.</summary>
    public Dictionary<string, int> Trophies = [];

    /// <summary>This member's score in each live-ops event.</summary>
    public Dictionary<string, int> Events = [];
    public bool BlockDescriptionChange;

    /// <summary>Whether this is the signed-in player, which the game sets once it has read the record.</summary>
    [JsonIgnore]
    public bool IsPlayer { get; set; }

    public bool CanEditDescription => !BlockDescriptionChange;

    public int GetEventScore(string eventId) => Events.GetValueOrDefault(eventId);

    public void OnAfterRead(JToken rawJson)
    {
        if (rawJson["avatarId"] is not JValue { Type: JTokenType.String, Value: string text })
        {
            CustomDebug.LogWarning($"Missing or invalid 'avatarId' in rawJson: {rawJson.ToString(Formatting.None)}");
            return;
        }
        var avatar = AvatarUrl.Parse(text);
        if (avatar is null)
            CustomDebug.LogWarning("Invalid Backend Avatar URL format.");
        (AvatarId, AvatarBorderId) = avatar ?? AvatarUrl.Default;
    }
}
