namespace Skarnveil.Protocol.Progression.Campaigns.Legacy;

/// <summary>An authored timed campaign, as its asset holds it.</summary>
public sealed class TimedCampaignObject
{
    public TimedCampaignMainData offlineCampaign = new();
}

/// <summary>A player's progress through a campaign, shown beside the campaign.</summary>
public sealed class DisplayedCampaign
{
    public PlayerTimedCampaignData campaignPlayerData = new();
    public TimedCampaignMainData campaignMainData = new();
}
