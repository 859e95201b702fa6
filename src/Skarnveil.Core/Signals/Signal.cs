/*
 * Passes registrations and raises on to the bus of whichever client scope is current at the time
 * of the call. A listener must therefore be unregistered under the same client that it was
 * registered under.
 */
using Skarnveil.Core.Scope;

namespace Skarnveil.Core.Signals;

/// <summary>The running client's <see cref="SignalBus"/>.</summary>
public static class Signal
{
    private static SignalBus Bus => ClientScope.Current.Get<SignalBus>();

    public static void Register<T>(Action<T> callback)
        where T : ISignal => Bus.Register(callback);

    public static void Register<T>(Action callback)
        where T : ISignal => Bus.Register(typeof(T), callback);

    /// <summary>
    /// A type that is not a signal is ignored without an error, since the bus has no ledger for it.
    /// </summary>
    public static void Register(Type type, Action callback) => Bus.Register(type, callback);

    public static void Unregister<T>(Action<T> callback)
        where T : ISignal => Bus.Unregister(callback);

    public static void Unregister<T>(Action callback)
        where T : ISignal => Bus.Unregister(typeof(T), callback);

    public static void Unregister(Type type, Action callback) => Bus.Unregister(type, callback);

    public static void Raise<T>(T signal)
        where T : ISignal => Bus.Raise(signal);

    public static void Raise<T>()
        where T : ISignal, new() => Bus.Raise(new T());
}
