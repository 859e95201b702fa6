namespace Skarnveil.Server.Content;

/// <summary>What a ranked season pays at its end: for the division that the player's rating stands in, and for a high place.</summary>
internal sealed record SeasonRules
{
    /// <summary>The highest division that the player reached or passed pays.</summary>
    public IReadOnlyList<DivisionPrizes> divisions { get; init; } = [];

    /// <summary>The first entry whose place the player's is within pays.</summary>
    public IReadOnlyList<PlacePrizes> places { get; init; } = [];

    public IEnumerable<Prize> AllPrizes =>
        [.. divisions.SelectMany(division => division.prizes), .. places.SelectMany(place => place.prizes)];

    /// <summary>A player without a place on the board is paid for the division alone.</summary>
    public IEnumerable<Prize> For(int division, int place) =>
        [
            .. divisions.LastOrDefault(entry => entry.division <= division)?.prizes ?? [],
            .. place > 0 ? places.FirstOrDefault(entry => place <= entry.upTo)?.prizes ?? [] : [],
        ];
}

/// <summary>The prizes of one division.</summary>
internal sealed record DivisionPrizes
{
    public int division { get; init; }
    public IReadOnlyList<Prize> prizes { get; init; } = [];
}

/// <summary>The prizes of the places from the one before up to <see cref="upTo"/>.</summary>
internal sealed record PlacePrizes
{
    public int upTo { get; init; }
    public IReadOnlyList<Prize> prizes { get; init; } = [];
}
