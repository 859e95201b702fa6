namespace Skarnveil.Rules.Decks;

/// <summary>A condition on a deck, under which its warlord turns into another.</summary>
public sealed record DeckCriteria
{
    public TargetCriteria? CountCriteria { get; init; }
    public StatFilterOptions TriggerIf { get; init; } = StatFilterOptions.EqualTo;
    public int ReferenceValue { get; init; }
}

/// <summary>The warlord that a knight becomes with a given pilot.</summary>
public sealed record KnightCriteria(string PilotId, string ConvertedKnightId);
