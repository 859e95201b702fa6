using Skarnveil.Protocol.Progression.Points;

namespace Skarnveil.Server.Content;

/// <summary>Everything that a player can own, by its id.</summary>
internal sealed class Catalogue
{
    private readonly Dictionary<string, ObtainableItem> items;
    private readonly Dictionary<string, ObtainableItem> drops;
    private readonly ConfigShelf configs;
    private readonly EventCalendar events;
    private readonly Dictionary<RawCardScript, bool> hiddenCards = new(ReferenceEqualityComparer.Instance);

    public Catalogue(GameContent game, CosmeticCollection cosmetics, ConfigShelf configs, EventCalendar events)
    {
        (this.configs, this.events) = (configs, events);
        Cosmetics = [.. cosmetics.All];
        Cards = [.. game.AllCards.Where(card => card.IsOnCatalog && !card.IsAlternateArt())];
        StarterDecks =
        [
            .. from mode in new[] { PlayModes.Classic, PlayModes.Skirmish }
            from army in configs.Features.ValidArmies
            let deck = game.PrebuiltDecks.GetStarterDeck(army, mode)
            where deck is not null
            select deck,
        ];
        AlternateArts = game.AlternateArts;
        IEnumerable<ObtainableItem> all =
        [
            .. Cards,
            .. AlternateArts,
            .. Cosmetics,
            .. configs.Currencies.Currencies,
            .. configs.Wildcards.Wildcards,
            .. configs.Shop.Containers,
            .. configs.Points.Items,
            .. configs.Shop.ShopContainers,
            .. configs.Shop.Boosts.AllBoostItems,
            .. configs.Shop.VipItems,
            .. configs.Alliances.Trophies,
        ];
        items = all.ToDictionary(item => item.GetID());
        drops = configs.Shop.Drops.ToDictionary(item => item.GetID());
        foreach (var card in game.AllCards)
            hiddenCards.TryAdd(card, configs.Features.IsItemHidden(card, configs.SpecialCards));
        HiddenCardIds = [.. game.AllCards.Where(IsHidden).Select(card => card.UniqueId)];
        DefensiveCardIds = game
            .AllCards.Where(card => card.IsDefensiveCard)
            .GroupBy(card => card.CardArmy)
            .ToDictionary(
                army => army.Key,
                army => (IReadOnlyCollection<string>)[.. army.Select(card => card.UniqueId)]
            );
    }

    /// <summary>The ids of the game's cards that are hidden, which every battle that the server makes or replays is told.</summary>
    public IReadOnlyList<string> HiddenCardIds { get; }

    /// <summary>The ids of each army's defensive cards.</summary>
    public IReadOnlyDictionary<CardArmy, IReadOnlyCollection<string>> DefensiveCardIds { get; }

    public IReadOnlyList<RawCardScript> Cards { get; }

    public IReadOnlyList<CosmeticItem> Cosmetics { get; }

    public IReadOnlyList<AlternateArtCard> AlternateArts { get; }

    public IReadOnlyList<PrebuiltDeck> StarterDecks { get; }

    /// <summary>The premium item of every season of a pass is known, whenever the season runs, as are the points of every pass and every board.</summary>
    public ObtainableItem? Find(string? id) =>
        id is null
            ? null
            : items.GetValueOrDefault(id)
                ?? events.SeasonPremium(id)
                ?? (ObtainableItem?)ScoringPoint.Find(id, configs.Leaderboards)
                ?? ExpansionPassPoints.Find(id);

    /// <summary>What a drop table's row names: an item, another table, or a random card. Only an item can be granted.</summary>
    public ObtainableItem? FindDrop(string? id) => Find(id) ?? (id is null ? null : drops.GetValueOrDefault(id));

    /// <summary>Whether a card is hidden: known ahead for the game's own cards, whose decks every battle made is judged by.</summary>
    public bool IsHidden(RawCardScript card) =>
        hiddenCards.TryGetValue(card, out var hidden)
            ? hidden
            : configs.Features.IsItemHidden(card, configs.SpecialCards);

    public bool CanCraft(RawCardScript card) =>
        !IsHidden(card) && configs.Features.CanCraftItem(card) && configs.SpecialCards.CanCraftCard(card);
}
