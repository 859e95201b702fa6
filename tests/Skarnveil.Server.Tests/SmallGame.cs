namespace Skarnveil.Server.Tests;

/// <summary>
/// One army with a warlord, the commons of its two starter decks and of the computer's, four draft packs of the
/// fighting commons, and a rare that nobody starts with. The first common and the rare have alternate arts.
/// </summary>
internal static class SmallGame
{
    public const string Warlord = "warlord",
        Common = "common0",
        Rare = "rare";

    private static readonly RawCardScript Hero = Card(Warlord, CardRarity.Epic, CardTypeOptions.Hero);
    private static readonly RawCardScript RareCard = Card(Rare, CardRarity.Rare);

    public static string ArtOfCommon => Content.AlternateArts[0].UniqueId;

    public static string ArtOfRare => Content.AlternateArts[1].UniqueId;

    /// <summary>The card that shows the first common's art.</summary>
    public static string CommonInArt => Content.AlternateArts[0].GetIdForClonedCard();

    /// <summary>Every troop costs 1.</summary>
    public static GameContent Content { get; } = Made(_ => 1);

    /// <summary>The same game, where the troops that fight cost 1 to 5, two of each, and the computer's still cost 1.</summary>
    public static GameContent Dear { get; } = Made(i => i < 10 ? 1 + i % 5 : 1);

    /// <summary>The first ten fight; the last five, which the computer plays, cannot hurt anyone, so that the player wins.</summary>
    private static RawCardScript[] Commons(Func<int, int> cost) =>
        [
            .. Enumerable
                .Range(0, 15)
                .Select(i => Card($"common{i}", CardRarity.Common, melee: i < 10 ? 2 : 0, cost: cost(i))),
        ];

    private static RawCardScript[] Unplayable() =>
        [.. Enumerable.Range(0, 5).Select(i => Card($"unplayable{i}", CardRarity.Common, cost: 99))];

    private static GameContent Made(Func<int, int> cost)
    {
        var (commons, unplayable) = (Commons(cost), Unplayable());
        AlternateArtCard[] arts = [ArtOf(commons[0]), ArtOf(RareCard)];
        return new()
        {
            Cards = new(
                [Hero, .. commons, RareCard, .. unplayable],
                arts.Select(art => new RawCardScript
                {
                    UniqueId = art.GetIdForClonedCard(),
                    CardName = art.OriginalCard.CardName,
                    CardArmy = art.CardArmy,
                    CardRarity = art.CardRarity,
                    OriginalCard = art.OriginalCard,
                    CurrentAlternateArt = art,
                })
            ),
            AlternateArts = arts,
            PrebuiltDecks = new([
                Starter(PlayModes.Classic, commons),
                Starter(PlayModes.Skirmish, commons[..6]),
                // As large as a draft run's deck; its last five cost more than the computer ever has, so that it fights as before.
                Starter(PlayModes.Classic, [.. commons[10..], .. commons[10..], .. unplayable], "BotVorrakEasy"),
                Starter(PlayModes.Skirmish, commons[10..], "BotVorrakSkirmishEasy"),
            ]),
            Packs = [.. Enumerable.Range(0, 4).Select(i => Pack(i, commons[i..(i + 6)]))],
        };
    }

    private static AlternateArtCard ArtOf(RawCardScript card) =>
        new()
        {
            UniqueId = AlternateArtCard.IdOf(card, AlternateArtSyle.Illustrated),
            Style = AlternateArtSyle.Illustrated,
            OriginalCard = card,
            Art = new CardArt { Figure = "soldier" },
            CardArmy = card.CardArmy,
            CardRarity = card.CardRarity,
        };

    private static RawCardScript Card(
        string id,
        CardRarity rarity,
        CardTypeOptions type = CardTypeOptions.Minion,
        int melee = 0,
        int cost = 1
    ) =>
        new()
        {
            UniqueId = id,
            CardName = id,
            CardArmy = CardArmy.Vorrak,
            CardRarity = rarity,
            CardType = type,
            ManaCost = type == CardTypeOptions.Minion ? cost : 0,
            MeleeAttack = melee,
            MaxHealth = type == CardTypeOptions.Minion ? 2 : 20,
        };

    /// <summary>A draft's pack of six of the fighting commons.</summary>
    private static PrebuiltPack Pack(int index, RawCardScript[] cards) =>
        new()
        {
            PackId = $"pack{index}",
            PackName = $"pack{index}",
            PackArmy = CardArmy.Vorrak,
            CardLibrary = cards,
        };

    /// <summary>The computer's decks are named for the bots that play them.</summary>
    private static PrebuiltDeck Starter(PlayModes mode, RawCardScript[] cards, string? botDeckId = null) =>
        new()
        {
            DeckId = botDeckId ?? $"VorrakStarter{mode}",
            DeckName = "Starter",
            AuthoredHero = Hero,
            GameMode = mode,
            CardLibrary = [.. cards, .. cards],
        };
}
