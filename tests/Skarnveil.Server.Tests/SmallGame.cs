namespace Skarnveil.Server.Tests;

/// <summary>One army with a warlord, the commons of its two starter decks, and a rare that nobody starts with.</summary>
internal static class SmallGame
{
    public const string Warlord = "warlord",
        Common = "common0",
        Rare = "rare";

    private static readonly RawCardScript Hero = Card(Warlord, CardRarity.Epic, CardTypeOptions.Hero);
    private static readonly RawCardScript[] Commons =
    [
        .. Enumerable.Range(0, 15).Select(i => Card($"common{i}", CardRarity.Common)),
    ];

    public static GameContent Content { get; } =
        new()
        {
            Cards = new([Hero, .. Commons, Card(Rare, CardRarity.Rare)]),
            PrebuiltDecks = new([Starter(PlayModes.Classic, Commons), Starter(PlayModes.Skirmish, Commons[..6])]),
        };

    private static RawCardScript Card(string id, CardRarity rarity, CardTypeOptions type = CardTypeOptions.Minion) =>
        new()
        {
            uniqueId = id,
            cardName = id,
            cardArmy = CardArmy.Vorrak,
            cardRarity = rarity,
            cardType = type,
        };

    private static PrebuiltDeck Starter(PlayModes mode, RawCardScript[] cards) =>
        new()
        {
            deckId = $"VorrakStarter{mode}",
            deckName = "Starter",
            deckHero = Hero,
            gameMode = mode,
            cardLibrary = [.. cards, .. cards],
        };
}
