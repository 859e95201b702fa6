using Skarnveil.Client.Social.Profile;
using Skarnveil.Protocol.Chat;
using Skarnveil.Protocol.PlayerData;

namespace Skarnveil.Client.Social.Friends;

/// <summary>
/// One friend: a light for their presence, their name as they chose it, and their profile and what else can be done
/// about them.
/// </summary>
public sealed class FriendRow : Widget
{
    private readonly Sprite connectedImage = Icon("Circle", 22);
    private readonly Sprite notConnected = Icon("CircleOutline", 22, Theme.Muted);

    public FriendRow(Friend friend, WindowsManager windows, ChatPlayerStatus status, Action challenge, Action delete)
    {
        Name = $"Friend/{friend.Id}";
        UpdateStatusColor(status);
        Add(
            Row(
                    Stack(connectedImage, notConnected).Sized(22, 22),
                    PlayerText(friend.Name, Theme.NameText).Flexible(),
                    IconButton("AccountDetails", () => PlayerProfileMenu.ShowFor(windows, friend.Id))
                        .Named($"Friend/{friend.Id}/Profile")
                        .WithTooltip("Demo/FriendsMenu/Profile"),
                    Button("Demo/FriendsMenu/Challenge", challenge, "SwordCross")
                        .Named($"Friend/{friend.Id}/Challenge"),
                    IconButton("Delete", delete).Named($"Friend/{friend.Id}/Delete")
                )
                .Spaced(Theme.Gap)
                .Padded(Theme.Gap, Theme.SmallGap)
                .On(Theme.Tile)
                .High(72)
                .Fill()
        );
        this.High(72);
    }

    /// <summary>Connected and away light up, away in a dimmer colour; any other presence shows a hollow light.</summary>
    public void UpdateStatusColor(ChatPlayerStatus status)
    {
        var lit = status is ChatPlayerStatus.Connected or ChatPlayerStatus.Away;
        (connectedImage.Active, notConnected.Active) = (lit, !lit);
        connectedImage.Colour = status == ChatPlayerStatus.Connected ? Theme.Good : Theme.Brass;
    }
}
