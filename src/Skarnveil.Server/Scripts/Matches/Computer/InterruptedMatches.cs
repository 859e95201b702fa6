using Skarnveil.Protocol.Events.Play.Drafts;

namespace Skarnveil.Server.Scripts.Matches.Computer;

/// <summary>
/// Battles against the computer that a game started and never reported, because it was closed or killed while they
/// ran. The next sign-in settles each as given up, by the rules of its event, once.
/// </summary>
internal static class InterruptedMatches
{
    extension(Player player)
    {
        /// <summary>Settles every open match, and gives the ids of the events that they were played for.</summary>
        public List<string> SettleInterruptedMatches()
        {
            var settled = new List<string>();
            foreach (var started in player.OpenMatches)
                if (player.GiveUp(started))
                    settled.Add(started.EventId);
            return settled;
        }

        /// <summary>
        /// Settles as given up the oldest open matches that would leave the book no room for one more start, so that a
        /// match left unreported counts however many are started after it, rather than falling out of the book.
        /// </summary>
        public void MakeRoomForAStart()
        {
            foreach (var started in player.OpenMatches.SkipLast(ComputerMatchBook.MostKept - 1))
                player.GiveUp(started);
        }

        /// <summary>Settles one open match as given up, by the rules of its event; whether it counted anywhere.</summary>
        private bool GiveUp(StartedMatch started)
        {
            // A match of an event that has ended, or one that can no longer be replayed, counts nowhere.
            if (
                started.Start is null
                || player.Content.Events.Find(started.EventId, player.Now) is not { Data: var data }
            )
            {
                player.EndMatch(started.EventId, started.MatchId);
                return false;
            }
            if (data is PracticeEventData)
                PracticeScripts.GiveUp(player, started);
            else if (data is DraftEventData)
                Drafts.DraftMatches.GiveUp(player, started);
            else
                Online.StandInScripts.GiveUp(player, started);
            return true;
        }
    }
}
