namespace Skarnveil.Rules.Battle.Abilities;

/// <summary>Turns a criteria into cards: gathers the candidates, filters them and keeps as many as it allows.</summary>
internal static class AbilityTargets
{
    extension(AbilityLogic)
    {
        /// <summary>
        /// A new list, or the <paramref name="buffer"/>, emptied and filled, of a caller that reads the targets at once.
        /// A cap with a random pick draws shared numbers, so a preview must leave the cap off.
        /// </summary>
        internal static List<CardScript> GetTargets(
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
            // In place and in order, without a closure: the computer asks this for every option it weighs. A card
            // that stays where it is is not written again, for every write of a card into a list costs a barrier.
            var kept = 0;
            for (var i = 0; i < cards.Count; i++)
                if (FilterMethods.CheckIfMeetsCriteria(thisCard, cards[i], targetCard, criteria))
                {
                    if (kept != i)
                        cards[kept] = cards[i];
                    kept++;
                }
            cards.RemoveRange(kept, cards.Count - kept);

            if (criteria.SelectFromChooseResolution && manager.CardChosenInSelection is { } chosen)
            {
                manager.CardChosenInSelection = null;
                return OfDefinition(cards, chosen) is { } card ? [card] : [];
            }
            if (!checkMaxTargets || criteria.MaxTargets <= 0 || criteria.MaxTargets >= cards.Count)
                return cards;
            return PicksAtRandom(criteria.TargetSelectMethod)
                ? DrawAtRandom(manager, cards, criteria.MaxTargets)
                : [.. InOrderOfChoice(cards, criteria.TargetSelectMethod).Take(criteria.MaxTargets)];
        }
    }

    /// <summary>
    /// How many cards <see cref="GetTargets"/> would give a caller that reads only their number, and how many of them
    /// stand on the side of <paramref name="thisCard"/>, drawing the same shared numbers. Where the cap decides the
    /// number before every candidate is tested, the search stops there: a capped pick from a deck asked the whole deck.
    /// </summary>
    internal static (int Count, int Friends) CountTargets(
        BattleManager manager,
        TargetCriteria criteria,
        CardScript thisCard,
        CardScript? targetCard,
        List<CardScript> buffer
    )
    {
        var cap = criteria.MaxTargets;
        var drawn = PicksAtRandom(criteria.TargetSelectMethod);
        var oneSided = criteria.FriendlyUnits != criteria.EnemyUnits;
        // Which cards a cap keeps from both sides depends on all of them, but for the first ones found.
        if (
            criteria.SelectFromChooseResolution
            || (cap > 0 && !oneSided && criteria.TargetSelectMethod != TargetSelectMethod.FirstAdded)
        )
            return Tally(
                AbilityLogic.GetTargets(manager, criteria, thisCard, thisCard, targetCard, true, buffer),
                thisCard
            );
        var query = new TargetQuery(manager, criteria, thisCard, thisCard, targetCard, buffer);
        // A draw keeps the cap once one card more than it passes; an order keeps the cap once it passes.
        var enough =
            cap <= 0 ? int.MaxValue
            : drawn ? cap + 1
            : cap;
        int kept,
            friends;
        if (query.CountInDeck(enough) is { } inDeck)
            (kept, friends) = inDeck;
        else if (query.Candidates() is { } cards)
            (kept, friends) = CountPassing(cards, enough, criteria, thisCard, targetCard);
        else
            return Tally(query.Named(), thisCard);
        if (cap <= 0 || kept <= cap)
            return (kept, friends);
        // More passed than the cap: the pick draws a number for each card that it takes, from two or more cards.
        for (var i = 0; i < cap; i++)
            manager.MatchData.GetRandomInt(0, 2);
        return (cap, friends > 0 ? cap : 0);
    }

    /// <summary>Tests the candidates in order until <paramref name="enough"/> of them meet the criteria.</summary>
    private static (int Count, int Friends) CountPassing(
        List<CardScript> cards,
        int enough,
        TargetCriteria criteria,
        CardScript thisCard,
        CardScript? targetCard
    )
    {
        var (kept, friends) = (0, 0);
        for (var i = 0; i < cards.Count && kept < enough; i++)
            if (FilterMethods.CheckIfMeetsCriteria(thisCard, cards[i], targetCard, criteria))
            {
                kept++;
                if (cards[i].Side == thisCard.Side)
                    friends++;
            }
        return (kept, friends);
    }

    private static (int Count, int Friends) Tally(List<CardScript> cards, CardScript thisCard)
    {
        var friends = 0;
        foreach (var card in cards)
            if (card.Side == thisCard.Side)
                friends++;
        return (cards.Count, friends);
    }

    /// <summary>
    /// A loop, not a query: a lambda that named <paramref name="chosen"/> would make a closure at every call of
    /// <c>GetTargets</c>, chosen or not, since its pattern variable lives in the whole method.
    /// </summary>
    private static CardScript? OfDefinition(List<CardScript> cards, RawCardScript chosen)
    {
        foreach (var card in cards)
            if (card.RawCardData.UniqueId == chosen.UniqueId)
                return card;
        return null;
    }

    /// <summary>The definitions of the whole collection that an ability may bring about at random or offer.</summary>
    internal static List<RawCardScript> GetCreatableCards(this BattleManager battle, TargetCriteria criteria) =>
        [
            .. battle.Content.AllCards.Where(card =>
                !card.CantBeRandomlyCreated
                && !battle.MatchData.HiddenCards.Contains(card.UniqueId)
                && FilterMethods.CheckIfRawCardMeetsCriteria(card, criteria)
            ),
        ];

    /// <summary>Whether a cap picks its cards at random, where the others keep the first of <see cref="InOrderOfChoice"/>.</summary>
    private static bool PicksAtRandom(TargetSelectMethod method) =>
        method
            is not (
                TargetSelectMethod.HighestAttack
                or TargetSelectMethod.HighestValueInPlay
                or TargetSelectMethod.LowestValueInPlay
                or TargetSelectMethod.LastAdded
                or TargetSelectMethod.LowestHealth
                or TargetSelectMethod.FirstAdded
            );

    private static IEnumerable<CardScript> InOrderOfChoice(List<CardScript> cards, TargetSelectMethod method) =>
        method switch
        {
            TargetSelectMethod.HighestAttack => cards
                .OrderBy(card => card.IsRemnant)
                .ThenByDescending(card => card.GetHighestAttackValue()),
            TargetSelectMethod.HighestValueInPlay => cards.OrderByDescending(CardValuation.GetCardValueInPlay),
            TargetSelectMethod.LowestValueInPlay => cards.OrderBy(CardValuation.GetCardValueInPlay),
            TargetSelectMethod.LastAdded => Enumerable.Reverse(cards),
            TargetSelectMethod.LowestHealth => cards.OrderBy(card => card.CurrentIntrinsicHealth),
            _ => cards,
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
            var index = battle.MatchData.GetRandomInt(0, cards.Count);
            drawn.Add(cards[index]);
            if (i < count - 1)
                cards.RemoveAt(index);
        }
        return drawn;
    }
}
