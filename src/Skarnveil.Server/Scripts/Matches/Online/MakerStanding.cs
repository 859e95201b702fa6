using Skarnveil.Protocol.Events.Play.Drafts;
using Skarnveil.Server.Accounts;
using Skarnveil.Server.Relay;

namespace Skarnveil.Server.Scripts.Matches.Online;

/// <summary>
/// What a room in an event's lobby shows of its maker, as the server knows it: the rating, or a draft run's wins; the
/// player's id and the end of its alliance's; whether its matches are rated; the streak of losses. A search finds
/// rooms by these alone, so that no game can steer which players meet it by what it says of itself, and a room shows
/// its maker's own choice of ranked play and nothing else of what its game said. A developer plays as the rating and
/// streak that its game gives, as against the computer.
/// </summary>
internal sealed class MakerStanding(Database database, ServerContext context) : IMakerStanding
{
    private const string Rating = "C1",
        Maker = "C2",
        Alliance = "C3",
        Ranked = "C4",
        Streak = "C5";

    private const string NoId = "-";
    private const int ShortAllianceLength = 6;

    public Func<IReadOnlyDictionary<string, JToken>, IReadOnlyDictionary<string, JToken>>? Read(
        string player,
        string lobby
    ) =>
        EventLobbies.KindOf(lobby) is { } kind
            ? database.Read(transaction =>
                Read(new Player(new Session("", player, context.Settings.Now), transaction, context), kind)
            )
            : null;

    private static Func<IReadOnlyDictionary<string, JToken>, IReadOnlyDictionary<string, JToken>> Read(
        Player player,
        Type kind
    )
    {
        var stored = player.Records.Read<HandlerSave>(PlayEventData.HandlerKey, Store.ReadOnly);
        var classic = stored.SharedData[RankedSharedData.ClassicKey]?.ToObject<RankedSharedData>() ?? new();
        int RatingIn(PlayEventData data) =>
            stored.Events.Find(save => save.EventId == data.EventId) is PlayEventSaveGame save ? save.CurrentRating : 0;
        int rating;
        int? drafted = null;
        if (typeof(DraftEventData).IsAssignableFrom(kind))
        {
            rating = player
                .ReadSaves<DraftEventData, DraftEventSaveGame>(PlayEventData.HandlerKey)
                .Where(run => run.Data.GetType() == kind && run.Save.StateOf(run.Data) == DraftModeState.OngoingRun)
                .Select(run => run.Save.NumberOfMatchesWon)
                .FirstOrDefault();
            // A draft's room shows the season's rating of a player past its first few wins or past a new player's
            // rating, which no search asks for.
            var season = player.Content.Events.ActiveOf(PlayModes.Classic, player.Now) is { } classicSeason
                ? RatingIn(classicSeason)
                : -1;
            drafted = rating < 3 && season <= GameStaticData.NewbieELO ? 0 : season;
        }
        else
            rating = player.Content.Events.ActiveOf(kind, player.Now) is { } active ? RatingIn(active) : 0;
        var (id, alliance, streak, isDeveloper) = (
            IsPlainId(player.Id) ? player.Id : NoId,
            ShortAllianceOf(player) ?? NoId,
            classic.LossStreak,
            player.IsDeveloper
        );
        return claimed =>
        {
            var standing = new Dictionary<string, JToken>
            {
                [Rating] = rating,
                [Maker] = id,
                [Alliance] = alliance,
                // Only a season's player chooses between ranked and unranked play.
                [Ranked] =
                    drafted
                    ?? (
                        EventLobbies.ChoosesRanked(kind)
                        && claimed.GetValueOrDefault(Ranked) is { Type: JTokenType.Integer } chosen
                        && chosen.Value<long>() != 0
                            ? 1
                            : 0
                    ),
                [Streak] = streak,
            };
            if (isDeveloper)
                foreach (var own in new[] { Rating, Streak })
                    if (claimed.GetValueOrDefault(own) is { Type: JTokenType.Integer } value)
                        standing[own] = value;
            return standing;
        };
    }

    /// <summary>The end of the player's alliance's id, by which its members' searches keep clear of each other.</summary>
    private static string? ShortAllianceOf(Player player) =>
        player.Transaction.FindMembership(player.Id)?.AllianceId is { } id && IsPlainId(id)
            ? id[^Math.Min(ShortAllianceLength, id.Length)..]
            : null;

    private static bool IsPlainId(string? id) => id is { Length: > 0 and <= 64 } && id.All(char.IsAsciiLetterOrDigit);
}
