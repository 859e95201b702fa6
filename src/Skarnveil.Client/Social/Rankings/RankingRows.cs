using Skarnveil.Client.Social.Alliances;
using Skarnveil.Client.Social.Profile;
using Skarnveil.Protocol.Alliances;

namespace Skarnveil.Client.Social.Rankings;

/// <summary>One row of a ranking list; its id is the player's, or the alliance's.</summary>
public abstract record RankingRowData
{
    public int Position { get; init; }
    public string Name { get; init; } = "";
    public long Points { get; init; }
    public bool OwnPlayer { get; init; }
    public string? PlayerId { get; init; }
}

/// <summary>A player's row of a ranking list.</summary>
public sealed record PlayerRankingRowData : RankingRowData
{
    public string? Avatar { get; init; }
    public string? AllianceName { get; init; }
    public PlayModes PlayMode { get; init; }
}

/// <summary>An alliance's row of a ranking list; the own row is the player's alliance.</summary>
public sealed record AllianceRankingRowData : RankingRowData
{
    public GroupBadge? Badge { get; init; }
}

/// <summary>
/// The services that a ranking list's rows are read with, which the window that shows the list hands; the seasons
/// are among the events of <paramref name="LiveOps"/>.
/// </summary>
public sealed record RankingServices(
    LeaderboardManager Leaderboards,
    AlliancesManager Alliances,
    PlayerAvatarDataManager Looks,
    LiveOpsManager LiveOps
);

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

    /// <summary>The end of the season shown, among the events of <paramref name="modes"/>, when there is one.</summary>
    public virtual ILiveOps? SeasonIn(GameModes? modes) => null;

    public virtual bool HasPreviousSeasonIn(GameModes? modes) => false;

    /// <summary>What an empty list says, as a term.</summary>
    public virtual string EmptyTerm => "MainMenu/RankedWindow/NoPlayers";

    /// <summary>The rows of the season's list, at most <paramref name="maximum"/>; none when the list cannot be had.</summary>
    public abstract Task<List<RankingRowData>?> FetchRanking(RankingServices services, int maximum, RankingType type);

    /// <summary>The player's own row of the same list; none when the player has no place on it or it cannot be had.</summary>
    public abstract Task<RankingRowData?> FetchHighlighted(RankingServices services, RankingType type);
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
    public override Task<List<RankingRowData>?> FetchRanking(RankingServices services, int maximum, RankingType type) =>
        Task.FromResult<List<RankingRowData>?>([
            .. Names
                .Select((name, index) => new PlayerRankingRowData { Name = name, Position = index + 1 })
                .Take(maximum > 0 ? maximum : Names.Length),
        ]);

    public override Task<RankingRowData?> FetchHighlighted(RankingServices services, RankingType type) =>
        Task.FromResult<RankingRowData?>(new PlayerRankingRowData { Name = "John Doe", Position = 55 });
}
