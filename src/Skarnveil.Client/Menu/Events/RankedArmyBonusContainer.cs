/*
 * Shows army emblems in a well at the foot of the tile and, when they don't all fit, tweens the
 * scroll position back and forth. The constructor builds the well once; each initialisation stops
 * the running tween, swaps the emblems, rewinds the scroll and starts a new tween if one is
 * needed.
 */
using Skarnveil.Client.Art.Armies;
using Skarnveil.Engine.Ui.Scrolling;
using Skarnveil.Rules.Cards;

namespace Skarnveil.Client.Menu.Events;

/// <summary>
/// A score boost's tile: the emblem of each army that the boost covers, which glide back and forth by themselves when
/// there are more than the well shows at once.
/// </summary>
[Template("RankedArmyBonusContainer")]
public sealed class RankedArmyBonusContainer : LiveopMenuContainer
{
    private const int ThresholdForAutoScroll = 2;
    private const float ArmySide = 56;
    private const float ArmyGap = 8;
    private const float SecondsPerArmy = 1.2f;

    private readonly LinearLayout armyContentAnchor = Row().Spaced(ArmyGap);
    private readonly ScrollView infiniteScroll;
    private readonly Widget armyWell;
    private Tween? autoScroll;

    public RankedArmyBonusContainer()
    {
        infiniteScroll = new ScrollView(armyContentAnchor, Axis.Horizontal) { Scrollable = false };
        // Room for exactly two emblems, without a gap after the last: 2 * (56 + 8) - 8 = 120.
        var width = ThresholdForAutoScroll * (ArmySide + ArmyGap) - ArmyGap;
        armyWell = AddToPicture(
            Stack(infiniteScroll.Sized(width, ArmySide))
                .Padded(12, 6)
                .On(Theme.Well)
                .At(Anchors.Bottom, new Insets(0, 0, 0, 20))
        );
    }

    /// <summary>The armies whose emblems the tile shows, in order.</summary>
    public IReadOnlyList<CardArmy> ArmiesShown =>
        [.. armyContentAnchor.Children.Where(image => image.IsAlive).Select(image => Enum.Parse<CardArmy>(image.Name))];

    protected override void OnInitialize(ILiveOps liveOps)
    {
        base.OnInitialize(liveOps);
        // Ends the loop of an earlier initialisation first; otherwise two tweens would write the
        // same scroll progress.
        Clean();
        var armies = (liveOps as RankedScoreBoostEvent)?.AffectedArmies ?? [];
        armyWell.Active = armies.Count > 0;
        // Each image is named after its army because ArmiesShown parses that name back into the
        // enum.
        armyContentAnchor.SetChildren(
            armies.Select(army => Image(ArmyUtilities.GetArmyIcon(army, ArmySide)).Named($"{army}"))
        );
        infiniteScroll.Offset = 0;
        // Two emblems fit and stay still. With three, the tween to the far end is given 3 * 1.2 =
        // 3.6 seconds, so longer rows take longer.
        if (armies.Count > ThresholdForAutoScroll)
            autoScroll = infiniteScroll
                .TweenTo(
                    () => infiniteScroll.Progress,
                    progress => infiniteScroll.Progress = progress,
                    1,
                    armies.Count * SecondsPerArmy
                )
                .WithEase(Ease.InOutSine)
                .Loop(backAndForth: true);
    }

    private void Clean()
    {
        autoScroll?.Kill();
        autoScroll = null;
        armyContentAnchor.SetChildren([]);
    }
}
