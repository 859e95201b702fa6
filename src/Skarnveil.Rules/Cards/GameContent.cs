namespace Skarnveil.Rules.Cards;

/// <summary>Everything authored that battles and decks are made of. It is loaded once and shared.</summary>
public sealed record GameContent
{
    public CardsCollection Cards { get; init; } = new([]);
    public CardTraitCollection Traits { get; init; } = CardTraitCollection.Empty;
    public IReadOnlyList<TraitCombination> TraitCombinations { get; init; } = [];
    public Enchantments Enchantments { get; init; } = new();
    public EnviromentalEffectCardsSO EnvironmentCards { get; init; } = new();
    public PrebuiltDeckCollection PrebuiltDecks { get; init; } = new([]);
    public IReadOnlyList<PrebuiltPack> Packs { get; init; } = [];

    public IReadOnlyList<RawCardScript> AllCards => Cards.cardLibrary;

    public RawCardScript? GetCard(string? id) => Cards.GetCard(id);
}
