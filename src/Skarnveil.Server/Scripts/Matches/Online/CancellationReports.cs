using Newtonsoft.Json;
using Skarnveil.Core.Json;
using Skarnveil.Server.Relay;

namespace Skarnveil.Server.Scripts.Matches.Online;

/// <summary>
/// A game's word that a match between people was called off, or that the other side called it off. It goes into the
/// player's event stream, and is kept with the match when the player played in it. The verdict comes from the replay
/// alone, so a report, true or false, changes no result.
/// </summary>
internal static class CancellationReports
{
    private const int LongestKept = 4 * 1024;

    public static void AddTo(ScriptTable scripts)
    {
        foreach (
            var name in new[]
            {
                ScriptNames.MatchCancelled,
                ScriptNames.MatchCancelledByEnemy,
                ScriptNames.DesyncByEnemy,
            }
        )
            scripts.Add<MatchCancellationReport>(name, (player, report) => Keep(player, name, report));
    }

    private static ResultObject Keep(Player player, string name, MatchCancellationReport report)
    {
        var body = JToken.FromObject(report, JsonNames.Plain);
        player.Report(name, body);
        if (report.MatchId is { Length: > 0 } room && player.MatchIn(Requests.Id(room)) is { } match)
        {
            var text = body.ToString(Formatting.None);
            player.Matches.Keep(
                match,
                player.Id,
                new KeptReport(name, text[..Math.Min(text.Length, LongestKept)], player.Now)
            );
        }
        return new ResultObject { Result = true };
    }
}
