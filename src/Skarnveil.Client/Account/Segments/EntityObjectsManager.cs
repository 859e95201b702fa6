using Newtonsoft.Json;
using Skarnveil.Core.Json;
using Skarnveil.Protocol.Calls;

namespace Skarnveil.Client.Account.Segments;

/// <summary>The named objects that the server keeps on a player, each read when it is first asked for.</summary>
[MadeOnFirstNeed]
public sealed class EntityObjectsManager
{
    private readonly Dictionary<string, object?> parsedObjects = [];
    private Dictionary<string, string> rawObjects = [];

    /// <summary>After a failure there are no objects, and the sign-in goes on.</summary>
    /// <param name="connection">Whose server keeps the objects.</param>
    public async Task Unpack(ServerConnection connection)
    {
        var outcome = await connection.SendAsync(BackendCalls.ReadEntityObjects, new());
        if (!outcome.Succeeded)
            CustomDebug.LogError($"[EntityObjectsManager] Failed to Unpack Objects {outcome.Error}");
        rawObjects = outcome.Result?.Data ?? [];
        parsedObjects.Clear();
    }

    public T? GetObject<T>(string key)
        where T : class
    {
        if (!parsedObjects.TryGetValue(key, out var parsed))
            parsedObjects[key] = parsed = Parse<T>(rawObjects.GetValueOrDefault(key));
        return parsed as T;
    }

    private static T? Parse<T>(string? text)
        where T : class
    {
        try
        {
            return JsonWrapper.DeserializeObject<T>(text);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
