using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Skarnveil.Protocol.Relay;

/// <summary>What a client asks of the relay.</summary>
public enum RelayOp
{
    /// <summary>Joins a random room of a lobby that passes a filter.</summary>
    JoinRandom,

    /// <summary>Creates a room, and enters it.</summary>
    Create,

    /// <summary>Joins a room by name; with <see cref="RelayRequest.CreateIfMissing"/>, creates it when there is none.</summary>
    Join,
    Leave,

    /// <summary>Sets properties of the room, and its visibility and empty life when given.</summary>
    SetRoom,

    /// <summary>A remote call by method name to every player of the room, the sender included.</summary>
    Call,
}

/// <summary>One message from a client. The sender is never taken from it: the relay knows it by the connection's ticket.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed record RelayRequest
{
    public RelayOp Op { get; init; }
    public string? Lobby { get; init; }
    public string? Room { get; init; }

    /// <summary>
    /// The version of the game that makes, joins or looks for a room. Players meet only in rooms of their own version,
    /// so that both games run the same rules and cards.
    /// </summary>
    public string? Version { get; init; }

    /// <summary>Comparisons of lobby properties joined by AND, such as <c>C1 &gt;= 1600 AND C2 != "abc"</c>.</summary>
    public string? Filter { get; init; }
    public bool CreateIfMissing { get; init; }

    /// <summary>
    /// The one other player who may sit in a room that this request creates; with none, anybody may. A duel's room
    /// needs its guest, so that only the challenged player takes the second seat.
    /// </summary>
    public string? Guest { get; init; }

    /// <summary>Integers or short texts of letters, digits and dashes.</summary>
    public Dictionary<string, JToken>? Properties { get; init; }

    /// <summary>The properties that a lobby's filters may read.</summary>
    public string[]? LobbyProperties { get; init; }
    public bool? Visible { get; init; }

    /// <summary>How long the room lasts once its last player has left.</summary>
    public int? EmptyLifeMs { get; init; }
    public string? Method { get; init; }
    public JArray? Args { get; init; }
}
