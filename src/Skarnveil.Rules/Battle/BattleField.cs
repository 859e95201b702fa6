namespace Skarnveil.Rules.Battle;

/// <summary>The field: the cards in play on both sides, in the order in which they entered it.</summary>
public sealed partial class BattleManager
{
    /// <summary>Puts a card in <see cref="UnitsInPlay"/>, behind all that came before it.</summary>
    internal void EnterPlay(CardScript unit)
    {
        UnitsInPlay.Add(unit);
        Listeners.Enter(unit);
    }

    internal void LeavePlay(CardScript unit)
    {
        if (UnitsInPlay.RemoveCard(unit))
            Listeners.Leave(unit);
    }

    /// <summary>The chosen cards of the board, in the order in which they entered play.</summary>
    internal List<CardScript> GetUnitsInPlayList(
        bool inclHero,
        bool inclMinions,
        bool inclRemnants,
        SideSelection sides,
        bool includeDying = false
    )
    {
        var filter = BoardQueries.UnitsFilter(inclHero, inclMinions, inclRemnants, sides);
        var cards = new List<CardScript>(UnitsInPlay.Count);
        AddUnitsInPlay(cards, filter, includeDying);
        return cards;
    }

    /// <summary>Adds the units in play that pass the filter to a list of the caller's, in the order of arrival.</summary>
    internal void AddUnitsInPlay(List<CardScript> cards, CardFilter filter, bool includeDying)
    {
        foreach (var card in UnitsInPlay)
            if (filter.Includes(card) && (includeDying ? card.IsInPlayOrDying() : card.IsInPlay()))
                cards.Add(card);
    }

    /// <summary>A unit played onto the field takes the next place in the order of play.</summary>
    internal void Land(CardScript unit)
    {
        unit.MinionPlayedIntoField(UnitInPlayCounter++, keepStatus: false);
        EnterPlay(unit);
    }

    /// <summary>A card set out before the first turn takes the next place in the order of play.</summary>
    internal void SetUnitOrderInPlay(CardScript card)
    {
        card.OrderInPlay = UnitInPlayCounter++;
        BattleCards.RegisterCardInPlay(card);
    }

    /// <summary>The first of the previous ability targets.</summary>
    internal CardScript? GetRefCard() => PreviousAbilityTargets.Count > 0 ? PreviousAbilityTargets[0] : null;
}
