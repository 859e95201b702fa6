/*
 * Puts the current season's rank on one side and, on the other, either the highest rank or the
 * trophies, with the legend points in both cases. Initialize fills the current rank, then asks
 * ProfileStanding.TrophiesOf which of the two to show; null means the highest rank. Both rank
 * displays go through Show, which finds the season whose divisions the points are measured
 * against.
 */
using Skarnveil.Client.Menu.Ranked;
using Skarnveil.Protocol.Profiles;

namespace Skarnveil.Client.Social.Profile.Sections;

/// <summary>A profile's standing: the current season, and the highest rating or the trophies of past seasons' places.</summary>
public sealed class ProfileRankingSection : Widget
{
    private readonly RankingDisplay currentRankDisplay = new();
    private readonly RankingDisplay highestRankDisplay = new();
    private readonly TolvaneText legendaryRankCount = Literal(style: Theme.NumberText).Named("ProfileLegendPoints");
    private readonly LegendaryRankAllTrophiesDisplay legendaryDisplay = new();
    private readonly TolvaneText highestCaption = Caption("PlayerProfile/HighestRating").Justified(0);

    private readonly LiveOpsManager liveOps;

    /// <param name="liveOps">Whose running seasons rate a new player, who has no rating yet.</param>
    public ProfileRankingSection(LiveOpsManager liveOps)
    {
        this.liveOps = liveOps;
        Add(
            Row(
                    currentRankDisplay.High(316).Flexible(),
                    Column(
                            highestCaption,
                            highestRankDisplay.High(240),
                            Row(
                                    Icon("StarFourPoints", 32, Theme.Gold),
                                    Caption("PlayerProfile/LegendPoints"),
                                    legendaryRankCount
                                )
                                .Spaced(Theme.SmallGap),
                            legendaryDisplay
                        )
                        .Spaced(Theme.SmallGap)
                        .Flexible()
                )
                .Spaced(Theme.Gap)
                .Across(Align.Start)
                .Fill()
        );
        this.High(326);
    }

    public void Initialize(PlayerInfo context)
    {
        Show(
            currentRankDisplay,
            context.CurrentEloRating,
            context.CurrentSeason,
            IRankedEvent.MainPlayModeBySeason(context.CurrentSeason)
        );
        var trophies = ProfileStanding.TrophiesOf(context);
        // This comes before the highest rank is filled, since Show sets that display's Active
        // again and hides it when no season is found.
        highestCaption.Active = highestRankDisplay.Active = trophies is null;
        legendaryDisplay.Active = trophies is not null;
        legendaryRankCount.Text = $"{context.LegendaryEloRating}";
        if (trophies is { } won)
            legendaryDisplay.Initialize(won.Gold, won.Silver, won.Bronze);
        else
        {
            // Season and mode are taken together, because Show looks a season number up within its
            // mode.
            var (season, mode) = ProfileStanding.HighestOf(context);
            Show(highestRankDisplay, context.HighestEloRating, season, mode);
        }
    }

    /// <summary>A rating of 0 is looked up in the mode's running season, which any new player stands in.</summary>
    private void Show(RankingDisplay display, int points, int seasonNumber, PlayModes mode)
    {
        // With 1200 points in season 7 the division comes from season 7's event; with 0 points, or
        // season number 0, it comes from the event running now. Missing modes, or an active event
        // that is not a ranked one, give null.
        var season =
            points != 0 && seasonNumber > 0
                ? IRankedEvent.GetRankedEventBySeason(seasonNumber, mode)
                : liveOps.Modes?.GetActiveEvent(mode) as IRankedEvent;
        // A display without a season is hidden, yet still initialised below, with no division.
        display.Active = season is not null;
        display.Initialize(points, season?.GetDivisionByPoints(points), seasonNumber, null, 0);
    }
}
