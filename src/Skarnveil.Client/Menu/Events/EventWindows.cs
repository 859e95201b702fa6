namespace Skarnveil.Client.Menu.Events;

/// <summary>A window that an opener who holds an event can bind to it.</summary>
public interface ILiveOpsWindow
{
    void InitializeWindow(ILiveOps liveOpsEvent);
}

/// <summary>A tab that shows one event.</summary>
public interface ILiveOpsTab
{
    ILiveOps? LiveOps { get; }

    void SetEventTab(ILiveOps liveOps);
}

/// <summary>The base of the windows that show one event.</summary>
public abstract class LiveOpsEventWindow(WindowType type = WindowType.Fullscreen) : GameWindow(type), ILiveOpsWindow
{
    public virtual void InitializeWindow(ILiveOps liveOpsEvent) { }
}

/// <summary>
/// A window whose data is its event. Bound by <see cref="InitializeWindow"/>, it also follows its handler's rebuilds, and
/// closes once the event is gone or over.
/// </summary>
public abstract class LiveOpsEventWindow<T>(WindowType type = WindowType.Fullscreen) : LiveOpsEventWindow(type)
    where T : class, ILiveOps
{
    private ILiveOpsHandler? followed;

    public T? LiveOp { get; private set; }

    /// <summary>Data of another kind leaves the window unbound.</summary>
    public override void SetupData(object? data, GameWindowOptions? options)
    {
        base.SetupData(data, options);
        if (this.data is not null)
            LiveOp = this.data as T;
    }

    public override void InitializeWindow(ILiveOps liveOpsEvent)
    {
        LiveOp = EventWindowBinding.As<T>(liveOpsEvent);
        Follow(LiveOp?.Handler);
    }

    /// <summary>A derived window that has work to do first calls this at the end of its own.</summary>
    public override void Close()
    {
        Follow(null);
        LiveOp = null;
        base.Close();
    }

    /// <summary>Runs after the handler has rebuilt its events, each of them a new object.</summary>
    protected virtual void OnRefresh()
    {
        var id = LiveOp?.GetID();
        LiveOp = followed?.GetBaseEvents().FirstOrDefault(liveOps => liveOps.GetID() == id) as T;
        if (LiveOp?.IsActive() == true)
            ToFocus();
        else
            Close();
    }

    private void Follow(ILiveOpsHandler? handler)
    {
        followed?.EventsRefreshed -= OnRefresh;
        followed = handler;
        followed?.EventsRefreshed += OnRefresh;
    }
}

/// <summary>The base of the tabbed windows that show one event.</summary>
public abstract class LiveOpsEventWindowWithTabs(
    WindowType type = WindowType.Fullscreen,
    Axis barAxis = Axis.Horizontal
) : GameWindowWithTabs(type, barAxis), ILiveOpsWindow
{
    public virtual void InitializeWindow(ILiveOps liveOpsEvent) { }
}

/// <summary>A tabbed window whose data is its event. It does not follow its handler's rebuilds.</summary>
public abstract class LiveOpsEventWindowWithTabs<T>(
    WindowType type = WindowType.Fullscreen,
    Axis barAxis = Axis.Horizontal
) : LiveOpsEventWindowWithTabs(type, barAxis)
    where T : class, ILiveOps
{
    public T? LiveOp { get; private set; }

    /// <summary>Data of another kind is an error, and leaves the window unbound.</summary>
    public override void SetupData(object? data, GameWindowOptions? options)
    {
        base.SetupData(data, options);
        if (this.data is not null)
            LiveOp = EventWindowBinding.As<T>(this.data);
    }

    public override void InitializeWindow(ILiveOps liveOpsEvent) => LiveOp = EventWindowBinding.As<T>(liveOpsEvent);
}

internal static class EventWindowBinding
{
    /// <summary>None, and an error in the log, for anything but a T.</summary>
    public static T? As<T>(object? liveOps)
        where T : class
    {
        if (liveOps is null or T)
            return liveOps as T;
        CustomDebug.LogError($"Invalid type: {liveOps.GetType().Name} is not {typeof(T).Name}");
        return null;
    }
}

/// <summary>A plain yes or no about an event's definition.</summary>
public sealed class LiveOpsPopUp : GameWindow
{
    public LiveOpsPopUp(LiveOpsEventData definition, Action onSubmit, Action? onCancel = null)
        : base(WindowType.Popup)
    {
        var buttons = Row(
            Button("MainMenu/General/Cancel", Close + onCancel),
            Spacer(),
            PrimaryButton("MainMenu/General/OK", Close + onSubmit)
        );
        Body = new WindowFrame(PlayerText(definition.EventId, Theme.HeadingText), close: null, buttons).Wide(640);
    }
}
