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
    public string PackName { get; init; } = "";
    public string PackId { get; init; } = "";
    public string? NameRefId { get; init; }
    public CardArmy PackArmy { get; init; }
    public PackTier PackTier { get; init; }
    public bool PackEnabled { get; init; } = true;
    public IReadOnlyList<RawCardScript> CardLibrary { get; init; } = [];

    public string NameTerm => $"PackName/{NameRefId ?? PackId}";

    public override string GetID() => PackId;

    public bool IsValid(Func<RawCardScript, bool> isHidden) => !CardLibrary.Any(isHidden);
}
