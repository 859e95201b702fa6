using Skarnveil.Client.Menu.Ranked;

namespace Skarnveil.Client.Social.Alliances.Screens;

/// <summary>A rating beside its icon: a plain number, or a ranked division with the rating that it stands for.</summary>
public sealed class AllianceRatingDisplay : Widget
{
    private readonly Sprite icon;

    public AllianceRatingDisplay(string iconName = "ShieldStar", TextStyle? style = null)
    {
        icon = Icon(iconName, 26, Theme.Brass);
        Text = Literal("", style ?? Theme.NameText with { Wraps = false });
        Add(Row(icon, Text).Spaced(Theme.SmallGap).Fill());
    }

    public TolvaneText Text { get; }

    /// <summary>A zero hides the display when asked to, and a later value leaves it to its owner to show it again.</summary>
    /// <param name="season">The ranked season whose divisions the seal system names.</param>
    public void Initialize(
        int value,
        Texture? overrideIcon = null,
        bool disableIfZero = false,
        bool useSealSystem = false,
        bool zeroBasedRank = false,
        IRankedEvent? season = null
    )
    {
        if (value == 0 && disableIfZero)
        {
            Active = false;
            return;
        }
        Text.Text = TextOf(value, season, useSealSystem, zeroBasedRank);
        if (overrideIcon is not null)
            icon.Texture = overrideIcon;
    }

    /// <summary>
    /// The seal system names the division, and in brackets the rating that it stands for below the legends' floor; above
    /// it the rating itself, counted from the floor where the season counts so.
    /// </summary>
    public static string TextOf(int value, IRankedEvent? season, bool useSealSystem, bool zeroBasedRank)
    {
        if (season is null || !useSealSystem)
            return $"{value}";
        var division = season.GetDivisionByPoints(value);
        var shown =
            value >= season.LegendaryElo
                ? zeroBasedRank && FeatureConfig.Check("ZeroBasedRank")
                    ? value - season.LegendaryElo
                    : value
                : division.CorrespondingMMR;
        return $"{RankingTexts.DivisionAndRank(division)} ({shown})";
    }
}
