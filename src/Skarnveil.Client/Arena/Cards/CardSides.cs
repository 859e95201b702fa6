namespace Skarnveil.Client.Arena.Cards;

/// <summary>The face and the back of a battle card.</summary>
public sealed class CardSides : Node
{
    private readonly CardScript card;
    private readonly Label text;

    internal CardSides(CardScript card)
    {
        this.card = card;
        Add(new Widget().On(Theme.Cool).Sized(BoardGeometry.CardSize.X, BoardGeometry.CardSize.Y));
        text = Add(new Label("", Theme.NumberText with { Size = 22 }));
    }

    public bool IsFaceUp { get; private set; }

    internal void Show(bool isFaceUp)
    {
        IsFaceUp = isFaceUp;
        text.Text = isFaceUp ? $"{card.CurrentCost}\n{card.cardName}" : "";
    }
}
