/*
 * Paints the burst of rays once as a shared picture, white so that whoever shows it can tint it:
 * wedges that fade towards the rim, with a light over their centre.
 */
using Skarnveil.Client.Art.Painting;
using SkiaSharp;

namespace Skarnveil.Client.Arena.Ending;

/// <summary>The light behind a battle's result.</summary>
internal static class EndPictures
{
    private const int RayCount = 14;
    private const float Radius = 200;

    public static readonly Picture Rays = new(
        "end-rays",
        new(2 * Radius),
        canvas =>
        {
            var centre = new SKPoint(Radius, Radius);
            // A float counter keeps ray / RayCount from being an integer division, which would
            // give 0 for every ray. Each wedge fills 0.45 of its fourteenth, leaving gaps between
            // them.
            for (var ray = 0f; ray < RayCount; ray++)
            {
                using var wedge = Outlines.Polygon(
                    centre,
                    Outlines.OnCircle(centre, Radius, ray / RayCount),
                    Outlines.OnCircle(centre, Radius, (ray + 0.45f) / RayCount)
                );
                canvas.Fill(wedge, Brushwork.Outwards(centre, Radius, Colour.White, Colour.White.Faded(0)), blur: 2);
            }
            canvas.Light(centre, Radius * 0.6f, Colour.White);
        }
    );
}
