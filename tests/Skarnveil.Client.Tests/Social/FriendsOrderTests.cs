/*
 * Checks the order in which a friends list is shown and which typed names count as a new friend's,
 * by calling FriendsOrder directly on three fixed friends, with no client or server.
 */
using Skarnveil.Client.Social.Friends;
using Skarnveil.Protocol.Chat;
using Skarnveil.Protocol.PlayerData;

namespace Skarnveil.Client.Tests.Social;

public sealed class FriendsOrderTests
{
    /// <summary>
    /// Mixed case is deliberate: by character code "Bob" would sort below "anna", while "carl Bob
    /// anna" needs case ignored.
    /// </summary>
    private static readonly Friend[] Friends =
    [
        new() { Id = "1", Name = "anna" },
        new() { Id = "2", Name = "Bob" },
        new() { Id = "3", Name = "carl" },
    ];

    [Theory]
    [InlineData(ChatPlayerStatus.Disconnected, "carl Bob anna")]
    [InlineData(ChatPlayerStatus.Away, "carl Bob anna")]
    [InlineData(ChatPlayerStatus.Connected, "Bob carl anna")]
    public void Connected_friends_come_first_then_names_from_z_to_a_in_any_case(ChatPlayerStatus bob, string order)
    {
        // Only Bob's status varies; the others stay at Default, so Connected alone lifts him over
        // carl.
        var sorted = FriendsOrder.Sorted(Friends, id => id == "2" ? bob : ChatPlayerStatus.Default);
        Assert.Equal(order, string.Join(' ', sorted.Select(friend => friend.Name)));
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("ALDRA", false)]
    [InlineData(" BOB ", false)]
    [InlineData("  Brun ", true)]
    [InlineData("Вера", true)]
    public void Only_a_name_of_somebody_else_not_yet_a_friend_is_looked_up(string typed, bool valid) =>
        Assert.Equal(valid, FriendsOrder.IsValidFriendName(typed, "Aldra", Friends));
}
