using Skarnveil.Server.Accounts;

namespace Skarnveil.Server.Scripts.Matches;

/// <summary>The practice matches that the server has started and that have not been reported, newest last.</summary>
internal static class StartedMatches
{
    private const string RecordName = "StartedMatches";

    // A player plays one match at a time; a few more cover matches that were left without a report.
    private const int MostKept = 4;

    extension(Player player)
    {
        /// <summary>Starts a match of an event and gives its id.</summary>
        public string StartMatch(string eventId)
        {
            var match = new Started { matchId = Secrets.NewId(), eventId = eventId };
            var started = player.Records.Read<List<Started>>(RecordName, Store.Private);
            player.Records.Write(RecordName, Store.Private, started.Append(match).TakeLast(MostKept).ToList());
            return match.matchId;
        }

        /// <summary>Ends a started match, the latest of its event when no id is given; false when there is none.</summary>
        public bool EndMatch(string eventId, string? matchId)
        {
            var started = player.Records.Read<List<Started>>(RecordName, Store.Private);
            var ended = started.FindLastIndex(match =>
                match.eventId == eventId && (matchId is null || match.matchId == matchId)
            );
            if (ended < 0)
                return false;
            started.RemoveAt(ended);
            player.Records.Write(RecordName, Store.Private, started);
            return true;
        }
    }

    private sealed class Started
    {
        public string matchId = "";
        public string eventId = "";
    }
}
