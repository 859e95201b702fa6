/*
 * Keeps the listeners of one signal type in two arrays, one for those that take the payload and
 * one for those that don't. The interface without a type parameter lets the bus hold ledgers of
 * different signals in one dictionary, and it casts back to the generic class to raise.
 */
using Skarnveil.Core.Logging;

namespace Skarnveil.Core.Signals;

internal interface ISignalLedger
{
    void Register(Action listener);

    void Unregister(Action listener);

    void ClearLedger();
}

/// <summary>The listeners of one signal type. The lists are replaced, never changed, so a raise walks a snapshot.</summary>
internal sealed class SignalLedger<T> : ISignalLedger
{
    private Action<T>[] typed = [];
    private Action[] untyped = [];

    public void Register(Action<T> listener) => typed = [.. typed, listener];

    public void Register(Action listener) => untyped = [.. untyped, listener];

    public void Unregister(Action<T> listener) => typed = WithoutFirst(typed, listener);

    public void Unregister(Action listener) => untyped = WithoutFirst(untyped, listener);

    public void ClearLedger() => (typed, untyped) = ([], []);

    public void Raise(T signal, ILog log)
    {
        // A listener that registers or unregisters during the raise affects only later raises, so
        // one removed midway is still called here.
        var (withPayload, without) = (typed, untyped);
        for (var i = 0; i < withPayload.Length + without.Length; i++)
        {
            try
            {
                if (i < withPayload.Length)
                    withPayload[i](signal);
                else
                    without[i - withPayload.Length]();
            }
            catch (Exception failure)
            {
                log.Error($"A listener of {typeof(T).Name} failed: {failure}");
            }
        }
    }

    /// <summary>
    /// Removes one entry a call, so a listener registered twice stays once; an unknown one leaves
    /// the array as it is.
    /// </summary>
    private static TListener[] WithoutFirst<TListener>(TListener[] listeners, TListener listener) =>
        Array.IndexOf(listeners, listener) is >= 0 and var index
            ? [.. listeners[..index], .. listeners[(index + 1)..]]
            : listeners;
}
