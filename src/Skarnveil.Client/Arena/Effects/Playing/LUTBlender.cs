namespace Skarnveil.Client.Arena.Effects.Playing;

/// <summary>
/// A look of the board as its recipe writes it: each colour's greys and hues brought together or apart by
/// <see cref="Saturation"/>, each channel then multiplied by <see cref="Gain"/> and <see cref="Lift"/> added.
/// </summary>
public readonly record struct ColourGrade(Vector3 Gain, Vector3 Lift)
{
    /// <summary>0 is grey, 1 the colour as it is, above 1 more vivid.</summary>
    public float Saturation { get; init; } = 1;

    /// <summary>The lookup that the recipe paints, which is what the board is shown through.</summary>
    public ColourTable ToTable()
    {
        var (gain, lift, saturation) = (Gain, Lift, Saturation);
        return new(colour => Vector3.Lerp(new(Vector3.Dot(colour, Luma)), colour, saturation) * gain + lift);
    }

    private static readonly Vector3 Luma = new(0.299f, 0.587f, 0.114f);
}

/// <summary>
/// Blends the board's colour lookup from what it shows now towards another. A blend always starts from what is on
/// screen, so a look never jumps when one blend follows another before it has ended; a target that changes while it
/// is blended in, as a look between two does, is followed.
/// </summary>
public sealed class LUTBlender
{
    private readonly ColourTable workingRT = new();
    private ColourTable target;
    private float currentTime;
    private float timeToBlend = 1;
    private bool doAnimatedBlend;

    public LUTBlender(ColourTable originalLUTTexture)
    {
        OriginalLUT = target = originalLUTTexture;
        workingRT.CopyFrom(originalLUTTexture);
        CombinedLUT.CopyFrom(originalLUTTexture);
    }

    public ColourTable OriginalLUT { get; }

    /// <summary>The lookup that the board is shown through.</summary>
    public ColourTable CombinedLUT { get; } = new();

    public bool IsBlending => doAnimatedBlend;

    /// <summary>What is shown becomes where the next blend starts, and the target its other end.</summary>
    public void SetTargetLUT(ColourTable lut)
    {
        workingRT.CopyFrom(CombinedLUT);
        target = lut;
    }

    /// <summary>Shows the blend at a share from 0, the start, to 1, the target; beyond that it is held at the ends.</summary>
    public void DoBlend(float value) => CombinedLUT.Blend(workingRT, target, Math.Clamp(value, 0, 1));

    /// <summary>A blend at 0 shows the default look, not what was shown when the blend began.</summary>
    public void SetOriginalLUTOnBlendPos0() => workingRT.CopyFrom(OriginalLUT);

    public void TransitionTo(ColourTable lut, float time)
    {
        SetTargetLUT(lut);
        (timeToBlend, currentTime, doAnimatedBlend) = (time, 0, true);
    }

    public void ResetToDefaultLUT(float time) => TransitionTo(OriginalLUT, time);

    /// <summary>The last step of a blend shows it at 1, which is the target itself.</summary>
    public void Step(float deltaTime)
    {
        if (!doAnimatedBlend)
            return;
        currentTime += deltaTime;
        DoBlend(timeToBlend > 0 ? currentTime / timeToBlend : 1);
        if (currentTime >= timeToBlend)
            doAnimatedBlend = false;
    }
}
