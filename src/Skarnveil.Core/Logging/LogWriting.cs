/*
 * Extends ILog with a method per level that asks IsEnabled before Write. An interpolated string
 * given to Info binds to the InfoLine overload, whose constructor receives the log and decides
 * whether the holes are evaluated at all. Plain strings go through WriteIfEnabled, their text
 * already built.
 */
using System.Runtime.CompilerServices;

namespace Skarnveil.Core.Logging;

/// <summary>The three levels as methods. An information line that is switched off is never formatted.</summary>
public static class LogWriting
{
    public static void Info(this ILog log, [InterpolatedStringHandlerArgument(nameof(log))] ref InfoLine line)
    {
        if (line.IsEnabled)
            log.Write(LogLevel.Info, line.ToStringAndClear());
    }

    public static void Info(this ILog log, string message) => log.WriteIfEnabled(LogLevel.Info, message);

    public static void Warning(this ILog log, string message) => log.WriteIfEnabled(LogLevel.Warning, message);

    public static void Error(this ILog log, string message) => log.WriteIfEnabled(LogLevel.Error, message);

    private static void WriteIfEnabled(this ILog log, LogLevel level, string message)
    {
        if (log.IsEnabled(level))
            log.Write(level, message);
    }
}

/// <summary>An interpolated text whose holes are evaluated only when the log takes information lines.</summary>
[InterpolatedStringHandler]
public ref struct InfoLine
{
    private DefaultInterpolatedStringHandler text;

    public InfoLine(int literalLength, int formattedCount, ILog log, out bool isEnabled)
    {
        // One answer serves twice: the out value makes the calling code skip the appends, and the
        // property makes Info skip the write.
        IsEnabled = isEnabled = log.IsEnabled(LogLevel.Info);
        text = isEnabled ? new(literalLength, formattedCount) : default;
    }

    public bool IsEnabled { get; }

    public void AppendLiteral(string value) => text.AppendLiteral(value);

    public void AppendFormatted<T>(T value, string? format = null) => text.AppendFormatted(value, format);

    /// <summary>
    /// Returns the pooled buffer too, so it must come last, after the appends.
    /// </summary>
    public string ToStringAndClear() => text.ToStringAndClear();
}
