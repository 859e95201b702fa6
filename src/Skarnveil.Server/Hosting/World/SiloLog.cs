using Microsoft.Extensions.Logging;
using ServerLevel = Skarnveil.Core.Logging.LogLevel;

namespace Skarnveil.Server.Hosting.World;

/// <summary>
/// What the silo logs, in the host's own log: its warnings and errors as warnings, since a peer that dies or a call that
/// times out is what a world of hosts expects, and the host says itself what it could not do.
/// </summary>
internal sealed class SiloLog(ILog log) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new Category(log, categoryName);

    public void Dispose() { }

    /// <summary>A message's first line: the silo writes a failure's whole trace into some.</summary>
    private static string FirstLine(string message) =>
        message.IndexOfAny(['\r', '\n']) is var end and >= 0 ? message[..end] : message;

    private sealed class Category(ILog log, string name) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(Microsoft.Extensions.Logging.LogLevel logLevel) =>
            logLevel >= Microsoft.Extensions.Logging.LogLevel.Warning && log.IsEnabled(ServerLevel.Warning);

        public void Log<TState>(
            Microsoft.Extensions.Logging.LogLevel logLevel,
            EventId eventId,
            TState state,
            Exception? exception,
            Func<TState, Exception?, string> formatter
        )
        {
            if (IsEnabled(logLevel))
                log.Write(ServerLevel.Warning, $"The silo ({name}): {FirstLine(formatter(state, exception))}");
        }
    }
}
