using SkiaSharp;
using static Skarnveil.Client.Art.Painting.Brushwork;

namespace Skarnveil.Client.Art.Painting;

/// <summary>White light round an outline, to be tinted and put behind the thing that has the outline.</summary>
internal static class Auras
{
    public static Picture Round(string key, Vector2 size, float reach, Func<SKPath> outline) =>
        new(
            (nameof(Auras), key),
            size + new Vector2(2 * reach),
            canvas =>
            {
                using var path = outline();
                canvas.Translate(reach, reach);
                canvas.Stroke(path, reach * 0.8f, Flat(Colour.White), blur: reach / 4);
                canvas.Stroke(path, reach * 0.4f, Flat(Colour.White));
            }
        )
        {
            Detail = 0.75f,
        };
}
