using Skarnveil.Client.Art.Armies;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Social.Profile;

/// <summary>
/// A portrait in its border. It shows the default of either until it is given another, greys while the avatar is
/// locked, and shines once when one is chosen.
/// </summary>
public sealed class AvatarDisplay : Widget
{
    /// <summary>Where the band of light starts and ends, as a share of the way from the left edge to beyond the right.</summary>
    private const float ShineFrom = 0.2f;

    private static readonly Colour Dimmed = new(0.62f, 0.62f, 0.66f);

    private readonly Sprite portrait = Image(Avatars.Of(CardArmy.Neutral)).Fill();
    private readonly Sprite shine = Image(Avatars.Shine).Free().Named("AvatarShine");
    private readonly Sprite frame = Image(Avatars.Border(CardRarity.Common)).Fill();
    private readonly float side;

    public AvatarDisplay(float side)
    {
        this.side = side;
        Size = new(side);
        shine.Size = new(side);
        shine.Material = new Material { Additive = true };
        shine.Active = false;
        Add(portrait);
        // Cut inside the border's band, so that the light never reaches past the portrait's cut corners.
        Add(new Widget(shine) { Clips = true }.Fill(new Insets(side * 0.1f, side * 0.1f)));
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
            frame.Texture = Avatars.Border(border.CardRarity);
    }

    /// <summary>A locked avatar is shown grey, and can still be looked at.</summary>
    public void ToggleLock(bool locked)
    {
        portrait.Material = locked ? new Material { Greyscale = 1 } : null;
        portrait.Tint = locked ? Dimmed : Colour.White;
    }

    /// <summary>
    /// Runs a band of light over the portrait for <paramref name="time"/> seconds and makes the border jump; a second
    /// shine starts again from the beginning.
    /// </summary>
    public void DoShine(float time)
    {
        shine.KillTweens();
        frame.KillTweens();
        frame.LocalScale = Vector3.One;
        shine.Active = true;
        ShineAt(ShineFrom);
        shine
            .Animate(time, share => ShineAt(float.Lerp(ShineFrom, 1, share)))
            .WithEase(Ease.Linear)
            .Then(() => shine.Active = false);
        frame.PunchScale(new(0.1f), 0.3f, swings: 1);
    }

    /// <summary>Puts the band where it has come to, from <see cref="ShineFrom"/> to 1.</summary>
    private void ShineAt(float movement) => shine.LocalPosition = new((movement * 2.5f - 1.5f) * side, 0, 0);
}
