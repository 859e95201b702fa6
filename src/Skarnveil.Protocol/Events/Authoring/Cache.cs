namespace Skarnveil.Protocol.Events.Authoring;

/// <summary>A value of an editing form that tells its watchers of every write, even of the value it held already.</summary>
public sealed class Cache<T>
{
    private T value;

    public Cache(T value = default!, Action? onValueChanged = null, Action<T>? onValueChangedTyped = null)
    {
        this.value = value;
        this.onValueChanged = onValueChanged;
        this.onValueChangedTyped = onValueChangedTyped;
    }

    public Cache(T value, Action<T> onValueChangedTyped)
        : this(value, null, onValueChangedTyped) { }

    public Action? onValueChanged { get; set; }
    public Action<T>? onValueChangedTyped { get; set; }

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
        onValueChanged?.Invoke();
        onValueChangedTyped?.Invoke(value);
    }

    public static implicit operator T(Cache<T> cache) => cache.value;
}
