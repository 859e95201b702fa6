using Skarnveil.Rules.Cards.Texts;

namespace Skarnveil.Client.Arena.Board;

/// <summary>
/// Keeps a view for every card that can be seen, and sends each towards its home every frame. So whatever a drag or a
/// motion does to a card, it ends up where the rules have it.
/// </summary>
public sealed class CardViews(BattleManager battle, BoardGeometry geometry, Camera boardCamera, CardTexts texts) : Node
{
    private readonly List<BattleCardUI> views = [];

    /// <summary>Raised for each new view, so that features can listen to its pointer or dress it.</summary>
    public event Action<BattleCardUI>? ViewAdded;

    public CardHomes Homes { get; } = new(battle, geometry);

    public IReadOnlyList<BattleCardUI> All => views;

    /// <summary>The card's view. One that was out of sight appears on its deck, or in its slot.</summary>
    public BattleCardUI this[CardScript card] => Find(card) ?? Summon(card, FirstPose(card));

    public BattleCardUI? Find(CardScript? card)
    {
        foreach (var view in views)
            if (view.Card == card && view.IsAlive)
                return view;
        return null;
    }

    /// <summary>Where a card is seen; for one that is out of sight, where its warlord stands.</summary>
    public Vector2 PositionOf(CardScript card) =>
        Find(card)?.LocalPosition.AsVector2() ?? geometry.Warlord(card.IsPlayer).Position;

    /// <summary>The card's view, which appears at a pose unless it is in sight already.</summary>
    public BattleCardUI Summon(CardScript card, CardPose from)
    {
        if (Find(card) is { } shown)
            return shown;
        var view = Add(new BattleCardUI(card, from, boardCamera, texts));
        views.Add(view);
        ViewAdded?.Invoke(view);
        return view;
    }

    protected override void LateUpdate()
    {
        Homes.FollowHand();
        Show(battle.UnitsInPlay);
        foreach (var side in battle.Turn.SidesInTurnOrder)
        {
            Show(side.Hand.CurrentMulligan);
            Show(side.Hand.CurrentHand);
        }
        foreach (var view in views)
            view.Follow(Homes.Of(view.Card) ?? ExitOf(view));
        views.RemoveAll(static view => !view.IsAlive);
    }

    private void Show(RulesList<CardScript> cards)
    {
        foreach (var card in cards)
            _ = this[card];
    }

    private CardPose FirstPose(CardScript card) =>
        Homes.Of(card) is { Form: CardForm.Token } slot ? slot with { Alpha = 0, Scale = slot.Scale * 1.4f }
        : card.IsInCemetery() ? geometry.Warlord(card.IsPlayer) with { Form = CardForm.Back, Alpha = 0 }
        : geometry.Deck(card.IsPlayer);

    /// <summary>A card that is in a deck flies there; any other fades where it is.</summary>
    private CardPose ExitOf(BattleCardUI view)
    {
        if (!view.Card.IsInDeck())
            return view.Pose with { Alpha = 0 };
        var deck = geometry.Deck(view.Card.IsPlayer);
        return deck with { Alpha = Vector2.Distance(view.Pose.Position, deck.Position) < 12 ? 0 : 1 };
    }
}
