using Skarnveil.Core.Scope;

namespace Skarnveil.Core.Logging;

/// <summary>The running client's log. Information and warnings pass only for an account with developer tools.</summary>
public static class CustomDebug
{
    /// <summary>The sink itself, for lines that do not depend on the developer tools.</summary>
    public static ILog Sink => Current ?? (ILog)NullLog.Instance;

    private static ClientLog? Current => ClientScope.CurrentOrNull?.Find<ClientLog>();

    /// <summary>Whether the player's account has developer rights, which the server granted at sign-in.</summary>
    public static bool DeveloperTools => Current is { DeveloperTools: true };

    public static void Log(string logString)
    {
        if (Current is { DeveloperTools: true } log)
            log.Info(logString);
    }

    public static void LogWarning(string logString)
    {
        if (Current is { DeveloperTools: true } log)
            log.Warning(logString);
    }

    public static void LogError(string logString) => Sink.Error(logString);
}
