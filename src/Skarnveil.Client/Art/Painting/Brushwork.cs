/*
 * Builds gradient shaders and paints paths, rectangles, lines and discs with them on a canvas. The
 * shader methods only set colours and where they lie. Each painting method hands its shader to
 * NewBrush, which disposes it once the paint holds it, so a shader serves one stroke and the next
 * needs a new one. Within and At change the canvas itself, until their result is disposed.
 */
using SkiaSharp;

namespace Skarnveil.Client.Art.Painting;

/// <summary>The few strokes that every picture is made of. Each uses up the shader that it is given.</summary>
public static class Brushwork
{
    public static SKShader Flat(Colour colour) => SKShader.CreateColor(colour);

    /// <summary>
    /// An x of 0 at both ends keeps the gradient upright, so the colours change with y alone.
    /// </summary>
    public static SKShader Downwards(float from, float to, params Colour[] colours) =>
        Along(new(0, from), new(0, to), colours);

    public static SKShader Along(SKPoint from, SKPoint to, params Colour[] colours) =>
        SKShader.CreateLinearGradient(from, to, Stops(colours), SKShaderTileMode.Clamp);

    /// <summary>From the top left of an area, where the light is, to its bottom right.</summary>
    public static SKShader Across(SKRect area, params Colour[] colours) =>
        Along(new(area.MidX - area.Width / 4, area.Top), new(area.MidX + area.Width / 4, area.Bottom), colours);

    public static SKShader Outwards(SKPoint centre, float radius, params Colour[] colours) =>
        SKShader.CreateRadialGradient(centre, radius, Stops(colours), SKShaderTileMode.Clamp);

    public static Colour Mixed(this Colour colour, Colour other, float share) => Colour.Lerp(colour, other, share);

    extension(SKCanvas canvas)
    {
        public void Fill(SKPath path, SKShader shader, float blur = 0)
        {
            using var brush = NewBrush(shader, blur);
            canvas.DrawPath(path, brush);
        }

        public void Fill(SKRect area, SKShader shader)
        {
            using var brush = NewBrush(shader);
            canvas.DrawRect(area, brush);
        }

        public void Stroke(SKPath path, float width, SKShader shader, float blur = 0)
        {
            using var brush = NewBrush(shader, blur);
            (brush.IsStroke, brush.StrokeWidth) = (true, width);
            canvas.DrawPath(path, brush);
        }

        public void Line(SKPoint from, SKPoint to, float width, SKShader shader)
        {
            using var brush = NewBrush(shader);
            // DrawLine strokes whatever the paint's style, so only the width has to be set.
            brush.StrokeWidth = width;
            canvas.DrawLine(from, to, brush);
        }

        public void Disc(SKPoint centre, float radius, SKShader shader)
        {
            using var brush = NewBrush(shader);
            canvas.DrawCircle(centre, radius, brush);
        }

        /// <summary>A soft light that has faded to nothing at the radius.</summary>
        public void Light(SKPoint centre, float radius, Colour colour) =>
            canvas.Disc(
                centre,
                radius,
                Outwards(centre, radius, colour, colour.Faded(0.4f), colour.Faded(0.1f), colour.Faded(0))
            );

        /// <summary>Keeps what is painted inside a path until the result is disposed.</summary>
        public SKAutoCanvasRestore Within(SKPath path)
        {
            // The canvas is saved before it is clipped, or else disposing the result would not
            // lift the clip.
            var restore = new SKAutoCanvasRestore(canvas);
            canvas.ClipPath(path, antialias: true);
            return restore;
        }

        /// <summary>Moves the origin and changes the scale until the result is disposed.</summary>
        public SKAutoCanvasRestore At(float x, float y, float scale = 1)
        {
            var restore = new SKAutoCanvasRestore(canvas);
            // Translating first leaves x and y unscaled: after At(10, 20, 2), the point (3, 4)
            // lands at (16, 28).
            canvas.Translate(x, y);
            canvas.Scale(scale);
            return restore;
        }
    }

    /// <summary>
    /// No positions go with these colours, so they are spread evenly: four lie at 0, 1/3, 2/3 and
    /// 1.
    /// </summary>
    private static SKColor[] Stops(Colour[] colours) => [.. colours.Select(colour => (SKColor)colour)];

    private static SKPaint NewBrush(SKShader shader, float blur = 0)
    {
        using var softness = blur > 0 ? SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur) : null;
        // The paint takes its own references to shader and filter, so both wrappers can be
        // disposed as soon as it is made.
        using (shader)
            return new SKPaint
            {
                IsAntialias = true,
                IsDither = true,
                Shader = shader,
                MaskFilter = softness,
                StrokeJoin = SKStrokeJoin.Round,
            };
    }
}
