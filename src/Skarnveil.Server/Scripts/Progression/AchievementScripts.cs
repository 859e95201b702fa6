using Skarnveil.Protocol.Progression.Achievements;
using Skarnveil.Protocol.Progression.Missions;

namespace Skarnveil.Server.Scripts.Progression;

/// <summary>
/// The achievements' scripts. An upload names a count; the server moves a challenge only as far as what it counted
/// itself since the achievement's last step, keeps the highest count, and pays each tier's points once.
/// </summary>
internal static class AchievementScripts
{
    private const string PointsRecord = "AchievementPoints";
    private const int MostInAnUpload = 64;

    public static void AddTo(ScriptTable scripts)
    {
        scripts.Add<UpdateAchievementRequest>(CloudHandle.UpdateAchievement, UpdateOne);
        scripts.Add<UpdatePooledAchievementsRequest>(CloudHandle.UpdatePooledAchievements, UpdateMany);
    }

    private static AchievementPersistence UpdateOne(Player player, UpdateAchievementRequest request) =>
        player.StepAchievement(Requests.Id(request.Id), request.TotalPoints)
        ?? throw new ScriptRefusedException(CustomError.EventNotFound);

    /// <summary>An id that names no achievement changes nothing and is left out of the answer.</summary>
    private static List<AchievementPersistence> UpdateMany(Player player, UpdatePooledAchievementsRequest request)
    {
        Requests.InRange(request.Values.Count, 0, MostInAnUpload);
        return
        [
            .. request
                .Values.DistinctBy(entry => entry.Id)
                .Select(entry => player.StepAchievement(Requests.Id(entry.Id), entry.Value))
                .OfType<AchievementPersistence>(),
        ];
    }

    extension(Player player)
    {
        /// <summary>The saves that the sign-in hands the client, by achievement id.</summary>
        public Dictionary<string, JObject> AchievementSaves =>
            player.Records.Read<Dictionary<string, JObject>>(PlayerDataKey.Achievements);

        /// <summary>The points of every tier paid so far.</summary>
        public int AchievementPoints => player.Records.Read<int>(PointsRecord, Store.ReadOnly);

        /// <summary>None for an id that names no achievement.</summary>
        private AchievementPersistence? StepAchievement(string id, int sent)
        {
            if (player.Content.Configs.Achievements.Find(id) is not { Challenge: { } challenge } achievement)
                return null;
            AchievementPersistence? stepped = null;
            player.Records.Change<Dictionary<string, AchievementPersistence>>(
                PlayerDataKey.Achievements,
                saves =>
                {
                    var save = saves.GetValueOrDefault(id) ?? new AchievementPersistence { Id = id };
                    if (challenge is ConstantChallenge constant)
                        save.Value = player.HasDone(constant.Deed) ? 1 : 0;
                    else if (sent > save.Value)
                        save.Value = Math.Max(
                            save.Value + player.TakeAchievementAllowance(id, sent - save.Value),
                            Math.Min(sent, challenge.AlreadyDone(new HeldOnServer(player)))
                        );
                    else
                        save.Value = Math.Max(0, sent);
                    save.HighestValue = save.HighestValue;
                    player.PayTiers(achievement, save);
                    save.Synced = true;
                    saves[id] = stepped = save;
                }
            );
            return stepped;
        }

        /// <summary>The server sends no mail, so no account is on a mailing list.</summary>
        private bool HasDone(AccountDeed deed) =>
            deed switch
            {
                AccountDeed.Registered => player.Account.Email is not null,
                _ => false,
            };

        private void PayTiers(Achievement achievement, AchievementPersistence save)
        {
            var reached = achievement.Tiers.TakeWhile(tier => tier.TargetValue <= save.HighestValue).ToList();
            if (reached.Count <= save.CollectedRewards)
                return;
            var earned = reached.Skip(save.CollectedRewards).Sum(Achievement.PointsOf);
            save.CollectedRewards = reached.Count;
            player.Records.Write(PointsRecord, Store.ReadOnly, player.AchievementPoints + earned);
        }
    }
}
