/*
 * Forwards each question to the dispatcher held by the current client's scope, looked up anew on
 * every call, so raising throws when no client is current or its scope holds no dispatcher.
 */
using Skarnveil.Core.Scope;

namespace Skarnveil.Core.Requests;

/// <summary>The running client's <see cref="RequestDispatcher"/>.</summary>
public static class Request
{
    private static RequestDispatcher Dispatcher => ClientScope.Current.Get<RequestDispatcher>();

    public static TResponse? Raise<TRequest, TResponse>(TRequest request)
        where TRequest : IRequest => Dispatcher.Raise<TRequest, TResponse>(request);

    public static Task<TResponse?> RaiseAsync<TRequest, TResponse>(TRequest request)
        where TRequest : IRequest => Dispatcher.RaiseAsync<TRequest, TResponse>(request);
}
