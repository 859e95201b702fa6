namespace Skarnveil.Client.Arena.Cards;

/// <summary>Faces that belong to no card of the game.</summary>
internal static class StandInCards
{
    public static RawCardScript Fatigue(CardArmy army) => Of("fatigue", "hourglass", army);

    /// <summary>What the player sees of a card that the opponent keeps secret.</summary>
    public static RawCardScript Disguise(CardScript card)
    {
        var army = card.GetOwnHero().RawCardData.CardArmy;
        return card.IsUnit() ? Of("ambush", "eye", army)
            : card.IsTrapCard ? Of("trap", "trap", army)
            : Of("secret-order", "key", army);
    }

    private static RawCardScript Of(string name, string figure, CardArmy army) =>
        new()
        {
            UniqueId = $"stand-in-{name}",
            CardType = CardTypeOptions.Tactic,
            CardArmy = army,
            ManaCost = -1,
            Art = new() { Figure = figure, Props = ["mist"] },
        };
}
