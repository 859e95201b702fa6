namespace Skarnveil.Client.Arena.Input.Moves;

/// <summary>What is under the pointer.</summary>
public readonly record struct PointerPlace(CardScript? Card = null)
{
    /// <summary>The pointer is on a button that picks this way to act for <see cref="Card"/>.</summary>
    public AttackTypes? Offer { get; init; }

    /// <summary>It is above the hand, where letting go of a card plays it.</summary>
    public bool IsOverField { get; init; }

    /// <summary>The nearest slot of the player's row that a troop could be put into.</summary>
    public int Slot { get; init; }
}

/// <summary>A move that the player has begun and not finished. The rules know nothing of it.</summary>
public abstract record Gesture(CardScript Card)
{
    /// <summary>The button is down on a card, and it is still open whether that is a click or a drag.</summary>
    public sealed record Pressing(CardScript Card, AttackTypes? Offer) : Gesture(Card);

    /// <summary>A hand card follows the pointer; a targeted tactic is aimed once it is over the field.</summary>
    public sealed record Carrying(CardScript Card) : Gesture(Card);

    /// <summary>A unit's attack or ability is being aimed, by a drag that is still held or after a click.</summary>
    public sealed record Aiming(CardScript Card, AttackTypes Type, bool IsDragged) : Gesture(Card);

    /// <summary>A troop has been played, and the rules wait to hear its target.</summary>
    public sealed record Answering(CardScript Card, IReadOnlyList<CardScript> Targets, Action<CardScript?> Answer)
        : Gesture(Card);
}
