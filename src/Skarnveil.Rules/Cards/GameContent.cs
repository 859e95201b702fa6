using Skarnveil.Core.Content;
using Skarnveil.Rules.Cards.Authoring;

namespace Skarnveil.Rules.Cards;

/// <summary>Everything authored that battles and decks are made of. It is loaded once and shared.</summary>
public sealed record GameContent
{
    public CardsCollection Cards { get; init; } = new([]);
    public CardTraitCollection Traits { get; init; } = CardTraitCollection.Empty;
    public IReadOnlyList<TraitCombination> TraitCombinations { get; init; } = [];
    public Enchantments Enchantments { get; init; } = new();
    public EnvironmentalEffectCardsSO EnvironmentCards { get; init; } = new();
    public PrebuiltDeckCollection PrebuiltDecks { get; init; } = new([]);
    public IReadOnlyList<PrebuiltPack> Packs { get; init; } = [];

    /// <summary>The tutorial battles, in the order in which they are played.</summary>
    public IReadOnlyList<TutorialStage> Tutorials { get; init; } = [];

    /// <summary>The file that each loaded card, deck and pack came from.</summary>
    public IReadOnlyDictionary<IdentifiableSO, string> SourceFiles { get; init; } =
        new Dictionary<IdentifiableSO, string>();

    /// <summary>Every card's other pictures, by style and then in the order of the cards.</summary>
    public IReadOnlyList<AlternateArtCard> AlternateArts { get; init; } = [];

    public IReadOnlyList<RawCardScript> AllCards => Cards.CardLibrary;

    /// <summary>Throws at the first fault, unless <paramref name="report"/> takes them; a faulty entry is then left unfinished.</summary>
    public static GameContent Load(ContentFolder folder, Action<ContentException>? report = null) =>
        new ContentLoader(folder, report).Load();

    public RawCardScript? GetCard(string? id) => Cards.GetCard(id);
}
