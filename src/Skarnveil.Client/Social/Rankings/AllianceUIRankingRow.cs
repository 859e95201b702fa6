using Skarnveil.Client.Social.Alliances.Screens;

namespace Skarnveil.Client.Social.Rankings;

/// <summary>An alliance's row of a ranking list: place, badge, name and rating; the player's alliance is lit.</summary>
public sealed class AllianceUIRankingRow : UIRankingRow
{
    private const float BadgeSide = 52;

    protected override Box Build(RankingRowData data)
    {
        var row = Expect<AllianceRankingRowData>(data);
        var badge = new AllianceBadgeDrawer(BadgeSide);
        badge.Draw(row.Badge);
        return Row(
                PlaceText(row),
                badge,
                PlayerText(row.Name, Theme.NameText with { Wraps = false }).Flexible(),
                Icon("ShieldStar", 28, Theme.Brass).Sized(40),
                PointsText(row.Points)
            )
            .Spaced(Theme.Gap)
            .Padded(18, 6)
            .On(row.OwnPlayer ? Theme.Chosen : Theme.Tile);
    }
}
