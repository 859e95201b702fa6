namespace Skarnveil.Client.Shell.Containers;

/// <summary>The view of one item of a list or a menu.</summary>
public abstract class UiContainer : Widget
{
    public abstract void Initialize(object? payload);

    /// <summary>Shows what has changed in the item.</summary>
    public virtual void Refresh() { }
}

/// <inheritdoc/>
public abstract class UiContainer<T> : UiContainer
{
    public event Action<UiContainer<T>>? OnEventClick;

    public T? Content { get; set; }

    /// <summary>The button that a click on the container as a whole goes to.</summary>
    protected TolvaneButton? backgroundButton
    {
        get;
        init
        {
            field = value;
            value?.Click += HandleClick;
        }
    }

    public override void Initialize(object? payload) =>
        Initialize(
            payload is T item
                ? item
                : throw new ArgumentException(
                    $"Invalid event type for {GetType().Name}. Was expecting {typeof(T).Name}"
                )
        );

    public virtual void Initialize(T item)
    {
        Content = item;
        OnInitialize(item);
    }

    protected abstract void OnInitialize(T item);

    protected virtual void OnClick() { }

    protected override void OnDestroyed() => (Content as IContainerProvider)?.ReleaseContainer();

    private void HandleClick()
    {
        OnEventClick?.Invoke(this);
        OnClick();
    }
}
