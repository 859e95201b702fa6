using Skarnveil.Core.Json;
using Skarnveil.Protocol.Progression.Missions;

namespace Skarnveil.Protocol.Alliances;

/// <summary>
/// One alliance trophy: the counter that its members fill together, whose milestones are the badge's tiers, and the badge
/// that it rewards.
/// </summary>
public sealed class AllianceTrophyData : ObtainableItem
{
    public string Id = "";
    public LocalizedLabel Title = new();
    public LocalizedLabel Description = new();
    public MissionChallenge? Challenge;
    public bool KeepPointsOnLeave;
    public bool HideIfNotAchieved;
    public bool DontShowProgress;

    [JsonName("reward")]
    public LoadableReference<AllianceBadge> Badge = new();

    public override string GetID() => Id;

    public override string NameTerm => Title.Value;

    /// <summary>The tier that a total reaches: how many of the counter's milestones it has passed.</summary>
    public int TierOf(int total) => Challenge?.Rewards.Count(milestone => total >= milestone.TargetValue) ?? 0;
}

/// <summary>An authored item of the alliance feature.</summary>
public abstract class AllianceItem : ObtainableItem
{
    public string UniqueId { get; init; } = "";

    public override string GetID() => UniqueId;
}

/// <summary>A badge that a trophy rewards; its picture is painted from its emblem, an icon shape's name.</summary>
public sealed class AllianceBadge : AllianceItem
{
    public string Emblem { get; init; } = "";

    public override string NameTerm => $"SocialMenu/Alliances/Badges/{UniqueId}";
}
