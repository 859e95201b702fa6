using Skarnveil.Protocol.Profiles;

namespace Skarnveil.Client.Social.Profile.Sections;

/// <summary>The campaign that the player follows: its army and the nodes collected.</summary>
public sealed class CampaignProfileContainer() : ProfileContainer("PlayerProfile/CurrentCampaign")
{
    protected override void OnInitialize(PlayerInfo context) =>
        ShowArmy(context.MainCampaignData, context.MainCampaignPersistence?.NodesCollected?.Count ?? 0);
}
