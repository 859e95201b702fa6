namespace Skarnveil.Rules.Battle.Abilities;

/// <summary>Turns a criteria into cards: gathers the candidates, filters them and keeps as many as it allows.</summary>
public static class AbilityTargets
{
    extension(AbilityLogic)
    {
        /// <summary>
        /// A new list, or the <paramref name="buffer"/>, emptied and filled, of a caller that reads the targets at once.
        /// A cap with a random pick draws shared numbers, so a preview must leave the cap off.
        /// </summary>
        public static List<CardScript> GetTargets(
            BattleManager manager,
            TargetCriteria criteria,
            CardScript thisCard,
            CardScript? actingCard,
            CardScript? targetCard,
            bool checkMaxTargets = true,
            List<CardScript>? buffer = null
        )
        {
            var query = new TargetQuery(manager, criteria, thisCard, actingCard ?? thisCard, targetCard, buffer);
            if (query.Candidates() is not { } cards)
                return query.Named();
            // In place and in order, without a closure: the computer asks this for every option it weighs.
            var kept = 0;
            for (var i = 0; i < cards.Count; i++)
                if (FilterMethods.CheckIfMeetsCriteria(thisCard, cards[i], targetCard, criteria))
                    cards[kept++] = cards[i];
            cards.RemoveRange(kept, cards.Count - kept);

            if (criteria.selectFromChooseResolution && manager.cardChosenInSelection is { } chosen)
            {
                manager.cardChosenInSelection = null;
                return OfDefinition(cards, chosen) is { } card ? [card] : [];
            }
            if (!checkMaxTargets || criteria.maxTargets <= 0 || criteria.maxTargets >= cards.Count)
                return cards;
            return InOrderOfChoice(cards, criteria.targetSelectMethod) is { } ordered
                ? [.. ordered.Take(criteria.maxTargets)]
                : DrawAtRandom(manager, cards, criteria.maxTargets);
        }
    }

    /// <summary>
    /// A loop, not a query: a lambda that named <paramref name="chosen"/> would make a closure at every call of
    /// <c>GetTargets</c>, chosen or not, since its pattern variable lives in the whole method.
    /// </summary>
    private static CardScript? OfDefinition(List<CardScript> cards, RawCardScript chosen)
    {
        foreach (var card in cards)
            if (card.rawCardData.uniqueId == chosen.uniqueId)
                return card;
        return null;
    }

    /// <summary>The definitions of the whole collection that an ability may bring about at random or offer.</summary>
    public static List<RawCardScript> GetCreatableCards(this BattleManager battle, TargetCriteria criteria) =>
        [
            .. battle.Content.AllCards.Where(card =>
                !card.cantBeRandomlyCreated
                && !battle.matchData.hiddenCards.Contains(card.uniqueId)
                && FilterMethods.CheckIfRawCardMeetsCriteria(card, criteria)
            ),
        ];

    /// <summary>None for a pick at random.</summary>
    private static IEnumerable<CardScript>? InOrderOfChoice(List<CardScript> cards, TargetSelectMethod method) =>
        method switch
        {
            TargetSelectMethod.highestAttack => cards
                .OrderBy(card => card.isRemnant)
                .ThenByDescending(card => card.GetHighestAttackValue()),
            TargetSelectMethod.highestValueInPlay => cards.OrderByDescending(CardValuation.GetCardValueInPlay),
            TargetSelectMethod.lowestValueInPlay => cards.OrderBy(CardValuation.GetCardValueInPlay),
            TargetSelectMethod.lastAdded => Enumerable.Reverse(cards),
            TargetSelectMethod.lowestHealth => cards.OrderBy(card => card.CurrentIntrinsicHealth),
            TargetSelectMethod.firstAdded => cards,
            _ => null,
        };

    /// <summary>
    /// A shared number is drawn for each card taken, and no more. A card taken leaves <paramref name="cards"/> before
    /// the next is drawn; the last one stays among them.
    /// </summary>
    private static List<CardScript> DrawAtRandom(BattleManager battle, List<CardScript> cards, int count)
    {
        var drawn = new List<CardScript>(count);
        for (var i = 0; i < count; i++)
        {
            var index = battle.GetRandomInt(0, cards.Count);
            drawn.Add(cards[index]);
            if (i < count - 1)
                cards.RemoveAt(index);
        }
        return drawn;
    }
}
