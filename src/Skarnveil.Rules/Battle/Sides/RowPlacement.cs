namespace Skarnveil.Rules.Battle.Sides;

/// <summary>Where in a row a new unit goes.</summary>
public static class RowPlacement
{
    extension(MinionManager row)
    {
        internal int GetNextLeftSlot() => -row.LeftOccupation - 1;

        internal int GetNextRightSlot() => row.RightOccupation + 1;

        internal int GetNextLeftMinionSlot() => -row.LeftMinions.Count - 1;

        internal int GetNextRightMinionSlot() => row.RightMinions.Count + 1;

        /// <summary>The outer slot of the side with fewer slots taken or promised; a tie goes right.</summary>
        internal int GetNextSlotWithoutDisplacing() =>
            row.LeftOccupation < row.RightOccupation ? row.GetNextLeftSlot() : row.GetNextRightSlot();

        internal int GetNextMinionSlotWithoutDisplacing() =>
            row.LeftMinions.Count < row.RightMinions.Count ? row.GetNextLeftMinionSlot() : row.GetNextRightMinionSlot();

        /// <summary>The slot just outside a unit, while its side has room.</summary>
        internal int GetNextSlotToCard(CardScript? card) =>
            row.GetIndexOfCard(card) switch
            {
                > 0 and var slot when row.AvailableRightSlot() => slot + 1,
                < 0 and var slot when row.AvailableLeftSlot() => slot - 1,
                _ => row.GetNextSlotWithoutDisplacing(),
            };

        /// <summary>The slot just outside a unit that strengthens its neighbours, if there is one with room.</summary>
        internal int GetNextSlotCheckingAdjacents()
        {
            if (row.IsAvailableSlotLeft() && row.LeftMinions.FindIndex(HasAura) is >= 0 and var left)
                return -left - 2;
            if (row.IsAvailableSlotRight() && row.RightMinions.FindIndex(HasAura) is >= 0 and var right)
                return right + 2;
            return row.GetNextSlotWithoutDisplacing();
        }

        /// <summary>Every slot at which a unit can be dropped, from left to right.</summary>
        public List<int> GetInsertionSlots()
        {
            var left = row.AvailableLeftSlot() ? row.LeftOccupation + 1 : 0;
            var right = row.AvailableRightSlot() ? row.RightOccupation + 1 : 0;
            return [.. Enumerable.Range(-left, left), .. Enumerable.Range(1, right)];
        }

        /// <summary>The slot that a unit really takes: never past the end of a side, and across the warlord when its side is full.</summary>
        internal int AdjustedSlot(int desiredSlot)
        {
            var (left, right) = (row.GetNextLeftMinionSlot(), row.GetNextRightMinionSlot());
            return desiredSlot switch
            {
                0 => row.GetNextMinionSlotWithoutDisplacing(),
                > 0 => !row.AvailableRightSlot() && row.IsAvailableSlotLeft() ? left : Math.Min(desiredSlot, right),
                < 0 => !row.AvailableLeftSlot() && row.IsAvailableSlotRight() ? right : Math.Max(desiredSlot, left),
            };
        }
    }

    private static bool HasAura(CardScript unit) => unit.HasWhileInPlayAdjacentEffect();
}
