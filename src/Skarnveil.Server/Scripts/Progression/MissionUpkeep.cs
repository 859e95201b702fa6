/*
 * Brings the challenge slots of a player's missions up to date by the server's time. KeepMission
 * sets the order: a due refresh first drops slots, then Fill draws new challenges into the free
 * room, and last the daily logins are counted and each slot is judged for waiting rewards. The
 * refresh must come before the filling, because new slots take their end from the NextRefresh that
 * it sets. Reroll swaps one slot through the same Fill, and the mission scripts also call Judge
 * after they move or pay a slot. The steps change the save in place and return whether they did.
 */
using Skarnveil.Protocol.Progression.Missions;
using Skarnveil.Server.Accounts;

namespace Skarnveil.Server.Scripts.Progression;

/// <summary>
/// Keeps a player's missions by the server's clock: a mission whose refresh is due drops the slots that are over or done,
/// its empty slots are filled from its lists, and the daily login counts the day.
/// </summary>
internal static class MissionUpkeep
{
    extension(Player player)
    {
        /// <summary>Whether anything changed.</summary>
        public bool KeepMissions(IEnumerable<RawEvent> missions)
        {
            var changed = false;
            // Inactive saves are passed over. The |= does not short-circuit, so later missions are
            // still kept after one has changed.
            foreach (var mission in missions)
                if (mission is { Data: MissionData data, Persistence: MissionPersistence { IsActive: true } save })
                    changed |= player.KeepMission(data, save);
            return changed;
        }

        public bool KeepMission(MissionData data, MissionPersistence save)
        {
            var config = player.Content.Configs.Missions;
            var changed = player.RefreshIfDue(data, save, config);
            changed |= player.Fill(data, save, config);
            var premium = player.HoldsPass(data);
            foreach (var slot in save.ChallengeProgress)
            {
                if (config.Find(slot.ChallengeId) is DailyLoginChallenge login && login.CountDay(slot, player.Now))
                    changed = true;
                changed |= Judge(slot, config, premium);
            }
            return changed;
        }

        private bool RefreshIfDue(MissionData data, MissionPersistence save, MissionsConfig config)
        {
            // A mission with no refresh time never refreshes. Otherwise it is due once NextRefresh
            // is reached, or when LastRefillUpdate is still 0.
            if (data.RefreshTime <= 0 || (save.NextRefresh > player.Now && save.LastRefillUpdate > 0))
                return false;
            var dropped = save.ChallengeProgress.RemoveAll(slot =>
                slot.IsComplete(config.Find(slot.ChallengeId)) || slot.WillEndAt <= player.Now
            );
            // Rounded down to a whole multiple of the refresh time, not counted from the call:
            // with 100 and a Now of 1050 this gives 1000, and the next refresh is 1100. Several
            // missed periods therefore make one refresh.
            save.LastRefillUpdate = player.Now - player.Now % data.RefreshTime;
            save.NextRefresh = save.LastRefillUpdate + data.RefreshTime;
            save.AvailableRefills = Math.Min(data.MaxStoredRefills, save.AvailableRefills + dropped);
            return true;
        }

        /// <summary>
        /// Puts another challenge of the mission's lists in a slot; false, and nothing changed, when the lists hold no
        /// other that the mission lacks.
        /// </summary>
        public bool Reroll(MissionData data, MissionPersistence save, MissionChallengeProgress slot)
        {
            var config = player.Content.Configs.Missions;
            // Checked before the slot is removed, so that a refusal leaves the save untouched.
            if (!Choices(data, save, config).Any(challenge => challenge.Id != slot.ChallengeId))
                return false;
            // Removal makes room for Fill but also makes the old challenge eligible again, hence
            // the exception passed below.
            save.ChallengeProgress.Remove(slot);
            player.Fill(data, save, config, except: slot.ChallengeId);
            return true;
        }

        private bool Fill(MissionData data, MissionPersistence save, MissionsConfig config, string? except = null)
        {
            // Listed before the loop adds slots, since Choices reads the save lazily; each pick is
            // then removed so that it cannot be drawn twice.
            var choices = Choices(data, save, config).Where(challenge => challenge.Id != except).ToList();
            var changed = false;
            while (save.ChallengeProgress.Count < Math.Max(data.MaxActiveChallenges, 1) && choices.Count > 0)
            {
                var challenge = choices[player.Random.Range(0, choices.Count)];
                choices.Remove(challenge);
                var slot = new MissionChallengeProgress
                {
                    EntryId = Secrets.NewId(),
                    ChallengeId = challenge.Id,
                    Difficulty = DifficultyOf(challenge),
                    StartedAt = player.Now,
                    WillEndAt = save.NextRefresh > 0 ? save.NextRefresh : 0,
                };
                save.ChallengeProgress.Add(slot);
                player.OpenSlot(slot, challenge);
                changed = true;
            }
            return changed;

            ChallengeDifficulty DifficultyOf(MissionChallenge challenge)
            {
                var kinds = challenge.Rewards.Select(milestone => milestone.Difficulty).Distinct().ToList();
                // Only a difficulty-based challenge draws among the distinct difficulties of its
                // milestones, each equally likely however many milestones share it.
                return challenge.ChallengeType != ChallengeType.DifficultyBased || kinds is []
                    ? ChallengeDifficulty.Easy
                    : kinds[player.Random.Range(0, kinds.Count)];
            }
        }
    }

    /// <summary>
    /// A completed challenge can come back only in a mission that refreshes.
    /// </summary>
    private static IEnumerable<MissionChallenge> Choices(
        MissionData data,
        MissionPersistence save,
        MissionsConfig config
    ) =>
        config
            .ChoicesOf(data)
            .Where(challenge => save.GetProgressFor(challenge.Id) is null)
            .Where(challenge => !save.CompletedChallenges.ContainsKey(challenge.Id) || data.RefreshTime > 0);

    /// <summary>
    /// Says whether rewards wait, as the server alone decides, the premium ones only for a holder of the pass; true when
    /// that changed.
    /// </summary>
    public static bool Judge(MissionChallengeProgress slot, MissionsConfig config, bool withPremium)
    {
        // The result speaks of StoredCanCollect alone; Synced and PendingValue are set on each
        // call.
        var canCollect = slot.RewardsToCollect(config.Find(slot.ChallengeId), withPremium).Any();
        (slot.Synced, slot.PendingValue) = (true, 0);
        if (canCollect == slot.StoredCanCollect)
            return false;
        slot.StoredCanCollect = canCollect;
        return true;
    }
}
