namespace Skarnveil.Core.Logging;

/// <summary>A client's log sink, with the two switches that keep an ordinary player's device quiet.</summary>
public sealed class ClientLog(ILog output) : ILog
{
    /// <summary>How many of the last lines the developers' console can show.</summary>
    public const int Kept = 200;

    private readonly Queue<(LogLevel Level, string Message)> recent = new();

    /// <summary>Raised for every error, whatever the switches say.</summary>
    public event Action<string>? ErrorLogged;

    /// <summary>While this is off nothing is written, errors included.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Lets the information and warnings of <see cref="CustomDebug"/> through.</summary>
    public bool DeveloperTools { get; set; }

    /// <summary>With the developer tools, every line is kept for their console, whether the output wants it or not.</summary>
    public bool IsEnabled(LogLevel level) =>
        level == LogLevel.Error || (Enabled && (DeveloperTools || output.IsEnabled(level)));

    /// <summary>The last lines written, oldest first.</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Recent
    {
        get
        {
            lock (recent)
                return [.. recent];
        }
    }

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error)
            ErrorLogged?.Invoke(message);
        if (!Enabled)
            return;
        if (output.IsEnabled(level))
            output.Write(level, message);
        // A line may come from a thread of the server's calls while the console reads them.
        lock (recent)
        {
            recent.Enqueue((level, message));
            if (recent.Count > Kept)
                recent.Dequeue();
        }
    }
}
