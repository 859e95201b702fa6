using System.Collections.Frozen;
using System.Globalization;
using Skarnveil.Core.Content;
using SkiaSharp;

namespace Skarnveil.Client.Art.Painting;

/// <summary>What a part of a shape is made of. The palette decides how that looks.</summary>
internal enum Ink
{
    Plate,
    Dark,
    Cloth,
    Trim,
    Void,
    Etch,
    Glow,
}

/// <summary>One line of a shape; a mirrored one appears on both sides.</summary>
internal abstract record ShapePart(bool IsMirrored);

/// <summary>A path in one ink, filled or, with a width, drawn as a line.</summary>
internal sealed record InkedPath(Ink Ink, bool IsMirrored, float Width, string Data) : ShapePart(IsMirrored);

/// <summary>One of several other shapes, placed within this one.</summary>
internal sealed record PlacedShape(string[] Choices, bool IsMirrored, SKMatrix Place) : ShapePart(IsMirrored);

/// <summary>The shapes of <c>content/art/</c> by name. Their notation is described in docs/art.md.</summary>
internal sealed class ShapeLibrary(ContentFolder content)
{
    private static readonly Lazy<ShapeLibrary> Loaded = new(() => new ShapeLibrary(ContentFolder.Shipped));

    private readonly FrozenDictionary<string, ShapePart[]> shapes = content
        .List("art")
        .SelectMany(file => ContentNode.Load(content, file).Fields)
        .ToDictionary(
            field => field.Name,
            field => new ContentReader().Read<List<string>>(field.Node).Select(Parse).ToArray()
        )
        .ToFrozenDictionary();

    public static ShapeLibrary Shipped => Loaded.Value;

    public IReadOnlyList<ShapePart> this[string name] => shapes[name];

    public static float[] Numbers(string text) =>
        [
            .. text.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries)
                .Select(number => float.Parse(number, CultureInfo.InvariantCulture)),
        ];

    private static ShapePart Parse(string line)
    {
        var words = line.Split(' ', 2);
        var (isMirrored, head, rest) = (
            words[0].Contains('*'),
            words[0].Replace("*", ""),
            words.ElementAtOrDefault(1) ?? ""
        );
        if (head.StartsWith('@'))
            return new PlacedShape(head[1..].Split('|'), isMirrored, Place(Numbers(rest)));
        var ink = head.Split('/');
        return new InkedPath(
            Enum.Parse<Ink>(ink[0], ignoreCase: true),
            isMirrored,
            ink is [_, var width] ? Numbers(width)[0] : 0,
            rest
        );
    }

    private static SKMatrix Place(float[] numbers)
    {
        var scale = numbers.Length > 2 ? numbers[2] : 1;
        return SKMatrix
            .CreateTranslation(numbers.ElementAtOrDefault(0), numbers.ElementAtOrDefault(1))
            .PreConcat(SKMatrix.CreateRotationDegrees(numbers.ElementAtOrDefault(3)))
            .PreConcat(SKMatrix.CreateScale(scale, Math.Abs(scale)));
    }
}
