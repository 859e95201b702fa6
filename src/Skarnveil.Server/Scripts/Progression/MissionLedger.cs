using System.Runtime.CompilerServices;
using Skarnveil.Core.Json;
using Skarnveil.Core.Signals;
using Skarnveil.Protocol.Progression.Missions;
using Skarnveil.Server.Scripts.Alliances;

namespace Skarnveil.Server.Scripts.Progression;

/// <summary>
/// What the server has seen a player earn: what each challenge counted of the deeds that the server did itself, or saw
/// done in its own replay of a match, and how much of that each slot had seen at its last step. A challenge moves only
/// on what it has not yet been paid for.
/// </summary>
internal static class MissionLedger
{
    private const string RecordName = "MissionLedger";

    // A slot lives a week at most; older entries are dropped with their slots.
    private const int MostSlots = 200;

    // Achievements live as long as the account, and are never dropped.
    private const string AchievementPrefix = "achievement:";

    /// <summary>
    /// The challenges followed under each content's configs, listed once: each result's replay and each deed counted
    /// listed them afresh, every achievement's key made again, some 1% of what a crowd's calls allocated.
    /// </summary>
    private static readonly ConditionalWeakTable<
        ConfigShelf,
        List<(string Key, MissionChallenge Challenge)>
    > FollowedOf = [];

    /// <summary>
    /// Every challenge that the server counts for, under its key in the ledger: a mission's by its id, an achievement's
    /// by the achievement's, an alliance trophy's by the trophy's.
    /// </summary>
    public static IReadOnlyList<(string Key, MissionChallenge Challenge)> Followed(ConfigShelf configs) =>
        FollowedOf.GetValue(
            configs,
            static configs =>
                [
                    .. configs.Missions.Challenges.Select(challenge => (Key: challenge.Id, Challenge: challenge)),
                    .. configs
                        .Achievements.Achievements.Where(achievement => achievement.Challenge is not null)
                        .Select(achievement =>
                            (Key: $"{AchievementPrefix}{achievement.EventId}", Challenge: achievement.Challenge!)
                        ),
                    .. AllianceTrophies.Followed(configs.Alliances),
                ]
        );

    extension(Player player)
    {
        /// <summary>
        /// Counts a deed that the server has done for the player, for every challenge of the missions and achievements
        /// that follows its signal, by the same rule as the device.
        /// </summary>
        public void Tally<TSignal>(TSignal signal)
            where TSignal : ISignal
        {
            var followed = Followed(player.Content.Configs)
                .Where(entry => entry.Challenge.SignalType == typeof(TSignal))
                .ToLookup(entry => entry.Challenge.CountsBest, entry => (entry.Key, entry.Challenge.CountOf(signal)));
            player.Tally(followed[false]);
            player.RaiseBest(followed[true]);
        }

        /// <summary>Counts what the server's replay of a match saw the player do.</summary>
        public void Tally(BattleDeeds deeds) =>
            player.Tally(deeds.Counted.Select(entry => (entry.Key, Amount: entry.Value)));

        /// <summary>A new slot earns nothing from what was done before it.</summary>
        public void OpenSlot(MissionChallengeProgress slot, MissionChallenge? challenge) =>
            player.ChangeLedger(ledger =>
            {
                ledger.Stepped[KeyOf(slot)] = challenge?.CountsBest == true ? 0 : ledger.Earned(challenge?.Id);
                ledger.Best.Remove(KeyOf(slot));
            });

        /// <summary>How far a challenge may move now, and marks what it was paid for as spent when it does.</summary>
        public int TakeAllowance(MissionChallengeProgress slot, MissionChallenge challenge, int wanted) =>
            challenge.CountsBest
                ? player.TakeBest(KeyOf(slot), wanted)
                : player.TakeAllowance(KeyOf(slot), challenge.Id, wanted, ledger => ledger.Earned(challenge.Id));

        /// <summary>
        /// The same for an achievement, which has followed the player since the account began: every deed since its last
        /// step counts.
        /// </summary>
        public int TakeAchievementAllowance(string achievementId, int wanted) =>
            player.Content.Configs.Achievements.Find(achievementId)?.Challenge?.CountsBest == true
                ? player.TakeBest($"{AchievementPrefix}{achievementId}", wanted)
                : player.TakeAllowance(
                    $"{AchievementPrefix}{achievementId}",
                    $"{AchievementPrefix}{achievementId}",
                    wanted,
                    _ => 0
                );

        /// <summary>
        /// Raises the best that each slot of a challenge counting the best has seen since it opened, and an
        /// achievement's since the account began. An alliance trophy sums points, so it takes no best.
        /// </summary>
        private void RaiseBest(IEnumerable<(string Key, int Amount)> amounts)
        {
            var counted = amounts
                .Where(entry =>
                    entry.Amount > 0 && !entry.Key.StartsWith(AllianceTrophies.Prefix, StringComparison.Ordinal)
                )
                .ToList();
            if (counted is [])
                return;
            player.ChangeLedger(ledger =>
            {
                foreach (var (key, amount) in counted)
                foreach (
                    var slot in key.StartsWith(AchievementPrefix, StringComparison.Ordinal)
                        ? [key]
                        : ledger.Stepped.Keys.Where(stepped => Ledger.ChallengeKeyOf(stepped) == key).ToList()
                )
                    ledger.Best[slot] = Math.Max(ledger.Best.GetValueOrDefault(slot), amount);
            });
        }

        /// <summary>
        /// A slot that counts the best moves up to the best that it has seen; one that the ledger does not hold yet
        /// moves nothing now, and sees what is done from now on.
        /// </summary>
        private int TakeBest(string key, int wanted)
        {
            var allowed = 0;
            player.ChangeLedger(ledger =>
            {
                var paid = ledger.Stepped.GetValueOrDefault(key);
                allowed = Math.Clamp(wanted, 0, Math.Max(0, ledger.Best.GetValueOrDefault(key) - paid));
                ledger.Stepped[key] = paid + allowed;
            });
            return allowed;
        }

        private void Tally(IEnumerable<(string Key, int Amount)> amounts)
        {
            var counted = amounts.Where(entry => entry.Amount > 0).ToList();
            // A trophy's points are the member's at once; the ledger keeps only what a later step is paid for.
            player.CreditTrophies(counted);
            counted.RemoveAll(entry => entry.Key.StartsWith(AllianceTrophies.Prefix, StringComparison.Ordinal));
            if (counted is [])
                return;
            player.ChangeLedger(ledger =>
            {
                foreach (var (key, amount) in counted)
                    ledger.EarnedCounts[key] = (int)
                        Math.Min(int.MaxValue, (long)ledger.EarnedCounts.GetValueOrDefault(key) + amount);
            });
        }

        private int TakeAllowance(string key, string earnedKey, int wanted, Func<Ledger, int> unseen)
        {
            var allowed = 0;
            player.ChangeLedger(ledger =>
            {
                var stepped = ledger.Stepped.GetValueOrDefault(key, unseen(ledger));
                allowed = (int)Math.Clamp(wanted, 0, Math.Max(0L, (long)ledger.Earned(earnedKey) - stepped));
                if (allowed > 0)
                    ledger.Stepped[key] = stepped + allowed;
            });
            return allowed;
        }

        /// <summary>
        /// Changes the ledger, which is kept as an object from one transaction to the next: it is read and written on
        /// every result, and a change that breaks off lets go of it.
        /// </summary>
        private void ChangeLedger(Action<Ledger> change)
        {
            var ledger = player.Records.Read<Ledger>(RecordName, Store.Private);
            try
            {
                ledger.Upgrade(player.Content.Configs);
                change(ledger);
            }
            catch
            {
                player.Records.Forget(RecordName, Store.Private);
                throw;
            }
            var slots = ledger.Stepped.Keys.Where(key => !key.StartsWith(AchievementPrefix, StringComparison.Ordinal));
            foreach (var old in slots.Take(Math.Max(0, slots.Count() - MostSlots)).ToList())
            {
                ledger.Stepped.Remove(old);
                ledger.Best.Remove(old);
            }
            player.Records.Write(RecordName, Store.Private, ledger);
        }
    }

    private static string KeyOf(MissionChallengeProgress slot) => $"{slot.EntryId}/{slot.ChallengeId}";

    internal sealed class Ledger
    {
        /// <summary>1 since battle challenges count what the server's replays saw; 0 for a ledger written before.</summary>
        private const int Current = 1;

        public int Version;

        /// <summary>What each challenge counted, by challenge id, or achievement for an achievement's.</summary>
        [JsonName("earned")]
        public Dictionary<string, int> EarnedCounts = [];
        public Dictionary<string, int> Stepped = [];

        /// <summary>For a challenge that counts the best: the best that each slot or achievement has seen.</summary>
        public Dictionary<string, int> Best = [];

        public int Earned(string? key) => EarnedCounts.GetValueOrDefault(key ?? "");

        /// <summary>
        /// A ledger of before counted a battle challenge's steps in settled matches, which are no deeds: each such step
        /// starts again from what the challenge has earned, so that it earns from the next replayed match on. What was
        /// paid stays paid.
        /// </summary>
        public void Upgrade(ConfigShelf configs)
        {
            if (Version >= Current)
                return;
            var battleKeys = Followed(configs)
                .Where(entry => entry.Challenge.SignalType?.IsAssignableTo(typeof(IBattleSignal)) == true)
                .Select(entry => entry.Key)
                .ToHashSet(StringComparer.Ordinal);
            foreach (var key in Stepped.Keys.ToList())
                if (ChallengeKeyOf(key) is var challenge && battleKeys.Contains(challenge))
                    Stepped[key] = Earned(challenge);
            Version = Current;
        }

        // A slot's key ends in its challenge's id; an achievement's is the challenge's key itself.
        public static string ChallengeKeyOf(string steppedKey) =>
            steppedKey.StartsWith(AchievementPrefix, StringComparison.Ordinal) ? steppedKey
            : steppedKey.IndexOf('/') is >= 0 and var slash ? steppedKey[(slash + 1)..]
            : steppedKey;
    }
}
