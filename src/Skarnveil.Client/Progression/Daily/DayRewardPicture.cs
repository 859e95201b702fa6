using Skarnveil.Client.Economy;
using Skarnveil.Client.Economy.Drawers;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Progression.Daily;

/// <summary>
/// The first reward of a day with its name; a day of several rewards shows a mark, and a click on the picture shows them all.
/// </summary>
public sealed class DayRewardPicture : Widget
{
    public const string PreviewName = "DailyRewardPreview";

    private readonly float side;
    private readonly Widget rewardDrawerHolder;
    private readonly Sprite extraRewardIndicator = Icon("PlusCircle", 26, Theme.Gold);

    public DayRewardPicture(float side)
    {
        this.side = side;
        rewardDrawerHolder = Add(Stack().Sized(side, side));
        Add(extraRewardIndicator.At(Anchors.TopRight, -2));
        this.Sized(side, side);
    }

    public TolvaneText NameText { get; } = Literal(style: Theme.CaptionText).Centred();

    public void Show(IReadOnlyList<RewardInfo> rewards)
    {
        rewardDrawerHolder.DestroyAllChildren();
        if (rewards.FirstOrDefault() is { ItemReference.Reference: { } item } first)
        {
            Box icon = new ItemIcon(item, side - 16);
            if (rewards.Count > 1)
                icon = Button(icon, () => RewardService.Preview(rewards)).Named(PreviewName);
            rewardDrawerHolder.Add(icon.At(Anchors.Centre));
            NameText.Text = $"{first.Quantity} {item.LocalizedName}";
        }
        extraRewardIndicator.Active = rewards.Count > 1;
    }
}
