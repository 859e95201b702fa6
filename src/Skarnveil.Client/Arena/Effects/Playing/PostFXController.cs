using Skarnveil.Client.Arena.Effects.Templates;

namespace Skarnveil.Client.Arena.Effects.Playing;

/// <summary>
/// The board's bloom and look, which one effect at a time drives and which go back to the board's own when it ends.
/// A second effect of at least the same priority cuts the first off at once.
/// </summary>
public sealed class PostFXController(float bloomOriginalIntensity, float bloomOriginalThreshold, ColourTable lut)
{
    private readonly (float Intensity, float Threshold) original = (bloomOriginalIntensity, bloomOriginalThreshold);

    public const float TimeToReset = 1;

    private PostProcess? currentEffectInPlay;
    private int currentAnimPriority = -1;
    private float elapsed;
    private bool alreadySetLUTAnimTexture;
    private ColourTable? lutToApplyRT;
    private (float Intensity, float Threshold, float Time)? bloomReset;

    public float BloomIntensity { get; private set; } = bloomOriginalIntensity;

    public float BloomThreshold { get; private set; } = bloomOriginalThreshold;

    public LUTBlender LUTBlender { get; } = new(lut);

    /// <summary>Whether it took charge.</summary>
    public bool Play(PostProcess effect)
    {
        if (effect.EffectPriority < currentAnimPriority)
            return false;
        if (currentEffectInPlay is not null)
            ResetAll(instant: true);
        (currentEffectInPlay, currentAnimPriority, elapsed, alreadySetLUTAnimTexture) = (
            effect,
            effect.EffectPriority,
            0,
            false
        );
        return true;
    }

    /// <summary>Bloom and look back to the board's own, at once or over <see cref="TimeToReset"/>.</summary>
    public void ResetAll(bool instant)
    {
        ResetBloom(instant);
        LUTBlender.ResetToDefaultLUT(instant ? 0 : TimeToReset);
    }

    public void Step(float deltaTime)
    {
        if (currentEffectInPlay is { } effect)
        {
            elapsed += deltaTime;
            Apply(effect, BlendAt(effect, elapsed));
            if (elapsed >= effect.Length)
                Release();
        }
        else
            StepBloomReset(deltaTime);
        LUTBlender.Step(deltaTime);
    }

    private static float BlendAt(PostProcess effect, float time) =>
        time < effect.TimeToOn ? effect.MaxLUTBlend * time / effect.TimeToOn
        : time < effect.TimeToOn + effect.TimeOn ? effect.MaxLUTBlend
        : effect.TimeToOff <= 0 ? 0
        : effect.MaxLUTBlend * Math.Max(0, 1 - (time - effect.TimeToOn - effect.TimeOn) / effect.TimeToOff);

    private void Apply(PostProcess effect, float lutBlend)
    {
        if (effect.BloomIntensity is { } intensity)
            BloomIntensity = intensity;
        if (effect.BloomThreshold is { } threshold)
            BloomThreshold = threshold;
        if (effect.Lut is not { } first)
            return;
        // An effect whose look lies between two blends the two into a lookup of the controller's own, and the board
        // blends towards that, so that it follows the share as it moves.
        var look = first;
        if (effect.Lut2 is { } second)
        {
            look = lutToApplyRT ??= new ColourTable();
            lutToApplyRT.Blend(first, second, effect.BetweenAt(elapsed));
        }
        // The snapshot of what is shown is taken once.
        if (!alreadySetLUTAnimTexture)
        {
            LUTBlender.SetTargetLUT(look);
            alreadySetLUTAnimTexture = true;
        }
        LUTBlender.DoBlend(lutBlend);
    }

    private void Release()
    {
        ResetAll(instant: false);
        (currentEffectInPlay, currentAnimPriority) = (null, -1);
    }

    private void ResetBloom(bool instant)
    {
        bloomReset = instant ? null : (BloomIntensity, BloomThreshold, 0);
        if (instant)
            (BloomIntensity, BloomThreshold) = original;
    }

    private void StepBloomReset(float deltaTime)
    {
        if (bloomReset is not { } reset)
            return;
        var share = Math.Min(1, (reset.Time + deltaTime) / TimeToReset);
        BloomIntensity = float.Lerp(reset.Intensity, original.Intensity, share);
        BloomThreshold = float.Lerp(reset.Threshold, original.Threshold, share);
        bloomReset = share < 1 ? reset with { Time = reset.Time + deltaTime } : null;
    }
}
