namespace Skarnveil.Protocol.Configs;

/// <summary>Single cards that are hidden or cannot be crafted, and alternate arts that are hidden.</summary>
public sealed class CardsSpecialConfig : IConfigData
{
    public List<LoadableReference<RawCardScript>> blacklistedCardsToCraft = [];
    public List<LoadableReference<RawCardScript>> cardsToHide = [];
    public List<LoadableReference<AlternateArtCard>> altCardsToHide = [];

    public string ConfigKey => "CardsSpecialConfig";

    public bool CanShowCard(RawCardScript card) => !cardsToHide.Exists(entry => entry.TargetId == card.uniqueId);

    public bool CanShowAACard(AlternateArtCard alternateArt) =>
        !altCardsToHide.Exists(entry => entry.TargetId == alternateArt.uniqueId);

    public bool CanCraftCard(RawCardScript card) =>
        !blacklistedCardsToCraft.Exists(entry => entry.TargetId == card.uniqueId);
}
