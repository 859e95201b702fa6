using Skarnveil.Client.Art.Armies;

namespace Skarnveil.Client.LiveOps.Drafts.Screens;

/// <summary>The timed draft's warlord choice: the offered warlords grouped by army, a gap between the groups, each army's emblem above.</summary>
public sealed class DraftModeWarlordSelectionStateTimed : DraftModeWarlordSelectionStateDemo
{
    /// <summary>Each army's warlords in the order of its first in the offer, the groups parted by an empty entry.</summary>
    public static List<RawCardScript?> Grouped(IEnumerable<RawCardScript> offer) =>
        [
            .. offer
                .GroupBy(card => card.CardArmy)
                .SelectMany(group => group.Cast<RawCardScript?>().Append(null))
                .SkipLast(1),
        ];

    protected override void OnOpen()
    {
        Window?.ToggleDeckInfo(false);
        if (Draft is not { } draft)
            return;
        Heading.Text = draft.GetLabel(EventLabelReferenceType.Title);
        var offer = Window?.GetAvailableWarlords() ?? [];
        ArmyImages.Active = true;
        ArmyImages.SetChildren(Emblems(offer));
        Fill(Grouped(offer));
    }

    /// <summary>
    /// Each army's emblem centred over its group of cards: a stretch as wide as the group, and the selector's gap between
    /// the stretches, in the selector's spacing.
    /// </summary>
    private static IEnumerable<Widget> Emblems(IEnumerable<RawCardScript> offer) =>
        offer
            .GroupBy(card => card.CardArmy)
            .SelectMany(
                (group, index) =>
                {
                    var count = group.Count();
                    var width = count * GenericSelectCardContainer.Width + (count - 1) * Theme.LargeGap;
                    var emblem = Stack(Image(ArmyUtilities.GetArmyIcon(group.Key, 72)).Sized(72).At(Anchors.Centre))
                        .Sized(width, 72)
                        .Named($"DraftEmblem{group.Key}");
                    return index == 0 ? [emblem] : new Widget[] { Stack().Sized(UICardSelector.GapWidth, 10), emblem };
                }
            );
}
