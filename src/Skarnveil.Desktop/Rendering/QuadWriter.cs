/*
 * Writes a quad as four corners of position, texture coordinate and premultiplied colour, under
 * whatever shader, matrices and blending the caller has already applied.
 */
using System.Numerics;
using Raylib_cs;
using Skarnveil.Engine.Drawing;

namespace Skarnveil.Desktop.Rendering;

/// <summary>Writes one quad into the GPU's batch.</summary>
internal static class QuadWriter
{
    public static void Write(in Quad quad, DrawState state, Texture2D texture, Vector2 surfaceSize)
    {
        var (a, b, c, d) = SnappedToPixels(quad, state.Camera, texture, surfaceSize) ?? quad.Positions;
        // A backdrop's texture holds the whole view, so each corner reads it at its own place in
        // the viewport, taken from the unsnapped positions.
        var (p, q, r, s) =
            quad.Texture is BlurredBackdrop ? OnViewport(quad.Positions, state.Camera) : quad.Coordinates;
        // Clamped before opacity multiplies it: a red of 2 at opacity 0.5 is written as 0.5, not
        // 1.
        var colour = Vector4.Clamp(quad.Colour.ToVector(), Vector4.Zero, Vector4.One);
        // With no coverage written, premultiplied blending keeps all that lies beneath and adds
        // the colour, still scaled by its opacity.
        var coverage = state.Material is { Additive: true } ? 0 : colour.W;
        // A picture's first row is its top; a surface's is its bottom.
        var isUpsideDown = quad.Texture is Picture;

        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4f(colour.X * colour.W, colour.Y * colour.W, colour.Z * colour.W, coverage);
        Corner(a, p, isUpsideDown);
        Corner(b, q, isUpsideDown);
        Corner(c, r, isUpsideDown);
        Corner(d, s, isUpsideDown);
        Rlgl.End();
    }

    /// <summary>Whether the quad is written in opaque white, which leaves every pixel of its texture as it is.</summary>
    public static bool IsUntinted(in Quad quad, DrawState state) =>
        quad.Colour is { R: >= 1, G: >= 1, B: >= 1, A: >= 1 } && state.Material is not { Additive: true };

    private static void Corner(Vector3 position, Vector2 coordinate, bool isUpsideDown)
    {
        Rlgl.TexCoord2f(coordinate.X, isUpsideDown ? 1 - coordinate.Y : coordinate.Y);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }

    private static Corners<Vector2> OnViewport(Corners<Vector3> corners, Camera camera)
    {
        return new(Seen(corners.BottomLeft), Seen(corners.BottomRight), Seen(corners.TopRight), Seen(corners.TopLeft));

        Vector2 Seen(Vector3 point) => camera.WorldToViewport(point).AsVector2();
    }

    /// <summary>An upright picture at its own size is laid pixel on pixel; between pixels, text would be blurred.</summary>
    private static Corners<Vector3>? SnappedToPixels(
        in Quad quad,
        Camera camera,
        Texture2D texture,
        Vector2 surfaceSize
    )
    {
        var (min, right, max, _) = quad.Positions;
        // Only a level bottom edge and an upright right edge pass, compared exactly, so the
        // slightest turn leaves the quad unsnapped.
        if (camera is not FlatCamera || min.Y != right.Y || max.X != right.X)
            return null;
        var pixelsPerUnit = surfaceSize.Y / camera.ViewHeightAt(0);
        var texels = new Vector2(texture.Width, texture.Height);
        // The size keeps its sign, so a mirrored quad misfits by more than its picture's size and
        // is not snapped.
        var misfit = Vector2.Abs((max - min).AsVector2() * pixelsPerUnit - texels);
        // A picture of 100 texels drawn 100.4 pixels wide is snapped to 100; at 101 it keeps its
        // scaling.
        if (misfit.X > 0.51f || misfit.Y > 0.51f)
            return null;

        // Rounding is done from the surface's corner, since the middle of an odd size lies between
        // pixels: at width 101, -10.2 becomes 40.3, then 40, then -10.5.
        var corner = Vector2.Round(min.AsVector2() * pixelsPerUnit + surfaceSize / 2) - surfaceSize / 2;
        var (a, b, c, d) = DrawList.CornersOf(Rect.Between(corner / pixelsPerUnit, (corner + texels) / pixelsPerUnit));
        return new(new(a, min.Z), new(b, min.Z), new(c, min.Z), new(d, min.Z));
    }
}
