namespace Skarnveil.Protocol.Events.Authoring;

/// <summary>A view of a <see cref="Cache{T}"/> that a form passes around; without one it reads the default.</summary>
public sealed class Reference<T>(Cache<T>? cache)
{
    public Cache<T>? Cache { get; } = cache;

    public T Value
    {
        get => Cache is null ? default! : Cache.Value;
        set
        {
            if (Cache is not null)
                Cache.Value = value;
        }
    }

    public static implicit operator T(Reference<T>? reference) => reference is null ? default! : reference.Value;
}
