namespace Skarnveil.Protocol.Events;

/// <summary>What a running event does to the rewards that a player earns.</summary>
public abstract class EventFunctionBase
{
    /// <summary>The name under which the server applies it.</summary>
    // TODO: saves that hold records of a kind chosen at run time.
    public abstract string ServerScriptFunction { get; }

    /// <summary>What it would add to these rewards.</summary>
    // TODO: called by reward events and event functions.
    public virtual IEnumerable<RewardInfo> Preview(IEnumerable<RewardInfo> rewardInfos) => [];
}

/// <summary>Multiplies every reward; halves are rounded to the even number.</summary>
public sealed class MultiplyRewardsFunction : EventFunctionBase
{
    public float multiplier = 1;

    public override string ServerScriptFunction => "MultiplyRewards";

    public override IEnumerable<RewardInfo> Preview(IEnumerable<RewardInfo> rewardInfos) =>
        rewardInfos.Select(reward => new RewardInfo(reward.item, (int)MathF.Round((multiplier - 1) * reward.Quantity)));
}
