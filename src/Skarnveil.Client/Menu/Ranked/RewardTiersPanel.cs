/*
 * Shows a row of reward tiers and reports a press of the collect button through OnCollect, without
 * collecting anything itself. Initialize rebuilds the row from the list it is given, so whoever
 * handles the event must call it again to show the new states.
 */
using Skarnveil.Client.Economy.Drawers;
using Skarnveil.Engine.Assets;

namespace Skarnveil.Client.Menu.Ranked;

/// <summary>A skirmish event's reward tiers by score, each locked, ready or collected, with the button that collects those ready.</summary>
public sealed class RewardTiersPanel : Widget
{
    private const float TierSide = 64;

    private readonly LinearLayout tiers = Row().Spaced(Theme.SmallGap);
    private readonly TolvaneButton collectButton;

    public RewardTiersPanel()
    {
        // The lambda reads OnCollect when pressed, so handlers added after construction are
        // called, and a press with none does nothing.
        collectButton = PrimaryButton("MainMenu/RankedWindow/CollectTiers", () => OnCollect?.Invoke())
            .Named("CollectTiers");
        Add(
            Column(
                    Caption("MainMenu/RankedWindow/RewardTiers").Justified(0),
                    Row(tiers, Spacer(), collectButton.Aligned(Align.Centre))
                )
                .Spaced(Theme.SmallGap)
        );
    }

    public event Action? OnCollect;

    public TolvaneButton CollectButton => collectButton;

    /// <summary>
    /// In the same order as the tiers on screen; replaced whole by each Initialize.
    /// </summary>
    public IReadOnlyList<MilestoneState> States { get; private set; } = [];

    public void Initialize(IReadOnlyList<(MilestoneReward Tier, MilestoneState State)> shown)
    {
        States = [.. shown.Select(tier => tier.State)];
        Active = shown.Count > 0;
        tiers.SetChildren(shown.Select(tier => Tier(tier.Tier, tier.State)));
        // One unlocked tier is enough: collected, unlocked, locked enables the button, while
        // collected, locked does not.
        collectButton.Interactable = States.Contains(MilestoneState.Unlocked);
    }

    private static Node Tier(MilestoneReward tier, MilestoneState state)
    {
        var picture = Stack().Sized(TierSide - 16);
        // Only the tier's first reward is pictured; a tier with no reward, or whose item is not
        // found, keeps an empty square.
        if (tier.rewards.FirstOrDefault()?.item.Reference is { } item)
            picture.Add(new ItemIcon(item, TierSide - 16).At(Anchors.Centre));
        // Unlocked falls to the last arm and gets the star.
        var mark = state switch
        {
            MilestoneState.Collected => Icon("CheckBold", 24, Theme.Good),
            MilestoneState.Locked => Icon("Lock", 20, Theme.Iron),
            _ => Icon("Star", 24, Theme.Gold),
        };
        var face = Stack(picture.At(Anchors.Centre), mark.At(Anchors.TopRight, -4))
            .On(state == MilestoneState.Unlocked ? Theme.Panel.Halo : Theme.Tile)
            .Sized(TierSide);
        face.Alpha = state == MilestoneState.Locked ? 0.55f : 1;
        return Column(face, Literal($"{tier.milestone}", Theme.CaptionText with { Size = 18 }).Centred())
            .Spaced(2)
            .Named($"Tier{state}");
    }
}
