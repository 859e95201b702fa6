using Skarnveil.Core.Signals;
using Skarnveil.Protocol.Progression.Missions;

namespace Skarnveil.Server.Scripts.Progression;

/// <summary>
/// What the server has seen a player earn: the matches that it settled, what each challenge that the menus move counted
/// of the deeds that the server did itself, and how much of that each slot had seen at its last step. A challenge moves
/// only on what it has not yet been paid for.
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

        /// <summary>
        /// Counts a deed that the server has done for the player, for every challenge of the missions and achievements
        /// that follows its signal, by the same rule as the device.
        /// </summary>
        public void Tally<TSignal>(TSignal signal)
            where TSignal : ISignal
        {
            var configs = player.Content.Configs;
            var counted = configs
                .Missions.challenges.Select(challenge => (Key: challenge.id, Challenge: challenge))
                .Concat(
                    configs
                        .Achievements.achievements.Where(achievement => achievement.challenge is not null)
                        .Select(achievement =>
                            (Key: $"{AchievementPrefix}{achievement.eventId}", Challenge: achievement.challenge!)
                        )
                )
                .Where(entry => entry.Challenge.Tally is ChallengeTally.ServerDeeds)
                .Where(entry => entry.Challenge.SignalType == typeof(TSignal))
                .Select(entry => (entry.Key, Amount: entry.Challenge.CountOf(signal)))
                .Where(entry => entry.Amount > 0)
                .ToList();
            if (counted is [])
                return;
            player.ChangeLedger(ledger =>
            {
                foreach (var (key, amount) in counted)
                    ledger.earned[key] = (int)
                        Math.Min(int.MaxValue, (long)ledger.earned.GetValueOrDefault(key) + amount);
            });
        }

        /// <summary>A new slot earns nothing from what was done before it.</summary>
        public void OpenSlot(MissionChallengeProgress slot, MissionChallenge? challenge) =>
            player.ChangeLedger(ledger => ledger.stepped[KeyOf(slot)] = ledger.Seen(challenge, challenge?.id));

        /// <summary>How far a challenge may move now, and marks what it was paid for as spent when it does.</summary>
        public int TakeAllowance(MissionChallengeProgress slot, MissionChallenge challenge, int wanted) =>
            player.TakeAllowance(
                KeyOf(slot),
                challenge,
                challenge.id,
                wanted,
                ledger => ledger.Seen(challenge, challenge.id)
            );

        /// <summary>
        /// The same for an achievement, which has followed the player since the account began: every deed since its last
        /// step counts.
        /// </summary>
        public int TakeAchievementAllowance(string achievementId, MissionChallenge challenge, int wanted) =>
            player.TakeAllowance(
                $"{AchievementPrefix}{achievementId}",
                challenge,
                $"{AchievementPrefix}{achievementId}",
                wanted,
                _ => 0
            );

        private int TakeAllowance(
            string key,
            MissionChallenge challenge,
            string earnedKey,
            int wanted,
            Func<Ledger, int> unseen
        )
        {
            var allowed = 0;
            player.ChangeLedger(ledger =>
            {
                var seen = ledger.Seen(challenge, earnedKey);
                var unpaid = (long)seen - ledger.stepped.GetValueOrDefault(key, unseen(ledger));
                var most = challenge.Tally is ChallengeTally.ServerDeeds ? unpaid : unpaid * challenge.MostPerMatch;
                allowed = (int)Math.Clamp(wanted, 0, Math.Min(int.MaxValue, most));
                if (allowed > 0)
                    ledger.stepped[key] =
                        challenge.Tally is ChallengeTally.ServerDeeds
                            ? ledger.stepped.GetValueOrDefault(key, unseen(ledger)) + allowed
                            : seen;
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

        /// <summary>What each challenge that the menus move counted, by challenge id, or achievement for an achievement's.</summary>
        public Dictionary<string, int> earned = [];
        public Dictionary<string, int> stepped = [];

        public int Seen(MissionChallenge? challenge, string? earnedKey) =>
            challenge?.Tally is ChallengeTally.ServerDeeds ? earned.GetValueOrDefault(earnedKey ?? "") : settled;
    }
}
