namespace Skarnveil.Core.Logging;

/// <summary>Writes the lines of a level and above to a stream, each behind its level.</summary>
public sealed class TextWriterLog(TextWriter writer, LogLevel least) : ILog
{
    public bool IsEnabled(LogLevel level) => level >= least;

    public void Write(LogLevel level, string message)
    {
        if (IsEnabled(level))
            writer.WriteLine($"[{level}] {message}");
    }
}
