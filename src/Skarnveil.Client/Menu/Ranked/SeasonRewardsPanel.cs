using Skarnveil.Client.Economy;
using Skarnveil.Client.Economy.Drawers;
using Skarnveil.Client.Widgets.Tooltips;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Menu.Ranked;

/// <summary>
/// What a classic season pays at its end: a line for each division with its shield and rewards, and one for each bracket
/// of the legends' places; the line that the player's standing would be paid by today is lit.
/// </summary>
public sealed class SeasonRewardsPanel : Widget
{
    private const float RewardSide = 26;

    private readonly LinearLayout divisions = Column().Spaced(4);
    private readonly LinearLayout places = Column().Spaced(4);

    public SeasonRewardsPanel()
    {
        this.On(Theme.Well);
        Add(
            Column(
                    Caption("MainMenu/RankedWindow/SeasonRewards")
                        .Justified(0)
                        .WithTooltip("MainMenu/RankedWindow/SeasonRewardsTip"),
                    divisions,
                    Caption("MainMenu/RankedWindow/LegendPlaces").Justified(0),
                    places
                )
                .Spaced(Theme.SmallGap)
                .Fill(new Insets(18, 14))
        );
    }

    /// <summary>The lines shown, divisions first, as the player reads them.</summary>
    public IReadOnlyList<SeasonRewardRow> Rows { get; private set; } = [];

    public void Initialize(SeasonRewardsConfig table, RankedDivision? standing, int place)
    {
        var (byDivision, byPlace) = SeasonRewardRows.Of(table, standing, place);
        Rows = [.. byDivision, .. byPlace];
        Active = Rows.Count > 0;
        divisions.SetChildren(byDivision.Select(row => Line(row, Shield(row.Division))));
        places.SetChildren(byPlace.Select(row => Line(row, Icon("Crown", 30, Theme.Gold))));
    }

    private static DivisionImageDisplay Shield(int division)
    {
        var shield = new DivisionImageDisplay(30);
        shield.Initialize(division, rankNumber: 0, isLegendary: false);
        return shield;
    }

    private static Node Line(SeasonRewardRow row, Node mark) =>
        Row([
                mark,
                Literal(
                        row.Label,
                        Theme.CaptionText with
                        {
                            Size = 19,
                            Colour = row.IsPlayers ? Theme.Gold : Theme.Ink,
                        }
                    )
                    .Justified(0)
                    .Flexible(),
                .. row.Rewards.Select(Reward),
            ])
            .Spaced(Theme.SmallGap)
            .Padded(new Insets(8, 3))
            .On(row.IsPlayers ? Theme.Chosen : Theme.Tile)
            .Named(row.IsPlayers ? "SeasonRewardPaid" : "SeasonReward");

    /// <summary>Each reward names its item when pressed, as every counter does.</summary>
    private static Node Reward(RewardInfo reward)
    {
        var item = reward.ItemReference.Reference;
        var line = Row(
                item is null ? Icon("Help", RewardSide) : new ItemIcon(item, RewardSide),
                Literal($"{reward.Quantity:N0}", Theme.CaptionText with { Size = 19, Colour = Theme.Ink })
            )
            .Spaced(2);
        if (item is not null)
            line.AddComponent(new TolvaneTooltipTrigger { TooltipAnchor = AnchorPositions.BottomCenter })
                .Setup(item.LocalizedName, localize: false);
        return line;
    }
}
