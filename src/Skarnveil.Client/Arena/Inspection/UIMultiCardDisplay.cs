/*
 * Shows a list of cards as a dismissible popup, one stand per card in a single row. The
 * constructor leaves Body unset, so Initialize has to run before there is anything to see.
 */
namespace Skarnveil.Client.Arena.Inspection;

/// <summary>Several cards side by side, under a heading.</summary>
public sealed class UIMultiCardDisplay : GameWindow
{
    private const float Room = 1640;
    private const float LargestScale = 1.55f;

    private readonly WindowsManager windows;

    public UIMultiCardDisplay(WindowsManager windows)
        : base(WindowType.Popup)
    {
        this.windows = windows;
        MakeDismissible();
    }

    internal void Initialize(IReadOnlyList<RawCardScript> cards, string headerTitle)
    {
        // Each card gets an equal share of the room, less a gap: four cards get 410 each. An empty
        // list counts as one card.
        var scale = Math.Min(
            LargestScale,
            (Room / Math.Max(cards.Count, 1) - Theme.LargeGap) / BoardGeometry.CardSize.X
        );
        Body = new WindowFrame(
            Literal(headerTitle, Theme.HeadingText),
            Close,
            Row(cards.Select(card => new CardStand(windows, card, scale)))
                .Spaced(Theme.LargeGap)
                .Along(Align.Centre)
                .Padded(0, Theme.Gap)
        ).AtLeast(width: 600);
    }
}
