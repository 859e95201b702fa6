namespace Skarnveil.Rules.Decks;

/// <summary>What a deck is judged by: the active event of its mode, and what its player owns and may see.</summary>
/// <param name="Variables">None while the mode has no active event; no deck is valid then.</param>
public sealed record DeckRules(GameplayVariablesData? Variables)
{
    public Func<RawCardScript, bool> IsBanned { get; init; } = _ => false;
    public Func<RawCardScript, bool> IsHidden { get; init; } = _ => false;
    public Func<RawCardScript, int> GetOwnedCount { get; init; } = _ => int.MaxValue;

    /// <summary>The limits that a deck is built to, also while no event is active.</summary>
    public GameplayVariablesData Limits => Variables ?? GameplayVariablesData.Classic;

    /// <summary>The usual rules of a mode, with every card owned and none banned.</summary>
    public static DeckRules Standard(PlayModes mode) =>
        new(mode == PlayModes.Skirmish ? GameplayVariablesData.Skirmish : GameplayVariablesData.Classic);
}
