/*
 * Lists the alliance's visible trophies, counts those with a tier reached, and shows the featured
 * one beside the count. Initialize starts DrawOwn, which waits for the player's alliance and then
 * calls Draw; without an alliance nothing is drawn. Draw builds a new AllianceTrophyEntry for each
 * trophy and replaces the old ones, so progress is brought up to date by drawing again. Selected
 * follows the featured trophy, while a click opens a popup and leaves it alone.
 */
using Skarnveil.Client.Economy;
using Skarnveil.Protocol.Alliances;

namespace Skarnveil.Client.Social.Alliances.Screens;

/// <summary>The trophies of the player's alliance with their tiers, how many are reached, and the one on its badge.</summary>
public sealed class AllianceTrophiesView : Widget
{
    private readonly AllianceBadgeDrawer selectedBadgeDisplay = new(96);
    private readonly TolvaneText selectedBadgeText = Literal("", Theme.NameText);
    private readonly TolvaneText achievedTrophiesCount = Literal("", Theme.CaptionText);
    private readonly LinearLayout trophyHolder = Column().Spaced(Theme.SmallGap);

    private readonly AlliancesManager alliances;
    private readonly WindowsManager windows;

    public AllianceTrophiesView(AlliancesManager alliances, WindowsManager windows)
    {
        (this.alliances, this.windows) = (alliances, windows);
        Add(
            Column(
                    Row(selectedBadgeDisplay, Column(selectedBadgeText, achievedTrophiesCount).Flexible())
                        .Spaced(Theme.Gap),
                    Divider(),
                    Scroll(trophyHolder).Flexible()
                )
                .Spaced(Theme.Gap)
                .Fill()
        );
    }

    /// <summary>
    /// The highlighted entry, or null while no visible trophy is featured. It belongs to the latest
    /// drawing, as Draw replaces the entries each time.
    /// </summary>
    public AllianceTrophyEntry? Selected { get; private set; }

    public void Initialize()
    {
        Active = true;
        DrawOwn().Forget();
    }

    /// <summary>The trophies are the trophy controller's, drawn once the player's alliance is known.</summary>
    public void Draw()
    {
        // Draw can run after the wait in DrawOwn, by which time the widget may be gone.
        if (!IsAlive)
            return;
        // Cleared first, so that ToggleSelected doesn't deselect an entry of the previous drawing,
        // which is about to be replaced.
        Selected = null;
        var achieved = 0;
        AllianceTrophy? featured = null;
        var entries = new List<AllianceTrophyEntry>();
        foreach (var trophy in alliances.GetCurrentTrophies().Where(trophy => !trophy.IsHidden))
        {
            // Tier 0 means that no tier is reached yet. Visible trophies at tiers 0, 1 and 3 give
            // a count of 2; hidden ones are filtered out before the count.
            if (trophy.CurrentTier > 0)
                achieved++;
            var entry = new AllianceTrophyEntry(trophy, HandleTrophyClick);
            entries.Add(entry);
            // If more than one trophy matched, the last would win both the highlight and the
            // badge, since ToggleSelected deselects the one before.
            if (trophy.IsFeaturedBy(alliances.CurrentCachedGroupData))
            {
                ToggleSelected(entry);
                featured = trophy;
            }
        }
        trophyHolder.SetChildren(entries);
        if (featured is not null)
        {
            selectedBadgeDisplay.Draw(featured.GetCurrentStatus());
            selectedBadgeText.Text = Localisation.Current.Format(
                "SocialMenu/Alliances/Trophies/CurrentFeatured",
                featured.Data.LocalizedName
            );
        }
        // Exactly one has a term of its own that takes no number; zero goes through the counted
        // term like the larger numbers.
        achievedTrophiesCount.Text =
            achieved == 1
                ? Localisation.Current.Get("SocialMenu/Alliances/Trophies/Count/Singular")
                : Localisation.Current.Format("SocialMenu/Alliances/Trophies/Count", achieved);
    }

    private async Task DrawOwn()
    {
        if (await alliances.GetCurrentGroupAsync(forceRefresh: false) is not null)
            Draw();
    }

    public void ToggleSelected(AllianceTrophyEntry entry)
    {
        // The old entry is deselected before the new one is selected. In this order, passing the
        // entry already selected leaves it highlighted; the other way round would switch it off.
        Selected?.Desselect();
        Selected = entry;
        entry.Select();
    }

    /// <summary>The highlight stays on the featured trophy.</summary>
    public void HandleTrophyClick(AllianceTrophyEntry entry) => windows.OpenWindow<TrophyInfoPopup>(entry.Trophy);
}
