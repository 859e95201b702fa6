namespace Skarnveil.Protocol.Events.Play;

/// <summary>Where a rating stands: its division, its rank there, and the seals earned towards the next. The labels are terms.</summary>
public sealed record RankedDivision(
    int DivisionNumber,
    int RankNumber,
    int SealCount,
    int TotalSeals,
    bool IsLegendary,
    int CorrespondingMMR
)
{
    public string DivisionLabel => $"Ranked/Division/{DivisionNumber}";

    public string RankLabel => $"Ranked/Rank/{RankNumber}";

    /// <summary>From <paramref name="lastRowFrom"/> on the last rank holds, whatever the table says; below the table, the first.</summary>
    public static RankedDivision Of(long rating, List<RankedRank> ranks, int legendaryElo, int lastRowFrom)
    {
        var index = RowOf(rating, ranks, lastRowFrom);
        var row = ranks.ElementAtOrDefault(index) ?? new();
        var sealStep = SealStep(ranks, index, legendaryElo);
        var seals = (int)(Math.Max(rating - row.CorrespondingMMR, 0) / sealStep);
        return new(
            row.Division,
            row.Rank,
            seals,
            row.SealsRequiredToUpdate,
            rating >= legendaryElo,
            row.CorrespondingMMR
        );
    }

    /// <summary>The index of the row that a rating falls in.</summary>
    public static int RowOf(long rating, List<RankedRank> ranks, int lastRowFrom) =>
        rating < lastRowFrom
            ? Math.Max(ranks.FindLastIndex(rank => rank.CorrespondingMMR <= rating), 0)
            : ranks.Count - 1;

    /// <summary>The rating that one seal of a row stands for; the last row's seals go up to the legendary rating.</summary>
    public static int SealStep(List<RankedRank> ranks, int index, int legendaryElo)
    {
        var row = ranks.ElementAtOrDefault(index) ?? new();
        var next = ranks.ElementAtOrDefault(index + 1)?.CorrespondingMMR ?? legendaryElo;
        return Math.Max((next - row.CorrespondingMMR) / Math.Max(row.SealsRequiredToUpdate, 1), 1);
    }
}
