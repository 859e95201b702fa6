using Skarnveil.Client.Social.Alliances;
using Skarnveil.Protocol.Alliances;

namespace Skarnveil.Client.Social.Rankings;

/// <summary>The alliances of the ranked season by their rating, or by the one they had in the season before.</summary>
public sealed class AllianceRankingDataProvider : RankingListDataProvider
{
    public override string TitleTerm => "MainMenu/RankedWindow/TopAlliances";

    public override ILiveOps? SeasonIn(GameModes? modes) => modes?.GetActiveEvent<IRankedEvent>();

    public override bool HasPreviousSeasonIn(GameModes? modes) => true;

    public override string EmptyTerm => "MainMenu/RankedWindow/NoAlliances";

    /// <summary>Every alliance that the server ranked, in its order; the list itself shows as many as it has room for.</summary>
    public override async Task<List<RankingRowData>?> FetchRanking(
        RankingServices services,
        int maximum,
        RankingType type
    ) => await Ranking(services.Alliances, type) is { } rows ? [.. rows] : null;

    /// <summary>The player's alliance at its place in the same ranking; none when it is not in it.</summary>
    public override async Task<RankingRowData?> FetchHighlighted(RankingServices services, RankingType type) =>
        (await Ranking(services.Alliances, type))?.Find(row => row.OwnPlayer);

    private static async Task<List<AllianceRankingRowData>?> Ranking(AlliancesManager alliances, RankingType type)
    {
        var previous = type == RankingType.Previous;
        return await alliances.GetGroupRankingAsync(previous) is { } ranking
            ? RowsOf(ranking, group => previous ? group.PreviousRating : group.Rating, alliances.CurrentGroupId)
            : null;
    }

    /// <summary>The alliances in the order given, the player's own (<paramref name="own"/>) marked.</summary>
    public static List<AllianceRankingRowData> RowsOf(IEnumerable<Group> ranking, Func<Group, long> points, string own)
    {
        return
        [
            .. ranking.Select(
                (group, index) =>
                    new AllianceRankingRowData
                    {
                        Position = index + 1,
                        Name = group.Name,
                        Badge = group.Badge,
                        Points = points(group),
                        OwnPlayer = own != "" && group.GroupId == own,
                        PlayerId = group.GroupId,
                    }
            ),
        ];
    }
}
