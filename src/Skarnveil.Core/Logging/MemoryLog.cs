using System.Collections.Concurrent;

namespace Skarnveil.Core.Logging;

/// <summary>Keeps the lines of a level and above, for checks that look at what was logged.</summary>
public sealed class MemoryLog(LogLevel least = LogLevel.Warning) : ILog
{
    private readonly ConcurrentQueue<(LogLevel Level, string Message)> lines = new();

    public IReadOnlyList<string> Errors => At(LogLevel.Error);

    public IReadOnlyList<string> Warnings => At(LogLevel.Warning);

    public IReadOnlyList<string> At(LogLevel level) =>
        [.. lines.Where(line => line.Level == level).Select(line => line.Message)];

    public void Clear() => lines.Clear();

    public bool IsEnabled(LogLevel level) => level >= least;

    public void Write(LogLevel level, string message)
    {
        if (IsEnabled(level))
            lines.Enqueue((level, message));
    }
}
