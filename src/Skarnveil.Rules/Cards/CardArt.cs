namespace Skarnveil.Rules.Cards;

/// <summary>The recipe that a card's picture is painted from, in its army's palette.</summary>
public sealed record CardArt
{
    public string Figure { get; init; } = "";
    public IReadOnlyList<string> Props { get; init; } = [];
    public int Seed { get; init; }
}
