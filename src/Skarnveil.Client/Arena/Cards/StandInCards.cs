namespace Skarnveil.Client.Arena.Cards;

/// <summary>Faces that belong to no card of the game.</summary>
internal static class StandInCards
{
    public static RawCardScript Fatigue(CardArmy army) => Of("fatigue", "hourglass", army);

    /// <summary>What the player sees of a card that the opponent keeps secret.</summary>
    public static RawCardScript Disguise(CardScript card)
    {
        var army = card.GetOwnHero().rawCardData.cardArmy;
        return card.IsUnit() ? Of("ambush", "eye", army)
            : card.isTrapCard ? Of("trap", "trap", army)
            : Of("secret-order", "key", army);
    }

    private static RawCardScript Of(string name, string figure, CardArmy army) =>
        new()
        {
            uniqueId = $"stand-in-{name}",
            cardType = CardTypeOptions.Tactic,
            cardArmy = army,
            manaCost = -1,
            art = new() { figure = figure, props = ["mist"] },
        };
}
