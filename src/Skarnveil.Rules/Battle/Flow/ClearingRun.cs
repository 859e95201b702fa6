namespace Skarnveil.Rules.Battle.Flow;

/// <summary>
/// The end-of-turn clearings that follow one another at the back of the delayed queue, held there as one entry. Every
/// card queues one as a turn ends and most find nothing to clear: those are passed over with no action lent for
/// them, and one that is resolved leaves the run as an action of its own.
/// </summary>
internal sealed class ClearingRun
{
    [NotFingerprinted("the cards whose clearings wait, which the fingerprint lists where the run stands in its queue")]
    private readonly List<CardScript> cards = [];

    /// <summary>Where the waiting cards begin; those before it have left the run.</summary>
    [NotFingerprinted("where the waiting cards begin, which the listing of the queue shows")]
    private int first;

    /// <summary>What stands in the queue for the whole run: a clearing of its first card, made once and never lent.</summary>
    [NotFingerprinted("the run's one entry in its queue, which the fingerprint lists as the run's clearings")]
    internal PlainAction Entry { get; } = new() { ActionType = BattleActionType.ClearEndOfTurnEffects };

    /// <summary>The run's entry is in the queue exactly while a clearing waits in it.</summary>
    internal bool IsQueued => first < cards.Count;

    internal CardScript First => cards[first];

    internal IEnumerable<CardScript> Waiting => cards.Skip(first);

    internal void Add(CardScript card)
    {
        cards.Add(card);
        Entry.ActingCard = cards[first];
    }

    /// <summary>The first card, whose clearing leaves the run.</summary>
    internal CardScript TakeFirst()
    {
        var card = cards[first++];
        if (first < cards.Count)
            Entry.ActingCard = cards[first];
        else
        {
            cards.Clear();
            first = 0;
            Entry.ActingCard = null;
        }
        return card;
    }
}
