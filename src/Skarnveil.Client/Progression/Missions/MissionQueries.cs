using Skarnveil.Protocol.Progression.Missions;

namespace Skarnveil.Client.Progression.Missions;

/// <summary>What a record says once its challenge is looked up in the missions' configuration.</summary>
public static class MissionQueries
{
    extension(MissionChallengeProgress progress)
    {
        /// <summary>None when the configuration does not know it.</summary>
        public MissionChallenge? Challenge => ConfigManager.GetConfig<MissionsConfig>()?.Find(progress.ChallengeId);

        public bool IsComplete() => progress.IsComplete(progress.Challenge);

        public int MaxValue => progress.MaxValueOf(progress.Challenge);

        /// <summary>The server alone says whether rewards wait.</summary>
        public bool CanCollect() => progress.StoredCanCollect;

        /// <summary>The challenge's text, with the largest target in it.</summary>
        public string GetLocalizedDescription() =>
            Localisation.Current.FormatCount($"Missions/{progress.ChallengeId}", progress.MaxValue);
    }
}
