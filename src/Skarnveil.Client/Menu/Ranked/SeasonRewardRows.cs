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
            : table.divisions.LastOrDefault(entry => entry.milestone <= standing.DivisionNumber);
        var paidPlace = place > 0 ? table.places.FirstOrDefault(entry => place <= entry.milestone) : null;
        var texts = Localisation.Current;
        var divisions = table
            .divisions.Select(entry => new SeasonRewardRow(
                texts.Get($"Ranked/Division/{entry.milestone}"),
                entry.milestone,
                entry.rewards,
                entry == paidDivision
            ))
            .ToList();
        var places = table
            .places.Select(
                (entry, index) =>
                {
                    var first = index == 0 ? 1 : table.places[index - 1].milestone + 1;
                    var label =
                        first >= entry.milestone
                            ? texts.Format("MainMenu/RankedWindow/SeasonPlace", entry.milestone)
                            : texts.Format("MainMenu/RankedWindow/SeasonPlaces", first, entry.milestone);
                    return new SeasonRewardRow(label, 0, entry.rewards, entry == paidPlace);
                }
            )
            .ToList();
        return (divisions, places);
    }
}
