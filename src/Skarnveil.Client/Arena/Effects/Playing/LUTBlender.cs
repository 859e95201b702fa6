namespace Skarnveil.Client.Arena.Effects.Playing;

/// <summary>
/// A look of the board: each colour channel of what is drawn is multiplied by <see cref="Gain"/>, then
/// <see cref="Lift"/> is added.
/// </summary>
public readonly record struct ColourGrade(Vector3 Gain, Vector3 Lift)
{
    public static ColourGrade Identity { get; } = new(Vector3.One, Vector3.Zero);

    public static ColourGrade Lerp(ColourGrade from, ColourGrade to, float share) =>
        new(Vector3.Lerp(from.Gain, to.Gain, share), Vector3.Lerp(from.Lift, to.Lift, share));
}

/// <summary>
/// Blends the board's look from what it shows now towards another. A blend always starts from what is on screen, so a
/// look never jumps when one blend follows another before it has ended.
/// </summary>
public sealed class LUTBlender(ColourGrade originalLUTTexture)
{
    private ColourGrade workingRT = originalLUTTexture;
    private ColourGrade target = originalLUTTexture;

    public ColourGrade OriginalLUT { get; } = originalLUTTexture;
    private float currentTime;
    private float timeToBlend = 1;
    private bool doAnimatedBlend;

    /// <summary>The look that the board shows.</summary>
    public ColourGrade combinedLUT { get; private set; } = originalLUTTexture;

    public bool IsBlending => doAnimatedBlend;

    /// <summary>What is shown becomes where the next blend starts, and the target its other end.</summary>
    public void SetTargetLUT(ColourGrade lut) => (workingRT, target) = (combinedLUT, lut);

    /// <summary>Moves the far end of the blend, as a look that changes while it is blended in, and keeps where it started.</summary>
    public void RetargetLUT(ColourGrade lut) => target = lut;

    /// <summary>Shows the blend at a share from 0, the start, to 1, the target; beyond that it is held at the ends.</summary>
    public void DoBlend(float value) => combinedLUT = ColourGrade.Lerp(workingRT, target, Math.Clamp(value, 0, 1));

    /// <summary>A blend at 0 shows the default look, not what was shown when the blend began.</summary>
    public void SetOriginalLUTOnBlendPos0() => workingRT = OriginalLUT;

    public void TransitionTo(ColourGrade lut, float time)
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
