namespace Skarnveil.Protocol.Configs;

/// <summary>Single cards that are hidden or cannot be crafted, and alternate arts that are hidden.</summary>
public sealed class CardsSpecialConfig : IConfigData
{
    public List<LoadableReference<RawCardScript>> blacklistedCardsToCraft = [];
    public List<LoadableReference<RawCardScript>> cardsToHide = [];
    public List<LoadableReference<AlternateArtCard>> altCardsToHide = [];

    /// <summary>What the where-to-get-cards window lists.</summary>
    public WhereToGetExpansionCardsData whereToGetCardsData = new();

    public string ConfigKey => "CardsSpecialConfig";

    public bool CanShowCard(RawCardScript card) => !cardsToHide.Exists(entry => entry.TargetId == card.UniqueId);

    public bool CanShowAACard(AlternateArtCard alternateArt) =>
        !altCardsToHide.Exists(entry => entry.TargetId == alternateArt.UniqueId);

    public bool CanCraftCard(RawCardScript card) =>
        !blacklistedCardsToCraft.Exists(entry => entry.TargetId == card.UniqueId);
}

/// <summary>The cards that a source can give, section by section.</summary>
public sealed class WhereToGetExpansionCardsData
{
    /// <summary>A term of the texts.</summary>
    public string title = "";
    public ExpansionCardsData[] expansionData = [];

    /// <summary>One section: a term for its name, and its cards.</summary>
    public sealed class ExpansionCardsData
    {
        public string sectionName = "";
        public LoadableReference<RawCardScript>[] cards = [];
    }
}
