/*
 * Pairs one event with a button and holds the flag that marks it as chosen. A click flips
 * PendingUpload, redraws the tick and the plate from it, and then raises OnToggle, while the
 * window reads the flag only when it sends its request.
 */
namespace Skarnveil.Client.Platform.Developer.Events;

/// <summary>One event of the toggler, which a click marks to be sent, with a tick and a cooler plate, or leaves again.</summary>
public sealed class DebugEventTogglerEntry : Widget
{
    /// <summary>
    /// Takes four colours from Theme.Cool and keeps the rest of Theme.Tile, so selection changes
    /// only the colouring.
    /// </summary>
    private static readonly Plate SelectedPlate = Theme.Tile with
    {
        Top = Theme.Cool.Top,
        Bottom = Theme.Cool.Bottom,
        EdgeTop = Theme.Cool.EdgeTop,
        EdgeBottom = Theme.Cool.EdgeBottom,
    };

    private readonly TolvaneButton activateButton;
    private readonly Box tick = Icon("CheckBold", 30, Theme.Gold);

    public DebugEventTogglerEntry(ILiveOps evt)
    {
        Event = evt;
        tick.Active = false;
        activateButton = Button(
            Row(
                    Column(
                            Literal(DebugEventList.Title(evt), Theme.NameText),
                            Literal(DebugEventList.Dates(evt), Theme.SmallText)
                        )
                        .Across(Align.Start)
                        .Flexible(),
                    tick
                )
                .Padded(Theme.SmallGap),
            OnActivateButtonClicked,
            ButtonLook.Tile
        );
        Add(activateButton.Named(evt.GetID()));
    }

    /// <summary>
    /// The empty first handler lets a click raise this with no subscriber and no null check.
    /// </summary>
    public event Action OnToggle = () => { };

    public ILiveOps Event { get; }

    public bool PendingUpload { get; private set; }

    private void OnActivateButtonClicked()
    {
        // The flag flips first because the tick, the plate and OnToggle's subscribers all depend
        // on its new value.
        PendingUpload = !PendingUpload;
        tick.Active = PendingUpload;
        activateButton.Repaint(PendingUpload ? SelectedPlate : Theme.Tile);
        OnToggle();
    }
}
