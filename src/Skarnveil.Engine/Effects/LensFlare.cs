namespace Skarnveil.Engine.Effects;

/// <summary>
/// The light that a bright source throws into a lens: a glow round the source and ghosts strung along the line from it
/// through the middle of its parent's space, as a camera looking at the sun sees them. Nothing is drawn at an intensity
/// of 0, whether it was set so or multiplied away.
/// </summary>
public sealed class LensFlare : Node
{
    /// <summary>Where each ghost lies on the line, as a share of the way from the source past the middle, its size and strength.</summary>
    private static readonly (float At, float Size, float Alpha)[] Ghosts =
    [
        (0, 560, 0.5f),
        (0.5f, 80, 0.3f),
        (0.8f, 170, 0.16f),
        (1.2f, 54, 0.32f),
        (1.55f, 260, 0.1f),
    ];

    /// <summary>The streak that a bright source draws across the lens, level through it.</summary>
    private static readonly Vector2 Streak = new(1100, 22);

    public LensFlare() => Material = new() { Additive = true };

    public Colour Colour { get; set; } = Colour.White;

    /// <summary>How strong the flare is, as the scenery or an animation sets it.</summary>
    public float Intensity { get; set; } = 1;

    /// <summary>Scales what is drawn, so that a setting can dim or put out every flare without touching its intensity.</summary>
    public float IntensityMultiplier { get; set; } = 1;

    public float ShownIntensity => Intensity * IntensityMultiplier;

    protected internal override void Draw(DrawList list)
    {
        var shown = ShownIntensity;
        if (shown <= 0)
            return;
        var towardsMiddle = -new Vector2(LocalPosition.X, LocalPosition.Y);
        list.Add(Picture.SoftDot, Rect.Centred(Streak), Colour.Faded(0.35f * shown));
        foreach (var (at, size, alpha) in Ghosts)
            list.Add(Picture.SoftDot, Rect.Centred(new Vector2(size), towardsMiddle * at), Colour.Faded(alpha * shown));
    }
}

/// <summary>
/// Multiplies what a lens flare shows, late in every frame, after whatever animates its intensity. The multiplier scales
/// what is drawn and leaves the intensity as it was set, so that a flare whose intensity nothing rewrites keeps its
/// strength at any frame rate rather than fading by the multiplier each frame. Without a flare it does nothing.
/// </summary>
public sealed class CameraLensFlareIntensityAnimation : Component
{
    private readonly LensFlare? lensFlare;

    public CameraLensFlareIntensityAnimation(LensFlare? lensFlare)
    {
        this.lensFlare = lensFlare;
        Enabled = lensFlare is not null;
    }

    public float FlareIntensityMultiplier { get; set; } = 1;

    protected internal override void LateUpdate()
    {
        if (lensFlare is { IsAlive: true } flare)
            flare.IntensityMultiplier = FlareIntensityMultiplier;
    }
}
