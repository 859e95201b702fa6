using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Scripts;

namespace Skarnveil.Client.Economy.Purchases;

/// <summary>How a purchase ended: what it bought, or, by the type of its failure, why it bought nothing.</summary>
public abstract record PurchaseResult;

/// <summary>Bought: the instance id of what was bought (perhaps empty), and the rewards that were applied for it.</summary>
public sealed record Purchased(string InstanceId, IReadOnlyList<RewardInfo> Rewards) : PurchaseResult;

/// <summary>Nothing was bought. Only a final failure stays so: after any other, the step may be tried again.</summary>
public abstract record PurchaseFailure : PurchaseResult
{
    public virtual bool IsFinal => true;
}

/// <summary>The player holds less of the price's currency than it asks, as the client or the server counted it.</summary>
public sealed record NotEnoughCurrency : PurchaseFailure;

/// <summary>The same item of the same store is being bought already, so this purchase asked for nothing.</summary>
public sealed record AlreadyBuying : PurchaseFailure;

/// <summary>The server would not sell, for a reason that it gave: sold out, a changed price, a closed store, a bad receipt.</summary>
public sealed record PurchaseRefused(CustomError Reason) : PurchaseFailure;

/// <summary>The server could not be reached. The call goes again under its call id, so it never pays twice.</summary>
public sealed record ServerUnreachable : PurchaseFailure
{
    public override bool IsFinal => false;
}

/// <summary>The server failed the call. A fault of the request itself is final; any other may pass.</summary>
public sealed record ServerFailed(BackendErrorCode Code, string Message) : PurchaseFailure
{
    public override bool IsFinal =>
        Code
            is BackendErrorCode.InvalidParams
                or BackendErrorCode.InvalidRequest
                or BackendErrorCode.NotAllowed
                or BackendErrorCode.UnknownScript
                or BackendErrorCode.UnknownCall
                or BackendErrorCode.RequestTooLarge
                or BackendErrorCode.ContainerNotOwned;
}

/// <summary>The platform's store took no payment: it is not there, or it said why.</summary>
public sealed record StoreFailed(string Reason) : PurchaseFailure;

/// <summary>The offer was bought and is kept, but opening it failed; the player opens it later.</summary>
public sealed record NotOpened : PurchaseFailure;
