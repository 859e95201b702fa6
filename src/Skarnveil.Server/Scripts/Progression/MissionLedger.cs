using Skarnveil.Protocol.Progression.Missions;

namespace Skarnveil.Server.Scripts.Progression;

/// <summary>
/// What the server has seen a player earn in battle: the matches that it settled, and how many of them each slot had seen
/// at its last step. A battle challenge moves only on matches that it has not yet been paid for.
/// </summary>
internal static class MissionLedger
{
    private const string RecordName = "MissionLedger";

    // A slot lives a week at most; older entries are dropped with their slots.
    private const int MostSlots = 200;

    extension(Player player)
    {
        /// <summary>Counts a match that the server has settled for the player.</summary>
        public void TallySettledMatch() => player.ChangeLedger(ledger => ledger.settled++);

        /// <summary>A new slot earns nothing from the matches before it.</summary>
        public void OpenSlot(MissionChallengeProgress slot) =>
            player.ChangeLedger(ledger => ledger.stepped[KeyOf(slot)] = ledger.settled);

        /// <summary>How far a battle challenge may move now, and marks the matches as spent when it does.</summary>
        public int TakeAllowance(MissionChallengeProgress slot, MissionChallenge challenge, int wanted)
        {
            var allowed = 0;
            player.ChangeLedger(ledger =>
            {
                var unpaid = ledger.settled - ledger.stepped.GetValueOrDefault(KeyOf(slot), ledger.settled);
                allowed = Math.Clamp(wanted, 0, (int)Math.Min(int.MaxValue, (long)unpaid * challenge.MostPerMatch));
                if (allowed > 0)
                    ledger.stepped[KeyOf(slot)] = ledger.settled;
            });
            return allowed;
        }

        private void ChangeLedger(Action<Ledger> change)
        {
            var ledger = player.Records.Read<Ledger>(RecordName, Store.Private);
            change(ledger);
            foreach (var old in ledger.stepped.Keys.Take(Math.Max(0, ledger.stepped.Count - MostSlots)).ToList())
                ledger.stepped.Remove(old);
            player.Records.Write(RecordName, Store.Private, ledger);
        }
    }

    private static string KeyOf(MissionChallengeProgress slot) => $"{slot.entryId}/{slot.challengeId}";

    private sealed class Ledger
    {
        public int settled;
        public Dictionary<string, int> stepped = [];
    }
}
