namespace Skarnveil.Engine.Drawing;

/// <summary>Whether a quad hides all of an area of the frame, so that nothing under it there needs to be drawn.</summary>
public static class Covering
{
    /// <summary>Corners this close on the frame, in pixels, stand in one line.</summary>
    private const float InLine = 0.01f;

    /// <summary>
    /// Whether a quad of a wholly opaque picture lies upright over every pixel of the area, drawn as it is painted:
    /// at full opacity, not added as light, neither burnt away nor blurred, and not masked. Its edges may move by up
    /// to a pixel as it is laid on whole pixels.
    /// </summary>
    public static bool Hides(in Quad quad, DrawState state, Rect area, Vector2 framePixels)
    {
        if (!IsAsPainted(quad, state) || state is not { Mask: null, Camera.Target: null })
            return false;
        var (a, b, c, d) = quad.Positions;
        var (bottomLeft, bottomRight, topRight, topLeft) = (
            state.Camera.WorldToViewport(a),
            state.Camera.WorldToViewport(b),
            state.Camera.WorldToViewport(c),
            state.Camera.WorldToViewport(d)
        );
        if (Math.Min(Math.Min(bottomLeft.Z, bottomRight.Z), Math.Min(topRight.Z, topLeft.Z)) <= 0)
            return false;
        var (min, max) = (bottomLeft.AsVector2() * framePixels, topRight.AsVector2() * framePixels);
        var isUpright =
            Near(bottomLeft.X, topLeft.X, framePixels.X)
            && Near(bottomRight.X, topRight.X, framePixels.X)
            && Near(bottomLeft.Y, bottomRight.Y, framePixels.Y)
            && Near(topLeft.Y, topRight.Y, framePixels.Y);
        var within = Rect.Between(Vector2.Min(min, max), Vector2.Max(min, max)).Grown(-1);
        return isUpright
            && within.Min.X <= area.Min.X
            && within.Min.Y <= area.Min.Y
            && within.Max.X >= area.Max.X
            && within.Max.Y >= area.Max.Y;
    }

    /// <summary>
    /// Whether a quad shows its picture as it is painted, wherever it is drawn: at full opacity, not added as light, and
    /// neither burnt away nor blurred. Of a wholly opaque picture, it then replaces every pixel that it is drawn on.
    /// </summary>
    public static bool IsAsPainted(in Quad quad, DrawState state) =>
        quad.Colour.A >= 1 && state.Material is not ({ Additive: true } or { Dissolve: > 0 } or { Blur: > 0 });

    private static bool Near(float one, float other, float pixels) => MathF.Abs(one - other) * pixels <= InLine;
}
