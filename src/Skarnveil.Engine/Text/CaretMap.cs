namespace Skarnveil.Engine.Text;

/// <summary>A place between two characters, measured from the top-left corner of the text with y pointing down.</summary>
public readonly record struct CaretStop(int Index, float X, float Top, float Height);

/// <summary>Where a caret can stand in a plain text that is laid out whole.</summary>
public sealed class CaretMap
{
    private readonly List<CaretStop> stops = [];

    public CaretMap(string text, TextLayout layout)
    {
        var index = 0;
        foreach (var line in layout.PlacedLines)
        {
            var x = line.Left;
            for (var i = line.FirstPiece; i < line.FirstPiece + line.PieceCount; i++)
            {
                // Letters that are shaped together differ a little from the sum of their own widths.
                var characters = layout.Pieces[i].Piece.Characters().ToList();
                var scale =
                    layout.Pieces[i].Width / Math.Max(characters.Sum(character => character.WidthAt(1, 0)), 0.001f);
                foreach (var character in characters)
                {
                    stops.Add(new CaretStop(index, x, line.Top, line.Height));
                    (index, x) = (index + character.Text.Length, x + character.WidthAt(1, 0) * scale);
                }
            }
            stops.Add(new CaretStop(index, x, line.Top, line.Height));
            if (index < text.Length && text[index] == '\n')
                index++;
        }
    }

    /// <summary>Where a line wraps, the caret stands at the start of the next.</summary>
    public CaretStop At(int index) => stops.FindLast(stop => stop.Index <= index);

    public int IndexNear(Vector2 point) =>
        stops.MinBy(stop => (Math.Abs(stop.Top + stop.Height / 2 - point.Y), Math.Abs(stop.X - point.X))).Index;

    /// <summary>For each line that a stretch of the text touches, its first and its last stop there.</summary>
    public IEnumerable<(CaretStop From, CaretStop To)> Spans(int start, int end) =>
        stops
            .Where(stop => stop.Index >= start && stop.Index <= end)
            .GroupBy(stop => stop.Top)
            .Select(line => (line.First(), line.Last()));
}
