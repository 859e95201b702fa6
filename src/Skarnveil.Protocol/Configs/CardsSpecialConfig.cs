namespace Skarnveil.Protocol.Configs;

/// <summary>Single cards that are hidden or cannot be crafted, and alternate arts that are hidden.</summary>
public sealed class CardsSpecialConfig : IConfigData
{
    public List<LoadableReference<RawCardScript>> BlacklistedCardsToCraft = [];
    public List<LoadableReference<RawCardScript>> CardsToHide = [];
    public List<LoadableReference<AlternateArtCard>> AltCardsToHide = [];

    /// <summary>What the where-to-get-cards window lists.</summary>
    public WhereToGetExpansionCardsData WhereToGetCardsData = new();

    public string ConfigKey => "CardsSpecialConfig";

    public bool CanShowCard(RawCardScript card)
    {
        foreach (var entry in CardsToHide)
            if (entry.TargetId == card.UniqueId)
                return false;
        return true;
    }

    public bool CanShowAACard(AlternateArtCard alternateArt) =>
        !AltCardsToHide.Exists(entry => entry.TargetId == alternateArt.UniqueId);

    public bool CanCraftCard(RawCardScript card) =>
        !BlacklistedCardsToCraft.Exists(entry => entry.TargetId == card.UniqueId);
}

/// <summary>The cards that a source can give, section by section.</summary>
public sealed class WhereToGetExpansionCardsData
{
    /// <summary>A term of the texts.</summary>
    public string Title = "";
    public ExpansionCardsData[] ExpansionData = [];

    /// <summary>One section: a term for its name, and its cards.</summary>
    public sealed class ExpansionCardsData
    {
        public string SectionName = "";
        public LoadableReference<RawCardScript>[] Cards = [];
    }
}
