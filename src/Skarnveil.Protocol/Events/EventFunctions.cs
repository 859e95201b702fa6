using Newtonsoft.Json;
using Skarnveil.Core.Json;

namespace Skarnveil.Protocol.Events;

/// <summary>What a running event does to the rewards that a player earns.</summary>
public abstract class EventFunctionBase
{
    /// <summary>The name under which the server applies it.</summary>
    public abstract string ServerScriptFunction { get; }

    /// <summary>What it would add to these rewards.</summary>
    public virtual IEnumerable<RewardInfo> Preview(IEnumerable<RewardInfo> rewardInfos) => [];
}

/// <summary>Multiplies every reward; halves are rounded to the even number.</summary>
public sealed class MultiplyRewardsFunction : EventFunctionBase
{
    public float Multiplier = 1;

    public override string ServerScriptFunction => "MultiplyRewards";

    public override IEnumerable<RewardInfo> Preview(IEnumerable<RewardInfo> rewardInfos) =>
        rewardInfos.Select(reward => new RewardInfo(
            reward.ItemReference,
            (int)MathF.Round((Multiplier - 1) * reward.Quantity)
        ));
}

/// <summary>A function that the server knows by name, with its arguments. The client cannot tell what it adds.</summary>
public sealed class GenericEventFunction : EventFunctionBase
{
    [JsonProperty]
    private string serverScriptFunction = "";
    public List<EventArg> FunctionArgs = [];

    public override string ServerScriptFunction => serverScriptFunction;

    public IEnumerable<object> Args => FunctionArgs.Select(arg => arg.Arg);
}

/// <summary>One argument of a <see cref="GenericEventFunction"/>: the field that its type names.</summary>
public sealed class EventArg
{
    [JsonName("argType")]
    public ArgType Kind;
    public string StringArg = "";
    public float NumberArg;
    public bool BoolArg;
    public string RefArg = "";
    public string TypeArg = "";

    public object Arg =>
        Kind switch
        {
            ArgType.String => StringArg,
            ArgType.Number => NumberArg,
            ArgType.Boolean => BoolArg,
            ArgType.Ref => RefArg,
            ArgType.Type => TypeArg,
            _ => throw new NotSupportedException($"An argument of type {Kind}"),
        };

    public enum ArgType
    {
        String = 0,
        Number = 1,
        Boolean = 2,
        Ref = 3,
        Type = 4,
    }
}
