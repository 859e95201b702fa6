namespace Skarnveil.Client.Arena.Board;

/// <summary>Works out from the rules' state where each card belongs on screen.</summary>
public sealed class CardHomes(BattleManager battle, BoardGeometry geometry)
{
    /// <summary>How far the card that the opponent looks at comes down out of its hand.</summary>
    private const float SeenDrop = 46;

    private readonly List<CardScript> playerHand = [];
    private readonly List<CardScript> enemyHand = [];

    /// <summary>The player's hand from left to right. The player may rearrange it; the rules' own order never changes.</summary>
    public IReadOnlyList<CardScript> PlayerHand => playerHand;

    /// <summary>The opponent's hand from left to right, as the opponent has rearranged it on its own screen.</summary>
    public IReadOnlyList<CardScript> EnemyHand => enemyHand;

    /// <summary>The opponent's hand card that the opponent is looking at, which comes down a little.</summary>
    public CardScript? SeenInEnemyHand { get; set; }

    /// <summary>The hand card that the fan opens round.</summary>
    public CardScript? SelectedInHand { get; set; }

    /// <summary>The slot at which the player's row makes room for a unit; 0 for none.</summary>
    public int OpenSlot { get; set; }

    /// <summary>The units of a row on either side of its warlord.</summary>
    public RowSpan RowOf(bool isPlayer) =>
        battle.Side(isPlayer).Row is var row ? new(row.LeftMinions.Count, row.RightMinions.Count) : default;

    /// <summary>Moves a card within its side's hand on screen; true when its place changed.</summary>
    public bool MoveInHand(CardScript card, int index)
    {
        var hand = card.IsPlayer ? playerHand : enemyHand;
        var from = hand.IndexOf(card);
        if (from < 0)
            return false;
        hand.RemoveAt(from);
        hand.Insert(Math.Clamp(index, 0, hand.Count), card);
        return hand.IndexOf(card) != from;
    }

    /// <summary>None for a card that is out of sight: in a deck, in the cemetery, or gone.</summary>
    public CardPose? Of(CardScript card)
    {
        var open = card.IsPlayer ? OpenSlot : 0;
        if (card == card.Side.Warlord)
            return geometry.Slot(card.IsPlayer, 0, open);
        if (card.Side.Row.GetIndexOfCard(card) is not 0 and var slot)
            return geometry.Slot(card.IsPlayer, Displaced(slot, open), open);
        var hand = card.Side.Hand;
        if (hand.CurrentMulligan.IndexOf(card) is >= 0 and var dealt)
            return card.IsPlayer
                ? geometry.Mulligan(dealt, hand.CurrentMulligan.Count)
                : InEnemyHandAt(dealt, hand.CurrentMulligan.Count);
        if (hand.CurrentHand.Contains(card))
            return card.IsPlayer ? InPlayerHand(card) : InEnemyHand(card);
        return card.CardState == CardStateOptions.InHandPlaying ? geometry.Showcase : null;
    }

    /// <summary>Cards that have left a hand leave its order on screen, and new ones join it at the right.</summary>
    internal void FollowHand()
    {
        Follow(playerHand, battle.Player.Hand.CurrentHand);
        Follow(enemyHand, battle.Enemy.Hand.CurrentHand);
        if (SeenInEnemyHand is { } seen && !enemyHand.Contains(seen))
            SeenInEnemyHand = null;
    }

    private static void Follow(List<CardScript> shown, RulesList<CardScript> hand)
    {
        shown.RemoveAll(card => !hand.Contains(card));
        foreach (var card in hand)
            if (!shown.Contains(card))
                shown.Add(card);
    }

    private static int Displaced(int slot, int open) =>
        slot * open > 0 && Math.Abs(slot) >= Math.Abs(open) ? slot + Math.Sign(slot) : slot;

    private CardPose InPlayerHand(CardScript card)
    {
        if (!playerHand.Contains(card))
            FollowHand();
        return geometry
            .Hand(true)
            .GetPose(
                playerHand.IndexOf(card),
                playerHand.Count,
                SelectedInHand is null ? -1 : playerHand.IndexOf(SelectedInHand)
            );
    }

    private CardPose InEnemyHandAt(int at, int count) =>
        geometry.Hand(false).GetPose(at, count) with
        {
            Form = CardForm.Back,
        };

    private CardPose InEnemyHand(CardScript card)
    {
        if (!enemyHand.Contains(card))
            FollowHand();
        var pose = InEnemyHandAt(enemyHand.IndexOf(card), enemyHand.Count);
        return card != SeenInEnemyHand
            ? pose
            : pose with
            {
                Position = pose.Position - new Vector2(0, SeenDrop),
                Scale = pose.Scale * 1.12f,
                Sorting = pose.Sorting with { Order = 100 },
            };
    }
}
