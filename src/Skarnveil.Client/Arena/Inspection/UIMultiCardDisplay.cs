namespace Skarnveil.Client.Arena.Inspection;

/// <summary>Several cards side by side, under a heading.</summary>
public sealed class UIMultiCardDisplay : GameWindow
{
    private const float Room = 1640;
    private const float LargestScale = 1.55f;

    public UIMultiCardDisplay()
        : base(WindowType.Popup) => MakeDismissible();

    public static void Show(IReadOnlyList<RawCardScript> cards, string headerTitle) =>
        WindowsManager.Instance.OpenWindow<UIMultiCardDisplay>().Initialize(cards, headerTitle);

    private void Initialize(IReadOnlyList<RawCardScript> cards, string headerTitle)
    {
        var scale = Math.Min(
            LargestScale,
            (Room / Math.Max(cards.Count, 1) - Theme.LargeGap) / BoardGeometry.CardSize.X
        );
        Body = new WindowFrame(
            Literal(headerTitle, Theme.HeadingText),
            Close,
            Row(cards.Select(card => new CardStand(card, scale)))
                .Spaced(Theme.LargeGap)
                .Along(Align.Centre)
                .Padded(0, Theme.Gap)
        ).AtLeast(width: 600);
    }
}
