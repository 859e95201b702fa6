namespace Skarnveil.Server.Relay;

/// <summary>Sees, inside the relay's lock, what happens in its rooms. It must be quick and must not call the relay.</summary>
public interface IRelayWatcher
{
    /// <summary>A room was made, perhaps under the name of one that is gone.</summary>
    void Opened(string room);

    /// <param name="properties">The room's properties as they stand.</param>
    void Joined(string room, IReadOnlyList<string> players, IReadOnlyDictionary<string, JToken> properties);

    /// <param name="properties">The room's properties as they stand.</param>
    void Called(string room, string sender, string method, JArray args, IReadOnlyDictionary<string, JToken> properties);

    void Left(string room, string player);

    /// <summary>The room is gone: its empty life ran out.</summary>
    void Closed(string room);
}
