using System.Globalization;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Economy.Rewards.Debug;

/// <summary>One item of the reward preview, with the quantity to show.</summary>
public sealed class DebugReward : Widget
{
    private readonly TolvaneInputField quantityText = TextInput("Developer/Rewards/Quantity");

    public DebugReward(ObtainableItem item, Action<DebugReward> delete)
    {
        Item = item;
        quantityText.Text = "1";
        Add(
            Row(
                    Literal(DebugRewardItems.NameOf(item), Theme.NameText).Flexible(),
                    quantityText.Wide(140),
                    IconButton("Delete", () => delete(this))
                )
                .Spaced(Theme.Gap)
                .Padded(Theme.SmallGap)
                .On(Theme.Tile)
        );
    }

    public ObtainableItem Item { get; }

    /// <summary>The row's reward, or nothing while its quantity is not a whole number above nought.</summary>
    public RewardInfo? GetReward() =>
        int.TryParse(quantityText.Text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var quantity)
        && quantity > 0
            ? new RewardInfo(Item, quantity)
            : null;
}
