namespace Skarnveil.Protocol.PlayerData;

/// <summary>A player's friends.</summary>
public sealed class FriendsData
{
    public List<Friend> friendList = [];

    public void SetFriendList(IEnumerable<Friend> friends)
    {
        var given = friends.ToList();
        friendList.Clear();
        friendList.AddRange(given);
    }

    public bool IsFriend(string playerId) => friendList.Exists(friend => friend.id == playerId);
}

/// <summary>A friend's display name and player id.</summary>
public sealed class Friend
{
    public string name = "";
    public string id = "";
}
