namespace Skarnveil.Client.Arena.Effects.Motion;

/// <summary>
/// A shake of the board: it waits for its delay, swells over its attack, holds for its sustain and dies away over its
/// decay. Its strength is its amplitude times the length of its direction, in units of the interface.
/// </summary>
public sealed record CameraShakePreset
{
    public float delay { get; init; }
    public float sustainTime { get; init; } = 1;
    public float attackTime { get; init; } = 0.1f;
    public float decayTime { get; init; } = 0.2f;
    public float amplitude { get; init; } = 1;

    /// <summary>Multiplies the pace of its signal.</summary>
    public float frequency { get; init; } = 1;

    /// <summary>Across and up the screen, and into it; its length scales the strength.</summary>
    public Vector3 direction { get; init; } = new(0, 1, 1);

    /// <summary>None takes the shaker's own.</summary>
    public NoiseSignal? rawSignal { get; init; }
}

/// <summary>The shakes that the battle's effects are made of.</summary>
public static class ShakePresets
{
    /// <summary>A blow: a short jolt that dies away in a quarter of a second.</summary>
    public static readonly CameraShakePreset Blow = new()
    {
        sustainTime = 0.04f,
        attackTime = 0,
        decayTime = 0.25f,
        frequency = 0.1f,
        direction = Vector3.UnitY,
    };

    /// <summary>A melee hit, sent along the blow and sized by the striker.</summary>
    public static readonly CameraShakePreset MeleeHit = Blow with { direction = new(0, 2, 0.5f) };

    /// <summary>A unit's weight set down on the board, sized by the unit.</summary>
    public static readonly CameraShakePreset Landing = Blow with { direction = new(0, 1, 0.5f) };

    /// <summary>What a shake by strength alone plays.</summary>
    public static readonly CameraShakePreset Default = Blow with { decayTime = 0.35f, direction = new(0, 1, 0.5f) };

    /// <summary>The ground trembles: it swells, holds and rolls away slowly, as under a great fall.</summary>
    public static readonly CameraShakePreset Rumble = new()
    {
        attackTime = 0.08f,
        sustainTime = 0.3f,
        decayTime = 0.9f,
        frequency = 0.06f,
        direction = new(0, 1, 0.3f),
    };

    /// <summary>The presets that effects' recipes name.</summary>
    public static CameraShakePreset? Find(string name) =>
        name switch
        {
            "blow" => Blow,
            "rumble" => Rumble,
            "landing" => Landing,
            _ => null,
        };
}
