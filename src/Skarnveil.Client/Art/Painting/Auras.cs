using SkiaSharp;
using static Skarnveil.Client.Art.Painting.Brushwork;

namespace Skarnveil.Client.Art.Painting;

/// <summary>White light round an outline, to be tinted and put behind the thing that has the outline.</summary>
internal static class Auras
{
    /// <summary>
    /// The light is left out inside the outline drawn in by <paramref name="hollow"/>, where the thing that it lies
    /// behind hides it: so the middle of the picture is clear, and a change of the light's colour or strength changes
    /// no pixel there, which the frame then need not draw again. The band between is hidden too, but for the edge's
    /// smoothing, which the light must still show through.
    /// </summary>
    /// <param name="outline">The thing's outline, drawn in by a number of units.</param>
    public static Picture Round(string key, Vector2 size, float reach, Func<float, SKPath> outline, float hollow) =>
        new(
            (nameof(Auras), key),
            size + new Vector2(2 * reach),
            canvas =>
            {
                using var path = outline(0);
                using var hidden = outline(hollow);
                canvas.Translate(reach, reach);
                canvas.ClipPath(hidden, SKClipOperation.Difference, antialias: true);
                canvas.Stroke(path, reach * 0.8f, Flat(Colour.White), blur: reach / 4);
                canvas.Stroke(path, reach * 0.4f, Flat(Colour.White));
            }
        )
        {
            Detail = 0.75f,
        };
}
