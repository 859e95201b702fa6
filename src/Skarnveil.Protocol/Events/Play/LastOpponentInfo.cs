using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Skarnveil.Protocol.Events.Play;

/// <summary>The opponent of a player's last or running match.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class LastOpponentInfo : IBeforeRead
{
    public string OpponentId = "";
    public string OpponentName = "";
    public string PlayerHeroId = "";
    public string OpponentHeroId = "";
    public string OpponentAlliance = "";
    public string PlayerAlliance = "";

    /// <summary>0 for a loss, 1 for a win, 2 for a draw.</summary>
    public int Result;
    public int? Season;
    public int Rating;
    public int Xp;
    public int Level;
    public int RankedGame = 1;

    /// <summary>The relay room of a match between people, by which the server knows it; none for other matches.</summary>
    public string? MatchId;

    /// <summary>
    /// The server counted the match, as <see cref="Result"/> says, while the player's game was away from it; the game
    /// only tells its player and records it.
    /// </summary>
    public bool CountedByServer;

    void IBeforeRead.OnBeforeRead(JToken rawJson)
    {
        if (rawJson is JObject fields && fields[nameof(RankedGame)] is JValue { Value: bool ranked })
            fields[nameof(RankedGame)] = ranked ? 1 : 0;
    }
}
