namespace Skarnveil.Protocol.Events.Authoring;

/// <summary>A value of an editing form that tells its watchers of every write, even of the value it held already.</summary>
public sealed class Cache<T>
{
    private T value;

    public Cache(T value = default!, Action? onValueChanged = null, Action<T>? onValueChangedTyped = null)
    {
        this.value = value;
        this.OnValueChanged = onValueChanged;
        this.OnValueChangedTyped = onValueChangedTyped;
    }

    public Cache(T value, Action<T> onValueChangedTyped)
        : this(value, null, onValueChangedTyped) { }

    public Action? OnValueChanged { get; set; }
    public Action<T>? OnValueChangedTyped { get; set; }

    public T Value
    {
        get => value;
        set
        {
            this.value = value;
            ForceChangedValueNotification();
        }
    }

    public void ForceChangedValueNotification()
    {
        OnValueChanged?.Invoke();
        OnValueChangedTyped?.Invoke(value);
    }

    public static implicit operator T(Cache<T> cache) => cache.value;
}
