namespace Skarnveil.Client.Social.Friends;

/// <summary>The social menu's friends tab.</summary>
public sealed class FriendsWindowTab : WindowTabBase<SocialMenuWindow>
{
    public FriendsWindowTab() => Add(Friends.Fill());

    public FriendsTab Friends { get; } = new();

    public override void ToFocus() => Friends.Refresh();

    protected override void OnOpen() => Friends.Refresh();
}
