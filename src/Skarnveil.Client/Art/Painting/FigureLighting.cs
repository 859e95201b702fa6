/*
 * Paints the pieces of a Figure in their order, so that later ones cover earlier ones. DrawLit
 * first strokes light behind the whole figure, then sends each piece to DrawPiece, which picks
 * colours by ink and passes the solid inks on to DrawSolid. DrawSilhouette goes without these
 * steps and gives each path a single fill.
 */
using Skarnveil.Client.Art.Armies;
using SkiaSharp;
using static Skarnveil.Client.Art.Painting.Brushwork;

namespace Skarnveil.Client.Art.Painting;

/// <summary>The ways in which a figure is painted.</summary>
internal static class FigureLighting
{
    private static readonly Colour Shadow = Colour.Hex(0x04050A);

    extension(SKCanvas canvas)
    {
        /// <summary>Dark against a light behind it, which catches its rim and the edges of its plates.</summary>
        public void DrawLit(Figure figure, ArmyPalette palette)
        {
            // The shift up and to the left leaves more of the light showing on those sides.
            using (canvas.At(-0.5f, -0.8f))
            {
                // Relies on the order of Ink: Plate, Dark, Cloth and Trim come before Void and get
                // a rim. All rims go down before the first piece, so that the figure covers those
                // inside it.
                foreach (var (_, path) in figure.Pieces.Where(piece => piece.Ink < Ink.Void))
                    canvas.Stroke(path, 3, Downwards(-60, 130, palette.Light, palette.Glow, palette.Glow.Faded(0.1f)));
            }
            foreach (var (ink, path) in figure.Pieces)
                DrawPiece(canvas, ink, path, palette);
        }

        /// <summary>In one colour, as things far off are seen, with only its lights picked out.</summary>
        public void DrawSilhouette(Figure figure, Func<SKShader> body, Colour lights)
        {
            // The body shader is made anew for each path, because Fill uses it up.
            foreach (var (ink, path) in figure.Pieces)
                canvas.Fill(path, ink == Ink.Glow ? Flat(lights) : body());
        }
    }

    private static void DrawPiece(SKCanvas canvas, Ink ink, SKPath path, ArmyPalette palette)
    {
        var (night, sky, glow, light) = (palette.Night, palette.Sky, palette.Glow, palette.Light);
        switch (ink)
        {
            case Ink.Glow:
                canvas.Fill(path, Flat(glow), blur: 4);
                canvas.Stroke(path, 1.4f, Flat(glow.Faded(0.8f)));
                canvas.Fill(path, Across(path.Bounds, light.Mixed(Colour.White, 0.6f), light, light.Mixed(glow, 0.6f)));
                break;
            case Ink.Etch:
                canvas.Fill(path, Flat(glow.Faded(0.4f)));
                break;
            case Ink.Void:
                canvas.Fill(path, Flat(Shadow));
                break;
            case Ink.Dark:
                DrawSolid(canvas, path, glow.Faded(0.15f), night.Mixed(sky, 0.12f), night.Mixed(Shadow, 0.6f), Shadow);
                break;
            case Ink.Cloth:
                DrawSolid(
                    canvas,
                    path,
                    glow.Faded(0.35f),
                    palette.Cloth,
                    palette.Cloth.Mixed(night, 0.55f),
                    night.Mixed(Shadow, 0.3f)
                );
                break;
            case Ink.Trim:
                DrawSolid(
                    canvas,
                    path,
                    light.Faded(0.8f),
                    palette.Metal,
                    palette.Metal.Mixed(night, 0.5f),
                    palette.Metal.Mixed(Shadow, 0.82f)
                );
                break;
            // Only Plate is left for this case; an ink added to the enum would be painted as plate
            // too.
            default:
                DrawSolid(
                    canvas,
                    path,
                    glow.Faded(0.75f),
                    night.Mixed(sky, 0.6f),
                    night.Mixed(sky, 0.1f),
                    night.Mixed(Shadow, 0.7f)
                );
                break;
        }
    }

    private static void DrawSolid(SKCanvas canvas, SKPath path, Colour edge, params Colour[] body)
    {
        var bounds = path.TightBounds;
        // The fill covers the inner half of this stroke, which leaves a dark outline 0.6 wide.
        canvas.Stroke(path, 1.2f, Flat(Shadow.Faded(0.8f)));
        canvas.Fill(path, Across(bounds, body));
        using var inside = canvas.Within(path);
        // Moved right and down within the clip, the stroke shows along the upper left edges and is
        // cut off at the lower right. Disposing the clip undoes the move as well.
        canvas.Translate(0.6f, 1);
        canvas.Stroke(path, 1.3f, Across(bounds, edge, edge.Faded(0.25f), edge.Faded(0)));
    }
}
