using Skarnveil.Core.Content;

namespace Skarnveil.Protocol.Alliances;

/// <summary>Every alliance item, from <c>alliance-items.json</c>: the badges that trophies reward.</summary>
public sealed record AllianceItemCollection
{
    public const string File = "alliance-items.json";

    public IReadOnlyList<AllianceBadge> Badges { get; init; } = [];

    public IEnumerable<AllianceItem> All => Badges;

    public static AllianceItemCollection Load(ContentFolder content) =>
        new ContentReader().Read<AllianceItemCollection>(content, File);
}
