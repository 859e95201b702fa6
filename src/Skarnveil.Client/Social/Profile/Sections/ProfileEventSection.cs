using Skarnveil.Protocol.Profiles;

namespace Skarnveil.Client.Social.Profile.Sections;

/// <summary>
/// Three cards of a profile's progress: the warlord with the most victories, the highest forge and the campaign that
/// the player follows. A card with nothing to show keeps its title alone.
/// </summary>
public sealed class ProfileEventSection : Widget
{
    private readonly WarlordMasteryContainer warlordContainer = new();
    private readonly ForgePlayerContainer forgeContainer = new();
    private readonly CampaignProfileContainer campaignContainer = new();

    public ProfileEventSection() =>
        Add(
            Row(warlordContainer.Flexible(), forgeContainer.Flexible(), campaignContainer.Flexible())
                .Spaced(Theme.Gap)
                .Across(Align.Stretch)
                .Fill()
        );

    public WarlordMasteryContainer Warlord => warlordContainer;

    public void Initialize(PlayerInfo context)
    {
        warlordContainer.Initialize(context);
        forgeContainer.Initialize(context);
        campaignContainer.Initialize(context);
    }
}
