using Skarnveil.Core.Scope;

namespace Skarnveil.Core.Requests;

/// <summary>The running client's <see cref="RequestDispatcher"/>.</summary>
public static class Request
{
    private static RequestDispatcher Dispatcher => ClientScope.Current.Get<RequestDispatcher>();

    public static TResponse? Raise<TRequest, TResponse>(TRequest request)
        where TRequest : IRequest => Dispatcher.Raise<TRequest, TResponse>(request);

    // TODO: part of requests, which nothing calls yet.
    public static TResponse? Raise<TRequest, TResponse>()
        where TRequest : IRequest, new() => Raise<TRequest, TResponse>(new TRequest());

    public static Task<TResponse?> RaiseAsync<TRequest, TResponse>(TRequest request)
        where TRequest : IRequest => Dispatcher.RaiseAsync<TRequest, TResponse>(request);

    // TODO: part of requests, which nothing calls yet.
    public static Task<TResponse?> RaiseAsync<TRequest, TResponse>()
        where TRequest : IRequest, new() => RaiseAsync<TRequest, TResponse>(new TRequest());
}
