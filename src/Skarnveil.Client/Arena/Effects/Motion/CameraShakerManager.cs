using Skarnveil.Core.Randomness;

namespace Skarnveil.Client.Arena.Effects.Motion;

/// <summary>
/// Turns shakes into impulses and moves the board's camera on its rig by their sum. Its noise comes from the stream of
/// what is only drawn, so that however much the board shakes, the numbers of the match stay as they would have been.
/// The interface is never shaken with it: the pointer aims at the hand and the buttons, which must stay under it.
/// </summary>
public sealed class CameraShakerManager(Camera lens, IRandomSource? random = null) : Component
{
    public const int ImpulsePoolSize = 10;

    /// <summary>However many blows land together, the board never swings further than this.</summary>
    public const float WidestSwing = 20;

    private const float LegacyAmplitude = 25;

    /// <summary>How long a fading legacy shake takes to die away after its time.</summary>
    public const float LegacyFadeOut = 0.3f;

    private static readonly NoiseSignal DefaultSignal = new(AcrossShare: 0.4f, RollShare: 1);

    private readonly Impulse?[] sourcesPool = new Impulse?[ImpulsePoolSize];
    private readonly List<(double Due, Impulse Impulse)> waiting = [];
    private readonly float restingZ = lens.LocalPosition.Z;
    private int indexPool;
    private IRandomSource? noise = random;

    /// <summary>While it is false every shake that is asked for is dropped.</summary>
    public bool ShakesEnabled { get; private set; } = true;

    /// <summary>Whether a shake is playing or waiting for its delay.</summary>
    public bool IsShaking => waiting.Count > 0 || Array.Exists(sourcesPool, source => source is not null);

    /// <summary>How far the camera stands out of place now.</summary>
    public ShakeOffset Current { get; private set; }

    public void PlayPreset(CameraShakePreset preset) =>
        Shake(
            preset.RawSignal,
            new Envelope(preset.AttackTime, preset.SustainTime, preset.DecayTime),
            preset.Amplitude,
            preset.Frequency,
            preset.Direction,
            preset.Delay
        );

    /// <summary>The default shake at another strength.</summary>
    public void DoSimpleShake(float strength) => PlayPreset(ShakePresets.Default with { Amplitude = strength });

    /// <summary>The older way of asking: a time, a strength along each axis, and swings in a second.</summary>
    public ShakeHandle DoLegacyShake(float shakeTime, Vector3 shakeStrength, float vibrato, bool fadeOut) =>
        Shake(
            null,
            new Envelope(0, shakeTime, fadeOut ? LegacyFadeOut : 0),
            LegacyAmplitude,
            vibrato / NoiseSignal.BaseFrequency,
            shakeStrength,
            0
        );

    public void DoShake(
        float sustainTime,
        float attackTime,
        float decayTime,
        float amplitude,
        float frequency,
        Vector3 direction,
        ShakeAxis shakeAxis,
        float delay
    )
    {
        if (GetSignal(shakeAxis) is not { } signal)
        {
            CustomDebug.LogError(
                "[ERROR] Can't find the desired shake axis. This shouldn't happen. Using default noise signal"
            );
            signal = DefaultSignal;
        }
        Shake(signal, new Envelope(attackTime, sustainTime, decayTime), amplitude, frequency, direction, delay);
    }

    public static NoiseSignal? GetSignal(ShakeAxis axis) =>
        axis switch
        {
            ShakeAxis.All => DefaultSignal,
            ShakeAxis.AllAxisNoRotation => DefaultSignal with { RollShare = 0 },
            ShakeAxis.OnlyOneAxis => DefaultSignal with { AcrossShare = 0 },
            ShakeAxis.OnlyOneAxisNoRotation => new(AcrossShare: 0, RollShare: 0),
            _ => null,
        };

    public void ToggleAllShakesSources(bool option) => ShakesEnabled = option;

    /// <summary>Stills one shake, whether it plays or still waits for its delay; the others play on.</summary>
    public void Stop(ShakeHandle handle)
    {
        waiting.RemoveAll(pending => pending.Impulse.Handle == handle);
        for (var i = 0; i < sourcesPool.Length; i++)
            if (sourcesPool[i]?.Handle == handle)
                sourcesPool[i] = null;
    }

    protected override void LateUpdate()
    {
        if (!IsShaking)
            return;
        var now = Host.Clock.Time;
        foreach (var (due, impulse) in waiting.Where(pending => pending.Due <= now).ToList())
            Generate(impulse with { Start = due });
        waiting.RemoveAll(pending => pending.Due <= now);
        var sum = default(ShakeOffset);
        for (var i = 0; i < sourcesPool.Length; i++)
        {
            if (sourcesPool[i] is not { } impulse)
                continue;
            var age = (float)(now - impulse.Start);
            if (age >= impulse.Envelope.Length)
                sourcesPool[i] = null;
            else
                sum += impulse.At(age);
        }
        Place(sum);
    }

    private ShakeHandle Shake(
        NoiseSignal? signal,
        Envelope envelope,
        float amplitude,
        float frequency,
        Vector3 direction,
        float delay
    )
    {
        var handle = new ShakeHandle();
        if (!ShakesEnabled)
            return handle;
        noise ??= Host.Scope.Get<VisualRandom>();
        var strength = direction.Length();
        var unit = strength > 0.00001f ? direction / strength : Vector3.Zero;
        var impulse = new Impulse(
            signal ?? DefaultSignal,
            envelope,
            strength * amplitude,
            frequency * NoiseSignal.BaseFrequency,
            unit,
            noise.Range(0, 1 << 20),
            0,
            handle
        );
        if (delay > 0)
            waiting.Add((Host.Clock.Time + delay, impulse));
        else
            Generate(impulse with { Start = Host.Clock.Time });
        return handle;
    }

    /// <summary>The sources make a ring: the eleventh shake in quick succession takes the first one's place.</summary>
    private void Generate(Impulse impulse)
    {
        sourcesPool[indexPool] = impulse;
        indexPool = (indexPool + 1) % ImpulsePoolSize;
    }

    private void Place(ShakeOffset offset)
    {
        Current = offset;
        var swing = Vector3.Clamp(offset.Offset, new(-WidestSwing), new(WidestSwing));
        lens.LocalPosition = new Vector3(swing.X, swing.Y, restingZ + swing.Z);
        lens.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, float.DegreesToRadians(offset.Roll));
    }

    /// <summary>One shake under way: its signal scaled by its gain and its envelope along its direction.</summary>
    private sealed record Impulse(
        NoiseSignal Signal,
        Envelope Envelope,
        float Gain,
        float Frequency,
        Vector3 Direction,
        int Seed,
        double Start,
        ShakeHandle Handle
    )
    {
        public ShakeOffset At(float age) => Signal.Sample(age * Frequency, Seed, Direction) * (Gain * Envelope.At(age));
    }
}

/// <summary>One shake handed to the shaker, by which whoever asked for it may stop it.</summary>
public sealed class ShakeHandle;

/// <summary>How strongly a shake plays over its life: it swells, holds and dies away.</summary>
public readonly record struct Envelope(float Attack, float Sustain, float Decay)
{
    public float Length => Attack + Sustain + Decay;

    public float At(float age)
    {
        if (age < 0 || age >= Length)
            return 0;
        if (age < Attack)
            return age / Attack;
        var fading = age - Attack - Sustain;
        return fading <= 0 ? 1 : 1 - fading / Decay;
    }
}
