namespace Skarnveil.Rules.Battle.Sides;

/// <summary>Who stands in a row, and next to whom.</summary>
public static class RowQueries
{
    extension(MinionManager row)
    {
        /// <summary>A unit's outer neighbour and then its inner one; for the warlord, its left and then its right.</summary>
        public List<CardScript> GetAdjacentUnits(CardScript refMinion) => row.GetNeighbours(refMinion).ToList();

        /// <summary>The same units as <see cref="GetAdjacentUnits"/>, without a list for each question.</summary>
        internal Neighbours GetNeighbours(CardScript refMinion)
        {
            if (refMinion == row.Warlord)
                return new(
                    row.LeftMinions.Count > 0 ? row.LeftMinions[0] : null,
                    row.RightMinions.Count > 0 ? row.RightMinions[0] : null
                );
            if (row.GetIndexOfCard(refMinion) is not (not 0 and var slot))
                return default;
            var outward = Math.Sign(slot);
            return new(row.GetCardInPos(slot + outward), row.GetCardInPos(slot - outward) ?? row.Warlord);
        }

        /// <summary>The warlord is no troop, so the innermost left unit has none.</summary>
        internal CardScript? GetAdjacentRightTroop(CardScript refMinion) =>
            row.GetIndexOfCard(refMinion) is not 0 and var slot ? row.GetCardInPos(slot + 1) : null;

        /// <summary>Whether a unit put at the slot would stand just left of the card.</summary>
        internal bool PositionWillBeAtLeft(int targetPosition, CardScript refMinion) =>
            targetPosition == (row.GetIndexOfCard(refMinion) is var slot && slot > 0 ? slot : slot - 1);

        /// <summary>The units in play, in the order in which they entered play.</summary>
        internal List<CardScript> GetMinionList() => [.. row.GetUnitList().OrderBy(unit => unit.OrderInPlay)];

        internal List<CardScript> GetUnitList() => [.. row.Units.Where(unit => unit.IsInPlay())];

        /// <summary>The length of <see cref="GetUnitList"/>, without the list.</summary>
        internal int CountUnitsInPlay() => CountInPlay(row.LeftMinions.Items) + CountInPlay(row.RightMinions.Items);

        internal bool IsThereDefender() =>
            HoldsDefender(row.LeftMinions.Items) || HoldsDefender(row.RightMinions.Items);

        internal bool AreMinionsWithAmbush() => row.Units.Any(unit => unit.HasCurrentTrait(DefinedTrait.Ambush));
    }

    private static int CountInPlay(List<CardScript> units)
    {
        var count = 0;
        foreach (var unit in units)
            if (unit.IsInPlay())
                count++;
        return count;
    }

    private static bool HoldsDefender(List<CardScript> units)
    {
        foreach (var unit in units)
        {
            if (unit.IsDefender() && !unit.EnoughPendingDamageToDie())
                return true;
        }
        return false;
    }
}
