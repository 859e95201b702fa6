namespace Skarnveil.Rules.Cards;

/// <summary>The recipe that a card's picture is painted from, in its army's palette.</summary>
public sealed record CardArt
{
    public string figure { get; init; } = "";
    public IReadOnlyList<string> props { get; init; } = [];
    public int seed { get; init; }
}
