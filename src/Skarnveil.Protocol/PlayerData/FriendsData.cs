/*
 * Holds the friend list, which is replaced as a whole and searched by player id.
 */
namespace Skarnveil.Protocol.PlayerData;

/// <summary>A player's friends.</summary>
public sealed class FriendsData
{
    public List<Friend> FriendList = [];

    public void SetFriendList(IEnumerable<Friend> friends)
    {
        // Copied before the clear, since the sequence may be read lazily from FriendList itself
        // and would then come out empty.
        var given = friends.ToList();
        FriendList.Clear();
        FriendList.AddRange(given);
    }

    public bool IsFriend(string playerId) => FriendList.Exists(friend => friend.Id == playerId);
}

/// <summary>A friend's display name and player id.</summary>
public sealed class Friend
{
    public string Name = "";
    public string Id = "";
}
