namespace Skarnveil.Client.Menu.Ranked;

/// <summary>The names of ranked standings in the player's language.</summary>
public static class RankingTexts
{
    public static string DivisionAndRank(RankedDivision rank) =>
        $"{Localisation.Current.Get(rank.DivisionLabel)} {Localisation.Current.Get(rank.RankLabel)}".Trim();

    /// <summary>A legendary player's rank is the legend's, whatever the table's last row is called.</summary>
    public static string Label(RankedDivision rank) =>
        rank.IsLegendary ? Localisation.Current.Get("Ranked/Legend") : DivisionAndRank(rank);
}
