namespace Skarnveil.Engine.Effects;

/// <summary>
/// Gives a sprite a colour whose channels may pass 1, as light brighter than its picture: what lies within the usual
/// range multiplies the picture, and what passes it is added as a glow of the sprite's own material.
/// </summary>
public sealed class SpriteRendererHDR(Sprite spriteRenderer) : Component
{
    private readonly Material propertyBlock = new();

    public Colour SpriteColor
    {
        get => spriteColor;
        set
        {
            spriteColor = value;
            Apply();
        }
    }

    private Colour spriteColor { get; set; } = Colour.White;

    protected override void OnCreated() => Apply();

    private void Apply()
    {
        spriteRenderer.Material ??= propertyBlock;
        var (within, beyond) = Split(spriteColor.ToVector().AsVector3());
        spriteRenderer.Colour = new(within.X, within.Y, within.Z, spriteColor.A);
        spriteRenderer.Material.Glow = new(beyond.X, beyond.Y, beyond.Z, beyond == Vector3.Zero ? 0 : 1);
    }

    /// <summary>A colour brighter than white keeps its hue: the part within range is the colour over its largest channel.</summary>
    private static (Vector3 Within, Vector3 Beyond) Split(Vector3 colour)
    {
        var largest = Math.Max(colour.X, Math.Max(colour.Y, colour.Z));
        if (largest <= 1)
            return (colour, Vector3.Zero);
        var within = colour / largest;
        return (within, Vector3.Clamp(colour - within, Vector3.Zero, Vector3.One));
    }
}
