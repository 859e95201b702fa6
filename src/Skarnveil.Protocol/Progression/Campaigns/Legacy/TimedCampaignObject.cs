namespace Skarnveil.Protocol.Progression.Campaigns.Legacy;

/// <summary>An authored timed campaign, as its asset holds it.</summary>
public sealed class TimedCampaignObject
{
    public TimedCampaignMainData OfflineCampaign = new();
}

/// <summary>A player's progress through a campaign, shown beside the campaign.</summary>
public sealed class DisplayedCampaign
{
    public PlayerTimedCampaignData CampaignPlayerData = new();
    public TimedCampaignMainData CampaignMainData = new();
}
