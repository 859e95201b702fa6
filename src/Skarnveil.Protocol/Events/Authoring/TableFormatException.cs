namespace Skarnveil.Protocol.Events.Authoring;

/// <summary>A table that cannot be read, with the line of the row at fault, counted from 1.</summary>
public sealed class TableFormatException(int line, string problem) : FormatException($"line {line}: {problem}")
{
    public int Line { get; } = line;
}
