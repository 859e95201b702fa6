namespace Skarnveil.Client.Social.Rankings;

/// <summary>One row of a ranking list.</summary>
public sealed record PlayerRankingRowData
{
    public int Position { get; init; }
    public string Name { get; init; } = "";
    public long Points { get; init; }
    public bool OwnPlayer { get; init; }
    public string? PlayerId { get; init; }
    public string? Avatar { get; init; }
    public string? AllianceName { get; init; }
    public PlayModes PlayMode { get; init; }
}

/// <summary>Where a ranking list takes its rows from.</summary>
public abstract class RankingListDataProvider
{
    /// <summary>The season that a list shows.</summary>
    public enum RankingType
    {
        Current,
        Previous,
    }

    /// <summary>The list's title, as a term.</summary>
    public virtual string TitleTerm => "MainMenu/RankedWindow/TopPlayers";

    /// <summary>The end of the season shown, when there is one.</summary>
    public virtual ILiveOps? Season => null;

    public virtual bool HasPreviousSeason => false;

    /// <summary>The rows of the season's list, at most <paramref name="maximum"/>; none when the list cannot be had.</summary>
    public abstract Task<List<PlayerRankingRowData>?> FetchRanking(int maximum, RankingType type);

    /// <summary>The player's own row of the same list; none when the player has no place on it or it cannot be had.</summary>
    public abstract Task<PlayerRankingRowData?> FetchHighlighted(RankingType type);
}

/// <summary>Fixed rows, for working on the list without a server.</summary>
public sealed class MockPlayerRankingDataProvider : RankingListDataProvider
{
    private static readonly string[] Names =
    [
        "Drevin",
        "Beruthel",
        "Yssandor",
        "Karthuul",
        "Dhurok",
        "Vardrun",
        "Aurelne",
        "Stenvar",
        "Caspenor",
        "Hostrenn",
        "Thunsk",
        "Ruvard",
        "Malvic",
        "Temsell",
        "Ivrosse",
    ];

    /// <summary>A maximum of 0 or less lists them all.</summary>
    public override Task<List<PlayerRankingRowData>?> FetchRanking(int maximum, RankingType type) =>
        Task.FromResult<List<PlayerRankingRowData>?>([
            .. Names
                .Select((name, index) => new PlayerRankingRowData { Name = name, Position = index + 1 })
                .Take(maximum > 0 ? maximum : Names.Length),
        ]);

    public override Task<PlayerRankingRowData?> FetchHighlighted(RankingType type) =>
        Task.FromResult<PlayerRankingRowData?>(new() { Name = "John Doe", Position = 55 });
}
