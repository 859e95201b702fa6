using System.Globalization;
using Skarnveil.Client.Economy.Drawers;
using Skarnveil.Client.Widgets.Tooltips;
using Skarnveil.Engine.Assets;

namespace Skarnveil.Client.Arena.Ending;

/// <summary>One thing that a battle earned, and how much of it, which says what it is while the pointer rests on it.</summary>
public sealed class EndBattleRewardHolder : Widget
{
    /// <summary>Above, a tip would hide the result and its skulls, which the earnings stand under.</summary>
    private const AnchorPositions Below = AnchorPositions.TopCenter;

    private EndBattleRewardHolder(Box picture, string quantity, string purpose)
    {
        this.On(Theme.Tile).Sized(150, 180).Padded(12).WithTooltip(purpose, anchor: Below);
        Add(
            Column(Stack(picture.At(Anchors.Centre)).Flexible(), Literal(quantity, Theme.NumberText with { Size = 28 }))
                .Spaced(4)
        );
    }

    /// <summary>
    /// A rated result shows how its rating moved, by the server's answer; below the legendary rating of a ranked season
    /// it shows the seals that the match earned in its place, and a change of none shows nothing.
    /// </summary>
    /// <param name="legendaryRating">The legendary rating of the ranked season that the match was played in, if any.</param>
    public static IEnumerable<Widget> For(EndMatchResult granted, int? legendaryRating)
    {
        if (granted.EarnedRating != 0 && granted.NewRating < legendaryRating)
        {
            if (granted.EarnedSeals != 0)
                yield return new EndBattleRewardHolder(
                    Icon("Seal", 84, granted.EarnedSeals < 0 ? Theme.Bad : Theme.Gold),
                    Localisation.Current.Format("Battle/BattleEnd/Seals", Signed(granted.EarnedSeals)),
                    "MainMenu/RankedWindow/SealsTip"
                );
        }
        else if (granted.EarnedRating != 0)
            yield return new EndBattleRewardHolder(
                Icon("ShieldStar", 84, granted.EarnedRating < 0 ? Theme.Bad : Theme.Gold),
                Localisation.Current.Format("Battle/BattleEnd/Rating", Signed(granted.EarnedRating), granted.NewRating),
                "MainMenu/RankedWindow/RatingTip"
            );
        if (granted.XP > 0)
            yield return new EndBattleRewardHolder(
                Icon("StarFourPoints", 84, Theme.Energy),
                Localisation.Current.Format("Battle/BattleEnd/Experience", granted.XP),
                "Battle/BattleEnd/ExperienceTip"
            );
        foreach (var reward in new RewardWindowContext(granted.Rewards).Rewards)
        {
            if (ItemDrawer.For(reward.item.Reference, reward.Quantity, DrawerOverride.Icon) is { } drawer)
                yield return drawer.WithTooltip(
                    drawer.Item.itemDescriptionKey ?? drawer.Item.NameTerm,
                    drawer.Item.NameTerm,
                    Below
                );
        }
    }

    private static string Signed(int change) => change.ToString("+0;-0;0", CultureInfo.InvariantCulture);
}
