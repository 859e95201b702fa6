namespace Skarnveil.Engine.Text;

/// <summary>A piece at its place: the left end of its baseline, in a box whose origin is its top-left corner and whose y points down.</summary>
internal readonly record struct PlacedPiece(TextPiece Piece, Vector2 Origin, float Size, float Width);

/// <summary>A line at its place, and which of the layout's pieces stand on it.</summary>
internal readonly record struct PlacedLine(float Left, float Top, float Height, int FirstPiece, int PieceCount);

/// <summary>A text set in a box: shaped, wrapped, made smaller and cut as its style allows. It does not change.</summary>
public sealed class TextLayout
{
    /// <summary>No box shows more than this, and setting it all would stall a frame.</summary>
    private const int LongestText = 8000;

    /// <summary>From the middle of a line to its baseline, as a multiple of the size: this centres the capitals.</summary>
    private const float BaselineDrop = 0.357f;

    private readonly List<PlacedPiece> pieces = [];
    private readonly List<PlacedLine> placedLines = [];

    /// <param name="text">May hold tags, unless the style is plain.</param>
    /// <param name="style">How it is set.</param>
    /// <param name="box">A side of 0 is as long as the text needs.</param>
    public TextLayout(string text, TextStyle style, Vector2 box = default)
    {
        Style = style;
        var room = new Vector2(box.X > 0 ? box.X : float.PositiveInfinity, box.Y > 0 ? box.Y : float.PositiveInfinity);
        var spans = Markup.Parse(text.Length > LongestText ? text[..LongestText] : text, style);
        var lines = BreakToFit([.. spans.SelectMany(span => TextPiece.Split(span, style.Family))], room);
        IsCut = lines.Cut(room.Y);
        FontSize = lines.Size;
        Lines = [.. lines.Lines.Select(line => string.Concat(line.Select(piece => piece.Text)).TrimEnd(' '))];
        Size = new Vector2(box.X > 0 ? box.X : lines.Width, box.Y > 0 ? box.Y : lines.Height);
        Place(lines);
    }

    public TextStyle Style { get; }

    /// <summary>The size of the box.</summary>
    public Vector2 Size { get; }

    /// <summary>The size at which the text was set in the end.</summary>
    public float FontSize { get; }

    /// <summary>Some of the text did not fit.</summary>
    public bool IsCut { get; }

    /// <summary>What each line shows.</summary>
    public IReadOnlyList<string> Lines { get; }

    internal IReadOnlyList<PlacedPiece> Pieces => pieces;

    /// <summary>How many letters a reveal runs through: glyphs, with a picture as one.</summary>
    public int CharacterCount => pieces.Sum(placed => CharactersOf(placed.Piece));

    internal IReadOnlyList<PlacedLine> PlacedLines => placedLines;

    /// <summary>The id of the link at a point, measured from the top-left corner with y pointing down.</summary>
    public string? LinkAt(Vector2 point) =>
        pieces
            .Find(placed =>
                new Rect(placed.Origin.X, placed.Origin.Y - placed.Size, placed.Width, placed.Size * 1.3f).Contains(
                    point
                )
            )
            .Piece?.Format.Link;

    private LineBreaker BreakToFit(List<TextPiece> text, Vector2 room)
    {
        var smallest = Style.SmallestSize ?? Style.Size;
        for (var size = Style.Size; ; size = Math.Max(smallest, size * 0.95f))
        {
            var lines = new LineBreaker(Style, size, room.X).Deal(text);
            if (size <= Math.Max(smallest, 1) || lines.Fits(room.Y))
                return lines;
        }
    }

    private void Place(LineBreaker lines)
    {
        var top = (Size.Y - lines.Height) * (1 - Style.Alignment.Y);
        foreach (var line in lines.Lines)
        {
            var x = (Size.X - lines.WidthOf(line)) * Style.Alignment.X;
            var baseline = top + lines.HeightOf(line) / 2 + lines.SizeOf(line) * BaselineDrop;
            placedLines.Add(new PlacedLine(x, top, lines.HeightOf(line), pieces.Count, line.Count));
            foreach (var piece in line)
            {
                pieces.Add(
                    new PlacedPiece(
                        piece,
                        new Vector2(x, baseline),
                        FontSize * piece.Format.Scale,
                        lines.WidthOf(piece)
                    )
                );
                x += lines.WidthOf(piece);
            }
            top += lines.HeightOf(line);
        }
    }

    internal static int CharactersOf(TextPiece piece) => piece.Run?.Glyphs.Length ?? (piece.Sprite is null ? 0 : 1);
}
