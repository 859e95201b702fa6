namespace Skarnveil.Rules.Decks;

/// <summary>How strong a pack is.</summary>
public enum PackTier
{
    Common,
    Epic,
    Legendary,
}

/// <summary>A few cards of one army, of which drafts put decks together.</summary>
public sealed class PrebuiltPack : IdentifiableSO
{
    public string packName { get; init; } = "";
    public string packId { get; init; } = "";
    public string? nameRefId { get; init; }
    public CardArmy packArmy { get; init; }
    public PackTier packTier { get; init; }
    public bool packEnabled { get; init; } = true;
    public IReadOnlyList<RawCardScript> cardLibrary { get; init; } = [];

    public string NameTerm => $"PackName/{nameRefId ?? packId}";

    public override string GetID() => packId;

    public bool IsValid(Func<RawCardScript, bool> isHidden) => !cardLibrary.Any(isHidden);
}
