using Skarnveil.Core.Logging;

namespace Skarnveil.Client.LiveOps.News;

/// <summary>Which messages a version of the client is given, by their lowest and highest versions.</summary>
public static class MessageVersions
{
    /// <summary>A bound that is not a version is logged and ignored; a message whose lower one is broken keeps its upper one untested.</summary>
    public static bool IsFor(BaseMessageData message, Version client)
    {
        if (!string.IsNullOrEmpty(message.minVersion))
        {
            if (!Version.TryParse(message.minVersion, out var min))
            {
                CustomDebug.LogError(
                    $"Invalid minVersion format in message {message.eventId} ({message.minVersion}). Skipping."
                );
                return true;
            }
            if (min > client)
                return false;
        }
        if (string.IsNullOrEmpty(message.maxVersion))
            return true;
        if (!Version.TryParse(message.maxVersion, out var max))
        {
            CustomDebug.LogError(
                $"Invalid maxVersion format in message {message.eventId} ({message.maxVersion}). Skipping."
            );
            return true;
        }
        return max >= client;
    }
}
