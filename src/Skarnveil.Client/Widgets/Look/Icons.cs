extern alias IconShapes;

using IconShapes::Material.Icons;
using SkiaSharp;

namespace Skarnveil.Client.Widgets.Look;

/// <summary>The shapes of the Material.Icons package, by the names of its <c>MaterialIconKind</c>.</summary>
public static class Icons
{
    private const float DrawnSize = 24;

    public static bool Exists(string name) => Enum.TryParse<MaterialIconKind>(name, out _);

    /// <summary>A white picture, to be tinted. An unknown name is logged and shows a question mark.</summary>
    public static Picture Of(string name, float size = Theme.IconSize)
    {
        if (!Exists(name))
            CustomDebug.LogError($"There is no icon named \"{name}\".");
        return new Picture(
            (nameof(Icons), name),
            new Vector2(size),
            canvas =>
            {
                using var brush = new SKPaint { IsAntialias = true, Color = SKColors.White };
                canvas.DrawIcon(name, SKRect.Create(size, size), brush);
            }
        );
    }

    /// <summary>Paints an icon as a part of a larger picture.</summary>
    public static void DrawIcon(this SKCanvas canvas, string name, SKRect area, SKPaint brush)
    {
        var kind = Enum.TryParse<MaterialIconKind>(name, out var known) ? known : MaterialIconKind.Help;
        using var shape = SKPath.ParseSvgPathData(MaterialIconDataProvider.GetData(kind));
        using var restore = new SKAutoCanvasRestore(canvas);
        canvas.Translate(area.Location);
        canvas.Scale(area.Width / DrawnSize, area.Height / DrawnSize);
        canvas.DrawPath(shape, brush);
    }
}
