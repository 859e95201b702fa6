using Skarnveil.Client.Arena.Effects.Templates;

namespace Skarnveil.Client.Arena.Scenery.Taps;

/// <summary>
/// A surface of the scenery that answers a tap: where it lies on the board, how far from the eye, the burst and
/// sound that a hit on it plays, and how long it rests before it plays again.
/// </summary>
public sealed class TapHitMaterialDefinition(string name, Rect area, float distance, AnimInfo? particleDefinition)
{
    public string Name { get; } = name;

    /// <summary>In the units of <see cref="Surface"/>.</summary>
    public Rect Area { get; } = area;

    /// <summary>The node that the surface is drawn on; without one, the board's effects.</summary>
    public Node? Surface { get; init; }

    /// <summary>How far the surface lies behind the screen; of several under a tap the nearest is hit.</summary>
    public float Distance { get; } = distance;

    /// <summary>The burst with its sound; without one a hit on the surface plays nothing.</summary>
    public AnimInfo? ParticleDefinition { get; } = particleDefinition;

    /// <summary>Seconds of rest after a burst; 0 means none.</summary>
    public float DelayTimeToPlayAgain { get; init; }

    /// <summary>When set, the burst plays here and not where the tap landed.</summary>
    public Node? TargetAnchor { get; init; }

    public float RemainingNotPlayTime { get; private set; }

    /// <summary>Plays the burst at a hit, or at the anchor as <paramref name="placeOf"/> finds it, unless the surface is resting.</summary>
    public void TryPlayParticles(Vector2 point, Func<Node, Vector2?> placeOf, Action<AnimInfo, Vector2> play)
    {
        if (DelayTimeToPlayAgain > 0 && RemainingNotPlayTime > 0 || ParticleDefinition is not { } burst)
            return;
        if ((TargetAnchor is { } anchor ? placeOf(anchor) : point) is not { } at)
            return;
        play(burst, at);
        RemainingNotPlayTime = DelayTimeToPlayAgain;
    }

    public void Rest(float seconds) => RemainingNotPlayTime = MathF.Max(0, RemainingNotPlayTime - seconds);
}
