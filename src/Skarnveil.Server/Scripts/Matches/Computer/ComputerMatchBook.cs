using System.Runtime.CompilerServices;
using Newtonsoft.Json;
using Skarnveil.Server.Accounts;

namespace Skarnveil.Server.Scripts.Matches.Computer;

/// <summary>The battles against the computer that the server has started and that have not been settled, newest last.</summary>
internal static class ComputerMatchBook
{
    private const string RecordName = "StartedMatches";

    /// <summary>
    /// A player plays one match at a time; a few more cover matches that were left without a report. A start settles
    /// the oldest that would leave no room for it (<see cref="InterruptedMatches"/>).
    /// </summary>
    internal const int MostKept = 4;

    /// <summary>
    /// The text of a kept match after its start, which holds its event's rules: they never change once the content is
    /// loaded, so it is made once for each.
    /// </summary>
    private static readonly ConditionalWeakTable<GameplayVariablesData, string> AfterStarts = [];

    extension(Player player)
    {
        /// <summary>
        /// Keeps a match of an event as the server made it, under a new id, and gives the start's text, which answers
        /// the call. The start is made into text once, for the answer and for the kept match, which is written as that
        /// text between the match's own before it and its rules' after it, never as a string of the whole.
        /// </summary>
        /// <param name="written">The start's text where it was written already, with the id that it is kept under.</param>
        public JRaw StartMatch(string eventId, ComputerMatchStart start, GameplayVariablesData rules, string? written)
        {
            if (written is null)
                start.MatchId = Secrets.NewId();
            var match = new StartedMatch
            {
                MatchId = start.MatchId,
                EventId = eventId,
                Start = start,
                Rules = rules,
            };
            var text = written ?? player.Json.SerializeObject(start);
            var json = player.Json;
            PlayerRecords.KeepEntryText(
                match,
                match.AroundStart(json, "null").Before,
                text,
                AfterStarts.GetValue(rules, rules => match.AroundStart(json, json.SerializeObject(rules)).After)
            );
            var started = player.Records.Read<List<StartedMatch>>(RecordName, Store.Private);
            player.Records.WriteList(RecordName, Store.Private, started.Append(match).TakeLast(MostKept).ToList());
            return new JRaw(text);
        }

        /// <summary>The matches that were started and not settled, oldest first, in a list that ending one leaves as it is.</summary>
        public IReadOnlyList<StartedMatch> OpenMatches =>
            [.. player.Records.Read<List<StartedMatch>>(RecordName, Store.Private)];

        /// <summary>A started match, the latest of its event when no id is given; none when there is none.</summary>
        public StartedMatch? FindMatch(string eventId, string? matchId) =>
            player.Records.Read<List<StartedMatch>>(RecordName, Store.Private) is var started
            && IndexOf(started, eventId, matchId) is var found and >= 0
                ? started[found]
                : null;

        /// <summary>Ends a started match, the latest of its event when no id is given; none when there is none.</summary>
        public StartedMatch? EndMatch(string eventId, string? matchId)
        {
            var started = player.Records.Read<List<StartedMatch>>(RecordName, Store.Private);
            var ended = IndexOf(started, eventId, matchId);
            if (ended < 0)
                return null;
            var match = started[ended];
            started.RemoveAt(ended);
            player.Records.WriteList(RecordName, Store.Private, started);
            return match;
        }
    }

    private static int IndexOf(List<StartedMatch> started, string eventId, string? matchId) =>
        started.FindLastIndex(match => match.EventId == eventId && (matchId is null || match.MatchId == matchId));
}

/// <summary>A battle against the computer that the server has started. Nothing changes it once it is kept.</summary>
internal sealed class StartedMatch
{
    public string MatchId = "";
    public string EventId = "";

    /// <summary>None for a match that was started before the server kept its start.</summary>
    public ComputerMatchStart? Start;

    /// <summary>The event's rules when the match began.</summary>
    public GameplayVariablesData Rules = GameplayVariablesData.Classic;

    /// <summary>What stands for the start in the match written whole: a raw control character, which no JSON has.</summary>
    private const string StartMark = "\u0001";

    /// <summary>
    /// The text of the match as the codec writes it, its members in their order and those without a value left out,
    /// before and after its start, with its rules written as <paramref name="rulesText"/>. A start is some kilobytes,
    /// which a string of the whole match copied once more for each start (some 3% of what a busy server allocated).
    /// </summary>
    public (string Before, string After) AroundStart(TypedJson json, string rulesText)
    {
        var whole = json.Write(
            (Match: this, Rules: rulesText),
            static (writer, written) =>
            {
                writer.WriteStartObject();
                foreach (
                    var (name, value) in new[]
                    {
                        ("matchId", written.Match.MatchId),
                        ("eventId", written.Match.EventId),
                    }
                )
                    if (value is not "")
                    {
                        writer.WritePropertyName(name);
                        writer.WriteValue(value);
                    }
                writer.WritePropertyName("start");
                writer.WriteRawValue(StartMark);
                writer.WritePropertyName("rules");
                writer.WriteRawValue(written.Rules);
                writer.WriteEndObject();
            }
        );
        var at = whole.IndexOf(StartMark, StringComparison.Ordinal);
        return (whole[..at], whole[(at + StartMark.Length)..]);
    }
}
