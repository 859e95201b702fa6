using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using Skarnveil.Core.Json;

namespace Skarnveil.Server.Relay;

/// <summary>What a step of a relayed match was.</summary>
internal enum MatchStepKind
{
    Opened,
    Joined,
    Called,
    Dealt,
    Left,
    Closed,
    Kept,
    Told,
    Stranded,
}

/// <summary>
/// One thing that happened in a relayed match that changed the server's record of it, as it is kept on the disk. The
/// steps of a match, taken again in their order, make the same record.
/// </summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
internal sealed record MatchStep(MatchStepKind Kind)
{
    private static readonly JsonSerializerSettings Settings = new()
    {
        ContractResolver = JsonNames.NamedEnumsResolver,
        TypeNameHandling = TypeNameHandling.None,
        NullValueHandling = NullValueHandling.Ignore,
    };

    public string? Room { get; init; }

    /// <summary>The room's lobby, game version and empty life as it was made, so that another host can make it again.</summary>
    public string? Lobby { get; init; }

    public string? Version { get; init; }

    public int? EmptyLifeMs { get; init; }
    public string[]? Players { get; init; }
    public string? Player { get; init; }

    /// <summary>The player who came into the room by its name; none for a search, and in a record of an older server.</summary>
    public string? ByName { get; init; }

    /// <summary>The call's method and arguments, as <see cref="RelayCodec"/> writes and reads them.</summary>
    public string? Method { get; init; }

    public JArray? Args { get; init; }

    /// <summary>The shared numbers that the relay dealt.</summary>
    public int[]? Numbers { get; init; }

    /// <summary>The room's rated property as it stood, the one property that the record reads.</summary>
    public JToken? Rated { get; init; }

    /// <summary>When it happened, in ticks of UTC, so that a match made again reads the very times that it read.</summary>
    public long At { get; init; }

    public KeptReport? Report { get; init; }

    /// <summary>
    /// The player who came back into the room made again after its host died by the connection that it had there, which
    /// lived on through another host: its drop as the host died was no absence.
    /// </summary>
    public string? LivedOn { get; init; }

    public DateTimeOffset Time => new(At, TimeSpan.Zero);

    public static long TicksOf(DateTimeOffset time) => time.UtcTicks;

    public static JToken? RatedIn(IReadOnlyDictionary<string, JToken> properties) =>
        properties.GetValueOrDefault(RelayedMatch.RatedProperty);

    /// <summary>A call of a player's that changed the record, written as it travels.</summary>
    public static MatchStep Call(string player, Action<IRelayHub> call, JToken? rated, DateTimeOffset at)
    {
        RelayRequest? written = null;
        call(RelayCodec.Hub(request => written = request));
        return new(MatchStepKind.Called)
        {
            Player = player,
            Method = written!.Method,
            Args = written.Args,
            Rated = rated,
            At = TicksOf(at),
        };
    }

    public string Write() => JsonConvert.SerializeObject(this, Settings);

    public static MatchStep? Read(string body) => JsonConvert.DeserializeObject<MatchStep>(body, Settings);

    /// <summary>Does to a match what the relay did when the step happened.</summary>
    public void ApplyTo(RelayedMatch match)
    {
        var properties = Rated is { } rated
            ? new Dictionary<string, JToken> { [RelayedMatch.RatedProperty] = rated }
            : new Dictionary<string, JToken>();
        switch (Kind)
        {
            case MatchStepKind.Opened:
                match.Lobby = Lobby;
                break;
            case MatchStepKind.Joined:
                if (ByName is not null)
                    match.CameByName(ByName);
                if (LivedOn is not null)
                    match.LivedOn(LivedOn);
                foreach (var player in Players ?? [])
                    match.Away(player, isAway: false);
                match.Met(properties);
                break;
            case MatchStepKind.Called when Player is not null && Method is not null:
                RelayCodec.Hear(Player, Method, Args ?? [], match.Hears(Time, properties));
                break;
            case MatchStepKind.Dealt when Numbers is not null:
                match.Dealt(Numbers);
                break;
            case MatchStepKind.Left when Player is not null:
                match.Left(Player, Time);
                break;
            case MatchStepKind.Closed:
                match.Close(Time);
                break;
            case MatchStepKind.Kept when Player is not null && Report is not null:
                match.Keep(Player, Report);
                break;
            case MatchStepKind.Told when Player is not null:
                match.Told(Player);
                break;
            case MatchStepKind.Stranded:
                match.Stranded(Time);
                break;
        }
    }
}
