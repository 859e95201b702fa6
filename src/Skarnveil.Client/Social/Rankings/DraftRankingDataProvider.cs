using Skarnveil.Client.LiveOps.Drafts;
using Skarnveil.Client.Social.Alliances;

namespace Skarnveil.Client.Social.Rankings;

/// <summary>The alliances of a timed draft by what their members have won in it; it has no season before.</summary>
public sealed class DraftRankingDataProvider(TimedDraftEvent draft) : RankingListDataProvider
{
    public TimedDraftEvent Draft => draft;

    public override string TitleTerm => "MainMenu/RankedWindow/TopAlliances";

    public override ILiveOps? SeasonIn(GameModes? modes) => draft;

    public override string EmptyTerm => "MainMenu/RankedWindow/NoAlliances";

    /// <summary>
    /// The timed draft under way, or else the game's first, blocked or not, whose ranking stays empty until it opens;
    /// none when the game has no timed draft.
    /// </summary>
    public static DraftRankingDataProvider? OfCurrentDraft(GameModes? modes) =>
        (
            modes?.GetActiveEvent<TimedDraftEvent>()
            ?? modes?.GetEvents<TimedDraftEvent>(includeBlockedEvents: true).FirstOrDefault()
        )
            is { } draft
            ? new(draft)
            : null;

    public override async Task<List<RankingRowData>?> FetchRanking(
        RankingServices services,
        int maximum,
        RankingType type
    ) => await Ranking(services.Alliances) is { } rows ? [.. rows] : null;

    public override async Task<RankingRowData?> FetchHighlighted(RankingServices services, RankingType type) =>
        (await Ranking(services.Alliances))?.Find(row => row.OwnPlayer);

    private async Task<List<AllianceRankingRowData>?> Ranking(AlliancesManager alliances)
    {
        var id = draft.GetID();
        return await alliances.GetGroupRankingByEventAsync(id) is { } ranking
            ? AllianceRankingDataProvider.RowsOf(ranking, group => group.GetEventScore(id), alliances.CurrentGroupId)
            : null;
    }
}
