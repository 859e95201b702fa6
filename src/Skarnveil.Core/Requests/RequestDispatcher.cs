/*
 * Answers a typed request by finding one delegate under its request and response types. Register
 * stores it through Add, while Raise and RaiseAsync look it up through Find and call it. A pair
 * without a resolver is logged and answered with the default value instead of an exception.
 */
using Skarnveil.Core.Logging;

namespace Skarnveil.Core.Requests;

/// <summary>A question that one resolver answers.</summary>
public interface IRequest;

/// <summary>Holds one resolver for each pair of request and response type, and one more that answers later.</summary>
public sealed class RequestDispatcher(ILog log)
{
    /// <summary>
    /// The type in the key is the plain Func for later answers too, and only the flag tells the two
    /// apart, so one pair can hold both.
    /// </summary>
    private readonly Dictionary<(Type Resolver, bool IsAsync), Delegate> resolvers = [];

    public void Register<TRequest, TResponse>(Func<TRequest, TResponse> listener)
        where TRequest : IRequest => Add<TRequest, TResponse>(listener, isAsync: false);

    public TResponse? Raise<TRequest, TResponse>(TRequest request)
        where TRequest : IRequest
    {
        if (Find<TRequest, TResponse>(isAsync: false) is Func<TRequest, TResponse> resolver)
            return resolver(request);
        log.Info("No resolver defined for this Request|Response pair");
        return default;
    }

    public async Task<TResponse?> RaiseAsync<TRequest, TResponse>(TRequest request)
        where TRequest : IRequest
    {
        if (Find<TRequest, TResponse>(isAsync: true) is Func<TRequest, Task<TResponse>> resolver)
            return await resolver(request);
        log.Info($"No async resolver defined for {typeof(TRequest).FullName}|{typeof(TResponse).FullName} pair");
        return default;
    }

    private Delegate? Find<TRequest, TResponse>(bool isAsync) =>
        resolvers.GetValueOrDefault((typeof(Func<TRequest, TResponse>), isAsync));

    private void Add<TRequest, TResponse>(Delegate resolver, bool isAsync)
    {
        // The first resolver stays: a second for the same pair is logged and dropped.
        if (!resolvers.TryAdd((typeof(Func<TRequest, TResponse>), isAsync), resolver))
            log.Info($"Resolver for {typeof(TRequest).FullName}|{typeof(TResponse).FullName} was already defined");
    }
}
