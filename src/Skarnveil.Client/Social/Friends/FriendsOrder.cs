using Skarnveil.Protocol.Chat;
using Skarnveil.Protocol.PlayerData;

namespace Skarnveil.Client.Social.Friends;

/// <summary>What the friends tab decides: the order of its rows, and which typed names it may look up.</summary>
public static class FriendsOrder
{
    /// <summary>Connected friends first; within each, by name from Z to A, ignoring case.</summary>
    public static List<Friend> Sorted(IEnumerable<Friend> friends, Func<string, ChatPlayerStatus> status) =>
        [
            .. friends
                .OrderBy(friend => status(friend.Id) == ChatPlayerStatus.Connected ? 0 : 1)
                .ThenByDescending(friend => friend.Name, StringComparer.OrdinalIgnoreCase),
        ];

    /// <summary>A name worth looking up: not empty, not the player's own, and of nobody already a friend, in any case.</summary>
    public static bool IsValidFriendName(string name, string ownName, IEnumerable<Friend> friends) =>
        name.Trim() is { Length: > 0 } trimmed
        && !trimmed.Equals(ownName, StringComparison.OrdinalIgnoreCase)
        && !friends.Any(friend => friend.Name.Equals(trimmed, StringComparison.OrdinalIgnoreCase));
}
