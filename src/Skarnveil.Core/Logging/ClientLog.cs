namespace Skarnveil.Core.Logging;

/// <summary>A client's log sink, with the two switches that keep an ordinary player's device quiet.</summary>
public sealed class ClientLog(ILog output) : ILog
{
    /// <summary>Raised for every error, whatever the switches say.</summary>
    public event Action<string>? ErrorLogged;

    /// <summary>While this is off nothing is written, errors included.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Lets the information and warnings of <see cref="CustomDebug"/> through.</summary>
    public bool DeveloperTools { get; set; }

    public bool IsEnabled(LogLevel level) => level == LogLevel.Error || (Enabled && output.IsEnabled(level));

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error)
            ErrorLogged?.Invoke(message);
        if (Enabled)
            output.Write(level, message);
    }
}
