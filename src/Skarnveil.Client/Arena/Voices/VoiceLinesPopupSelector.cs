/*
 * Lists the lines a warlord can say and raises an event with the one picked. Showing rebuilds the
 * buttons, worded by the caller's function, and sets the open flag; hiding only clears that flag,
 * and the update fades towards it, deactivating the widget once it is fully transparent.
 */
namespace Skarnveil.Client.Arena.Voices;

/// <summary>The lines that the player's warlord can be made to say. A click beside them closes the list.</summary>
public sealed class VoiceLinesPopupSelector : Widget
{
    /// <summary>
    /// The controller also draws the computer's lines from this list, so a new enum value from
    /// Greet upwards reaches both.
    /// </summary>
    public static readonly IReadOnlyList<ChatMessage> Lines =
    [
        .. Enum.GetValues<ChatMessage>().Where(line => line >= ChatMessage.Greet),
    ];

    private const float FadeTime = 0.15f;

    private readonly LinearLayout buttons = Column().Spaced(6);

    public VoiceLinesPopupSelector()
    {
        this.Fill().Shown(false);
        (BlocksPointer, Alpha) = (true, 0);
        Pointer.Clicked += _ => Hide();
        Add(Panel(Theme.Window, buttons).Padded(Theme.Gap).Wide(560).At(Anchors.TopRight, offset: new(-26, -100)));
    }

    public event Action<ChatMessage>? OnVoiceLinePressed;

    public bool IsOpen { get; private set; }

    public void Show(Func<ChatMessage, string> wordsOf)
    {
        buttons.SetChildren(
            Lines.Select(line =>
                Button(
                        Row(
                            Caption($"Battle/Chat/{line}").Wide(110).Justified(0),
                            Literal(wordsOf(line), Theme.SmallText with { Colour = Theme.Ink }).Flexible()
                        ),
                        () => Pick(line),
                        ButtonLook.Tile
                    )
                    .Named($"Battle/Chat/{line}")
            )
        );
        (IsOpen, Active) = (true, true);
    }

    public void Hide() => IsOpen = false;

    protected override void Update()
    {
        // A frame of 0.03 seconds moves the alpha by 0.2.
        Alpha = Math.Clamp(Alpha + (IsOpen ? 1 : -1) * Host.Clock.RealDelta / FadeTime, 0, 1);
        Active = IsOpen || Alpha > 0;
    }

    private void Pick(ChatMessage line)
    {
        // The buttons remain during the fade-out, so a second click then must not raise the event
        // again.
        if (!IsOpen)
            return;
        Hide();
        OnVoiceLinePressed?.Invoke(line);
    }
}
