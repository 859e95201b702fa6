namespace Skarnveil.Client.Arena.Effects.Motion;

/// <summary>
/// A shake of the board: it waits for its delay, swells over its attack, holds for its sustain and dies away over its
/// decay. Its strength is its amplitude times the length of its direction, in units of the interface.
/// </summary>
public sealed record CameraShakePreset
{
    public float Delay { get; init; }
    public float SustainTime { get; init; } = 1;
    public float AttackTime { get; init; } = 0.1f;
    public float DecayTime { get; init; } = 0.2f;
    public float Amplitude { get; init; } = 1;

    /// <summary>Multiplies the pace of its signal.</summary>
    public float Frequency { get; init; } = 1;

    /// <summary>Across and up the screen, and into it; its length scales the strength.</summary>
    public Vector3 Direction { get; init; } = new(0, 1, 1);

    /// <summary>None takes the shaker's own.</summary>
    public NoiseSignal? RawSignal { get; init; }
}

/// <summary>The shakes that the battle's effects are made of.</summary>
public static class ShakePresets
{
    /// <summary>A blow: a short jolt that dies away in a quarter of a second.</summary>
    public static readonly CameraShakePreset Blow = new()
    {
        SustainTime = 0.04f,
        AttackTime = 0,
        DecayTime = 0.25f,
        Frequency = 0.1f,
        Direction = Vector3.UnitY,
    };

    /// <summary>A melee hit, sent along the blow and sized by the striker.</summary>
    public static readonly CameraShakePreset MeleeHit = Blow with { Direction = new(0, 2, 0.5f) };

    /// <summary>A unit's weight set down on the board, sized by the unit.</summary>
    public static readonly CameraShakePreset Landing = Blow with { Direction = new(0, 1, 0.5f) };

    /// <summary>What a shake by strength alone plays.</summary>
    public static readonly CameraShakePreset Default = Blow with { DecayTime = 0.35f, Direction = new(0, 1, 0.5f) };

    /// <summary>The ground trembles: it swells, holds and rolls away slowly, as under a great fall.</summary>
    public static readonly CameraShakePreset Rumble = new()
    {
        AttackTime = 0.08f,
        SustainTime = 0.3f,
        DecayTime = 0.9f,
        Frequency = 0.06f,
        Direction = new(0, 1, 0.3f),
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
