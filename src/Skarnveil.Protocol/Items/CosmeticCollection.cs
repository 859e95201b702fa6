using Skarnveil.Core.Content;

namespace Skarnveil.Protocol.Items;

/// <summary>Every cosmetic, from <c>cosmetics.json</c>. An army's own are "Avatar", "Title" and "Cardback" with its name.</summary>
public sealed record CosmeticCollection
{
    public IReadOnlyList<PlayerAvatar> Avatars { get; init; } = [];

    public IReadOnlyList<CosmeticItemAvatarBorder> Borders { get; init; } = [];

    public IReadOnlyList<CosmeticItemTitle> Titles { get; init; } = [];

    public IReadOnlyList<CosmeticItemCardback> Cardbacks { get; init; } = [];

    public IEnumerable<CosmeticItem> All => [.. Avatars, .. Borders, .. Titles, .. Cardbacks];

    public static CosmeticCollection Load(ContentFolder content) =>
        new ContentReader().Read<CosmeticCollection>(content, "cosmetics.json");
}
