using Skarnveil.Client.Art.Armies;

namespace Skarnveil.Client.LiveOps.Drafts.Screens;

/// <summary>The timed draft's warlord choice: the offered warlords grouped by army, a gap between the groups, each army's emblem above.</summary>
public sealed class DraftModeWarlordSelectionStateTimed : DraftModeWarlordSelectionStateDemo
{
    /// <summary>Each army's warlords in the order of its first in the offer, the groups parted by an empty entry.</summary>
    public static List<RawCardScript?> Grouped(IEnumerable<RawCardScript> offer) =>
        [
            .. offer
                .GroupBy(card => card.cardArmy)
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
        ArmyImages.SetChildren(
            offer
                .Select(card => card.cardArmy)
                .Distinct()
                .Select(army => Image(ArmyUtilities.GetArmyIcon(army, 72)).Sized(72))
        );
        Fill(Grouped(offer));
    }
}
