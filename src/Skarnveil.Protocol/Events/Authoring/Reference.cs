namespace Skarnveil.Protocol.Events.Authoring;

/// <summary>A view of a <see cref="Cache{T}"/> that a form passes around; without one it reads the default.</summary>
public sealed class Reference<T>(Cache<T>? cache)
{
    public Cache<T>? cache { get; } = cache;

    public T Value
    {
        get => cache is null ? default! : cache.Value;
        set
        {
            if (cache is not null)
                cache.Value = value;
        }
    }

    public static implicit operator T(Reference<T>? reference) => reference is null ? default! : reference.Value;
}
