namespace Skarnveil.Engine.Drawing;

/// <summary>How a node's quads are shaded. Without one they are drawn as they are painted.</summary>
public sealed class Material
{
    /// <summary>Adds light to what lies behind in place of covering it.</summary>
    public bool Additive { get; init; }

    /// <summary>Multiplies what lies behind by its colour, as a filter does, in place of covering it.</summary>
    public bool Multiplies { get; init; }

    /// <summary>
    /// Above 0, the light of what was drawn on the frame before the quad that lies above <see cref="BloomThreshold"/>
    /// is spread round it, this strong, and added. Such a quad, like one with a <see cref="Lookup"/>, stands for the
    /// whole frame whatever its own shape: it shows what its camera drew before it through the effect, over every pixel.
    /// </summary>
    public float Bloom { get; set; }

    /// <summary>The brightness, from 0 to 1, above which what lies behind a blooming quad glows.</summary>
    public float BloomThreshold { get; set; }

    /// <summary>
    /// The quad shows, in place of its own colours, what was drawn on the frame before it, after its bloom, with each
    /// colour looked up in this table.
    /// </summary>
    public ColourTable? Lookup { get; set; }

    /// <summary>Whether the quad shows the whole frame drawn before it through its bloom or lookup.</summary>
    public bool IsFrameEffect => Bloom > 0 || Lookup is not null;

    /// <summary>Whether the quad reads a copy of what was drawn behind it.</summary>
    public bool ReadsBehind => Refraction > 0 || IsFrameEffect;

    /// <summary>A quad that reads what lies behind it is drawn once its camera has drawn all else.</summary>
    public RenderLayers Layer => ReadsBehind ? RenderLayers.Refracting : RenderLayers.Default;

    /// <summary>From 0, full colour, to 1, grey.</summary>
    public float Greyscale { get; set; }

    /// <summary>From 0, whole, to 1, burnt away.</summary>
    public float Dissolve { get; set; }

    /// <summary>Shifts the pattern in which it burns away.</summary>
    public float Random { get; set; }

    /// <summary>Light that is added to the picture, as strongly as the colour is opaque.</summary>
    public Colour Glow { get; set; }

    /// <summary>A radius, in pixels of the texture.</summary>
    public float Blur { get; set; }

    /// <summary>
    /// How far, in pixels of the frame, the quad bends what was drawn behind it, which it shows in place of its own
    /// colours. The picture's red and green, about their middle, say which way each of its pixels bends, and its
    /// opacity how strongly and how much of it is seen.
    /// </summary>
    public float Refraction { get; set; }

    /// <summary>
    /// Where, in the texture's coordinates from its bottom up, the quad is wholly clear (X) and where wholly seen (Y);
    /// between them it fades. None when they are equal.
    /// </summary>
    public Vector2 Fade { get; set; }

    /// <summary>Whether any value calls for more than plain drawing.</summary>
    public bool HasEffect =>
        Greyscale > 0 || Dissolve > 0 || Glow.A > 0 || Blur > 0 || ReadsBehind || Multiplies || Fade.X != Fade.Y;

    /// <summary>A value by its name, for authored effects. A number stands in every part of the vector.</summary>
    public Vector4 this[string name]
    {
        get =>
            name switch
            {
                nameof(Greyscale) => new(Greyscale),
                nameof(Dissolve) => new(Dissolve),
                nameof(Glow) => Glow.ToVector(),
                nameof(Blur) => new(Blur),
                nameof(Refraction) => new(Refraction),
                _ => throw Unknown(name),
            };
        set
        {
            switch (name)
            {
                case nameof(Greyscale):
                    Greyscale = value.X;
                    break;
                case nameof(Dissolve):
                    Dissolve = value.X;
                    break;
                case nameof(Glow):
                    Glow = Colour.From(value);
                    break;
                case nameof(Blur):
                    Blur = value.X;
                    break;
                case nameof(Refraction):
                    Refraction = value.X;
                    break;
                default:
                    throw Unknown(name);
            }
        }
    }

    private static KeyNotFoundException Unknown(string name) => new($"A material has no value named \"{name}\".");
}
