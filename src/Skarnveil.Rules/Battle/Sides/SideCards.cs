namespace Skarnveil.Rules.Battle.Sides;

/// <summary>Which of the side's cards are where. Abilities pick from these lists, so their order is part of the rules.</summary>
public sealed partial class BattleSide
{
    /// <summary>One side's units in play, without those that are dying.</summary>
    internal List<CardScript> GetSideInPlay(bool inclHero = false, bool inclRemnants = true) =>
        battle.GetUnitsInPlayList(inclHero, true, inclRemnants, SideSelection.Of(this));

    /// <summary>Whether a unit of <see cref="GetSideInPlay"/> holds the trait, asked without making the list.</summary>
    internal bool SideInPlayHolds(DefinedTrait trait, bool inclHero = false)
    {
        var filter = BoardQueries.UnitsFilter(inclHero, true, true, SideSelection.Of(this));
        foreach (var card in battle.UnitsInPlay)
            if (filter.Includes(card) && card.IsInPlay() && card.HasCurrentTrait(trait))
                return true;
        return false;
    }

    /// <summary>The sum of a figure over <see cref="GetSideInPlay"/>, worked out without making the list.</summary>
    internal int SideInPlaySum(Func<CardScript, int> figure, bool inclHero = false)
    {
        var filter = BoardQueries.UnitsFilter(inclHero, true, true, SideSelection.Of(this));
        var sum = 0;
        foreach (var card in battle.UnitsInPlay)
            if (filter.Includes(card) && card.IsInPlay())
                sum += figure(card);
        return sum;
    }

    /// <summary>The marks of dusk on the side's units in play, its warlord and remnants left out.</summary>
    internal int MarksOnTroops() =>
        GetSideInPlay(inclRemnants: false).Sum(unit => unit.GetCurrentTraitValueWithModifiers(DefinedTrait.MarkOfDusk));

    /// <summary>The warlord that the side's deck began with, whatever it has turned into since.</summary>
    public RawCardScript GetOriginalWarlord() => BattleData.DeckWarlord ?? Warlord.RawCardData;

    /// <summary>The weakest card of a side that is not doomed already; the warlord, then the earlier unit, wins a tie.</summary>
    internal CardScript GetLowestHealthUnit()
    {
        var weakest = Warlord;
        foreach (var unit in GetSideInPlay(inclRemnants: false))
            if (unit.CurrentHealth < weakest.CurrentHealth && !unit.EnoughPendingDamageToDie())
                weakest = unit;
        return weakest;
    }
}
