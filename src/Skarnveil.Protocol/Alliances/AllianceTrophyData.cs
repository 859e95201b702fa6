using Skarnveil.Protocol.Progression.Missions;

namespace Skarnveil.Protocol.Alliances;

/// <summary>
/// One alliance trophy: the counter that its members fill together, whose milestones are the badge's tiers, and the badge
/// that it rewards.
/// </summary>
public sealed class AllianceTrophyData : ObtainableItem
{
    public string id = "";
    public LocalizedLabel title = new();
    public LocalizedLabel description = new();
    public MissionChallenge? challenge;
    public bool keepPointsOnLeave;
    public bool hideIfNotAchieved;
    public bool dontShowProgress;
    public LoadableReference<AllianceBadge> reward = new();

    public override string GetID() => id;

    public override string NameTerm => title.value;

    public MissionChallenge? Challenge => challenge;

    public bool HideIfNotAchieved => hideIfNotAchieved;

    public bool DontShowProgress => dontShowProgress;

    /// <summary>The tier that a total reaches: how many of the counter's milestones it has passed.</summary>
    public int TierOf(int total) => challenge?.rewards.Count(milestone => total >= milestone.targetValue) ?? 0;
}

/// <summary>An authored item of the alliance feature.</summary>
public abstract class AllianceItem : ObtainableItem
{
    public string uniqueId { get; init; } = "";

    public override string GetID() => uniqueId;
}

/// <summary>A badge that a trophy rewards; its picture is painted from its emblem, an icon shape's name.</summary>
public sealed class AllianceBadge : AllianceItem
{
    public string emblem { get; init; } = "";

    public override string NameTerm => $"SocialMenu/Alliances/Badges/{uniqueId}";
}
