namespace Skarnveil.Client.Arena.Effects.Motion;

/// <summary>A shake of the board: how far it swings, in units of the interface, and for how long, in seconds.</summary>
public sealed record CameraShakePreset(float amplitude, float sustainTime = 0.04f, float decayTime = 0.25f)
{
    /// <summary>Swings in a second.</summary>
    public float frequency { get; init; } = 13;

    public Vector2 direction { get; init; } = Vector2.UnitY;

    public float GetDuration() => sustainTime + decayTime;

    internal Vector2 OffsetAt(float time)
    {
        var strength = amplitude * Math.Clamp((GetDuration() - time) / decayTime, 0, 1);
        var (phase, across) = (time * frequency * MathF.Tau, new Vector2(-direction.Y, direction.X));
        return (direction * MathF.Sin(phase) + across * 0.4f * MathF.Sin(phase * 0.73f)) * strength;
    }
}

/// <summary>Adds up the shakes that are playing, and moves the board's camera on its rig by their sum.</summary>
public sealed class CameraShakerManager(Camera lens) : Component
{
    /// <summary>However many blows land together, the board never swings further than this.</summary>
    public const float WidestSwing = 20;

    private readonly List<(CameraShakePreset Preset, double Start)> shakes = [];

    public void PlayPreset(CameraShakePreset preset) => shakes.Add((preset, Host.Clock.Time));

    protected override void LateUpdate()
    {
        if (shakes.Count == 0)
            return;
        var now = Host.Clock.Time;
        shakes.RemoveAll(shake => now >= shake.Start + shake.Preset.GetDuration());
        var sum = shakes.Aggregate(
            Vector2.Zero,
            (offset, shake) => offset + shake.Preset.OffsetAt((float)(now - shake.Start))
        );
        lens.LocalPosition = new Vector3(Vector2.Clamp(sum, new(-WidestSwing), new(WidestSwing)), lens.LocalPosition.Z);
    }
}
