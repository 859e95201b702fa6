using SkiaSharp;

namespace Skarnveil.Client.Widgets.Look;

/// <summary>A surface with cut corners and a metal edge. Its colours run from the top to the bottom.</summary>
public sealed record Plate(uint Top, uint Bottom, uint EdgeTop, uint EdgeBottom)
{
    public float Cut { get; init; }

    public float Edge { get; init; } = 2;

    /// <summary>How far its shadow, or its glow, reaches beyond it.</summary>
    public float Shadow { get; init; }

    public Colour ShadowColour { get; init; } = Colour.Black.Faded(0.7f);

    public float Opacity { get; init; } = 1;

    /// <summary>A fine second line inside the edge.</summary>
    public bool HasInlay { get; init; }

    private float Margin => Shadow + 1;

    private float Border => Margin + Cut + (HasInlay ? 10 : 4);

    // The part that stretches is small, because one that is squeezed is drawn from a coarser copy and smears the edge.
    private Vector2 PictureSize => new Vector2(2 * Border) + new Vector2(2, Math.Max(4, 3 * (Cut - 4)));

    /// <summary>Its outline in white with a halo, to be tinted.</summary>
    internal Plate Halo =>
        new(0, 0, 0xFFFFFF, 0xFFFFFF)
        {
            Cut = Cut,
            Opacity = 0,
            Shadow = 18,
            ShadowColour = Colour.White,
        };

    /// <summary>Its shape in white, to be tinted.</summary>
    internal Plate Blank => new(0xFFFFFF, 0xFFFFFF, 0xFFFFFF, 0xFFFFFF) { Cut = Cut };

    /// <summary>A sprite of it that covers whichever widget it is added to.</summary>
    public NineSlice Backing() => new NineSlice(Picture, Border).Fill(-Margin);

    /// <summary>Whether its backing lies exactly where this one's does, so that one picture can take the other's place.</summary>
    internal bool IsShapedAs(Plate other) =>
        (Cut, Edge, Shadow, HasInlay) == (other.Cut, other.Edge, other.Shadow, other.HasInlay);

    internal Picture Picture => new(this, PictureSize, Paint);

    /// <summary>A rectangle with its corners cut off.</summary>
    public static SKPath Outline(SKRect area, float cut)
    {
        var (left, top, right, bottom) = (area.Left, area.Top, area.Right, area.Bottom);
        using var outline = new SKPathBuilder();
        outline.AddPoly([
            new(left + cut, top),
            new(right - cut, top),
            new(right, top + cut),
            new(right, bottom - cut),
            new(right - cut, bottom),
            new(left + cut, bottom),
            new(left, bottom - cut),
            new(left, top + cut),
        ]);
        return outline.Detach();
    }

    private void Paint(SKCanvas canvas)
    {
        using var outer = Inset(0);
        if (Shadow > 0)
            PaintShadow(canvas, outer);
        using var body = Inset(Edge / 2);
        using var fill = Brush(Top, Bottom, Opacity);
        canvas.DrawPath(body, fill);
        using var edge = Brush(EdgeTop, EdgeBottom, 1);
        (edge.IsStroke, edge.StrokeWidth) = (true, Edge);
        canvas.DrawPath(body, edge);
        if (!HasInlay)
            return;
        using var inlay = Inset(Edge + 6);
        (edge.StrokeWidth, edge.Color) = (1, Colour.White.Faded(0.3f));
        canvas.DrawPath(inlay, edge);
    }

    private void PaintShadow(SKCanvas canvas, SKPath outer)
    {
        using var restore = new SKAutoCanvasRestore(canvas);
        using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Shadow / 2.6f);
        using var brush = new SKPaint { Color = ShadowColour, MaskFilter = blur };
        canvas.ClipPath(outer, SKClipOperation.Difference, antialias: true);
        canvas.DrawPath(outer, brush);
    }

    private SKPath Inset(float depth)
    {
        var (near, far) = (Margin + depth, PictureSize - new Vector2(Margin + depth));
        return Outline(new SKRect(near, near, far.X, far.Y), Math.Max(0, Cut - depth * (2 - MathF.Sqrt(2))));
    }

    private SKPaint Brush(uint top, uint bottom, float opacity)
    {
        SKColor[] colours = [Colour.Hex(top, opacity), Colour.Hex(bottom, opacity)];
        using var shader = SKShader.CreateLinearGradient(
            new(0, Margin),
            new(0, PictureSize.Y - Margin),
            colours,
            SKShaderTileMode.Clamp
        );
        return new SKPaint { IsAntialias = true, Shader = shader };
    }
}
