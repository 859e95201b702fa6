using Skarnveil.Client.Progression.Missions;
using Skarnveil.Core.Identity;
using Skarnveil.Protocol.Alliances;
using Skarnveil.Protocol.Configs;

namespace Skarnveil.Client.Social.Alliances;

/// <summary>One trophy of the player's alliance: its definition, and the player's standing in it, which its challenge counts.</summary>
public sealed class AllianceTrophy(AllianceTrophyData data, AllianceTrophySave save) : IIdentifiable
{
    private AlliancesTrophyController? controller;

    public AllianceTrophyData Data { get; } = data;

    public AllianceTrophySave Save { get; internal set; } = save;

    public string GetID() => Data.Id;

    /// <summary>The higher of the tier that the server reported and the one that the alliance's total reaches.</summary>
    public int CurrentTier => Math.Max(Save.Tier, Data.TierOf(Save.GroupScore));

    public int MaximumTier => Data.Challenge?.Rewards.Count ?? 0;

    /// <summary>The next tier's target; the last one's once every tier is reached.</summary>
    public int GetTargetMilestone() =>
        Data.Challenge?.Rewards is { Count: > 0 } milestones
            ? milestones[Math.Min(CurrentTier, milestones.Count - 1)].TargetValue
            : 0;

    /// <summary>The alliance's badge features this trophy; one without a badge features the founding trophy.</summary>
    public bool IsFeaturedBy(Group? alliance) =>
        alliance is not null
        && (alliance.Badge ?? AlliancesTrophyController.DefaultTrophy)?.FeaturedTrophy.TargetId == Data.Id;

    public bool IsHidden =>
        Data.HideIfNotAchieved && Save.GroupScore == 0 && Save.Tier == 0
        || Data.Challenge is { } challenge
            && (ConfigManager.GetConfig<FeatureConfig>()?.IsArmyHidden(challenge.Army) ?? false);

    /// <summary>The badge that the alliance would show, featuring this trophy.</summary>
    public GroupBadge GetCurrentStatus() => new(Data.Id, CurrentTier);

    /// <summary>Follows the challenge once, however often it starts.</summary>
    public void Initialize(AlliancesTrophyController owner)
    {
        controller = owner;
        if (Data.Challenge is not { } challenge)
            return;
        challenge.RemoveListener(OnChallengeUpdate);
        challenge.AddListener(OnChallengeUpdate);
        challenge.Initialize();
        CustomDebug.Log($"[AllianceTrophy] Trigger {challenge.GetType().Name} Ready for {Data.Id}");
    }

    public void CleanUp()
    {
        Data.Challenge?.RemoveListener(OnChallengeUpdate);
        Data.Challenge?.DisableChallenge();
        controller = null;
    }

    /// <summary>A step that changes nothing leaves the save's mark as it was, so earlier progress still goes up.</summary>
    public void OnChallengeUpdate(ChallengeUpdatePayload payload)
    {
        if (payload.UpdateFunction(Save))
            controller?.UpdateValue(this, Save.PlayerScore);
    }
}
