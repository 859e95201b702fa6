using Skarnveil.Client.Shell.Badges;
using Skarnveil.Protocol.Notifications;
using Skarnveil.Protocol.Progression.Forge;
using Skarnveil.Protocol.Progression.Points;

namespace Skarnveil.Client.Progression.Forge;

/// <summary>The forges of every army, with a badge for each step that is ready.</summary>
public sealed class ForgeHandler()
    : LiveOpsHandler<Forge>(ForgeItemData.HandlerKey),
        IPointReceiver,
        INotificationProvider<ForgeBadge>
{
    /// <summary>None before sign-in.</summary>
    public static ForgeHandler? Instance => LiveOpsManager.GetHandler<ForgeHandler>();

    /// <summary>The forges in the order of their armies.</summary>
    public IEnumerable<Forge> Forges => GetEvents().OrderBy(forge => forge.GetArmy());

    public Forge? GetForge(CardArmy army) => Forges.FirstOrDefault(forge => forge.GetArmy() == army);

    public bool HasAnyArmyRewardsToCollect() => Forges.Any(forge => forge.HasRewardToCollect());

    public bool HasAnyArmyAnyRewardCollected() => Forges.Any(forge => forge.SaveGame.RewardsCollected > 0);

    /// <summary>The forge that the player's profile shows, chosen as the server chooses it for others.</summary>
    public Forge? GetMaxLevelForge()
    {
        var forges = Forges.ToList();
        return ForgeItemData.Highest(forges.Select(forge => (forge.Data, forge.SaveGame))) is { } highest
            ? forges.Find(forge => forge.Data == highest.Data)
            : null;
    }

    public override void InitializeHandler()
    {
        base.InitializeHandler();
        UiBadgeNotificationManager.AddProvider(this);
        UiBadgeNotificationManager.Refresh<ForgeBadge>();
    }

    /// <summary>Any point item counts for the forge of its army; an army without one drops them.</summary>
    public void CollectPoints(EventPoints point, int amount)
    {
        if (point is ForgePoints && GetForge(point.CardArmy) is { } forge)
            forge.AddPoints(amount);
    }

    public IEnumerable<ForgeBadge> CheckNotification() =>
        Forges.SelectMany(forge => forge.GetRewardsToCollect().Select(_ => new ForgeBadge(forge.GetArmy())));
}
