using System.Runtime.InteropServices;

namespace Skarnveil.Rules.Battle.Entities;

/// <summary>
/// Finds a card in a list by its identity, which is how the rules tell cards apart. A list's own search asks every card
/// it passes whether it equals the one sought, through the comparer that the list's shared code looks up, a call for
/// each card on every death, hit and move in the row.
/// </summary>
internal static class CardSearch
{
    extension(List<CardScript> cards)
    {
        internal int IndexOfCard(CardScript? card)
        {
            var span = CollectionsMarshal.AsSpan(cards);
            for (var i = 0; i < span.Length; i++)
                if (ReferenceEquals(span[i], card))
                    return i;
            return -1;
        }

        internal bool HoldsCard(CardScript? card) => cards.IndexOfCard(card) >= 0;

        internal bool RemoveCard(CardScript card)
        {
            var index = cards.IndexOfCard(card);
            if (index < 0)
                return false;
            cards.RemoveAt(index);
            return true;
        }
    }

    extension(RulesList<CardScript> cards)
    {
        internal int IndexOfCard(CardScript? card) => cards.Items.IndexOfCard(card);

        internal bool HoldsCard(CardScript? card) => cards.Items.HoldsCard(card);

        internal bool RemoveCard(CardScript card) => cards.Items.RemoveCard(card);
    }
}
