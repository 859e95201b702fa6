using System.Diagnostics.CodeAnalysis;

namespace Skarnveil.Core.Scope;

/// <summary>Everything that exists once per running client. Static accessors forward to the current scope.</summary>
public sealed class ClientScope : IDisposable
{
    private static readonly AsyncLocal<ClientScope?> Ambient = new();

    private readonly Lock gate = new();
    private readonly Dictionary<Type, object> services = [];
    private readonly List<IDisposable> owned = [];

    /// <summary>The scope of the client whose code is running; it follows awaited and background work.</summary>
    public static ClientScope Current =>
        Ambient.Value ?? throw new InvalidOperationException("No client is running on this thread.");

    public static ClientScope? CurrentOrNull => Ambient.Value;

    /// <summary>Makes this the current scope until the result is disposed.</summary>
    public Visit Enter()
    {
        var previous = Ambient.Value;
        Ambient.Value = this;
        return new Visit(previous);
    }

    /// <summary>Registers a service that somebody else owns, replacing an earlier one.</summary>
    public T Set<T>(T service)
        where T : class
    {
        lock (gate)
            services[typeof(T)] = service;
        return service;
    }

    /// <summary>Registers a service that is disposed with the scope.</summary>
    public T Own<T>(T service)
        where T : class
    {
        lock (gate)
        {
            if (service is IDisposable disposable)
                owned.Add(disposable);
            return Set(service);
        }
    }

    public T? Find<T>()
        where T : class => (T?)Find(typeof(T));

    public object? Find(Type type)
    {
        lock (gate)
            return services.GetValueOrDefault(type);
    }

    public T Get<T>()
        where T : class => Find<T>() ?? throw new InvalidOperationException($"This client has no {typeof(T).Name}.");

    /// <summary>The service of that type, made and owned on first use.</summary>
    public T GetOrCreate<T>()
        where T : class, new() => (T)GetOrCreate(typeof(T));

    /// <summary>The service of that type, made by its constructor without parameters and owned on first use.</summary>
    public object GetOrCreate(Type type) => GetOrCreate(type, () => Activator.CreateInstance(type)!);

    /// <summary>The service of that type, made by <paramref name="make"/> and owned on first use.</summary>
    public object GetOrCreate(Type type, Func<object> make)
    {
        lock (gate)
        {
            if (Find(type) is { } found)
                return found;
            var made = make();
            if (made is IDisposable disposable)
                owned.Add(disposable);
            services[type] = made;
            return made;
        }
    }

    /// <summary>Disposes the owned services, the newest first.</summary>
    public void Dispose()
    {
        using var visit = Enter();
        while (owned.Count > 0)
        {
            var newest = owned[^1];
            owned.RemoveAt(owned.Count - 1);
            newest.Dispose();
        }
    }

    /// <summary>A stay in a scope; disposing it returns to the scope that was current before.</summary>
    public readonly struct Visit(ClientScope? previous) : IDisposable
    {
        public void Dispose() => Ambient.Value = previous;
    }
}
