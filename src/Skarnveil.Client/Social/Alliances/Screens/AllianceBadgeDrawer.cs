using Skarnveil.Client.Art;
using Skarnveil.Protocol.Alliances;

namespace Skarnveil.Client.Social.Alliances.Screens;

/// <summary>
/// An alliance's badge: the emblem of the badge that its featured trophy rewards, inside the frame of the tier it
/// reached. A badge without a trophy shows the founding trophy's, and one of tier 0 is greyed.
/// </summary>
public sealed class AllianceBadgeDrawer : Widget
{
    /// <summary>The emblem of a trophy whose reward names none.</summary>
    private const string PlainEmblem = "ShieldCrown";

    private readonly Sprite frame = Image(AllianceBadges.Frame(1));
    private readonly Sprite emblem = Image(AllianceBadges.Emblem(PlainEmblem, 0));

    public AllianceBadgeDrawer(float side)
    {
        Add(emblem.Fill());
        Add(frame.Fill());
        this.Sized(side, side);
        SetTierFrame(1);
    }

    /// <summary>The emblem's name, which tells one trophy's badge from another.</summary>
    public string EmblemName { get; private set; } = PlainEmblem;

    public void Draw(GroupBadge? badge)
    {
        if (badge?.FeaturedTrophy.TargetId is not { Length: > 0 })
            badge = AlliancesTrophyController.DefaultTrophy ?? new GroupBadge();
        Draw(ConfigManager.GetConfig<AlliancesConfig>()?.FindTrophy(badge.FeaturedTrophy.TargetId ?? ""), 1);
        SetTierFrame(badge.TierLevel);
    }

    /// <summary>A trophy's emblem in the frame of a tier; a missing trophy draws nothing.</summary>
    public void Draw(AllianceTrophyData? item, int quantity)
    {
        if (item is null)
            return;
        var index = ConfigManager.GetConfig<AlliancesConfig>() is { } config ? Array.IndexOf(config.Trophies, item) : 0;
        EmblemName = item.Reward?.Emblem is { Length: > 0 } rewarded ? rewarded : PlainEmblem;
        emblem.Texture = AllianceBadges.Emblem(EmblemName, index);
        SetTierFrame(quantity);
    }

    /// <summary>Tier 0 uses the first frame, greyed; each tier above the first takes the next frame.</summary>
    public void SetTierFrame(int tier)
    {
        frame.Texture = AllianceBadges.Frame(tier);
        (Material ??= new Material()).Greyscale = tier > 0 ? 0 : 1;
        Alpha = tier > 0 ? 1 : 0.7f;
    }
}
