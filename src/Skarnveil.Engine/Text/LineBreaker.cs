namespace Skarnveil.Engine.Text;

/// <summary>Deals the pieces of a text into lines, at one size and one width.</summary>
internal sealed class LineBreaker(TextStyle style, float size, float width)
{
    /// <summary>So that a text fits a box that was measured for it, whatever the rounding.</summary>
    private const float Slack = 0.01f;

    public List<List<TextPiece>> Lines { get; } =
    [
        [],
    ];

    public float Size => size;

    /// <summary>A word was broken because it did not fit a line of its own.</summary>
    public bool BrokeAWord { get; private set; }

    public float Width => Lines.Max(WidthOf);

    public float Height => Lines.Sum(HeightOf);

    public float WidthOf(TextPiece piece) => piece.WidthAt(size, style.LetterSpacing);

    /// <summary>Spaces at the end of a line take no room.</summary>
    public float WidthOf(List<TextPiece> line) =>
        line.Take(line.FindLastIndex(piece => !piece.IsSpace) + 1).Sum(WidthOf);

    public float SizeOf(List<TextPiece> line) => size * (line.Count == 0 ? 1 : line.Max(piece => piece.Format.Scale));

    public float HeightOf(List<TextPiece> line) => SizeOf(line) * style.LineHeight;

    public bool Fits(float height) => Width <= width + Slack && Height <= height + Slack && !BrokeAWord;

    public LineBreaker Deal(IEnumerable<TextPiece> pieces)
    {
        var word = new List<TextPiece>();
        foreach (var piece in pieces)
        {
            if (!piece.EndsLine)
                word.Add(piece);
            if (piece.EndsLine || piece.AllowsBreakAfter)
                Place(word);
            if (piece.EndsLine)
                Lines.Add([]);
        }
        Place(word);
        return this;
    }

    /// <summary>Drops what lies outside the box, and marks each place where something was dropped.</summary>
    public bool Cut(float height)
    {
        var (kept, used) = (1, HeightOf(Lines[0]));
        while (kept < Lines.Count && (used += HeightOf(Lines[kept])) <= height + Slack)
            kept++;
        var lostLines = kept < Lines.Count;
        Lines.RemoveRange(kept, Lines.Count - kept);

        var shortened = Lines.Where(line => WidthOf(line) > width + Slack || (lostLines && line == Lines[^1])).ToList();
        shortened.ForEach(EndWithEllipsis);
        return shortened.Count > 0;
    }

    private void Place(List<TextPiece> word)
    {
        if (style.Wraps && WidthOf(word) > width + Slack)
        {
            BrokeAWord = true;
            foreach (var character in word.SelectMany(piece => piece.Characters()))
                PlaceWhole([character]);
        }
        else
            PlaceWhole(word);
        word.Clear();
    }

    private void PlaceWhole(List<TextPiece> word)
    {
        var needed = WidthOf(word);
        if (style.Wraps && needed > 0 && Lines[^1].Count > 0 && Lines[^1].Sum(WidthOf) + needed > width + Slack)
            Lines.Add([]);
        Lines[^1].AddRange(word);
    }

    private void EndWithEllipsis(List<TextPiece> line)
    {
        var format = line is [.., var last] ? last.Format : new SpanFormat { Colour = style.Colour, Scale = 1 };
        var ellipsis = TextPiece.Split(new TextSpan("…", format), style.Family).Single();
        var room = width - WidthOf(ellipsis);
        var kept = line.SelectMany(piece => piece.Characters())
            .TakeWhile(character => (room -= WidthOf(character)) >= 0)
            .ToList();
        line.Clear();
        line.AddRange(kept.Take(kept.FindLastIndex(piece => !piece.IsSpace) + 1).Append(ellipsis));
    }
}
