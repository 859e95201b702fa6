using Skarnveil.Protocol.Progression.Missions;
using Skarnveil.Protocol.Progression.Points;
using Skarnveil.Server.Scripts.Events;

namespace Skarnveil.Server.Scripts.Progression;

/// <summary>
/// The missions' scripts. Of an upload the server reads only the count, and moves a challenge only as far as what it
/// counted itself since the slot's last step; collecting pays every reached milestone once.
/// </summary>
internal static class MissionScripts
{
    private const int MostMissionsInAnUpload = 64;
    private const int MostRecordsOfAMission = 32;

    public static void AddTo(ScriptTable scripts)
    {
        scripts.Add<UpdateMissionPointsRequest>(CloudHandle.UpdateMissionPoints, UpdateOne);
        scripts.Add<UpdateMultipleMissionPointsRequest>(CloudHandle.UpdateMultipleMissionPoints, UpdateMany);
        scripts.Add<CollectMissionRewardRequest>(CloudHandle.CollectMissionReward, Collect);
        scripts.Add<MissionChallengeRequest>(CloudHandle.RefreshMission, Refresh);
        scripts.Add<MissionChallengeRequest>(CloudHandle.PaidRerollMission, Reroll);
    }

    /// <summary>A record that names no slot of the mission is refused.</summary>
    private static MissionPersistence UpdateOne(Player player, UpdateMissionPointsRequest request) =>
        player.ChangeMission(
            request.EventId,
            (save, data) =>
            {
                var sent = request.NewSave ?? throw new ScriptRefusedException(CustomError.ErrorDataSync);
                sent.ChallengeId = request.ChallengeId ?? sent.ChallengeId;
                if (!player.Step(data, save, sent))
                    throw new ScriptRefusedException(CustomError.ErrorDataSync);
            }
        );

    /// <summary>Records that name no slot change nothing; the answer holds the server's save of every mission named.</summary>
    private static List<MissionPersistence> UpdateMany(Player player, UpdateMultipleMissionPointsRequest request)
    {
        Requests.InRange(request.Missions.Count, 0, MostMissionsInAnUpload);
        return
        [
            .. request.Missions.Select(mission =>
                player.ChangeMission(
                    mission.Key,
                    (save, data) =>
                    {
                        Requests.InRange(mission.Value.Count, 0, MostRecordsOfAMission);
                        mission.Value.ForEach(sent => player.Step(data, save, sent));
                    }
                )
            ),
        ];
    }

    /// <summary>
    /// Pays every reached milestone once on each track: the free rewards to anybody, the premium ones only to a holder of
    /// the mission's pass, who may take those of the days already collected once the pass is bought.
    /// </summary>
    private static CollectMissionRewardResult Collect(Player player, CollectMissionRewardRequest request)
    {
        var rewards = new List<RewardInfo>();
        (MissionData Mission, MissionChallenge Challenge)? completed = null;
        var save = player.ChangeMission(
            request.EventId,
            (save, data) =>
            {
                var config = player.Content.Configs.Missions;
                var slot =
                    save.GetProgressFor(request.ChallengeId)
                    ?? throw new ScriptRefusedException(CustomError.ErrorDataSync);
                var challenge = config.Find(slot.ChallengeId);
                var premium = player.HoldsPass(data, request.CurrentArmy);
                var reached = slot.RewardsToCollect(challenge, premium).ToList();
                if (reached is [])
                    throw new ScriptRefusedException(CustomError.NothingToClaim);
                var due = new List<(Prize Prize, RewardTier Tier)>();
                foreach (var (index, milestone) in reached)
                {
                    if (index >= slot.CollectedRewards)
                        due.AddRange(Due(milestone, RewardTier.Basic, request.CurrentArmy));
                    if (premium && index >= slot.PremiumCollectedRewards)
                        due.AddRange(Due(milestone, RewardTier.Premium, request.CurrentArmy));
                }
                rewards.AddRange(Pay(player, data.EventId, due));
                var past = reached.Max(entry => entry.Index) + 1;
                slot.CollectedRewards = Math.Max(slot.CollectedRewards, past);
                if (premium)
                    slot.PremiumCollectedRewards = Math.Max(slot.PremiumCollectedRewards, past);
                if (slot.IsComplete(challenge))
                {
                    slot.CompletedAt = player.Now;
                    save.CompletedChallenges[challenge!.Id] = player.Now;
                    completed = (data, challenge);
                }
                MissionUpkeep.Judge(slot, config, premium);
            }
        );
        if (completed is var (mission, challenge))
            player.Tally(new MissionCompleteSignal(mission, challenge));
        return new() { Rewards = rewards, UpdatedPersistences = [save] };
    }

    /// <summary>The rewards of one track of a milestone that are the player's to take.</summary>
    private static IEnumerable<(Prize, RewardTier)> Due(
        ChallengeMilestone milestone,
        RewardTier tier,
        CardArmy chosen
    ) =>
        milestone
            .Rewards.Where(reward => reward.RewardTier == tier && IsPaidTo(reward, chosen))
            .Select(reward => (new Prize { Item = reward.ItemId ?? "", Quantity = reward.Quantity }, tier));

    /// <summary>
    /// The rewards due, granted with what the running reward events add to them once for the whole collection; each
    /// says its track, for the screen that shows them, and the extras are of the free one.
    /// </summary>
    private static RewardInfo[] Pay(Player player, string eventId, List<(Prize Prize, RewardTier Tier)> due)
    {
        var prizes = due.Select(entry => entry.Prize).ToList();
        var extras = player.WithEventExtras(eventId, prizes).Skip(prizes.Count);
        var tiers = due.Select(entry => entry.Tier).ToList();
        var granted = player.Grant([.. prizes, .. extras]);
        for (var index = 0; index < granted.Length; index++)
            granted[index].RewardTier = index < tiers.Count ? tiers[index] : RewardTier.Basic;
        return granted;
    }

    /// <summary>
    /// A milestone may offer each army's campaign points; only those of the army that the player has chosen are paid,
    /// and neutral ones always.
    /// </summary>
    private static bool IsPaidTo(RewardInfo reward, CardArmy chosen) =>
        !Enum.GetValues<CardArmy>()
            .Any(army => army != CardArmy.Neutral && army != chosen && reward.ItemId == CampaignPoints.IdOf(army));

    /// <summary>
    /// The mission's own price, charged by the server; refused for a mission without one, for a slot whose rewards wait or
    /// that is done, and when the lists hold no other challenge.
    /// </summary>
    private static ReRollMissionResult Reroll(Player player, MissionChallengeRequest request)
    {
        Price? cost = null;
        var save = player.ChangeMission(
            request.EventId,
            (save, data) =>
            {
                var refused = new ScriptRefusedException(CustomError.ErrorDataSync);
                if (data.RerollPrice is not { Amount: > 0, Currency.TargetId: { Length: > 0 } currency } price)
                    throw refused;
                var slot = save.GetProgressFor(request.ChallengeId) ?? throw refused;
                if (slot.StoredCanCollect || slot.IsComplete(player.Content.Configs.Missions.Find(slot.ChallengeId)))
                    throw refused;
                player.Spend(currency, price.Amount, CustomError.NotEnoughCurrency);
                if (!player.Reroll(data, save, slot))
                    throw refused;
                cost = price;
            }
        );
        return new() { UpdatedPersistence = save, Cost = cost };
    }

    private static MissionPersistence Refresh(Player player, MissionChallengeRequest request) =>
        player.ChangeMission(request.EventId, (save, data) => player.KeepMission(data, save));

    extension(Player player)
    {
        private MissionPersistence ChangeMission(string? eventId, Action<MissionPersistence, MissionData> change)
        {
            MissionPersistence? changed = null;
            player.ChangeSave<MissionPersistence>(
                Requests.Id(eventId),
                (save, data) =>
                {
                    change(save, data as MissionData ?? throw new ScriptRefusedException(CustomError.EventNotFound));
                    changed = save;
                }
            );
            return changed!;
        }

        /// <summary>
        /// Takes the count of a sent record for the slot that it names, as far as the server allows, or up to what the
        /// player holds by its records for a kind that counts that; false when it names none. The daily login counts the
        /// server's day, whatever was sent.
        /// </summary>
        private bool Step(MissionData data, MissionPersistence save, MissionChallengeProgress sent)
        {
            var config = player.Content.Configs.Missions;
            var slot = save.GetProgressFor(sent.ChallengeId);
            if (slot is null || (sent.EntryId is { } entry && entry != slot.EntryId))
                return false;
            var challenge = config.Find(slot.ChallengeId);
            if (challenge is DailyLoginChallenge login)
                login.CountDay(slot, player.Now);
            else if (challenge is not null && !slot.IsComplete(challenge) && sent.CurrentValue > slot.CurrentValue)
                slot.CurrentValue = Math.Max(
                    slot.CurrentValue + player.TakeAllowance(slot, challenge, sent.CurrentValue - slot.CurrentValue),
                    Math.Min(sent.CurrentValue, challenge.AlreadyDone(new HeldOnServer(player)))
                );
            MissionUpkeep.Judge(slot, config, player.HoldsPass(data));
            return true;
        }
    }
}
