namespace Skarnveil.Rules.Cards;

/// <summary>The order in which screens list the armies, which differs from the order of their numbers.</summary>
public static class ArmyDisplayOrder
{
    private static readonly CardArmy[] Displayed =
    [
        .. Enum.GetValues<CardArmyOrdered>()
            .Where(army => army != CardArmyOrdered.Neutral)
            .Select(army => Enum.Parse<CardArmy>(army.ToString(), ignoreCase: true)),
    ];

    extension(IEnumerable<CardArmy> armies)
    {
        /// <summary>Sorted for display; the neutral army comes first, as it does in the display order.</summary>
        public IEnumerable<CardArmy> InDisplayOrder() => armies.OrderBy(army => Array.IndexOf(Displayed, army));
    }
}
