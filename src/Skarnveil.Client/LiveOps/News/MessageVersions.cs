using Skarnveil.Core.Logging;

namespace Skarnveil.Client.LiveOps.News;

/// <summary>Which messages a version of the client is given, by their lowest and highest versions.</summary>
public static class MessageVersions
{
    /// <summary>A bound that is not a version is logged and ignored; a message whose lower one is broken keeps its upper one untested.</summary>
    public static bool IsFor(BaseMessageData message, Version client)
    {
        if (!string.IsNullOrEmpty(message.MinVersion))
        {
            if (!Version.TryParse(message.MinVersion, out var min))
            {
                CustomDebug.LogError(
                    $"Invalid minVersion format in message {message.EventId} ({message.MinVersion}). Skipping."
                );
                return true;
            }
            if (min > client)
                return false;
        }
        if (string.IsNullOrEmpty(message.MaxVersion))
            return true;
        if (!Version.TryParse(message.MaxVersion, out var max))
        {
            CustomDebug.LogError(
                $"Invalid maxVersion format in message {message.EventId} ({message.MaxVersion}). Skipping."
            );
            return true;
        }
        return max >= client;
    }
}
