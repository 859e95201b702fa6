using Skarnveil.Core.Logging;

namespace Skarnveil.Core.Signals;

/// <summary>
/// Calls the listeners of a signal type at once: those that take the payload first, each group in the order of
/// registration. A listener that fails does not stop the others.
/// </summary>
public sealed class SignalBus(ILog log)
{
    private readonly Dictionary<Type, ISignalLedger> ledgers = [];

    public void Register<T>(Action<T> listener)
        where T : ISignal => LedgerOf<T>().Register(listener);

    public void Register(Type type, Action listener) => LedgerOf(type)?.Register(listener);

    public void Unregister<T>(Action<T> listener)
        where T : ISignal => LedgerOf<T>().Unregister(listener);

    public void Unregister(Type type, Action listener) => LedgerOf(type)?.Unregister(listener);

    /// <summary>Reaches the listeners of exactly <typeparamref name="T"/>, whatever the payload's own class.</summary>
    public void Raise<T>(T signal)
        where T : ISignal
    {
        if (ledgers.TryGetValue(typeof(T), out var ledger))
            ((SignalLedger<T>)ledger).Raise(signal, log);
        else
            log.Info("No listener registered to this event");
    }

    private SignalLedger<T> LedgerOf<T>()
        where T : ISignal => (SignalLedger<T>)LedgerOf(typeof(T))!;

    private ISignalLedger? LedgerOf(Type type)
    {
        if (!type.IsAssignableTo(typeof(ISignal)))
            return null;
        if (!ledgers.TryGetValue(type, out var ledger))
            ledgers[type] = ledger = (ISignalLedger)
                Activator.CreateInstance(typeof(SignalLedger<>).MakeGenericType(type))!;
        return ledger;
    }
}
