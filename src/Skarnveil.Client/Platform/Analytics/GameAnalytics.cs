using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Skarnveil.Core.Json;
using Skarnveil.Engine.Storage;

namespace Skarnveil.Client.Platform.Analytics;

/// <summary>Records named events while a player is signed in. They never leave the device, and a failure never reaches the caller.</summary>
[MadeOnFirstNeed]
public sealed class GameAnalytics(DataFolder data, TimeProvider clock)
{
    private readonly JsonSerializer serializer = JsonSerializer.Create(
        new JsonSerializerSettings { ContractResolver = JsonNames.NamedEnumsResolver }
    );
    private AnalyticsFile? file;
    private string playerId = "";

    public static GameAnalytics Current => ClientScope.Current.GetOrMake<GameAnalytics>();

    /// <summary>The name of the system that the game runs on, as every event gives it.</summary>
    public static string PlatformName => Environment.OSVersion.Platform.ToString();

    public bool IsAnalyticsActive => file is not null;

    public void SetupAnalytics(string gameVersion, string userId, bool newlyCreated)
    {
        CustomDebug.Log($"Analytics of version {gameVersion} for {userId}; new account: {newlyCreated}");
        (file, playerId) = (new(data), userId);
    }

    public void Logout() => file = null;

    /// <summary>The properties of <paramref name="parameters"/> are the event's; one without a value is left out.</summary>
    /// <param name="withStanding">Adds the player's rating, level and experience.</param>
    public void LogAnalyticsEvent(string eventName, object? parameters = null, bool withStanding = false)
    {
        if (file is null)
            return;
        var entry = new JObject
        {
            ["event"] = eventName,
            ["time"] = clock.GetUtcNow().ToUnixTimeMilliseconds(),
            ["player_id"] = playerId,
            ["platform"] = PlatformName,
        };
        if (withStanding)
            entry.Merge(JObject.FromObject(Standing(), JsonNames.Plain));
        if (parameters is not null)
            entry.Add(
                JObject
                    .FromObject(parameters, serializer)
                    .Properties()
                    .Where(it => it.Value is not JValue { Value: null })
            );
        try
        {
            file.Append(entry.ToString(Formatting.None));
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            CustomDebug.LogWarning($"The analytics are off for this session: {failure.Message}");
            file = null;
        }
    }

    private static object Standing() =>
        new
        {
            userScore = IRankedEvent.GetActiveEvent()?.CurrentScore ?? -1,
            userLevel = PlayerDataManager.SingletonManager.CurrentLevel,
            userXP = PlayerDataManager.SingletonManager.CurrentXp,
        };
}
