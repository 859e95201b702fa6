namespace Skarnveil.Core.Logging;

/// <summary>A log that is switched off.</summary>
public sealed class NullLog : ILog
{
    public static readonly NullLog Instance = new();

    public bool IsEnabled(LogLevel level) => false;

    public void Write(LogLevel level, string message) { }
}
