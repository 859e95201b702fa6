/*
 * Hosts the friends list as a tab of the social menu, and refreshes it whenever the tab is opened
 * or focused.
 */
namespace Skarnveil.Client.Social.Friends;

/// <summary>The social menu's friends tab.</summary>
public sealed class FriendsWindowTab : WindowTabBase<SocialMenuWindow>
{
    public FriendsWindowTab(FriendsTab friends)
    {
        Friends = friends;
        Add(friends.Fill());
    }

    public FriendsTab Friends { get; }

    public override void ToFocus() => Friends.Refresh();

    protected override void OnOpen() => Friends.Refresh();
}
