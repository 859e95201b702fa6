namespace Skarnveil.Client.Arena.Board;

/// <summary>
/// Shows what a person across the relay does with the hand: the card they look at comes down and glows a moment, and a
/// card they move takes its new place. It moves only the opponent's own cards, and only on screen: the rules' hands
/// never change, so nothing that the opponent sends can touch the player's hand or learn anything of it.
/// </summary>
public sealed class OpponentHand(ArenaScene arena) : Component
{
    /// <summary>How long a card that the opponent looked at stays down; each new look starts it again.</summary>
    public const float SeenFor = 1.2f;

    private float seenLeft;

    private CardHomes Homes => arena.Cards.Homes;

    /// <summary>The opponent looks at a card of its hand. An id that is not in the opponent's hand changes nothing.</summary>
    public void ShowEnemyCardSeen(int uniqueInGameID)
    {
        if (Find(uniqueInGameID) is not { } card)
            return;
        Homes.SeenInEnemyHand = card;
        seenLeft = SeenFor;
    }

    /// <summary>The opponent moved a card of its hand; an id not in the opponent's hand, or a place outside it, changes nothing.</summary>
    public void ShowEnemyHandReorder(int uniqueInGameID, int newIndex)
    {
        if (Find(uniqueInGameID) is { } card && newIndex >= 0 && newIndex < Homes.EnemyHand.Count)
            Homes.MoveInHand(card, newIndex);
    }

    protected override void Update()
    {
        if (Homes.SeenInEnemyHand is not null && (seenLeft -= Host.Clock.Delta) <= 0)
            Homes.SeenInEnemyHand = null;
    }

    private CardScript? Find(int uniqueInGameID)
    {
        Homes.FollowHand();
        foreach (var card in Homes.EnemyHand)
            if (card.UniqueInGameID == uniqueInGameID)
                return card;
        return null;
    }
}
