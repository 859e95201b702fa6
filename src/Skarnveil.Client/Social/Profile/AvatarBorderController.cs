using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.Collection;
using Skarnveil.Client.Economy;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Social.Profile;

/// <summary>
/// Puts the golden border on the picture that it is added to, once the player owns that border; otherwise the
/// picture keeps the border that it was made with.
/// </summary>
public sealed class AvatarBorderController : Component
{
    public bool AutoInitialize { get; init; } = true;

    /// <summary>The border of the highest rarity, whose metal is gold.</summary>
    public static CosmeticItemAvatarBorder? GoldenAvatarBorder =>
        CollectionManager
            .FullCosmeticCollection.OfType<CosmeticItemAvatarBorder>()
            .FirstOrDefault(border => border.CardRarity >= CardRarity.Legendary);

    private Sprite borderImage => (Sprite)Node;

    public void Initialize()
    {
        if (GoldenAvatarBorder is { IsUnlocked: true } golden)
            borderImage.Texture = Avatars.Border(golden.CardRarity);
    }

    protected override void OnEnabled()
    {
        if (AutoInitialize)
            Initialize();
    }
}
