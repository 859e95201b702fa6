using Skarnveil.Core.Json;

namespace Skarnveil.Client.Arena.Effects.Motion;

/// <summary>A shake by size, as the older effects ask for it: after a delay, repeated at an interval.</summary>
public sealed record ScreenShakeInfo(int ShakeSize, float ShakeTime)
{
    public bool FadeShake { get; init; }
    public float ShakeDelay { get; init; }
    public int ShakeRepetitons { get; init; } = 1;
    public float ShakeRepetitonInterval { get; init; } = 0.5f;
}

/// <summary>The sizes of shake by name; the value is the size.</summary>
[CamelCaseNames]
public enum ShakeOptions
{
    None = 0,
    Tiny = 1,
    Small = 2,
    Medium = 3,
    Big = 5,
    Huge = 8,
}

/// <summary>
/// The older shake of the board's camera: it sizes a shake by a number, or by a striker's melee attack, and hands it to
/// the shaker's legacy shake. A new request cancels the repeats still due from the one before, and one at least as
/// large as the shake under way stills that shake, so that a blow is not lost under a smaller one still dying away.
/// </summary>
public sealed class CameraShake(CameraShakerManager shaker) : Component
{
    private const float AttackShakeTime = 0.35f;

    /// <summary>The strength along each axis of a shake of size 1.</summary>
    private static readonly Vector3 ScaleFactor = new(0.12f, 0.06f, 0.06f);

    private const float Vibrato = 10;
    private const float BaseShakeTime = 0.3f;

    private readonly List<double> repeats = [];
    private readonly List<ShakeHandle> cameraShakeTweens = [];
    private ScreenShakeInfo? savedScreenShakeInfo;
    private bool alreadyShaking;
    private int previousShakeSize;
    private double shakingUntil;

    public void DoScreenShake(int shakeSize, float shakeTime) =>
        DoScreenShake(new ScreenShakeInfo(shakeSize, shakeTime));

    public void DoScreenShake(ScreenShakeInfo info)
    {
        if (info.ShakeTime <= 0)
            return;
        if (info.ShakeDelay > 0)
            this.Delay(info.ShakeDelay, () => Begin(info));
        else
            Begin(info);
    }

    public void DoCameraShake(ShakeOptions option) => DoTimedCameraShake((int)option, BaseShakeTime, false);

    public void DoTimedCameraShake(int size, float shakeTime, bool decreasingShake)
    {
        if (alreadyShaking && size >= previousShakeSize)
        {
            cameraShakeTweens.ForEach(shaker.Stop);
            cameraShakeTweens.Clear();
        }
        (alreadyShaking, previousShakeSize) = (true, size);
        cameraShakeTweens.Add(shaker.DoLegacyShake(shakeTime, ScaleFactor * size, Vibrato, decreasingShake));
        shakingUntil = Math.Max(
            shakingUntil,
            Host.Clock.Time + shakeTime + (decreasingShake ? CameraShakerManager.LegacyFadeOut : 0)
        );
    }

    /// <summary>A blow is felt by how hard it strikes.</summary>
    public void AttackShake(CardScript card) => DoScreenShake(GetCardShakeForCard(card), AttackShakeTime);

    public static int GetCardShakeForCard(CardScript card) =>
        card.CurrentMeleeAttack switch
        {
            < 5 => 2,
            <= 7 => 3,
            <= 10 => 4,
            _ => 5,
        };

    protected override void Update()
    {
        var now = Host.Clock.Time;
        if (alreadyShaking && now >= shakingUntil)
            FinishShake();
        if (savedScreenShakeInfo is not { } info || repeats.Count == 0 || repeats[0] > now)
            return;
        repeats.RemoveAt(0);
        DoTimedCameraShake(info.ShakeSize, info.ShakeTime, info.FadeShake);
    }

    /// <summary>Every shake that it asked for is over: the next one starts afresh, whatever its size.</summary>
    private void FinishShake()
    {
        (alreadyShaking, previousShakeSize) = (false, 0);
        cameraShakeTweens.Clear();
    }

    private void Begin(ScreenShakeInfo info)
    {
        repeats.Clear();
        savedScreenShakeInfo = info;
        DoTimedCameraShake(info.ShakeSize, info.ShakeTime, info.FadeShake);
        for (var i = 1; i < info.ShakeRepetitons; i++)
            repeats.Add(Host.Clock.Time + info.ShakeRepetitonInterval * i);
    }
}
