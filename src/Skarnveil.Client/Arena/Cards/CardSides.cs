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

    /// <summary>The opponent's ambushers, traps and secret orders do not show what they are.</summary>
    public bool IsDisguised =>
        !card.isPlayer
        && (
            card.HasCurrentTrait(DefinedTrait.ambush)
            || card.spellType == SpellType.SecretOrder
            || card is { isTrapCard: true, armedTrap: false }
        );

    internal void Show(bool isFaceUp)
    {
        IsFaceUp = isFaceUp;
        text.Text = isFaceUp ? $"{card.CurrentCost}\n{card.cardName}" : "";
    }
}
