using Skarnveil.Core.Content;

namespace Skarnveil.Protocol.Items;

/// <summary>Every cosmetic, from <c>cosmetics.json</c>. An army's own are "Avatar", "Title" and "Cardback" with its name.</summary>
public sealed record CosmeticCollection
{
    public IReadOnlyList<PlayerAvatar> avatars { get; init; } = [];

    public IReadOnlyList<CosmeticItemAvatarBorder> borders { get; init; } = [];

    public IReadOnlyList<CosmeticItemTitle> titles { get; init; } = [];

    public IReadOnlyList<CosmeticItemCardback> cardbacks { get; init; } = [];

    public IEnumerable<CosmeticItem> All => [.. avatars, .. borders, .. titles, .. cardbacks];

    public static CosmeticCollection Load(ContentFolder content) =>
        new ContentReader().Read<CosmeticCollection>(content, "cosmetics.json");
}
