namespace Skarnveil.Rules.Cards;

/// <summary>The fixed numbers of decks and battles.</summary>
public static class GameStaticData
{
    public const int DeckSize = 30;
    public const int TotalCustomDecks = 114;
    public const int MaxCardsCopiesInDeck = 2;
    public const int MaxLegendaryCopiesInDeck = 1;
    public const int OvertimeStartTurn = 18;
    public const int CapsuleAttack = 0;
    public const int CapsuleMaxHealth = 2;
    public const int RemnantMaxHealth = 1;
    public const int CairnGiveMana = 1;
    public const string BotBackendId = "AI";

    /// <summary>A rating at or below which a player still counts as new.</summary>
    public const int NewbieELO = 800;

    /// <summary>The title that every player may wear.</summary>
    public const string StarterTitleId = "5c1f0e7a94b34d2c8a6e3b7d10f2c9e4";

    /// <summary>Players start with the offline campaign counted as done.</summary>
    public const bool DemoInitialSetup = true;

    /// <summary>Stands for no value where a number must be given.</summary>
    public const int NullDummyValue = -10000000;

    public static bool IsNeutralArmy(CardArmy army) => army == CardArmy.Neutral;

    public static bool IsVulnerableDamage(DamageType damage) =>
        damage is DamageType.Vulnerable or DamageType.VulnerableCombat;
}
