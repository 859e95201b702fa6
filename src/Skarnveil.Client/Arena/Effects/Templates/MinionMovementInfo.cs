namespace Skarnveil.Client.Arena.Effects.Templates;

/// <summary>
/// How the acting unit itself goes to the target: after <see cref="delay"/>, over <see cref="animTime"/>, gathering
/// speed, and ending <see cref="xOffset"/> across and <see cref="zOffset"/> up the board from it. Offsets, as the
/// board's positions, are in its units.
/// </summary>
public sealed record MinionMovementInfo
{
    /// <summary>The unit's way home, once it has arrived.</summary>
    public const float ReturnTime = 0.35f;

    public float delay { get; init; }

    public float animTime { get; init; } = 0.4f;

    /// <summary>Off, the unit is gone from sight once it has arrived, and is seen again where it stands.</summary>
    public bool visibilityStateAfterFinish { get; init; }

    public float xOffset { get; init; }

    public float zOffset { get; init; }

    /// <summary>With it, the unit leaps: it rises by <see cref="yOffset"/> on its way and comes down on the target.</summary>
    public bool useYCurve { get; init; }

    public float yOffset { get; init; }

    /// <summary>Degrees that it turns about the board's upright by the time it arrives.</summary>
    public float rotateYAxis { get; init; }
}
