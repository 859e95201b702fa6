using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Menu.Ranked;

/// <summary>One line of a season's rewards: whom it pays, what it pays, and whether it pays the player as things stand.</summary>
public sealed record SeasonRewardRow(string Label, int Division, IReadOnlyList<RewardInfo> Rewards, bool IsPlayers);

/// <summary>
/// The lines of a classic season's rewards, from the table that the server pays them from: each division from the lowest,
/// then each bracket of the legends' places from the best.
/// </summary>
public static class SeasonRewardRows
{
    /// <summary>Without a standing no line is the player's; a place of 0 or less is no place on the board.</summary>
    public static (IReadOnlyList<SeasonRewardRow> Divisions, IReadOnlyList<SeasonRewardRow> Places) Of(
        SeasonRewardsConfig table,
        RankedDivision? standing,
        int place
    )
    {
        var paidDivision = standing is null
            ? null
            : table.Divisions.LastOrDefault(entry => entry.Milestone <= standing.DivisionNumber);
        var paidPlace = place > 0 ? table.Places.FirstOrDefault(entry => place <= entry.Milestone) : null;
        var texts = Localisation.Current;
        var divisions = table
            .Divisions.Select(entry => new SeasonRewardRow(
                texts.Get($"Ranked/Division/{entry.Milestone}"),
                entry.Milestone,
                entry.Rewards,
                entry == paidDivision
            ))
            .ToList();
        var places = table
            .Places.Select(
                (entry, index) =>
                {
                    var first = index == 0 ? 1 : table.Places[index - 1].Milestone + 1;
                    var label =
                        first >= entry.Milestone
                            ? texts.Format("MainMenu/RankedWindow/SeasonPlace", entry.Milestone)
                            : texts.Format("MainMenu/RankedWindow/SeasonPlaces", first, entry.Milestone);
                    return new SeasonRewardRow(label, 0, entry.Rewards, entry == paidPlace);
                }
            )
            .ToList();
        return (divisions, places);
    }
}
