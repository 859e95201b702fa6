using System.Globalization;
using Skarnveil.Client.Economy.Drawers;
using Skarnveil.Client.Widgets.Tooltips;
using Skarnveil.Engine.Assets;

namespace Skarnveil.Client.Arena.Ending;

/// <summary>One thing that a battle earned, and how much of it; the row of them says what each is while the pointer rests on it.</summary>
public sealed class EndBattleRewardHolder : Widget
{
    /// <summary>As wide as an item's compact drawer, so that every earning takes one place in the row.</summary>
    private const float TileWidth = 150;

    private EndBattleRewardHolder(Box picture, string quantity)
    {
        this.On(Theme.Tile).Sized(TileWidth, 180).Padded(12);
        Add(
            Column(Stack(picture.At(Anchors.Centre)).Flexible(), Literal(quantity, Theme.NumberText with { Size = 28 }))
                .Spaced(4)
        );
    }

    /// <summary>
    /// A rated result shows how its rating moved, by the server's answer, and below the legendary rating of a ranked
    /// season the seals that the match earned or cost as well; a change of none shows nothing. A loss that lengthens a
    /// streak says how long it is now.
    /// </summary>
    /// <param name="legendaryRating">The legendary rating of the ranked season that the match was played in, if any.</param>
    /// <param name="gap">The space between two earnings in their row.</param>
    public static IReadOnlyList<Widget> For(EndMatchResult granted, int? legendaryRating, float gap)
    {
        List<(Widget Tile, string Term, string Title)> earned = [.. Earned(granted, legendaryRating)];
        // Above stand the result and its skulls, below the way on: each tip opens beside the row, on its tile's side.
        foreach (var (index, (tile, term, title)) in earned.Index())
        {
            var leftward = index < earned.Count / 2;
            var beyond = leftward ? index : earned.Count - 1 - index;
            var past = beyond * (TileWidth + gap) * (leftward ? -1 : 1);
            tile.WithTooltip(
                term,
                title,
                leftward ? AnchorPositions.MiddleRight : AnchorPositions.MiddleLeft,
                new Vector3(past, 0, 0)
            );
        }
        return [.. earned.Select(entry => entry.Tile)];
    }

    private static IEnumerable<(Widget, string, string)> Earned(EndMatchResult granted, int? legendaryRating)
    {
        // Below a season's legendary rating its seals come first; the rating that moved them is shown beside, since
        // a change that earns no seal would otherwise leave the player nothing to see of it.
        if (granted.EarnedRating != 0 && granted.NewRating < legendaryRating && granted.EarnedSeals != 0)
            yield return (
                new EndBattleRewardHolder(
                    Icon("Seal", 84, granted.EarnedSeals < 0 ? Theme.Bad : Theme.Gold),
                    Localisation.Current.Format("Battle/BattleEnd/Seals", Signed(granted.EarnedSeals))
                ),
                "MainMenu/RankedWindow/SealsTip",
                ""
            );
        if (granted.EarnedRating != 0)
            yield return (
                new EndBattleRewardHolder(
                    Icon("ShieldStar", 84, granted.EarnedRating < 0 ? Theme.Bad : Theme.Gold),
                    Localisation.Current.Format(
                        "Battle/BattleEnd/Rating",
                        Signed(granted.EarnedRating),
                        granted.NewRating
                    )
                ),
                "MainMenu/RankedWindow/RatingTip",
                ""
            );
        // Searches go by the losses in a row, which the player is told of as they grow.
        if (granted.LossStreak is > 0 and var streak)
            yield return (
                new EndBattleRewardHolder(
                    Icon("TrendingDown", 84, Theme.Bad),
                    Localisation.Current.Format("Battle/BattleEnd/LossStreak", streak)
                ),
                "Battle/BattleEnd/LossStreakTip",
                ""
            );
        if (granted.XP > 0)
            yield return (
                new EndBattleRewardHolder(
                    Icon("StarFourPoints", 84, Theme.Energy),
                    Localisation.Current.Format("Battle/BattleEnd/Experience", granted.XP)
                ),
                "Battle/BattleEnd/ExperienceTip",
                ""
            );
        foreach (var reward in new RewardWindowContext(granted.Rewards).Rewards)
        {
            if (ItemDrawer.For(reward.ItemReference.Reference, reward.Quantity, DrawerOverride.Icon) is { } drawer)
                yield return (drawer, drawer.DescriptionTerm, drawer.Item.NameTerm);
        }
    }

    private static string Signed(int change) => change.ToString("+0;-0;0", CultureInfo.InvariantCulture);
}
