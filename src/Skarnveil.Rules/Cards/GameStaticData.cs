namespace Skarnveil.Rules.Cards;

/// <summary>The fixed numbers of decks and battles.</summary>
public static class GameStaticData
{
    public const int deckSize = 30;
    public const int totalCustomDecks = 114;
    public const int maxCardsCopiesInDeck = 2;
    public const int maxLegendaryCopiesInDeck = 1;
    public const int overtimeStartTurn = 18;
    public const int capsuleAttack = 0;
    public const int capsuleMaxHealth = 2;
    public const int remnantMaxHealth = 1;
    public const int cairnGiveMana = 1;
    public const string botBackendId = "AI";

    /// <summary>A rating at or below which a player still counts as new.</summary>
    public const int newbieELO = 800;

    /// <summary>The title that every player may wear.</summary>
    public const string starterTitleId = "5c1f0e7a94b34d2c8a6e3b7d10f2c9e4";

    /// <summary>Players start with the offline campaign counted as done.</summary>
    public const bool DemoInitialSetup = true;

    /// <summary>Stands for no value where a number must be given.</summary>
    public const int nullDummyValue = -10000000;

    public static bool IsNeutralArmy(CardArmy army) => army == CardArmy.Neutral;

    public static bool IsVulnerableDamage(DamageType damage) =>
        damage is DamageType.Vulnerable or DamageType.VulnerableCombat;
}
