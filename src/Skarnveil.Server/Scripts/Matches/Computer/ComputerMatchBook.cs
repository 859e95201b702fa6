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

    /// <summary>The text of each event's rules, which never change once the content is loaded, made once.</summary>
    private static readonly ConditionalWeakTable<GameplayVariablesData, string> RulesTexts = [];

    extension(Player player)
    {
        /// <summary>
        /// Keeps a match of an event as the server made it, under a new id, and gives the start's text, which answers
        /// the call. The start is made into text once, for the answer and for the kept match that holds it.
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
            PlayerRecords.KeepEntryText(
                match,
                match.Write(player.Json, text, RulesTexts.GetValue(rules, player.Json.SerializeObject))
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

    /// <summary>
    /// The match as the codec writes it, its members in their order and those without a value left out, from the texts
    /// that its start and its rules were written as. Written into the codec's own text: a start is some kilobytes, and a
    /// text of its own for each, copied once more into the string, was some 2% of what a busy server allocated.
    /// </summary>
    public string Write(TypedJson json, string startText, string rulesText) =>
        json.Write(
            (Match: this, Start: startText, Rules: rulesText),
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
                writer.WriteRawValue(written.Start);
                writer.WritePropertyName("rules");
                writer.WriteRawValue(written.Rules);
                writer.WriteEndObject();
            }
        );
}
