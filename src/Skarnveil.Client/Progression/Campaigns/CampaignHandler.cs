using Newtonsoft.Json.Linq;
using Skarnveil.Client.Shell.Badges;
using Skarnveil.Core.Json;
using Skarnveil.Core.Signals;
using Skarnveil.Protocol.Notifications;
using Skarnveil.Protocol.Progression.Campaigns;
using Skarnveil.Protocol.Progression.Points;

namespace Skarnveil.Client.Progression.Campaigns;

/// <summary>The campaigns of every army, the neutral points that they share, and the army that the player follows.</summary>
public sealed class CampaignHandler()
    : LiveOpsHandler<Campaign>(CampaignEventData.HandlerKey),
        IPointReceiver,
        INotificationProvider<CampaignBadge>
{
    /// <summary>None before sign-in.</summary>
    public static CampaignHandler? Instance => LiveOpsManager.GetHandler<CampaignHandler>();

    private bool hasSharedData;

    public int NeutralPoints { get; private set; }

    public CardArmy SelectedArmy { get; private set; } = CampaignSharedData.DefaultArmy;

    public event Action<CardArmy>? OnSelectedArmyChanged;

    /// <summary>The campaigns in the order of their armies.</summary>
    public IEnumerable<Campaign> Campaigns => GetEvents().OrderBy(campaign => campaign.Army);

    public Campaign? GetCampaign(CardArmy army) => Campaigns.FirstOrDefault(campaign => campaign.Army == army);

    public Campaign? GetCurrentCampaign() => GetCampaign(SelectedArmy) ?? GetCampaign(CampaignSharedData.DefaultArmy);

    public override void InitializeHandler()
    {
        base.InitializeHandler();
        UiBadgeNotificationManager.AddProvider(this);
        UiBadgeNotificationManager.Refresh<CampaignBadge>();
    }

    /// <summary>The army that the player follows is also the one that the menu shows, till another is chosen to play.</summary>
    public void SetSelectedArmy(CardArmy army)
    {
        OnSelectedArmyChanged?.Invoke(army);
        SelectedArmy = PlayerDataManager.SingletonManager.SelectedArmy = army;
    }

    /// <summary>Ends true once the server holds the army that the player follows.</summary>
    public async Task<bool> SaveSelectedArmyAsync() =>
        (
            await BackendWrapper.CallAsync(
                CloudHandle.SelectActiveCampaign,
                new SelectActiveCampaignRequest { Army = SelectedArmy }
            )
        ).Result
            is not null;

    /// <summary>The new army stays chosen here when the server could not be told, and the wait ends either way.</summary>
    public async Task<bool> SetAndSaveArmyAsync(CardArmy army)
    {
        if (army == SelectedArmy)
            return true;
        SetSelectedArmy(army);
        var windows = WindowsManager.Instance;
        windows.ShowPopUp("MainMenu/GenericWait", localizeTexts: true, closeOnEsc: false);
        var saved = await SaveSelectedArmyAsync();
        windows.HidePopUp(forceHide: true);
        return saved;
    }

    /// <summary>Refuses, and changes nothing, when the pool holds less than the amount.</summary>
    public bool SpendNeutralPoints(int amount)
    {
        if (amount > NeutralPoints)
        {
            CustomDebug.LogError("Not enough neutral points to spend.");
            return false;
        }
        NeutralPoints -= amount;
        Signal.Raise(new CampaignPointAmountUpdateSignal(CardArmy.Neutral, -amount));
        return true;
    }

    /// <summary>Points of an army without a campaign are dropped, as the server drops them.</summary>
    public void CollectPoints(EventPoints point, int amount)
    {
        if (point is not CampaignPoints campaignPoints)
            return;
        if (point.CardArmy == CardArmy.Neutral)
            NeutralPoints += amount;
        else if (GetCampaign(point.CardArmy) is { } campaign)
            campaign.AddPoints(amount);
        else
            return;
        Signal.Raise(new CampaignPointAmountUpdateSignal(campaignPoints, amount));
    }

    public IEnumerable<CampaignBadge> CheckNotification() =>
        Campaigns.Where(campaign => campaign.AvailableNodes.Any()).Select(campaign => new CampaignBadge(campaign.Army));

    protected override void DeserializeSharedData(JObject sharedData)
    {
        var shared = sharedData.ToObject<CampaignSharedData>(JsonNames.Plain) ?? new();
        // The army that the server kept is the one that a new run of the game shows first.
        if (!hasSharedData)
            PlayerDataManager.SingletonManager.SelectedArmy = shared.SelectedArmy;
        (NeutralPoints, SelectedArmy, hasSharedData) = (shared.NeutralPoints, shared.SelectedArmy, true);
        base.DeserializeSharedData(sharedData);
    }
}
