/*
 * Assembles a figure from named shapes as a flat list of inked paths. With starts Add, which
 * resolves a name, traces the shape's inked parts and comes back to itself through AddPlaced for
 * shapes placed within it, carrying the combined matrix along. Resolve reads Props and Held, so
 * both are set before With is called. The figure owns its paths, and disposing it ends them.
 */
using Skarnveil.Core.Randomness;
using SkiaSharp;

namespace Skarnveil.Client.Art.Painting;

/// <summary>Shapes put together in an army's style, as paths in the order of painting.</summary>
internal sealed class Figure(CardArmy army, IRandomSource random) : IDisposable
{
    private const string Nothing = "-";

    private static readonly SKMatrix Mirror = SKMatrix.CreateScale(-1, 1);

    private readonly List<(Ink Ink, SKPath Path)> pieces = [];

    public IReadOnlyList<string> Props { get; init; } = [];

    public (string? Main, string? Other) Held { get; init; }

    public IReadOnlyList<(Ink Ink, SKPath Path)> Pieces => pieces;

    /// <summary>A figure of one shape whose choices always fall the same way.</summary>
    public static Figure Of(string shape, CardArmy army) => new Figure(army, new ControlledSeedState(0)).With(shape);

    public Figure With(string shape)
    {
        Add(shape, SKMatrix.Identity, random);
        return this;
    }

    public void Dispose() => pieces.ForEach(piece => piece.Path.Dispose());

    private void Add(string name, SKMatrix place, IRandomSource choices)
    {
        // A negative determinant means that the place flips its shape, which marks the left side:
        // Mirror gives -1 * 1 < 0, while a half turn gives -1 * -1 = 1 and stays right.
        if (Resolve(name, isLeftSide: place.ScaleX * place.ScaleY < place.SkewX * place.SkewY) is not { } shape)
            return;
        foreach (var part in ShapeLibrary.Shipped[shape])
        {
            if (part is InkedPath inked)
                pieces.Add((inked.Ink, Trace(inked, place)));
            else if (part is PlacedShape placed)
                AddPlaced(placed, place, choices);
        }
    }

    private void AddPlaced(PlacedShape placed, SKMatrix place, IRandomSource choices)
    {
        // Both sides of a mirrored part start from one seed, so that they choose alike.
        var (name, seed) = (placed.Choices[choices.Range(0, placed.Choices.Length)], choices.Range(0, int.MaxValue));
        // The matrix concatenated last is applied first: a shape placed at x = 10 goes to 10, and
        // its mirrored copy to -10, before the outer place moves them.
        Add(name, place.PreConcat(placed.Place), new ControlledSeedState(seed));
        if (placed.IsMirrored)
            Add(name, place.PreConcat(Mirror).PreConcat(placed.Place), new ControlledSeedState(seed));
    }

    /// <summary>
    /// A null adds nothing. A shield comes only through "$strapped" and other held props only
    /// through "$held"; "$landmark" becomes "landmark-" and the army. The special slots must stand
    /// before the general '$' case, which would otherwise take them.
    /// </summary>
    private string? Resolve(string name, bool isLeftSide) =>
        name switch
        {
            Nothing => null,
            "$held" or "$strapped" => (isLeftSide ? Held.Other : Held.Main) is var prop
            && (prop == "shield") == (name == "$strapped")
                ? prop
                : null,
            "$head" when Props.Contains("hood") => "hooded",
            ['$', .. var slot] => $"{slot}-{army}",
            ['?', .. var worn] => Props.Contains(worn) ? worn : null,
            _ => name,
        };

    private static SKPath Trace(InkedPath part, SKMatrix place)
    {
        var path = Read(part.Data);
        // The line is widened before it is placed, so its width scales with the shape; mirroring
        // also comes first, to turn about the shape's own axis.
        if (part.Width > 0)
            path = Widened(path, part.Width);
        if (part.IsMirrored)
            path = WithMirrorImage(path);
        path.Transform(in place);
        return path;
    }

    /// <summary>
    /// An oval is x, y and one or two radii: "O 0 -20 5" is a circle, and "O 0 -20 5 8" has a
    /// half-width of 5 and a half-height of 8.
    /// </summary>
    private static SKPath Read(string data) =>
        data[0] == 'O' && ShapeLibrary.Numbers(data[1..]) is [var x, var y, .. var radii]
            ? Outlines.Oval(new(x, y), radii[0], radii[^1])
            : SKPath.ParseSvgPathData(data) ?? throw new FormatException($"\"{data}\" is not a path.");

    private static SKPath Widened(SKPath line, float width)
    {
        using var pen = new SKPaint
        {
            IsStroke = true,
            StrokeWidth = width,
            StrokeCap = SKStrokeCap.Round,
            StrokeJoin = SKStrokeJoin.Round,
        };
        using (line)
        using (var band = pen.GetFillPath(line, 4))
            return band.Simplify() ?? new SKPath(band);
    }

    private static SKPath WithMirrorImage(SKPath half)
    {
        using var other = new SKPath(half);
        other.Transform(in Mirror);
        using (half)
            return half.Op(other, SKPathOp.Union) ?? new SKPath(half);
    }
}
