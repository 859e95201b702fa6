using Skarnveil.Client.Art.Armies;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Social.Profile;

/// <summary>A portrait in its border. It shows the default of either until it is given another.</summary>
public sealed class AvatarDisplay : Widget
{
    private readonly Sprite portrait = Image(Avatars.Of(CardArmy.Neutral)).Fill();
    private readonly Sprite frame = Image(Avatars.Border(CardRarity.Common)).Fill();

    public AvatarDisplay(float side)
    {
        Size = new(side);
        Add(portrait);
        Add(frame);
    }

    public PlayerAvatar? Avatar { get; private set; }

    public void ChangeAvatar(PlayerAvatar? avatar)
    {
        if (avatar is not null)
            (Avatar, portrait.Texture) = (avatar, Avatars.Of(avatar));
    }

    public void ChangeBorder(CosmeticItemAvatarBorder? border)
    {
        if (border is not null)
            frame.Texture = Avatars.Border(border.cardRarity);
    }
}
