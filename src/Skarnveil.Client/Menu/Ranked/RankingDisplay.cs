using Skarnveil.Client.Menu.Events;

namespace Skarnveil.Client.Menu.Ranked;

/// <summary>
/// Where a player stands in a season: the division and rank with its seals and how far the next seal is, the rating, the
/// place and the time left; each explains itself, and the whole is dimmed while matches do not count.
/// </summary>
public sealed class RankingDisplay : Widget
{
    private readonly TolvaneText division = Literal(style: Theme.HeadingText with { Colour = Theme.Gold });
    private readonly TolvaneText points = Literal(style: Theme.NumberText);
    private readonly TolvaneText position = Literal(style: Theme.CaptionText);
    private readonly TolvaneText season = Literal(style: Theme.SmallText);
    private readonly MilestonesStepDisplay seals = new();
    private readonly TolvaneText nextSeal = Literal(style: Theme.SmallText).Named("RankingNextSeal");
    private readonly DivisionImageDisplay emblem = new(96);
    private readonly EventTimer timer = new();
    private readonly TolvaneText unranked = Label("MainMenu/RankedWindow/UnrankedNote")
        .Styled(Theme.SmallText with { Colour = Theme.Gold })
        .Shown(false);
    private readonly Widget standing;

    public RankingDisplay()
    {
        this.On(Theme.Well);
        standing = Column(
                Row(
                        Column(
                                division.Justified(0),
                                seals.WithTooltip("MainMenu/RankedWindow/SealsTip"),
                                nextSeal.Justified(0)
                            )
                            .Spaced(Theme.SmallGap)
                            .Flexible(),
                        emblem.WithTooltip("MainMenu/RankedWindow/EmblemTip")
                    )
                    .Spaced(Theme.Gap),
                Row(Icon("ShieldStar", 40, Theme.Brass), points, Spacer(), position)
                    .Spaced(Theme.SmallGap)
                    .WithTooltip("MainMenu/RankedWindow/RatingTip")
            )
            .Spaced(Theme.SmallGap);
        Add(
            Column(season, Caption("MainMenu/RankedWindow/Rating").Justified(0), standing, unranked, timer)
                .Spaced(Theme.SmallGap)
                .Fill(new Insets(24, 18))
        );
    }

    /// <summary>While the player's matches do not count, the standing is dimmed and a note says what they do.</summary>
    public void ShowRanked(bool isRanked)
    {
        unranked.Active = !isRanked;
        standing.Alpha = isRanked ? 1 : 0.45f;
    }

    /// <summary>
    /// A place of 0 or less is not shown. Without a season the division stands alone. The rating of the next seal, when
    /// there is one, says how much more it asks for.
    /// </summary>
    public void Initialize(
        int score,
        RankedDivision? rank,
        int seasonNumber,
        ILiveOps? seasonEvent,
        int place,
        long? nextSealAt = null
    )
    {
        points.Text = $"{score}";
        points.Name = "RankingPoints";
        season.Active = seasonNumber > 0;
        season.SetTerm("MainMenu/RankedWindow/Season", seasonNumber);
        division.Active = seals.Active = emblem.Active = rank is not null;
        if (rank is not null)
        {
            division.Text = RankingTexts.Label(rank);
            division.Name = "RankingDivision";
            emblem.Initialize(rank);
            seals.Initialize(rank.SealCount, rank.IsLegendary ? 0 : rank.TotalSeals);
        }
        nextSeal.Active = rank is { IsLegendary: false } && nextSealAt > score;
        nextSeal.SetTerm("MainMenu/RankedWindow/NextSeal", nextSealAt - score);
        position.Active = place > 0;
        position.SetTerm("MainMenu/RankedWindow/Position", place);
        timer.Active = seasonEvent is not null;
        if (seasonEvent is not null)
            timer.Initialize(seasonEvent);
    }
}
