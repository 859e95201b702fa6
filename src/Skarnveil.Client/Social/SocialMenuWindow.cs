using Skarnveil.Client.Social.Friends;

namespace Skarnveil.Client.Social;

/// <summary>The social screens of the navigation bar: the player's friends.</summary>
public sealed class SocialMenuWindow : GameWindow
{
    public SocialMenuWindow()
        : base(WindowType.Popup)
    {
        MakeDismissible();
        Friends = new FriendsTab();
        Body = new WindowFrame(Heading("MainMenu/Navigation/Social"), Close, Friends.Flexible()).Sized(1100, 800);
    }

    public FriendsTab Friends { get; }

    public override void Open() => Friends.FillList();

    public override void ToFocus() => Friends.FillList();
}
