using System.Globalization;
using Skarnveil.Client.Economy.Drawers;
using Skarnveil.Engine.Assets;

namespace Skarnveil.Client.Arena.Ending;

/// <summary>One thing that a battle earned, and how much of it.</summary>
public sealed class EndBattleRewardHolder : Widget
{
    private EndBattleRewardHolder(Box picture, string quantity)
    {
        this.On(Theme.Tile).Sized(150, 180).Padded(12);
        Add(
            Column(Stack(picture.At(Anchors.Centre)).Flexible(), Literal(quantity, Theme.NumberText with { Size = 28 }))
                .Spaced(4)
        );
    }

    /// <summary>
    /// A rated result shows how its rating and seals moved, by the server's answer: a loss that a floor held shows that
    /// the rating stayed where it was.
    /// </summary>
    public static IEnumerable<Widget> For(EndMatchResult granted)
    {
        if (granted.Rated)
            yield return new EndBattleRewardHolder(
                Icon("ShieldStar", 84, granted.EarnedRating < 0 ? Theme.Bad : Theme.Gold),
                Localisation.Current.Format("Battle/BattleEnd/Rating", Signed(granted.EarnedRating), granted.NewRating)
            );
        if (granted.EarnedSeals != 0)
            yield return new EndBattleRewardHolder(
                Icon("Seal", 84, granted.EarnedSeals < 0 ? Theme.Bad : Theme.Gold),
                Localisation.Current.Format("Battle/BattleEnd/Seals", Signed(granted.EarnedSeals))
            );
        if (granted.XP > 0)
            yield return new EndBattleRewardHolder(
                Icon("StarFourPoints", 84, Theme.Energy),
                Localisation.Current.Format("Battle/BattleEnd/Experience", granted.XP)
            );
        foreach (var reward in new RewardWindowContext(granted.Rewards).Rewards)
        {
            if (ItemDrawer.For(reward.item.Reference, reward.Quantity, DrawerOverride.Icon) is { } drawer)
                yield return drawer;
        }
    }

    private static string Signed(int change) => change.ToString("+0;-0;0", CultureInfo.InvariantCulture);
}
