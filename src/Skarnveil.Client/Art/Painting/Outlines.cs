using SkiaSharp;

namespace Skarnveil.Client.Art.Painting;

/// <summary>Simple closed paths.</summary>
public static class Outlines
{
    public static SKPath Polygon(params IEnumerable<SKPoint> corners)
    {
        using var builder = new SKPathBuilder();
        builder.AddPoly([.. corners]);
        return builder.Detach();
    }

    public static SKPath Oval(SKPoint centre, float halfWidth, float halfHeight)
    {
        using var builder = new SKPathBuilder();
        builder.AddOval(
            new SKRect(centre.X - halfWidth, centre.Y - halfHeight, centre.X + halfWidth, centre.Y + halfHeight)
        );
        return builder.Detach();
    }

    /// <summary>A regular polygon with a corner at the top.</summary>
    public static SKPath Regular(int corners, SKPoint centre, float radius) =>
        Polygon(Enumerable.Range(0, corners).Select(corner => OnCircle(centre, radius, (float)corner / corners)));

    /// <summary>The point a share of the way round, clockwise from the top.</summary>
    public static SKPoint OnCircle(SKPoint centre, float radius, float share) =>
        centre + new SKPoint(radius * MathF.Sin(share * MathF.Tau), -radius * MathF.Cos(share * MathF.Tau));

    /// <summary>A shape that is the same on both sides of an upright axis, from its right side, top to bottom.</summary>
    public static SKPath Symmetric(float axis, params SKPoint[] side) =>
        Polygon(
            side.Select(point => point with { X = axis + point.X })
                .Concat(side.Reverse().Select(point => point with { X = axis - point.X }))
        );

    public static SKPath CutCorners(SKRect area, float cut)
    {
        var half = area.Width / 2;
        return Symmetric(
            area.MidX,
            new(half - cut, area.Top),
            new(half, area.Top + cut),
            new(half, area.Bottom - cut),
            new(half - cut, area.Bottom)
        );
    }
}
