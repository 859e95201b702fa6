/*
 * Lays out three trophy icons once, each with a number beside it. Initialize later replaces only
 * the numbers, so one instance can serve one profile after another.
 */
namespace Skarnveil.Client.Social.Profile.Sections;

/// <summary>How often a legend finished a season first, second and third, as three trophies with their counts.</summary>
public sealed class LegendaryRankAllTrophiesDisplay : Widget
{
    private readonly TolvaneText gold = Literal(style: Theme.NumberText);
    private readonly TolvaneText silver = Literal(style: Theme.NumberText);
    private readonly TolvaneText bronze = Literal(style: Theme.NumberText);

    public LegendaryRankAllTrophiesDisplay()
    {
        Name = "ProfileTrophies";
        Add(
            Row(Trophy(Theme.Gold, gold), Trophy(Theme.SoftInk, silver), Trophy(Theme.Brass, bronze), Spacer())
                .Spaced(Theme.LargeGap)
        );
    }

    public void Initialize(int goldCount, int silverCount, int bronzeCount) =>
        (gold.Text, silver.Text, bronze.Text) = ($"{goldCount}", $"{silverCount}", $"{bronzeCount}");

    /// <summary>
    /// The count passed in is the field's own widget, placed in the row, so a text set later by
    /// Initialize shows without building the row again.
    /// </summary>
    private static Box Trophy(Colour metal, TolvaneText count) =>
        Row(Icon("Trophy", 44, metal), count).Spaced(Theme.SmallGap);
}
