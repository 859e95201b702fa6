using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Skarnveil.Protocol.Relay;

/// <summary>What the relay tells a client.</summary>
public enum RelayEventKind
{
    /// <summary>The connection was accepted; <see cref="RelayEvent.Player"/> is the identity that the ticket proves.</summary>
    Connected,

    /// <summary>The connection ended, or was never made; <see cref="RelayEvent.Message"/> says why.</summary>
    Disconnected,
    CreatedRoom,
    JoinedRoom,
    RandomJoinFailed,
    JoinFailed,

    /// <summary>The client left its room and is back in no room.</summary>
    LeftRoom,
    PlayerJoined,
    PlayerLeft,
    PropertiesChanged,
    Called,

    /// <summary>A request was refused and changed nothing.</summary>
    Error,
}

/// <summary>One message from the relay. It reaches a client in a later frame than the request that caused it.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed record RelayEvent
{
    public RelayEventKind Kind { get; init; }
    public string? Room { get; init; }

    /// <summary>The players in the room, on joining it.</summary>
    public string[]? Players { get; init; }

    /// <summary>How many rooms the relay holds, on joining one.</summary>
    public int RoomCount { get; init; }

    /// <summary>Who joined or left, or whom the connection belongs to.</summary>
    public string? Player { get; init; }

    /// <summary>The proven sender of a call.</summary>
    public string? Sender { get; init; }
    public string? Method { get; init; }
    public JArray? Args { get; init; }
    public Dictionary<string, JToken>? Properties { get; init; }
    public int Code { get; init; }
    public string? Message { get; init; }

    /// <summary>The kind of request that a refusal refused; none for a message that was not read as a request.</summary>
    public RelayOp? Refused { get; init; }
}

/// <summary>The numbers of the relay's refusals.</summary>
public static class RelayCodes
{
    /// <summary>There is no room of that name.</summary>
    public const int RoomDoesNotExist = 32758;
    public const int RoomFull = 32765;
    public const int RoomNameTaken = 32766;

    /// <summary>The room has had its players, and this is not one of them.</summary>
    public const int SeatTaken = 32764;
    public const int Malformed = 32700;
    public const int TooLarge = 32701;
    public const int BadFilter = 32702;
    public const int NotInRoom = 32703;
    public const int NotSignedIn = 32704;
    public const int Flooding = 32705;

    /// <summary>Another connection of the same player has taken this one's place.</summary>
    public const int ConnectedElsewhere = 32706;

    /// <summary>The server could not read what it needs for the request just now; it may be made again.</summary>
    public const int Unavailable = 32707;

    /// <summary>Longest message, in characters, either way.</summary>
    public const int LongestMessage = 64 * 1024;
}
