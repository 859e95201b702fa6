namespace Skarnveil.Server.Tests;

/// <summary>
/// One army with a warlord, the commons of its two starter decks, and a rare that nobody starts with. The first common
/// and the rare have alternate arts.
/// </summary>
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

    private static readonly RawCardScript RareCard = Card(Rare, CardRarity.Rare);
    private static readonly AlternateArtCard[] Arts = [ArtOf(Commons[0]), ArtOf(RareCard)];

    public static string ArtOfCommon => Arts[0].uniqueId;

    public static string ArtOfRare => Arts[1].uniqueId;

    /// <summary>The card that shows the first common's art.</summary>
    public static string CommonInArt => Arts[0].GetIdForClonedCard();

    public static GameContent Content { get; } =
        new()
        {
            Cards = new(
                [Hero, .. Commons, RareCard],
                Arts.Select(art => new RawCardScript
                {
                    uniqueId = art.GetIdForClonedCard(),
                    cardName = art.originalCard.cardName,
                    cardArmy = art.cardArmy,
                    cardRarity = art.cardRarity,
                    originalCard = art.originalCard,
                    currentAlternateArt = art,
                })
            ),
            AlternateArts = Arts,
            PrebuiltDecks = new([Starter(PlayModes.Classic, Commons), Starter(PlayModes.Skirmish, Commons[..6])]),
        };

    private static AlternateArtCard ArtOf(RawCardScript card) =>
        new()
        {
            uniqueId = AlternateArtCard.IdOf(card, AlternateArtSyle.Illustrated),
            style = AlternateArtSyle.Illustrated,
            originalCard = card,
            art = new CardArt { figure = "soldier" },
            cardArmy = card.cardArmy,
            cardRarity = card.cardRarity,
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
