using Skarnveil.Protocol.Progression.Missions;

namespace Skarnveil.Server.Scripts.Progression;

/// <summary>
/// What the server has seen a player earn: the matches that it settled and the cards that it upgraded, and how many of
/// them each slot had seen at its last step. A challenge moves only on deeds that it has not yet been paid for.
/// </summary>
internal static class MissionLedger
{
    private const string RecordName = "MissionLedger";

    // A slot lives a week at most; older entries are dropped with their slots.
    private const int MostSlots = 200;

    // Achievements live as long as the account, and are never dropped.
    private const string AchievementPrefix = "achievement:";

    extension(Player player)
    {
        /// <summary>Counts a match that the server has settled for the player.</summary>
        public void TallySettledMatch() => player.ChangeLedger(ledger => ledger.settled++);

        /// <summary>Counts a card that the server has upgraded for the player.</summary>
        public void TallyCardUpgrade() => player.ChangeLedger(ledger => ledger.upgraded++);

        /// <summary>A new slot earns nothing from the matches before it.</summary>
        public void OpenSlot(MissionChallengeProgress slot, MissionChallenge? challenge) =>
            player.ChangeLedger(ledger => ledger.stepped[KeyOf(slot)] = ledger.CountOf(challenge));

        /// <summary>How far a challenge may move now, and marks the matches as spent when it does.</summary>
        public int TakeAllowance(MissionChallengeProgress slot, MissionChallenge challenge, int wanted) =>
            player.TakeAllowance(KeyOf(slot), challenge, wanted, ledger => ledger.CountOf(challenge));

        /// <summary>
        /// The same for an achievement, which has followed the player since the account began: every deed since its last
        /// step counts.
        /// </summary>
        public int TakeAchievementAllowance(string achievementId, MissionChallenge challenge, int wanted) =>
            player.TakeAllowance($"{AchievementPrefix}{achievementId}", challenge, wanted, _ => 0);

        private int TakeAllowance(string key, MissionChallenge challenge, int wanted, Func<Ledger, int> unseen)
        {
            var allowed = 0;
            player.ChangeLedger(ledger =>
            {
                var seen = ledger.CountOf(challenge);
                var unpaid = seen - ledger.stepped.GetValueOrDefault(key, unseen(ledger));
                allowed = Math.Clamp(wanted, 0, (int)Math.Min(int.MaxValue, (long)unpaid * challenge.MostPerMatch));
                if (allowed > 0)
                    ledger.stepped[key] = seen;
            });
            return allowed;
        }

        private void ChangeLedger(Action<Ledger> change)
        {
            var ledger = player.Records.Read<Ledger>(RecordName, Store.Private);
            change(ledger);
            var slots = ledger.stepped.Keys.Where(key => !key.StartsWith(AchievementPrefix, StringComparison.Ordinal));
            foreach (var old in slots.Take(Math.Max(0, slots.Count() - MostSlots)).ToList())
                ledger.stepped.Remove(old);
            player.Records.Write(RecordName, Store.Private, ledger);
        }
    }

    private static string KeyOf(MissionChallengeProgress slot) => $"{slot.entryId}/{slot.challengeId}";

    private sealed class Ledger
    {
        public int settled;
        public int upgraded;
        public Dictionary<string, int> stepped = [];

        public int CountOf(MissionChallenge? challenge) =>
            challenge?.Tally is ChallengeTally.CardUpgrades ? upgraded : settled;
    }
}
