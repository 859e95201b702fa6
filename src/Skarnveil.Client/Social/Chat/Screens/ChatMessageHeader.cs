using Skarnveil.Client.Social.Profile;
using Skarnveil.Protocol.Chat;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Social.Chat.Screens;

/// <summary>
/// Who said a record and how long ago: the player's own words put the portrait on the right, another's put it on the
/// left inside a button that opens what can be done about its sender.
/// </summary>
public sealed class ChatMessageHeader : Widget
{
    private const float PortraitSide = 44;

    private readonly TolvaneText playerName = PlayerText(style: Theme.NameText with { Wraps = false });
    private readonly AvatarDisplay avatar = new(PortraitSide);
    private readonly TolvaneText timeStamp = Literal(style: Theme.SmallText).Coloured(Theme.Muted);

    public ChatMessageHeader(bool isOwn, Action? openSender = null)
    {
        Add(
            isOwn
                ? Row(timeStamp, Spacer(), playerName, avatar).Spaced(Theme.SmallGap)
                : Row(
                        Sender = Button(
                            Row(avatar, playerName).Spaced(Theme.SmallGap),
                            openSender,
                            ButtonLook.Tile with
                            {
                                Padding = new(8, 4),
                            }
                        ),
                        Spacer(),
                        timeStamp
                    )
                    .Spaced(Theme.SmallGap)
        );
    }

    /// <summary>The button around another's portrait and name; none on the player's own header.</summary>
    public TolvaneButton? Sender { get; }

    public void ShowTime(string elapsed) => timeStamp.Text = elapsed;

    /// <summary>The sender's name, portrait and border, as the record names them.</summary>
    public void Fill(ChatMessageData message)
    {
        playerName.Text = message.PlayerName;
        avatar.ChangeAvatar(PlayerAvatarDataManager.GetItemWithId<PlayerAvatar>(message.PlayerAvatar));
        avatar.ChangeBorder(
            PlayerAvatarDataManager.GetItemWithId<CosmeticItemAvatarBorder>(message.PlayerAvatarBorder)
        );
        Sender?.Name = $"Chat/Sender/{message.DbKey}";
    }
}
