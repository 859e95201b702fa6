namespace Skarnveil.Client.Menu.Events;

/// <summary>The base of the tabbed windows that show one event, which is their data.</summary>
public abstract class LiveOpsEventWindowWithTabs(
    WindowType type = WindowType.Fullscreen,
    Axis barAxis = Axis.Horizontal
) : GameWindowWithTabs(type, barAxis)
{
    /// <summary>Fills the tabs, before the first of them opens.</summary>
    public virtual void InitializeWindow(ILiveOps liveopsEvent) { }

    public override void SetupData(object? data, GameWindowOptions? options)
    {
        base.SetupData(data, options);
        if (this.data is ILiveOps liveOps)
            InitializeWindow(liveOps);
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
        Body = new WindowFrame(PlayerText(definition.eventId, Theme.HeadingText), close: null, buttons).Wide(640);
    }
}
