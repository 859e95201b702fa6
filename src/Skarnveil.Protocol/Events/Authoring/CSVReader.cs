using System.Globalization;
using System.Text;

namespace Skarnveil.Protocol.Events.Authoring;

/// <summary>
/// Reads the comma-separated tables that event data is authored in, such as a forge track's rewards per army. A cell
/// may be quoted, and a quoted cell may hold commas, line breaks and doubled quotes. A cell reads as a whole number, else
/// as a decimal number, else as its text.
/// </summary>
public static class CSVReader
{
    private const char Quote = '"';

    /// <summary>Rows keyed by the first line's column names; a line without a first cell is passed over.</summary>
    public static List<Dictionary<string, object>> Read(string fileString)
    {
        var lines = Lines(fileString);
        if (lines.Count <= 1)
            return [];
        var header = lines[0].Cells;
        return [.. lines.Skip(1).Where(HasFirstCell).Select(line => Row(header, line))];
    }

    /// <summary>
    /// One army's columns of a table with two header lines: the first names the armies over their pairs of columns, the
    /// second names each column. The forge points are kept for every army.
    /// </summary>
    public static List<Dictionary<string, object>> ReadForge(string fileString, string army)
    {
        var lines = Lines(fileString);
        if (lines.Count <= 2)
            return [];
        var (armies, names) = (lines[0].Cells, lines[1].Cells);
        List<Dictionary<string, object>> rows = [];
        foreach (var line in lines.Skip(2).Where(HasFirstCell))
        {
            Dictionary<string, object> row = [];
            for (var j = 1; j < Math.Min(armies.Count, line.Cells.Count); j++)
            {
                if (armies[j] == army || armies[j - 1] == army || At(names, j) == "ForgePoints")
                    row[At(names, j)] = Clean(line.Cells[j]);
            }
            rows.Add(row);
        }
        return rows;
    }

    /// <summary>A column named twice keeps its later cell.</summary>
    private static Dictionary<string, object> Row(List<string> header, TableLine line)
    {
        Dictionary<string, object> row = [];
        for (var j = 0; j < Math.Min(header.Count, line.Cells.Count); j++)
            row[header[j]] = Clean(line.Cells[j]);
        return row;
    }

    private static string At(List<string> cells, int index) => index < cells.Count ? cells[index] : "";

    private static bool HasFirstCell(TableLine line) => line.Cells is [{ Length: > 0 }, ..];

    /// <summary>Backslashes are the authoring sheet's escapes and mean nothing here.</summary>
    private static object Clean(string cell)
    {
        var text = cell.Replace("\\", "", StringComparison.Ordinal);
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var whole))
            return whole;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number))
            return number;
        return text;
    }

    /// <summary>The table's rows; a fault names the line, counted from 1, that its row starts on.</summary>
    private static List<TableLine> Lines(string text)
    {
        List<TableLine> lines = [];
        List<string> cells = [];
        StringBuilder cell = new();
        var (line, rowLine, at) = (1, 1, 0);
        while (at < text.Length)
        {
            var c = text[at];
            if (c == Quote && cell.Length == 0)
            {
                at = QuotedCell(text, at + 1, cell, rowLine, ref line);
                if (at < text.Length && text[at] is not (',' or '\r' or '\n'))
                    throw new TableFormatException(line, "a quoted cell goes on after its closing quote");
                continue;
            }
            if (c == Quote)
                throw new TableFormatException(line, "a quote stands inside an unquoted cell");
            if (c == ',')
            {
                cells.Add(cell.ToString());
                cell.Clear();
                at++;
                continue;
            }
            if (c is '\r' or '\n')
            {
                cells.Add(cell.ToString());
                cell.Clear();
                lines.Add(new(cells));
                cells = [];
                at += LineBreakLength(text, at);
                rowLine = ++line;
                continue;
            }
            cell.Append(c);
            at++;
        }
        if (cells.Count > 0 || cell.Length > 0)
        {
            cells.Add(cell.ToString());
            lines.Add(new(cells));
        }
        return lines;
    }

    /// <summary>Reads a quoted cell from after its opening quote, and gives the position after its closing one.</summary>
    private static int QuotedCell(string text, int at, StringBuilder cell, int rowLine, ref int line)
    {
        while (at < text.Length)
        {
            var c = text[at];
            if (c == Quote)
            {
                if (at + 1 < text.Length && text[at + 1] == Quote)
                {
                    cell.Append(Quote);
                    at += 2;
                    continue;
                }
                return at + 1;
            }
            if (c is '\r' or '\n')
            {
                var length = LineBreakLength(text, at);
                cell.Append(text, at, length);
                at += length;
                line++;
                continue;
            }
            cell.Append(c);
            at++;
        }
        throw new TableFormatException(rowLine, "a quoted cell is never closed");
    }

    /// <summary>A line ends at CR LF, LF CR, LF or CR.</summary>
    private static int LineBreakLength(string text, int at) =>
        at + 1 < text.Length && text[at + 1] is '\r' or '\n' && text[at + 1] != text[at] ? 2 : 1;

    private sealed record TableLine(List<string> Cells);
}
