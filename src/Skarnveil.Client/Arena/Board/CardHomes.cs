namespace Skarnveil.Client.Arena.Board;

/// <summary>Works out from the rules' state where each card belongs on screen.</summary>
public sealed class CardHomes(BattleManager battle, BoardGeometry geometry)
{
    private readonly List<CardScript> playerHand = [];

    /// <summary>The player's hand from left to right. The player may rearrange it; the rules' own order never changes.</summary>
    public IReadOnlyList<CardScript> PlayerHand => playerHand;

    /// <summary>The hand card that the fan opens round.</summary>
    public CardScript? SelectedInHand { get; set; }

    /// <summary>The slot at which the player's row makes room for a unit; 0 for none.</summary>
    public int OpenSlot { get; set; }

    /// <summary>The units of a row on either side of its warlord.</summary>
    public RowSpan RowOf(bool isPlayer) =>
        battle.GetMinionManager(isPlayer) is var row ? new(row.leftMinions.Count, row.rightMinions.Count) : default;

    public void MoveInHand(CardScript card, int index)
    {
        if (playerHand.Remove(card))
            playerHand.Insert(Math.Clamp(index, 0, playerHand.Count), card);
    }

    /// <summary>None for a card that is out of sight: in a deck, in the cemetery, or gone.</summary>
    public CardPose? Of(CardScript card)
    {
        var open = card.isPlayer ? OpenSlot : 0;
        if (card == battle.GetHero(card.isPlayer))
            return geometry.Slot(card.isPlayer, 0, open);
        if (battle.GetMinionManager(card.isPlayer).GetIndexOfCard(card) is not 0 and var slot)
            return geometry.Slot(card.isPlayer, Displaced(slot, open), open);
        var hand = battle.GetPlayerHand(card.isPlayer);
        if (hand.currentMulligan.IndexOf(card) is >= 0 and var dealt)
            return card.isPlayer
                ? geometry.Mulligan(dealt, hand.currentMulligan.Count)
                : InEnemyHand(card, hand.currentMulligan);
        if (hand.currentHand.Contains(card))
            return card.isPlayer ? InPlayerHand(card) : InEnemyHand(card, hand.currentHand);
        return card.cardState == CardStateOptions.inHandPlaying ? geometry.Showcase : null;
    }

    internal void FollowHand()
    {
        var hand = battle.playerHand.currentHand;
        playerHand.RemoveAll(card => !hand.Contains(card));
        foreach (var card in hand)
            if (!playerHand.Contains(card))
                playerHand.Add(card);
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

    private CardPose InEnemyHand(CardScript card, List<CardScript> hand) =>
        geometry.Hand(false).GetPose(hand.IndexOf(card), hand.Count) with
        {
            Form = CardForm.Back,
        };
}
