using Skarnveil.Client.Social.Alliances.Screens;

namespace Skarnveil.Client.Social.Rankings;

/// <summary>An alliance's row of a ranking list: place, badge, name and rating; the player's alliance is lit.</summary>
public static class AllianceUIRankingRow
{
    private const float BadgeSide = 52;

    public static Widget Of(AllianceRankingRowData row)
    {
        var badge = new AllianceBadgeDrawer(BadgeSide);
        badge.Draw(row.Badge);
        return Row(
                Literal(row.Position > 0 ? $"{row.Position}" : "-", Theme.NumberText).Wide(90),
                badge,
                PlayerText(row.Name, Theme.NameText with { Wraps = false }).Flexible(),
                Icon("ShieldStar", 28, Theme.Brass).Sized(40),
                Literal($"{row.Points}", Theme.NumberText).Justified(1).Wide(130)
            )
            .Spaced(Theme.Gap)
            .Padded(18, 6)
            .On(row.OwnPlayer ? Theme.Chosen : Theme.Tile)
            .High(64)
            .Named(row.OwnPlayer ? "RankingOwnRow" : $"RankingRow {row.Name}");
    }
}
