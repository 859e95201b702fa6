using Newtonsoft.Json.Linq;
using Skarnveil.Client.Platform.Analytics;

namespace Skarnveil.Testing;

/// <summary>What a game wrote to its analytics file, read back.</summary>
public static class RecordedAnalytics
{
    /// <summary>Every record of that event, in the order written; none when nothing was written.</summary>
    public static List<JObject> Events(SignedInClient game, string eventName)
    {
        var path = Path.Combine(game.Device.Data.Path, AnalyticsFile.Name);
        return File.Exists(path)
            ? [.. File.ReadLines(path).Select(JObject.Parse).Where(entry => (string?)entry["event"] == eventName)]
            : [];
    }
}
