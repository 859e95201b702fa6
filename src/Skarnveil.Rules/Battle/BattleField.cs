namespace Skarnveil.Rules.Battle;

/// <summary>The field: the cards in play on both sides, in the order in which they entered it.</summary>
public sealed partial class BattleManager
{
    /// <summary>Puts a card in <see cref="unitsInPlay"/>, behind all that came before it.</summary>
    internal void EnterPlay(CardScript unit)
    {
        unitsInPlay.Add(unit);
        Listeners.Enter(unit);
    }

    internal void LeavePlay(CardScript unit)
    {
        if (unitsInPlay.Remove(unit))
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
        var cards = new List<CardScript>(unitsInPlay.Count);
        AddUnitsInPlay(cards, filter, includeDying);
        return cards;
    }

    /// <summary>Adds the units in play that pass the filter to a list of the caller's, in the order of arrival.</summary>
    internal void AddUnitsInPlay(List<CardScript> cards, CardFilter filter, bool includeDying)
    {
        foreach (var card in unitsInPlay)
            if (filter.Includes(card) && (includeDying ? card.IsInPlayOrDying() : card.IsInPlay()))
                cards.Add(card);
    }

    /// <summary>A unit played onto the field takes the next place in the order of play.</summary>
    internal void Land(CardScript unit)
    {
        unit.MinionPlayedIntoField(unitInPlayCounter++, keepStatus: false);
        EnterPlay(unit);
    }

    /// <summary>A card set out before the first turn takes the next place in the order of play.</summary>
    internal void SetUnitOrderInPlay(CardScript card)
    {
        card.orderInPlay = unitInPlayCounter++;
        battleCards.RegisterCardInPlay(card);
    }

    /// <summary>The first of the previous ability targets.</summary>
    internal CardScript? GetRefCard() => previousAbilityTargets.Count > 0 ? previousAbilityTargets[0] : null;
}
