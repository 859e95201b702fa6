using Skarnveil.Core.Randomness;

namespace Skarnveil.Engine.Effects;

/// <summary>
/// Lets a brightness waver as a flame's does, at the rate of ambient motion, and fades it in and out. Its node is unseen
/// while it is out.
/// </summary>
public abstract class FlickerEffect : Component
{
    private const float DarkBelow = 0.25f;

    private float fade;
    private bool isPlaying;
    private float desyncTime;

    public float Amplitude { get; init; } = 0.175f;
    public float Frequency { get; init; } = 2.5f;
    public float FadeInTime { get; init; } = 5;
    public float FadeOutTime { get; init; } = 5;
    public bool PlaysWhenCreated { get; init; } = true;

    /// <summary>
    /// How many times a second the brightness changes, none for each ambient step. A large light's strength reads as
    /// well at a few changes a second, and each of them draws all of it again.
    /// </summary>
    public float? StepsPerSecond { get; init; }

    /// <summary>Keeps it out of step with others of its kind.</summary>
    public bool RandomStart { get; init; }

    public void Play() => (isPlaying, Enabled) = (true, true);

    /// <summary>Plays at full strength at once.</summary>
    public void Prewarm()
    {
        Play();
        fade = 1;
    }

    public void Stop() => isPlaying = false;

    protected override void OnCreated()
    {
        desyncTime = RandomStart ? Host.Scope.Get<VisualRandom>().Range(0, 100) : 0;
        if (PlaysWhenCreated)
            Prewarm();
        Drive(fade, 0);
    }

    protected internal override void Update()
    {
        fade = Math.Clamp(fade + Host.Clock.Delta / (isPlaying ? FadeInTime : -FadeOutTime), 0, 1);
        var time = StepsPerSecond is { } rate ? Host.Clock.AmbientTimeIn(rate) : Host.Clock.AmbientTime;
        var waver = Amplitude * Waver(((float)time + desyncTime) * Frequency);
        Drive(Math.Max(fade - DarkBelow, 0) / (1 - DarkBelow) * (waver + 1), waver);
        Enabled = isPlaying || fade > 0;
    }

    /// <param name="strength">The share of its authored brightness that the target is to have.</param>
    /// <param name="waver">How far the flame is from steady, about 0.</param>
    protected abstract void Drive(float strength, float waver);

    private static float Waver(float phase)
    {
        var t = phase + 0.25f * MathF.Sin(0.35f * phase);
        return 0.59f * MathF.Sin(t + 0.52f)
            + 0.35f * MathF.Sin(1.67f * t + 0.15f)
            + 0.28f * MathF.Sin(3.24f * t - 0.11f)
            + 0.17f * MathF.Sin(7.02f * t - 0.42f);
    }
}

/// <summary>Flickers a sprite's opacity.</summary>
public class SpriteFlickerEffect(Sprite sprite) : FlickerEffect
{
    private readonly float intensity = sprite.Alpha;

    protected override void Drive(float strength, float waver) => sprite.Alpha = Math.Min(intensity * strength, 1);
}

/// <summary>Flickers a pool of light, which reaches a little further when it is brighter.</summary>
public sealed class LightFlickerEffect(Sprite light) : SpriteFlickerEffect(light)
{
    private readonly Sprite light = light;
    private readonly Vector2 range = light.Size;

    protected override void Drive(float strength, float waver)
    {
        base.Drive(strength, waver);
        light.Size = range * ((waver - Amplitude) * 0.3f + 1);
    }
}

/// <summary>Flickers a material's glow.</summary>
public sealed class MaterialFlickerEffect(Material material) : FlickerEffect
{
    private readonly float intensity = material.Glow.A;

    protected override void Drive(float strength, float waver) =>
        material.Glow = material.Glow with { A = intensity * strength };
}
