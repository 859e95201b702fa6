namespace Skarnveil.Server.Tests;

/// <summary>
/// One army with a warlord, the commons of its two starter decks and of the computer's, and a rare that nobody starts
/// with. The first common and the rare have alternate arts.
/// </summary>
internal static class SmallGame
{
    public const string Warlord = "warlord",
        Common = "common0",
        Rare = "rare";

    private static readonly RawCardScript Hero = Card(Warlord, CardRarity.Epic, CardTypeOptions.Hero);

    /// <summary>The first ten fight; the last five, which the computer plays, cannot hurt anyone, so that the player wins.</summary>
    private static readonly RawCardScript[] Commons =
    [
        .. Enumerable.Range(0, 15).Select(i => Card($"common{i}", CardRarity.Common, melee: i < 10 ? 2 : 0)),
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
            PrebuiltDecks = new([
                Starter(PlayModes.Classic, Commons),
                Starter(PlayModes.Skirmish, Commons[..6]),
                Starter(PlayModes.Classic, [.. Commons[10..], .. Commons[10..]], "BotVorrakEasy"),
                Starter(PlayModes.Skirmish, Commons[10..], "BotVorrakSkirmishEasy"),
            ]),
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

    private static RawCardScript Card(
        string id,
        CardRarity rarity,
        CardTypeOptions type = CardTypeOptions.Minion,
        int melee = 0
    ) =>
        new()
        {
            uniqueId = id,
            cardName = id,
            cardArmy = CardArmy.Vorrak,
            cardRarity = rarity,
            cardType = type,
            manaCost = type == CardTypeOptions.Minion ? 1 : 0,
            meleeAttack = melee,
            maxHealth = type == CardTypeOptions.Minion ? 2 : 20,
        };

    /// <summary>The computer's decks are named for the bots that play them.</summary>
    private static PrebuiltDeck Starter(PlayModes mode, RawCardScript[] cards, string? botDeckId = null) =>
        new()
        {
            deckId = botDeckId ?? $"VorrakStarter{mode}",
            deckName = "Starter",
            deckHero = Hero,
            gameMode = mode,
            cardLibrary = [.. cards, .. cards],
        };
}
