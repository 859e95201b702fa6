namespace Skarnveil.Client.Arena.Cards.Tokens;

/// <summary>A unit as it stands on the board.</summary>
public sealed class UnitToken : Node
{
    private readonly CardScript card;
    private readonly Label text;

    internal UnitToken(CardScript card)
    {
        this.card = card;
        Add(new Widget().On(Theme.Chosen).Sized(BoardGeometry.TokenSize.X, BoardGeometry.TokenSize.Y));
        Icons = Add(new BoardTraitIcons(card) { LocalPosition = new(0, 98, 0) });
        text = Add(new Label("", Theme.NumberText with { Size = 22 }));
    }

    /// <summary>The weapon whose badge is enlarged, while the player picks one.</summary>
    public AttackTypes ChosenAttack { get; set; }

    public BoardTraitIcons Icons { get; }

    internal bool IsFlying => card.HasCurrentTrait(DefinedTrait.flying) && !card.HasCurrentTrait(DefinedTrait.vanguard);

    internal void Refresh() =>
        text.Text = $"{card.cardName}\n{card.CurrentMeleeAttack} {card.CurrentRangeAttack} {card.currentHealth}";
}
